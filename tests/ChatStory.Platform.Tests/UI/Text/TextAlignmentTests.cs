/*
 * Checks where aligned text lands in its box by multiplying the free space by a share: 0 for left
 * or top, 0.5 for the middle and 1 for right or bottom.
 */
using ChatStory.Platform.UI.Text;
using static ChatStory.Platform.Tests.UI.Text.LayoutProbe;

namespace ChatStory.Platform.Tests.UI.Text;

public class TextAlignmentTests
{
    private const float Width = 600f, Height = 400f;

    [Theory]
    [InlineData(HorizontalAlign.Left, 0f)]
    [InlineData(HorizontalAlign.Center, 0.5f)]
    [InlineData(HorizontalAlign.Right, 1f)]
    public void Every_line_is_aligned_on_its_own(HorizontalAlign align, float share)
    {
        // Two lines of different widths; the trailing spaces of the first must not shift it.
        var lines = Lines(Lay("Hello there   \nHi", Width, Style(h: align)));

        // Measured without the trailing spaces: had they counted as width, centred and
        // right-aligned lines would start too far left.
        Assert.Equal(share * (Width - Measure("Hello there")), lines[0][0].X, 3);
        Assert.Equal(share * (Width - Measure("Hi")), lines[1][0].X, 3);
    }

    [Theory]
    [InlineData(VerticalAlign.Top, 0f)]
    [InlineData(VerticalAlign.Middle, 0.5f)]
    [InlineData(VerticalAlign.Bottom, 1f)]
    public void The_block_of_lines_is_placed_inside_the_height(VerticalAlign align, float share)
    {
        var layout = Lay("one\ntwo", Width, Style(v: align), Height);

        // Two lines leave 400 - 2 * LineHeight free. The baseline lies one ascent below the top of
        // its line.
        float top = share * (Height - 2f * LineHeight);
        Assert.Equal(top + Regular.Ascent(Size), layout.Glyphs[0].Baseline, 3);
        Assert.Equal(top + LineHeight + Regular.Ascent(Size), layout.Glyphs[^1].Baseline, 3);
    }

    [Fact]
    public void Preferred_size_is_the_room_the_text_takes()
    {
        var layout = Lay("wide line here\nnarrow", Width);

        // The widest line sets the width, not the 600 on offer.
        Assert.Equal(Measure("wide line here"), layout.PreferredWidth, 3);
        Assert.Equal(2f * LineHeight, layout.PreferredHeight, 3);
    }
}
