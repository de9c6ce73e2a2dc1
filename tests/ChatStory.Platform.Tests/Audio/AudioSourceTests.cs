/*
 * Tests sound playback and loading on a headless host, with WAV files written into a temporary
 * content folder. RunFor moves the host on in steps of 0.1 seconds, and the source's state is
 * checked between runs.
 */
using ChatStory.Platform.Audio;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;

namespace ChatStory.Platform.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly ContentFixture _content = new();
    private readonly HeadlessHost _host;

    public AudioSourceTests() => _host = _content.Host(step: 0.1f);

    public void Dispose()
    {
        // The host goes first, because the fixture then deletes the folder it was using.
        _host.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void A_clip_plays_for_its_length_pauses_and_loops_when_asked()
    {
        _content.Wav("sounds/pop", 0.5f);
        var clip = _host.World.Resources.LoadClip("sounds/pop")!;
        Assert.Equal(0.5f, clip.Length, 3);
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;

        source.Play();
        _host.RunFor(0.3f);
        Assert.True(source.IsPlaying);
        source.Pause();
        Assert.False(source.IsPlaying);
        // The pause lasts longer than the whole clip, to show that paused time does not count as
        // played.
        _host.RunFor(1f);
        source.UnPause();
        // With the 0.3 seconds before the pause this makes 0.6, past the clip's 0.5.
        _host.RunFor(0.3f);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        // Four clip lengths, so only a looping source is still playing.
        _host.RunFor(2f);
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_missing_or_damaged_sound_loads_as_nothing()
    {
        _content.Text("sounds/bad.wav", "not a wave file");
        Assert.Null(_host.World.Resources.LoadClip("sounds/none"));
        Assert.Null(_host.World.Resources.LoadClip("sounds/bad"));
    }
}
