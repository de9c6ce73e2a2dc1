using ChatStory.Platform.UI.Text;
using PlatformFont = ChatStory.Platform.UI.Text.Font;

namespace ChatStory.Desktop.Rendering;

/// <summary>
/// Atlases by face and pixel size, made when first needed (or rasterised ahead on a worker when a scene is known
/// to need them), with the common glyphs; a character met later is added and its atlas made again.
/// </summary>
internal sealed class GlyphAtlases : IDisposable
{
    private readonly Dictionary<(PlatformFont, int), GlyphAtlas> _atlases = new();
    private readonly Dictionary<(PlatformFont, int), Task<RasterisedGlyphs>> _rasterising = new();
    private readonly HashSet<int> _codepoints = new();
    private int[] _codepointArray;

    public GlyphAtlases()
    {
        _codepointArray = CommonGlyphs.Codepoints.ToArray();
        _codepoints.UnionWith(_codepointArray);
    }

    public GlyphAtlas Get(PlatformFont face, int pixelSize)
    {
        pixelSize = Rasterisable(pixelSize);
        if (_atlases.TryGetValue((face, pixelSize), out var atlas)) return atlas;
        var glyphs = _rasterising.Remove((face, pixelSize), out var ahead) ? ahead.Result : RasterisedGlyphs.Make(face, pixelSize, _codepointArray);
        atlas = new GlyphAtlas(face, pixelSize, glyphs);
        _atlases[(face, pixelSize)] = atlas;
        return atlas;
    }

    /// <summary>Starts rasterising an atlas on a worker; its first use takes it from there.</summary>
    public void Prefetch(PlatformFont face, int pixelSize)
    {
        pixelSize = Rasterisable(pixelSize);
        if (_atlases.ContainsKey((face, pixelSize)) || _rasterising.ContainsKey((face, pixelSize))) return;
        int[] codepoints = _codepointArray;
        _rasterising[(face, pixelSize)] = Task.Run(() => RasterisedGlyphs.Make(face, pixelSize, codepoints));
    }

    private static int Rasterisable(int pixelSize) => Math.Clamp(pixelSize, 4, 400);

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
        foreach (var ahead in _rasterising.Values) ahead.ContinueWith(static t => t.Result.Free(), TaskScheduler.Default);
        _rasterising.Clear();
    }

    public void Dispose() => Clear();
}
