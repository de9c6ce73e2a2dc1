using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;

namespace ChatStory.Platform.Timing;

/// <summary>Runs tweens side by side on game time, each belonging to the object it acts on.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();
    private readonly Predicate<Tween> _done = t => t.IsFinished;

    public IReadOnlyList<Tween> Active => _tweens;

    public Tween Value(GameObject owner, float from, float to, float duration)
    {
        var tween = new Tween(owner, from, to, duration);
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Cancels every tween of the object; their completion actions do not run.</summary>
    public void Cancel(GameObject owner)
    {
        foreach (var t in _tweens)
            if (t.Owner == owner) t.Cancel();
    }

    public bool IsTweening(GameObject owner)
    {
        foreach (var t in _tweens)
            if (t.Owner == owner && !t.IsFinished) return true;
        return false;
    }

    internal void Step(GameTime time)
    {
        int count = _tweens.Count; // tweens made by a completion action start next frame
        bool anyDone = false;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            bool running;
            try { running = t.Step(time.DeltaTime); }
            catch (Exception ex)
            {
                Log.Fault($"{ex.GetType().Name} in a tween of '{t.Owner.Path}': {ex.Message}\n{ex.StackTrace}");
                t.Cancel();
                running = false;
            }
            anyDone |= !running;
        }
        if (anyDone) _tweens.RemoveAll(_done);
    }
}
