/*
 * Holds the state of one timed value. TweenRunner creates it and calls Step once per frame until
 * that returns false, then drops it. Step passes each eased value to the update action and, at the
 * end, runs the completion action; Cancel ends the tween without it.
 */
using ChatStory.Platform.Objects;

namespace ChatStory.Platform.Timing;

/// <summary>
/// One float driven from a start to an end over a duration with an easing, on game time.
/// Configure with the Set… methods right after creating it with <see cref="TweenRunner.Value"/>.
/// </summary>
public sealed class Tween
{
    internal Tween(GameObject owner, float from, float to, float duration)
    {
        Owner = owner;
        From = from;
        To = to;
        Duration = duration;
    }

    public GameObject Owner { get; }
    public float From { get; }
    public float To { get; }
    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;
    /// <summary>
    /// Includes the delay, so progress is measured from Elapsed - Delay.
    /// </summary>
    public float Elapsed { get; private set; }
    public bool IsFinished { get; private set; }
    public bool IsCancelled { get; private set; }
    /// <summary>
    /// Stays 0, not From, until the first step that reaches the delay.
    /// </summary>
    public float Value { get; private set; }

    internal Action<float>? OnUpdate;
    internal Action? OnComplete;

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetDelay(float seconds) { Delay = Math.Max(0, seconds); return this; }
    public Tween SetOnUpdate(Action<float> onUpdate) { OnUpdate = onUpdate; return this; }
    public Tween SetOnComplete(Action onComplete) { OnComplete = onComplete; return this; }

    public void Cancel()
    {
        IsCancelled = true;
        IsFinished = true;
    }

    /// <summary>Advances by dt; false once it is done.</summary>
    internal bool Step(float dt)
    {
        if (IsFinished) return false;
        if (!Owner.IsAlive) { Cancel(); return false; }
        Elapsed += dt;
        if (Elapsed < Delay) return true;
        // A duration of zero or less jumps straight to the end without dividing. With delay 1,
        // duration 2 and elapsed 1.5, t is 0.25.
        float t = Duration <= 0 ? 1 : Math.Min(1, (Elapsed - Delay) / Duration);
        Value = Easing.Interpolate(Ease, From, To, t);
        OnUpdate?.Invoke(Value);
        // The update action may have cancelled the tween; completion is then skipped even at t =
        // 1.
        if (t < 1 || IsFinished) return !IsFinished;
        // Set first, so the completion action already sees this tween as finished.
        IsFinished = true;
        OnComplete?.Invoke();
        return false;
    }

    public override string ToString() =>
        $"Tween {Owner.Path}: {From:0.###} -> {To:0.###} over {Duration:0.###}s {Ease}" +
        (Delay > 0 ? $" after {Delay:0.###}s" : "") + $", at {Elapsed:0.###}s{(IsCancelled ? " (cancelled)" : IsFinished ? " (done)" : "")}";
}
