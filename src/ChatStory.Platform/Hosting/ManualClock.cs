namespace ChatStory.Platform.Hosting;

/// <summary>Where a host's frame times come from.</summary>
public interface IClock
{
    /// <summary>Real seconds since the previous frame.</summary>
    float NextFrameDelta();
}

/// <summary>A clock that advances by a fixed step per frame, so tests replay identically.</summary>
public sealed class ManualClock(float step = 1f / 60f) : IClock
{
    public float Step { get; set; } = step;

    public float NextFrameDelta() => Step;
}

/// <summary>The wall clock, for windowed play.</summary>
public sealed class RealClock : IClock
{
    private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();
    private double _last;

    /// <summary>Longest frame the game is allowed to see, so a stall does not teleport animations.</summary>
    public float MaxDelta { get; set; } = 0.1f;

    public float NextFrameDelta()
    {
        double now = _watch.Elapsed.TotalSeconds;
        float delta = (float)(now - _last);
        _last = now;
        return Math.Min(delta, MaxDelta);
    }
}
