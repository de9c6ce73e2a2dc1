using ChatStory.Platform.Timing;

namespace ChatStory.Platform.UI;

/// <summary>
/// A timeline: value tracks that drive properties through keyframes, and events called at given times.
/// Built in code beside the screen it animates, as every screen of the game is.
/// </summary>
public sealed class AnimationClip(string name, float length)
{
    private readonly List<ValueTrack> _tracks = new();
    private readonly List<(float Time, string Name)> _events = new();

    public string Name { get; } = name;
    public float Length { get; } = length;
    public bool Loop { get; init; }
    public IReadOnlyList<(float Time, string Name)> Events => _events;

    /// <summary>Drives a value from one keyframe to the next with an easing; keys are (time, value) in order.</summary>
    public AnimationClip Track(Action<float> apply, Ease ease, params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key", nameof(keys));
        _tracks.Add(new ValueTrack(apply, ease, keys));
        return this;
    }

    /// <summary>Calls the animator's event receiver with this name when the time is passed.</summary>
    public AnimationClip Event(float time, string eventName)
    {
        _events.Add((time, eventName));
        _events.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    internal void Sample(float time)
    {
        foreach (var track in _tracks) track.Sample(time);
    }

    private sealed class ValueTrack(Action<float> apply, Ease ease, (float Time, float Value)[] keys)
    {
        public void Sample(float time)
        {
            if (time <= keys[0].Time) { apply(keys[0].Value); return; }
            for (int i = 1; i < keys.Length; i++)
            {
                if (time > keys[i].Time) continue;
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                float f = t1 <= t0 ? 1 : (time - t0) / (t1 - t0);
                apply(Easing.Interpolate(ease, v0, v1, f));
                return;
            }
            apply(keys[^1].Value);
        }
    }
}

/// <summary>
/// Plays clips on game time. A trigger starts the clip bound to it; animation events reach
/// <see cref="EventReceived"/> by name, so a component beside the animator can act at a chosen moment of a clip.
/// </summary>
public sealed class Animator : Objects.Component
{
    private readonly Dictionary<string, AnimationClip> _byTrigger = new(StringComparer.Ordinal);
    private AnimationClip? _playing;
    private float _time;
    private int _nextEvent;

    public event Action<string>? EventReceived;

    public AnimationClip? Playing => _playing;
    public float Time => _time;
    public string? LastTrigger { get; private set; }

    public float Speed { get; set; } = 1f;

    /// <summary>The clip that plays on enable, like a state machine's default state.</summary>
    public AnimationClip? DefaultClip { get; set; }

    public Animator Bind(string trigger, AnimationClip clip)
    {
        _byTrigger[trigger] = clip;
        return this;
    }

    public void SetTrigger(string trigger)
    {
        LastTrigger = trigger;
        if (!_byTrigger.TryGetValue(trigger, out var clip))
        {
            Diagnostics.Log.Warning($"Animator on '{GameObject.Path}' has no clip for trigger '{trigger}'");
            return;
        }
        Play(clip);
    }

    public void Play(AnimationClip clip)
    {
        _playing = clip;
        _time = 0;
        _nextEvent = 0;
        clip.Sample(0);
        FireEventsUpTo(0);
    }

    protected internal override void OnEnable()
    {
        if (DefaultClip != null && _playing == null) Play(DefaultClip);
    }

    protected internal override void Update()
    {
        var clip = _playing;
        if (clip == null) return;
        _time += World.Time.DeltaTime * Speed;
        if (_time >= clip.Length)
        {
            FireEventsUpTo(clip.Length);
            if (_playing != clip) return;
            if (clip.Loop)
            {
                _time %= Math.Max(clip.Length, 1e-4f);
                _nextEvent = 0;
            }
            else
            {
                clip.Sample(clip.Length);
                _playing = null;
                return;
            }
        }
        clip.Sample(_time);
        FireEventsUpTo(_time);
    }

    private void FireEventsUpTo(float time)
    {
        var clip = _playing!;
        while (_nextEvent < clip.Events.Count && clip.Events[_nextEvent].Time <= time)
        {
            var name = clip.Events[_nextEvent++].Name;
            EventReceived?.Invoke(name);
            if (_playing != clip) return;
        }
    }
}
