using BenchmarkDotNet.Attributes;
using ChatStory.Game.Scenes;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.UI;

namespace ChatStory.Bench;

/// <summary>
/// A steady frame (input, updates, routines, tweens, layout and the walk into the draw list) of a scroll view
/// holding 500 multi-line labels: nothing changes, so nothing should be laid out again or allocated.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ScrollFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var root = new Platform.Objects.GameObject("Root");
        root.Rect.Stretch();
        var scroll = root.Scroll("Chat", vertical: true, spacing: 12);
        scroll.GameObject.Fill(top: 150, bottom: 200);
        for (int i = 0; i < 500; i++)
        {
            scroll.Content!.GameObject.Label($"Bubble{i}", $"Message {i}: a few words that wrap onto a second line and sometimes a third one too.", 30);
        }
        _host.BuildsDrawList = true;
        _host.Step(3);
        if (_host.World.Layout.PendingCount != 0) throw new InvalidOperationException("layout did not settle");
        if (scroll.Content!.Height < 500 * 60) throw new InvalidOperationException("labels are not multi-line");
    }

    [Benchmark]
    public void SteadyFrame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
