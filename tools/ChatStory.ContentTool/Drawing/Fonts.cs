using SkiaSharp;

namespace ChatStory.ContentTool.Drawing;

/// <summary>The game's own typefaces, read from the content folder so lettering matches the in-game text.</summary>
public sealed class Fonts : IDisposable
{
    private Fonts(SKTypeface bold, SKTypeface regular)
    {
        Bold = bold;
        Regular = regular;
    }

    public SKTypeface Bold { get; }
    public SKTypeface Regular { get; }

    /// <summary>Null when a font file is missing or unreadable; <paramref name="problem"/> says which.</summary>
    public static Fonts? Load(string contentRoot, out string problem)
    {
        var bold = Open(Path.Combine(contentRoot, "fonts", "NotoSans-Bold.ttf"));
        var regular = Open(Path.Combine(contentRoot, "fonts", "NotoSans-Regular.ttf"));
        if (bold is null || regular is null)
        {
            bold?.Dispose();
            regular?.Dispose();
            problem = $"cannot read fonts/NotoSans-Bold.ttf and fonts/NotoSans-Regular.ttf under {contentRoot}";
            return null;
        }
        problem = "";
        return new Fonts(bold, regular);
    }

    /// <summary>
    /// A font as big as the game's text of <paramref name="size"/>: the game sizes text by the height from
    /// ascender to descender, not by the em.
    /// </summary>
    public static SKFont AtGameSize(SKTypeface face, float size)
    {
        var font = new SKFont(face, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        font.Size = size * size / (font.Metrics.Descent - font.Metrics.Ascent);
        return font;
    }

    private static SKTypeface? Open(string path) => File.Exists(path) ? SKTypeface.FromFile(path) : null;

    public void Dispose()
    {
        Bold.Dispose();
        Regular.Dispose();
    }
}
