/*
 * Checks particle bursts and clip playback against simulated time, which the host advances in
 * steps of 0.1 seconds, so results do not depend on the machine's speed.
 */
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Timing;
using ChatStory.Platform.UI;

namespace ChatStory.Platform.Tests.UI;

public sealed class ParticleAndAnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new(step: 0.1f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_burst_lives_out_its_lifetime_and_the_pool_caps_it()
    {
        var emitter = new GameObject("fx").AddComponent<ParticleEmitter>();
        emitter.MaxParticles = 20;
        emitter.BurstCount = 50;
        // Equal bounds give the particles one lifetime, so they all go together: all 20 are there
        // at 0.5 seconds and none at 1.1.
        emitter.MinLifetime = emitter.MaxLifetime = 1f;
        emitter.Burst();
        Assert.Equal(20, emitter.Count);
        _host.RunFor(0.5f);
        Assert.Equal(20, emitter.Count);
        _host.RunFor(0.6f);
        Assert.Equal(0, emitter.Count);
    }

    [Fact]
    public void A_trigger_plays_its_clip_drives_the_track_and_fires_events_once()
    {
        var obj = new GameObject("tile");
        var animator = obj.AddComponent<Animator>();
        float scale = 0;
        var events = new List<string>();
        animator.EventReceived += events.Add;
        // The track writes its value into the local scale. At 0.2 seconds it is 0.2 / 0.5 of the
        // way from 0 to 1.2, which is 0.48, and the first event is still ahead.
        animator.Bind("Unlock", new AnimationClip("unlock", 1f)
            .Track(v => scale = v, Ease.Linear, (0f, 0f), (0.5f, 1.2f), (1f, 1f))
            .Event(0.5f, "Pop").Event(1f, "Done"));
        _host.Step();

        animator.SetTrigger("Unlock");
        _host.RunFor(0.2f);
        Assert.Equal(0.48f, scale, 3);
        Assert.Empty(events);
        // Runs well past the clip's one second, so a clip that looped or repeated its events would
        // add to the list.
        _host.RunFor(2f);
        Assert.Equal(1f, scale, 3);
        Assert.Equal(new[] { "Pop", "Done" }, events);
        Assert.Null(animator.Playing);
    }
}
