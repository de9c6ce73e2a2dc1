/*
 * Checks how a label measures and wraps its text, and how that height reaches a parent layout and
 * reacts to the canvas's large text setting. Since glyph widths depend on the font, the tests
 * measure a short text first and derive their boxes and expected values from that. ForceLayout
 * brings a lone label's measurements up to date, while the test with a parent layout steps the
 * host instead.
 */
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;

namespace ChatStory.Platform.Tests.UI;

public sealed class LabelTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Line_count_after_a_forced_layout_follows_the_text_at_a_fixed_width(int lines)
    {
        var label = new GameObject("text").AddComponent<Label>();
        label.FontSize = 30;
        label.Text = "word";
        label.Rect.SetSize(1000, 100);
        label.ForceLayout();
        // The box below comes to 6.8 word widths. Five words with four spaces fit if a space is at
        // most 0.45 of a word, and a sixth is pushed out if a space is wider than 0.16.
        float oneWord = label.PreferredWidth;

        // Five words fit on a line; each extra line takes five more.
        label.Rect.SetSize(oneWord * 5.6f + 4 * oneWord * 0.3f, 100);
        label.Text = string.Join(' ', Enumerable.Repeat("word", lines * 5));
        label.ForceLayout();

        Assert.Equal(lines, label.LineCount);
    }

    [Fact]
    public void A_label_in_a_vertical_layout_gets_its_text_height_and_grows_when_the_text_does()
    {
        var content = new GameObject("content");
        content.Rect.SetSize(400, 0);
        content.AddComponent<VerticalLayout>();
        content.AddComponent<ContentSizeFitter>();
        var label = new GameObject("text", content).AddComponent<Label>();
        label.Text = "short";
        _host.Step();
        float one = content.Rect.Height;

        label.Text = string.Join(' ', Enumerable.Repeat("a longer message", 12));
        _host.Step();

        Assert.True(label.LineCount > 2);
        // With one child and no spacing or padding, the content is as tall as its lines: three
        // lines must give three times the height measured for one.
        Assert.Equal(one * label.LineCount, content.Rect.Height, 1);
    }

    [Theory]
    [InlineData(TextSizing.Fixed, 1f)]
    [InlineData(TextSizing.Grows, TextSize.LargeScale)]
    [InlineData(TextSizing.FitsBox, TextSize.LargeScale)]
    public void Large_text_scales_the_labels_that_follow_it_where_their_box_has_room(TextSizing sizing, float expected)
    {
        var label = new GameObject("text").AddComponent<Label>();
        label.FontSize = 30;
        label.Text = "Hello";
        // The box leaves ample room, so FitsBox reaches the full large scale here just as Grows
        // does.
        label.Rect.SetSize(600, 200);
        label.Sizing = sizing;
        label.ForceLayout();
        float normal = label.PreferredHeight;

        _host.World.Canvas.TextScale = TextSize.LargeScale;

        Assert.Equal(normal * expected, label.PreferredHeight, 1);
    }

    [Fact]
    public void Large_text_in_a_box_too_small_for_it_steps_back_until_it_fits_and_a_growing_one_does_not()
    {
        var boxed = new GameObject("boxed").AddComponent<Label>();
        var growing = new GameObject("growing").AddComponent<Label>();
        foreach (var label in new[] { boxed, growing })
        {
            label.FontSize = 30;
            label.Text = "Two words";
            // The wide box keeps both words on one line while they are measured; the tight box is
            // then cut from that measurement.
            label.Rect.SetSize(1000, 200);
            label.ForceLayout();
            label.Rect.SetSize(label.PreferredWidth + 2, label.PreferredHeight + 2); // just room at the normal size
        }
        boxed.Sizing = TextSizing.FitsBox;
        growing.Sizing = TextSizing.Grows;

        _host.World.Canvas.TextScale = TextSize.LargeScale;

        Assert.Equal(1, boxed.LineCount);
        Assert.True(boxed.PreferredHeight <= boxed.Rect.Height && boxed.PreferredWidth <= boxed.Rect.Width);
        // Text that keeps its large size may either wrap or run past the edge, and both show that
        // it was not shrunk.
        Assert.True(growing.LineCount > 1 || growing.PreferredWidth > growing.Rect.Width);
    }
}
