namespace ChatStory.Platform.Audio;

/// <summary>Plays clips on voices. The window supplies a real device; without one the game runs silent.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip and returns its voice, or 0 when it cannot play.</summary>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);

    /// <summary>Called once a frame with real seconds elapsed.</summary>
    void Step(float realDelta);
}
