using ChatStory.Platform.Audio;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Hosting;
using Raylib_cs;

namespace ChatStory.Desktop.Audio;

/// <summary>
/// Plays clips through the audio device; each voice is an alias of the clip's sound, so clips overlap. The device
/// opens on a thread of its own while the run is built (opening it took a frame of the curtain past 20 ms) and is
/// used once the first frame is out: until then the game is silent, as nothing plays before it.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly Dictionary<string, Sound> _sounds = new();
    private readonly List<int> _ended = new();
    private readonly Task<bool> _opening = StartUpThread.Run<bool>(static () =>
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    });
    private bool _open;
    private int _next;

    /// <summary>Once the first frame is out: from here clips play, if a device opened.</summary>
    public void FinishOpening()
    {
        _open = _opening.GetAwaiter().GetResult();
        if (!_open) Log.Warning("No audio device: the game runs silent");
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        // Without a device (none here, or not in use yet while the run is built) the game runs silent.
        if (!_open) return 0;
        if (!_sounds.TryGetValue(clip.FilePath, out var sound))
        {
            sound = Raylib.LoadSound(clip.FilePath);
            if (sound.FrameCount == 0)
            {
                Log.Warning($"Sound '{clip.Path}' could not be decoded");
                return 0;
            }
            _sounds[clip.FilePath] = sound;
        }
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.PlaySound(alias);
        _voices[++_next] = new Voice(alias, loop);
        return _next;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Paused = true;
        Raylib.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Paused = false;
        Raylib.ResumeSound(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) Raylib.SetSoundVolume(v.Sound, volume);
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !v.Paused;

    public void Step(float realDelta)
    {
        foreach (var (id, v) in _voices)
        {
            if (v.Paused || Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else _ended.Add(id);
        }
        foreach (var id in _ended) Stop(id);
        _ended.Clear();
    }

    public void Dispose()
    {
        foreach (var id in _voices.Keys.ToArray()) Stop(id);
        foreach (var sound in _sounds.Values) Raylib.UnloadSound(sound);
        _sounds.Clear();
        // A run that ends before its first frame still waits for the device, so it is not closed while it opens.
        if (_opening.GetAwaiter().GetResult()) Raylib.CloseAudioDevice();
    }

    private sealed class Voice(Sound sound, bool loop)
    {
        public Sound Sound { get; } = sound;
        public bool Loop { get; } = loop;
        public bool Paused { get; set; }
    }
}
