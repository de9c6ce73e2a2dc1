using System.Text;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Platform.Tests.UI.Text;

/// <summary>Lays texts out in Noto Sans and reads the result back in terms a test can compare.</summary>
internal static class LayoutProbe
{
    public const float Size = 36f;

    /// <summary>The faces shipped with the game, from the content copied beside the tests.</summary>
    public static readonly FontFamily Family = FontFamily.FromFolder(Path.Combine(AppContext.BaseDirectory, "content", "fonts"));
    public static readonly Font Regular = Family.Regular;
    public static float LineHeight => Regular.LineHeight(Size);

    public static TextStyle Style(HorizontalAlign h = HorizontalAlign.Left, VerticalAlign v = VerticalAlign.Top, bool wrap = true, bool rich = true) =>
        new() { Family = Family, FontSize = Size, HAlign = h, VAlign = v, WordWrap = wrap, RichText = rich };

    public static TextLayout Lay(string text, float width, TextStyle? style = null, float height = 1000f)
    {
        var layout = new TextLayout();
        layout.Layout(text, style ?? Style(), width, height);
        return layout;
    }

    /// <summary>Width of the text on one unwrapped line, kerning included.</summary>
    public static float Measure(string text) => Lay(text, float.PositiveInfinity, Style(wrap: false)).PreferredWidth;

    /// <summary>The drawn characters in order, as a string.</summary>
    public static string Visible(TextLayout layout)
    {
        var text = new StringBuilder();
        foreach (var glyph in layout.Glyphs) text.Append(char.ConvertFromUtf32(glyph.Codepoint));
        return text.ToString();
    }

    public static float RightEdge(in PositionedGlyph glyph) =>
        glyph.X + (glyph.Face ?? Family.Face(glyph.Bold)).Advance(glyph.Codepoint, glyph.Size);

    /// <summary>The glyphs of each line, lines told apart by their baseline.</summary>
    public static List<List<PositionedGlyph>> Lines(TextLayout layout)
    {
        var lines = new List<List<PositionedGlyph>>();
        foreach (var glyph in layout.Glyphs)
        {
            if (lines.Count == 0 || lines[^1][0].Baseline != glyph.Baseline) lines.Add([]);
            lines[^1].Add(glyph);
        }
        return lines;
    }
}
