using ChatStory.Platform.UI.Text;
using PlatformFont = ChatStory.Platform.UI.Text.Font;

namespace ChatStory.Desktop.Rendering;

/// <summary>
/// Atlases by face and pixel size, made when first needed. The codepoints are Latin-1, common punctuation and
/// every character the content's texts use; a character met later is added and its atlas made again.
/// </summary>
internal sealed class GlyphAtlases : IDisposable
{
    private readonly Dictionary<(PlatformFont, int), GlyphAtlas> _atlases = new();
    private readonly HashSet<int> _codepoints = new();
    private readonly List<(PlatformFont, int)> _stale = new();
    private int[] _codepointArray = [];

    private readonly string _contentRoot;

    public GlyphAtlases(string contentRoot)
    {
        _contentRoot = contentRoot;
        for (int c = 32; c < 256; c++) _codepoints.Add(c);
        for (int c = 0x2010; c <= 0x203A; c++) _codepoints.Add(c);
        foreach (int c in "€™←→↑↓•…✓✔★☆♥❤□�") _codepoints.Add(c);
        CollectContentCodepoints();
        _codepointArray = _codepoints.ToArray();
    }

    public GlyphAtlas Get(PlatformFont face, int pixelSize)
    {
        pixelSize = Math.Clamp(pixelSize, 4, 400);
        if (_atlases.TryGetValue((face, pixelSize), out var atlas)) return atlas;
        atlas = new GlyphAtlas(face, pixelSize, _codepointArray);
        _atlases[(face, pixelSize)] = atlas;
        return atlas;
    }

    /// <summary>Adds a character no atlas has yet; the atlases are made again with it on their next use.</summary>
    public void Learn(int codepoint)
    {
        if (!_codepoints.Add(codepoint)) return;
        _codepointArray = _codepoints.ToArray();
        Clear();
    }

    /// <summary>Drops every atlas (the window changed size, so the pixel sizes in use changed too).</summary>
    public void Clear()
    {
        foreach (var atlas in _atlases.Values) atlas.Dispose();
        _atlases.Clear();
        _stale.Clear();
    }

    private void CollectContentCodepoints()
    {
        var root = _contentRoot;
        if (!Directory.Exists(root)) return;
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
        {
            try { TextLayout.CollectCodepoints(File.ReadAllText(file), richText: true, _codepoints); }
            catch (IOException) { }
        }
    }

    public void Dispose() => Clear();
}
