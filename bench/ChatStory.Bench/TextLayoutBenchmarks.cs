/*
 * Times laying out two fixed texts again and again in one reused TextLayout, and reports
 * allocations beside the times. Setup builds the two styles and lays each text out once, which
 * warms the shared buffers and proves the line counts; the benchmarks then repeat those layouts
 * with the same styles and widths.
 */
using BenchmarkDotNet.Attributes;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Bench;

/// <summary>Re-layout of a label whose buffers are warm: what a chat bubble or popup costs when its text changes. Goal: 0 B.</summary>
[MemoryDiagnoser, MedianColumn]
public class TextLayoutBenchmarks
{
    private const float BubbleWidth = 460f, ParagraphWidth = 640f;

    private const string ChatMessage =
        "Hey! I just got back from the station and guess what, the train was late again. Are we still on for tonight?";

    private const string Paragraph =
        "The old lighthouse keeper had not spoken to anyone in weeks, yet every evening he climbed the spiral " +
        "stairs, lit the lamp and watched the dark water for ships that never came. Tonight, however, " +
        "a light answered from the sea.";

    private readonly TextLayout _layout = new();
    private TextStyle _chatStyle, _paragraphStyle;

    [GlobalSetup]
    public void Setup()
    {
        _chatStyle = new TextStyle { FontSize = 34f, WordWrap = true };
        _paragraphStyle = new TextStyle { FontSize = 30f, WordWrap = true, HAlign = HorizontalAlign.Center, VAlign = VerticalAlign.Middle };
        // The descriptions and method names below promise these shapes. A changed text, font size
        // or width can move a line break; setup then throws, so no time is reported under a wrong
        // label.
        Expect(ChatMessage, _chatStyle, BubbleWidth, lines: 3);
        Expect(Paragraph, _paragraphStyle, ParagraphWidth, lines: 4);
    }

    [Benchmark(Description = "3-line chat message")]
    public int ChatMessageOfThreeLines()
    {
        // The returned line count gives BenchmarkDotNet a result to consume, so the layout can't
        // be optimised away as unused work.
        _layout.Layout(ChatMessage, _chatStyle, BubbleWidth, 200f);
        return _layout.LineCount;
    }

    [Benchmark(Description = "40-word paragraph")]
    public int ParagraphOfFortyWords()
    {
        _layout.Layout(Paragraph, _paragraphStyle, ParagraphWidth, 400f);
        return _layout.LineCount;
    }

    // The numbers only mean something for the shapes they claim to measure.
    private void Expect(string text, in TextStyle style, float width, int lines)
    {
        _layout.Layout(text, style, width, 400f);
        if (_layout.LineCount != lines)
            throw new InvalidOperationException($"Benchmark text lays out in {_layout.LineCount} lines, expected {lines}.");
    }
}
