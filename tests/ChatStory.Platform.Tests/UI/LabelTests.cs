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
        Assert.Equal(one * label.LineCount, content.Rect.Height, 1);
    }
}
