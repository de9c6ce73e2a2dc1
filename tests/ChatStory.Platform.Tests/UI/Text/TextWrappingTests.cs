/*
 * Checks how TextLayout breaks text into lines: at words, inside words that are too long, at
 * explicit breaks, and evenly when lines are balanced. Widths are taken from LayoutProbe.Measure
 * instead of fixed numbers, so a case can ask for a line that exactly fits certain words. Results
 * are read back as lines of glyphs grouped by baseline. Spaces have no glyphs, so blank lines do
 * not show up there and have to be checked through LineCount or the distance between baselines.
 */
using ChatStory.Platform.UI.Text;
using static ChatStory.Platform.Tests.UI.Text.LayoutProbe;

namespace ChatStory.Platform.Tests.UI.Text;

public class TextWrappingTests
{
    /// <summary>
    /// Words are separated by single spaces, with no line breaks or tags, because the tests below
    /// split and compare it on that basis.
    /// </summary>
    private const string Paragraph =
        "Hey, are you still coming to the party tonight? Everyone is asking about you and I told them " +
        "you would bring the cake. Don't be late this time, Alexandra said she will lock the door at nine!";

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 1, 3)]
    [InlineData(3, 2, 2)]
    [InlineData(6, 2, 3)]
    public void Words_wrap_into_as_many_lines_as_the_width_holds(int words, int wordsPerLine, int expectedLines)
    {
        string text = string.Join(' ', Enumerable.Repeat("message", words));
        // The width is exactly that of the words meant to share a line, so a perfect fit must not
        // wrap. Six words at two per line give three lines.
        float width = Measure(string.Join(' ', Enumerable.Repeat("message", wordsPerLine)));

        var layout = Lay(text, width);

        Assert.Equal(expectedLines, layout.LineCount);
        Assert.Equal(expectedLines * LineHeight, layout.PreferredHeight, 3);
        Assert.Equal(expectedLines, Lines(layout).Count);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(203.5f)]
    [InlineData(333f)]
    [InlineData(560f)]
    [InlineData(720f)]
    public void Wrapped_lines_stay_inside_the_width_and_keep_every_character(float width)
    {
        var layout = Lay(Paragraph, width);

        var lines = Lines(layout);
        Assert.Equal(layout.LineCount, lines.Count);
        // The slack of 0.01 allows for float rounding in the summed advances.
        Assert.All(layout.Glyphs.ToArray(), g => Assert.InRange(RightEdge(g), 0f, width + 0.01f));
        Assert.All(layout.Glyphs.ToArray(), g => Assert.True(g.X >= 0f));
        // Spaces are not drawn, so the glyphs in order must spell the paragraph without them:
        // nothing lost, doubled or moved by wrapping.
        Assert.Equal(Paragraph.Replace(" ", ""), Visible(layout));
        Assert.True(layout.PreferredWidth <= width + 0.01f);
    }

    [Theory]
    [InlineData(250f)]
    [InlineData(333f)]
    [InlineData(560f)]
    public void Lines_break_between_words_and_take_as_many_words_as_fit(float width)
    {
        var lines = Lines(Lay(Paragraph, width));

        var words = new Queue<string>(Paragraph.Split(' '));
        // Rebuilds the text of each line by taking words off the queue until their letters cover
        // the line's glyphs: 10 glyphs take "Hey," (4), "are" (3) and "you" (3). ToList runs this
        // at once and in line order, so the queue is used up before it is checked.
        var lineTexts = lines.Select(line =>
        {
            var taken = new List<string>();
            for (int glyphs = 0; glyphs < line.Count; glyphs += taken[^1].Length) taken.Add(words.Dequeue());
            // Had a word been split, the words taken would hold more letters than the line has
            // glyphs.
            Assert.Equal(line.Count, taken.Sum(w => w.Length)); // no word is split
            return string.Join(' ', taken);
        }).ToList();

        // Words left over would mean that the lines ended before the paragraph did.
        Assert.Empty(words);
        for (int i = 0; i < lines.Count; i++)
        {
            // A line that wrapped is set exactly as if it stood alone.
            Assert.Equal(0f, lines[i][0].X);
            Assert.Equal(Measure(lineTexts[i]), RightEdge(lines[i][^1]), 2);
        }
        // Proves that lines are filled greedily: adding the first word of the next line must
        // exceed the width. The last line has no successor and is left out.
        for (int i = 0; i + 1 < lineTexts.Count; i++)
            Assert.True(Measure(lineTexts[i] + " " + lineTexts[i + 1].Split(' ')[0]) > width, $"line {i + 1} had room for the next word");
    }

    [Fact]
    public void Without_word_wrap_everything_stays_on_one_line()
    {
        var layout = Lay(Paragraph, 200f, Style(wrap: false));

        // The width of 200 is far too small for the paragraph, but it plays no part when wrapping
        // is off.
        Assert.Equal(1, layout.LineCount);
        Assert.Equal(Measure(Paragraph), layout.PreferredWidth);
    }

    [Fact]
    public void Trailing_spaces_never_push_a_line_to_wrap()
    {
        // The word alone fills the width, so the spaces after it hang over the edge without
        // wrapping and are left out of the preferred width.
        var layout = Lay("message     ", Measure("message"));

        Assert.Equal(1, layout.LineCount);
        Assert.Equal(Measure("message"), layout.PreferredWidth, 3);
    }

    [Fact]
    public void A_word_longer_than_the_line_breaks_between_characters()
    {
        string word = new('w', 30);
        // Room for five letters and one spare unit, so a sixth cannot fit.
        float width = Measure("wwwww") + 1f;

        var layout = Lay("a " + word + " b", width);

        var lines = Lines(layout);
        // The long word does not fill up the line of "a": it starts on a new line and is broken
        // there.
        Assert.Equal("a", string.Concat(lines[0].Select(g => (char)g.Codepoint)));
        // The first and last lines hold "a" and "b". The 30 letters between them make 30 / 5 = 6
        // full lines.
        Assert.All(lines.Skip(1).SkipLast(1), line => Assert.Equal(5, line.Count));
        Assert.Equal("a" + word + "b", Visible(layout));
        Assert.Equal(8, layout.LineCount); // "a", six lines of five w, "b"
    }

    [Theory]
    [InlineData("a\nb", 2)]
    [InlineData("a\r\nb", 2)]
    [InlineData("a\n\nb", 3)]
    [InlineData("a\n", 2)]
    [InlineData("\n", 2)]
    [InlineData(" ", 1)]
    [InlineData("", 0)]
    [InlineData("<b></b>", 0)]
    public void Explicit_line_breaks_start_new_lines_and_empty_text_has_none(string text, int expectedLines)
    {
        var layout = Lay(text, 720f);

        // "\r\n" counts as one break, and a break at the very end opens one more, empty line. A
        // lone space still makes a line, while empty text and tags with nothing between them make
        // none.
        Assert.Equal(expectedLines, layout.LineCount);
        // Empty lines take up full height too.
        Assert.Equal(expectedLines * LineHeight, layout.PreferredHeight, 3);
    }

    [Fact]
    public void Each_line_starts_one_line_height_below_the_last()
    {
        var single = Lines(Lay("a\nb\n\nc", 720f));
        var spaced = Lines(Lay("a\nb\n\nc", 720f, Style() with { LineSpacing = 1.5f }));

        // The blank line has no glyphs, so three lines are seen for four laid out, and "c" sits
        // three line heights down. With a spacing of 1.5 that becomes 4.5.
        Assert.Equal([0f, LineHeight, 3f * LineHeight], single.Select(l => l[0].Baseline - single[0][0].Baseline));
        Assert.Equal([0f, 1.5f * LineHeight, 4.5f * LineHeight], spaced.Select(l => l[0].Baseline - spaced[0][0].Baseline));
        Assert.All(single, line => Assert.Equal(0f, line[0].X));
    }

    [Fact]
    public void Kerning_moves_a_pair_closer_than_its_advances()
    {
        var glyphs = Lay("AV", 720f).Glyphs;

        // Kerning for this pair is negative, so "V" starts before the end of the advance of "A".
        Assert.Equal(Regular.Advance('A', Size) + Regular.Kerning('A', 'V', Size), glyphs[1].X, 3);
        Assert.True(Measure("AV") < Regular.Advance('A', Size) + Regular.Advance('V', Size));
    }

    [Fact]
    public void Laying_out_again_allocates_nothing()
    {
        var layout = new TextLayout();
        var style = Style(HorizontalAlign.Center, VerticalAlign.Middle);
        const string rich = "<b>Sam:</b> see you at <color=#FF8800>nine</color> <size=80%>(or ten)</size>\nbye";
        // The first round lets the layout's buffers grow to fit both texts, so that the second
        // measures steady use. Alternating the texts means that no measured call repeats the one
        // just before it.
        layout.Layout(Paragraph, style, 400f, 300f);
        layout.Layout(rich, style, 400f, 300f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        layout.Layout(Paragraph, style, 400f, 300f);
        layout.Layout(rich, style, 400f, 300f);
        // Taken before the assertion, whose own allocations must not count. The counter covers
        // this thread alone.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    /// <summary>The texts of a layout's lines, spaces dropped.</summary>
    private static List<string> LineTexts(TextLayout layout) =>
        Lines(layout).Select(line => string.Concat(line.Select(g => char.ConvertFromUtf32(g.Codepoint)))).ToList();

    [Theory]
    [InlineData("Yes! That's mine! Where was it?", "Yes! That's mine! Where was", new[] { "Yes!That'smine!", "Wherewasit?" })]
    [InlineData("Who is this? How did you get my number?", "Who is this? How did you get my", new[] { "Whoisthis?Howdid", "yougetmynumber?" })]
    [InlineData("One two three four five six seven eight nine", "One two three four", new[] { "Onetwothree", "fourfivesix", "seveneightnine" })]
    public void Balanced_lines_keep_the_line_count_and_leave_no_word_alone(string text, string greedyFirstLine, string[] expected)
    {
        // The spare unit makes sure that the greedy first line fits. In the first case that leaves
        // "it?" alone on line two, and balancing moves "Where was" down to join it.
        float width = Measure(greedyFirstLine) + 1;
        var style = Style(HorizontalAlign.Center) with { BalanceLines = true };

        var greedy = Lay(text, width, Style(HorizontalAlign.Center));
        var balanced = Lay(text, width, style);

        // Balancing may move words between lines but must not add a line.
        Assert.Equal(greedy.LineCount, balanced.LineCount);
        Assert.Equal(expected, LineTexts(balanced));
        // Still centred in the whole width, not in the narrower one it was balanced at.
        foreach (var line in Lines(balanced))
            Assert.Equal(width / 2, (line[0].X + RightEdge(line[^1])) / 2, 1);
    }

    [Theory]
    [InlineData("Short reply")]
    [InlineData("Two\nlines")]
    public void Balancing_leaves_a_text_that_needs_no_wrapping_as_it_is(string text)
    {
        text = text.Replace("\\n", "\n");
        var style = Style(HorizontalAlign.Center) with { BalanceLines = true };

        Assert.Equal(LineTexts(Lay(text, 600, Style(HorizontalAlign.Center))), LineTexts(Lay(text, 600, style)));
        // Comparing whole glyphs also catches a shift in position that the line texts would not
        // show.
        Assert.Equal(Lay(text, 600, Style(HorizontalAlign.Center)).Glyphs.ToArray(), Lay(text, 600, style).Glyphs.ToArray());
    }
}
