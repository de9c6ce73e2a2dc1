using System.Collections;
using ChatStory.Game.Foundation.Content;
using ChatStory.Platform.Audio;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Timing;

namespace ChatStory.Game.Foundation;

/// <summary>
/// Plays one kind of sound through the audio source on its object, at the shared setting's volume times the sound's
/// multiplier, and follows that setting while enabled. Without an audio source it plays one-shots that cannot be
/// stopped or faded.
/// </summary>
public sealed class SoundObject : Component
{
    private const float FadeStartDelay = 0.1f;

    private SoundData? _soundData;
    private AudioSource? _audioSource;
    private Routine? _fade;

    public SoundData? SoundData
    {
        get => _soundData;
        set
        {
            if (ReferenceEquals(_soundData, value)) return;
            bool following = IsActiveAndEnabled;
            if (following) Unfollow();
            _soundData = value;
            if (following) Follow();
        }
    }

    public bool IsPlaying => _audioSource != null && _audioSource.IsPlaying;

    /// <summary>
    /// Adds an audio source (unless the object has one) and a sound object playing the data asset at the path
    /// ("SoundData/UiClick"); null when the asset does not load, which the loader has logged.
    /// </summary>
    public static SoundObject? AddTo(GameObject obj, string soundDataPath)
    {
        var data = obj.World.Services.Content.Load<SoundData>(soundDataPath);
        if (data == null) return null;
        if (obj.GetComponent<AudioSource>() == null) obj.AddComponent<AudioSource>();
        // The data goes in before the component wakes, so a source set to play at start plays this sound.
        return (SoundObject)obj.AddComponent(new SoundObject { SoundData = data });
    }

    protected override void Awake()
    {
        _audioSource = GetComponent<AudioSource>();
        if (_audioSource is { PlayOnAwake: true }) Play();
    }

    protected override void OnEnable() => Follow();

    protected override void OnDisable() => Unfollow();

    public void Play()
    {
        if (_soundData == null)
        {
            Log.Warning($"{this} has no sound data to play");
            return;
        }
        var clip = _soundData.PickClip(Services.Random);
        if (clip == null) return;
        if (_audioSource == null) World.Audio.Play(clip, FullVolume, loop: false);
        else PlayOnSource(clip, FullVolume);
    }

    public void Stop() => _audioSource?.Stop();

    public void Pause() => _audioSource?.Pause();

    public void UnPause() => _audioSource?.UnPause();

    /// <summary>After a short pause, starts a fresh clip silent and raises it linearly to the full volume.</summary>
    public void FadeIn(float time) => BeginFade(IEFadeIn(time));

    /// <summary>After a short pause, starts a fresh clip at full volume, lowers it linearly to silence and stops it.</summary>
    public void FadeOut(float time) => BeginFade(IEFadeOut(time));

    private void BeginFade(IEnumerator fade)
    {
        if (_audioSource == null || _soundData == null)
        {
            Log.Warning($"{this} has no {(_audioSource == null ? "audio source" : "sound data")} to fade");
            return;
        }
        // A new fade replaces the old one, including one still waiting to begin.
        World.Tweens.Cancel(_audioSource.GameObject);
        StopCoroutine(_fade);
        _fade = StartCoroutine(fade);
    }

    private IEnumerator IEFadeIn(float time)
    {
        yield return new WaitForSeconds(FadeStartDelay);
        if (!PlayFreshClip(0)) yield break;
        World.Tweens.Value(_audioSource!.GameObject, _audioSource.Volume, FullVolume, time)
            .SetEase(Ease.Linear)
            .SetOnUpdate(VolumeOnUpdate);
    }

    private IEnumerator IEFadeOut(float time)
    {
        yield return new WaitForSeconds(FadeStartDelay);
        float full = FullVolume;
        if (!PlayFreshClip(full)) yield break;
        var source = _audioSource!;
        World.Tweens.Value(source.GameObject, full, 0, time)
            .SetEase(Ease.Linear)
            .SetOnUpdate(VolumeOnUpdate)
            .SetOnComplete(() =>
            {
                source.Stop();
                // Back to full so the next Play is heard at the right level.
                source.Volume = FullVolume;
            });
    }

    private float FullVolume => _soundData?.FullVolume ?? 1;

    private bool PlayFreshClip(float volume)
    {
        var clip = _soundData?.PickClip(Services.Random);
        if (clip == null) return false;
        PlayOnSource(clip, volume);
        return true;
    }

    // Every play hands the source its clip anew: a sound with several clips picks one each time, from its start.
    private void PlayOnSource(AudioClip clip, float volume)
    {
        var source = _audioSource!;
        source.Clip = clip;
        source.Loop = _soundData!.IsLoop;
        source.Volume = volume;
        source.Play();
    }

    private void VolumeOnUpdate(float volume)
    {
        if (_audioSource != null) _audioSource.Volume = volume;
    }

    private void Follow()
    {
        if (_soundData?.SoundSettingVolume is { } setting) setting.OnValueChanged += OnSettingChanged;
    }

    private void Unfollow()
    {
        if (_soundData?.SoundSettingVolume is { } setting) setting.OnValueChanged -= OnSettingChanged;
    }

    private void OnSettingChanged(object? sender, EventArgs e)
    {
        if (_audioSource != null) _audioSource.Volume = FullVolume;
    }
}
