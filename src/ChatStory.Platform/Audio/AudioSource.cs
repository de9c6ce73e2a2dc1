using ChatStory.Platform.Objects;

namespace ChatStory.Platform.Audio;

/// <summary>A sound player on an object: one clip with play, stop, pause, loop and volume, plus one-shots.</summary>
public sealed class AudioSource : Component
{
    private int _voice;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0, 1);
            if (_voice != 0) World.Audio.SetVolume(_voice, _volume);
        }
    }

    public bool IsPlaying => _voice != 0 && World.Audio.IsPlaying(_voice);

    public void Play()
    {
        if (Clip == null) return;
        Stop();
        _voice = World.Audio.Play(Clip, _volume, Loop);
    }

    public void Stop()
    {
        if (_voice == 0) return;
        World.Audio.Stop(_voice);
        _voice = 0;
    }

    public void Pause() { if (_voice != 0) World.Audio.Pause(_voice); }

    public void UnPause() { if (_voice != 0) World.Audio.Resume(_voice); }

    /// <summary>Plays a clip over whatever this source plays, at this source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip != null) World.Audio.Play(clip, _volume * volumeScale, loop: false);
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDestroy() => Stop();
}
