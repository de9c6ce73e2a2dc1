using System.Diagnostics;

namespace ChatStory.Desktop;

/// <summary>
/// Start-up time to the first presented frame and the frame times of a run, for the log. A frame's time runs from
/// one present to the next, so whatever happens between them (the loading of a scene) counts, as the player sees it.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>The opening the player sees first (the credit and the curtain), whose frames are reported on their own.</summary>
    public const double OpeningSeconds = 5;

    private readonly float[] _frameMs = new float[4096];
    private readonly Stopwatch _sincePresent = new();
    private readonly Stopwatch _sinceFirst = new();
    private int _count, _openingCount = -1;

    // Read as the run is built: its first read is slow, and would otherwise land in the frame after the first.
    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime;

    public double? FirstFrameMs { get; private set; }

    /// <summary>Called after a frame is presented: its work, the swap and the vsync wait, and anything since the last one.</summary>
    public void FramePresented()
    {
        if (FirstFrameMs == null)
        {
            FirstFrameMs = (DateTime.Now - _processStart).TotalMilliseconds;
            _sinceFirst.Start();
        }
        _frameMs[_count++ % _frameMs.Length] = _count == 1 ? (float)FirstFrameMs : (float)_sincePresent.Elapsed.TotalMilliseconds;
        _sincePresent.Restart();
    }

    /// <summary>Once, when the opening is over: how its frames went after the first one.</summary>
    public string? OpeningSummary()
    {
        if (_openingCount >= 0 || _sinceFirst.Elapsed.TotalSeconds < OpeningSeconds) return null;
        _openingCount = Math.Min(_count, _frameMs.Length);
        if (_openingCount < 2) return "The first 5 s: no frame after the first";
        var sorted = _frameMs[1.._openingCount];
        Array.Sort(sorted);
        return $"The first 5 s: {sorted.Length} frames after the first, median {sorted[sorted.Length / 2]:0.00} ms, worst {sorted[^1]:0.00} ms";
    }

    public string Summary()
    {
        int n = Math.Min(_count, _frameMs.Length);
        if (n == 0) return "no frames drawn";
        var sorted = _frameMs[..n];
        Array.Sort(sorted);
        return $"{_count} frames, median {sorted[n / 2]:0.00} ms, 95th percentile {sorted[(int)(n * 0.95)]:0.00} ms; first frame presented {FirstFrameMs:0} ms after start";
    }
}
