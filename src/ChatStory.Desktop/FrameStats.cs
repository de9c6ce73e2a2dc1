using System.Diagnostics;

namespace ChatStory.Desktop;

/// <summary>Start-up time to the first presented frame and the frame times of a run, for the log.</summary>
internal sealed class FrameStats
{
    private readonly float[] _frameMs = new float[4096];
    private readonly Stopwatch _frame = new();
    private int _count;

    public double? FirstFrameMs { get; private set; }

    public void BeginFrame() => _frame.Restart();

    /// <summary>Called after a frame is presented: the work of the frame, the swap and the vsync wait included.</summary>
    public void FramePresented()
    {
        FirstFrameMs ??= (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        _frameMs[_count++ % _frameMs.Length] = (float)_frame.Elapsed.TotalMilliseconds;
    }

    public float LastMs => _frameMs[(_count - 1) % _frameMs.Length];

    public string Summary()
    {
        int n = Math.Min(_count, _frameMs.Length);
        if (n == 0) return "no frames drawn";
        var sorted = _frameMs[..n];
        Array.Sort(sorted);
        return $"{_count} frames, median {sorted[n / 2]:0.00} ms, 95th percentile {sorted[(int)(n * 0.95)]:0.00} ms; first frame presented {FirstFrameMs:0} ms after start";
    }
}
