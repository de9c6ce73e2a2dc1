/*
 * Simulates playback by counting down the seconds left on each voice. Play registers a voice with
 * its clip's length, Step subtracts the frame time and drops voices that run out, and calls naming
 * a dropped voice do nothing.
 */
namespace ChatStory.Platform.Audio;

/// <summary>Plays nothing but keeps time, so "is playing" answers as a real device would.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private int _next;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        // Incrementing first makes the first voice 1, keeping 0 free for the interface's "cannot
        // play" answer.
        _voices[++_next] = new Voice { Remaining = clip.Length, Loop = loop, Volume = volume };
        return _next;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void Pause(int voice) { if (_voices.TryGetValue(voice, out var v)) v.Paused = true; }

    public void Resume(int voice) { if (_voices.TryGetValue(voice, out var v)) v.Paused = false; }

    public void SetVolume(int voice, float volume) { if (_voices.TryGetValue(voice, out var v)) v.Volume = volume; }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.Paused;

    public int ActiveVoices => _voices.Count;

    public void Step(float realDelta)
    {
        foreach (var (id, v) in _voices)
        {
            // A paused voice keeps its remaining time, and a looping one stays until Stop removes
            // it.
            if (v.Paused || v.Loop) continue;
            v.Remaining -= realDelta;
            if (v.Remaining <= 0) _ended.Add(id);
        }
        foreach (var id in _ended) _voices.Remove(id);
        _ended.Clear();
    }

    private sealed class Voice
    {
        public float Remaining;
        public bool Loop;
        public bool Paused;
        public float Volume;
    }
}
