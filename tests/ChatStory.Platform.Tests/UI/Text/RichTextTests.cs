/*
 * Checks how TextLayout reads markup for size, colour and bold, and what it does with tags it does
 * not know and characters the font lacks. Most tests lay a short tagged string out through
 * LayoutProbe at its base size of 36 and compare the properties of the resulting glyphs. Spaces
 * and accepted tags produce no glyphs, so expected strings leave them out and glyph indexes count
 * visible characters.
 */
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;
using static ChatStory.Platform.Tests.UI.Text.LayoutProbe;

namespace ChatStory.Platform.Tests.UI.Text;

public class RichTextTests
{
    [Fact]
    public void Size_tags_change_size_until_the_next_one_and_are_not_shown()
    {
        var glyphs = Lay("<size=100%>French <size=70%>(comming soon)", 720f).Glyphs.ToArray();

        Assert.Equal("French(commingsoon)", string.Concat(glyphs.Select(g => (char)g.Codepoint)));
        // "French" gives six glyphs and the space after it none, so index 6 is the opening
        // bracket, the first glyph at 70%.
        Assert.All(glyphs[..6], g => Assert.Equal(Size, g.Size));
        Assert.All(glyphs[6..], g => Assert.Equal(0.7f * Size, g.Size, 3));
    }

    [Theory]
    [InlineData("a<size=20>b</size>c", 36f, 20f, 36f)]
    [InlineData("a<size=50%>b<size=150%>c", 36f, 18f, 54f)]
    [InlineData("<SIZE=12.5>a<size=200%>b</size>c", 12.5f, 72f, 36f)]
    public void Absolute_relative_and_closing_size_tags(string text, float first, float second, float third)
    {
        var glyphs = Lay(text, 720f).Glyphs;

        // Percentages refer to the style's size, not to the size in force: 150% after 50% gives
        // 54, not 27. A closing tag also returns to the style's 36, not to the 12.5 set before it.
        // Tag names match in any case.
        Assert.Equal([first, second, third], glyphs.ToArray().Select(g => g.Size));
    }

    [Fact]
    public void A_line_is_as_tall_as_its_largest_size()
    {
        var layout = Lay("small <size=200%>BIG</size>\nsmall", 720f);

        // 200% of 36 is 72, and that one word sets the height of the entire first line.
        float bigLine = Regular.LineHeight(2f * Size);
        Assert.Equal(bigLine + LineHeight, layout.PreferredHeight, 3);
        Assert.Equal(Regular.Ascent(2f * Size), layout.Glyphs[0].Baseline, 3); // small glyphs share the big line's baseline
        // The second line starts below the tall one but uses its own, smaller ascent, since the
        // size was closed before the break.
        Assert.Equal(bigLine + Regular.Ascent(Size), layout.Glyphs[^1].Baseline, 3);
    }

    [Fact]
    public void Colour_tags_nest_and_fall_back_to_the_style_colour()
    {
        var style = Style() with { Color = new Color32(10, 20, 30) };
        var glyphs = Lay("a<color=#FF000080>b<color=green>c</color>d</color>e</color>f", 720f, style).Glyphs.ToArray();

        // Closing a colour brings back the one around it, so "d" is half-transparent red again
        // (0x80 is 128). The extra closing tag before "f" has nothing left to close and changes
        // nothing.
        Assert.Equal(
            [style.Color, new Color32(255, 0, 0, 128), new Color32(0, 255, 0), new Color32(255, 0, 0, 128), style.Color, style.Color],
            glyphs.Select(g => g.Color));
    }

    [Fact]
    public void Bold_tags_and_the_bold_style_pick_the_bold_face()
    {
        var tagged = Lay("a<b>b<b>c</b>d</b>e", 720f).Glyphs.ToArray();
        var styled = Lay("ab", 720f, Style() with { Bold = true }).Glyphs.ToArray();

        // Bold counts its nesting: "d" stays bold after the inner closing tag, and the outer one
        // ends it.
        Assert.Equal([false, true, true, true, false], tagged.Select(g => g.Bold));
        Assert.All(styled, g => Assert.True(g.Bold));
        // The bold face has its own advances.
        Assert.Equal(LayoutProbe.Family.Bold.Advance('a', Size), styled[1].X - styled[0].X, 3);
    }

    [Theory]
    [InlineData("<size=abc>x")]
    [InlineData("<size=>x")]
    [InlineData("<size=-5>x")]
    [InlineData("<colour=red>x")]
    [InlineData("<color=#12345>x")]
    [InlineData("<color=mauve>x")]
    [InlineData("<b x")]
    [InlineData("<i>x</i>")]
    [InlineData("1 < 2 > 0")]
    [InlineData("<<b>>")]
    public void Unknown_or_malformed_tags_are_shown_as_written(string text)
    {
        var layout = Lay(text, 720f);

        // The "<b>" inside "<<b>>" is the one valid tag in these cases. It vanishes and leaves
        // "<>", while everything else stays apart from the spaces, which have no glyph.
        string expected = text.Replace(" ", "").Replace("<b>", "");
        Assert.Equal(expected, Visible(layout));
    }

    [Fact]
    public void With_rich_text_off_tags_are_plain_text()
    {
        var layout = Lay("<b>hi</b>", 720f, Style(rich: false));

        Assert.Equal("<b>hi</b>", Visible(layout));
        Assert.All(layout.Glyphs.ToArray(), g => Assert.False(g.Bold));
    }

    [Theory]
    [InlineData("#F00", 255, 0, 0, 255)]
    [InlineData("#12AB34", 0x12, 0xAB, 0x34, 255)]
    [InlineData("#12ab3480", 0x12, 0xAB, 0x34, 0x80)]
    [InlineData("\"Orange\"", 255, 128, 0, 255)]
    public void Colour_values(string value, byte r, byte g, byte b, byte a)
    {
        // Three digits are doubled, so F becomes FF. Alpha is 255 unless a fourth pair gives it,
        // and names may be quoted and in any case.
        Assert.True(Color32.TryParse(value, out var color));
        Assert.Equal(new Color32(r, g, b, a), color);
    }

    [Fact]
    public void A_character_the_font_lacks_is_drawn_as_the_placeholder_and_reported_once()
    {
        var warnings = new List<string>();
        void Collect(LogLevel level, string line)
        {
            // Filtering by codepoint keeps unrelated warnings out of the count, and the lock
            // protects the list should lines arrive from more than one thread.
            if (level == LogLevel.Warning && line.Contains("U+4E2D")) lock (warnings) warnings.Add(line);
        }
        using var log = new GameLog { WriteToStderr = false };
        log.LineWritten += Collect;
        // The log is bound just for the layouts, so their warnings reach Collect and later ones do
        // not.
        using (Log.Bind(log))
        {
            var first = Lay("a\u4E2Db\u4E2D", 720f);
            var second = Lay("\u4E2D", 720f);

            Assert.Equal($"a{(char)Regular.PlaceholderCodepoint}b{(char)Regular.PlaceholderCodepoint}", Visible(first));
            Assert.Equal(Regular.PlaceholderCodepoint, second.Glyphs[0].Codepoint);
        }
        // The character occurs three times across two separate layouts, yet gives one warning.
        Assert.Single(warnings);
    }

    [Fact]
    public void Codepoints_for_the_atlas_skip_tags_and_spaces()
    {
        var codepoints = new HashSet<int>();

        TextLayout.CollectCodepoints("<b>Hé</b> <color=red>l\u00A0lo</color>\n\U0001F600", richText: true, codepoints);

        // The no-break space and the line break are skipped like a plain space, letters found only
        // inside tags do not count, and the emoji is one codepoint rather than two surrogates.
        Assert.Equal(new HashSet<int> { 'H', 'é', 'l', 'o', 0x1F600 }, codepoints);
    }
}
