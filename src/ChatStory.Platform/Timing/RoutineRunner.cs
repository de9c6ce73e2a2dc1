using System.Collections;
using ChatStory.Platform.Objects;

namespace ChatStory.Platform.Timing;

/// <summary>Steps every routine once a frame after Update; a routine ends with its owner's disabling.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();
    private readonly Predicate<Routine> _finished = r => r.IsFinished;
    private GameTime? _time;
    private bool _hasFinished;

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsActiveAndEnabled)
        {
            // A routine ends when its component is disabled, so one started on an inactive component would end
            // before its first step: it is not run, and the warning names who asked.
            Diagnostics.Log.Warning($"Routine not started: {owner} is inactive");
            routine.Finish();
            return routine;
        }
        _routines.Add(routine);
        Advance(routine, _time ?? owner.World.Time);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        if (routine.IsFinished) return;
        routine.Finish();
        _hasFinished = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner && !r.IsFinished)
            {
                r.Finish();
                _hasFinished = true;
            }
    }

    internal void Step(GameTime time)
    {
        _time = time;
        int count = _routines.Count; // routines started this frame already ran to their first wait
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsFinished || !r.IsReady(time)) continue;
            Advance(r, time);
        }
        if (_hasFinished)
        {
            _routines.RemoveAll(_finished);
            _hasFinished = false;
        }
    }

    private void Advance(Routine r, GameTime time)
    {
        bool more;
        try { more = r.MoveNext(time); }
        catch (Exception ex)
        {
            World.LogFault(r.Owner, "routine", ex);
            more = false;
        }
        if (!more)
        {
            r.Finish();
            _hasFinished = true;
        }
    }
}
