using ChatStory.Platform.Audio;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Hosting;
using Raylib_cs;

namespace ChatStory.Desktop.Audio;

/// <summary>
/// Plays clips through the audio device; each voice is an alias of the clip's sound, so clips overlap. The device
/// opens on a thread of its own once the first frame is out and is used from the frame after it is open; until then
/// the game is silent. Opened in the frame after the first, it took that frame past 20 ms; opened beside the
/// window's own start, it slowed that down.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly Dictionary<string, Sound> _sounds = new();
    private readonly List<int> _ended = new();
    private Task<bool>? _opening;
    private bool? _open;
    private int _next;

    /// <summary>Once the first frame is out.</summary>
    public void OpenDevice() => _opening ??= StartUpThread.Run<bool>(static () =>
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    });

    /// <summary>Whether clips play: the device is taken into use once it has opened.</summary>
    private bool InUse
    {
        get
        {
            if (_open is { } open) return open;
            if (_opening is not { IsCompleted: true } opening) return false;
            _open = opening.GetAwaiter().GetResult();
            if (_open == false) Log.Warning("No audio device: the game runs silent");
            return _open.Value;
        }
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        // Without a device (none here, or not open yet) the game runs silent.
        if (!InUse) return 0;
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
        if (!InUse) return;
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
        // A run that ends as the device opens waits for it, so it is not closed halfway.
        if (_opening != null && _opening.GetAwaiter().GetResult()) Raylib.CloseAudioDevice();
    }

    private sealed class Voice(Sound sound, bool loop)
    {
        public Sound Sound { get; } = sound;
        public bool Loop { get; } = loop;
        public bool Paused { get; set; }
    }
}
