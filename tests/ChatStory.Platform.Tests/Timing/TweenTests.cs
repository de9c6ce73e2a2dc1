/*
 * Covers the easing formulas on their own, then tweens running on a headless host. The tween tests
 * start a value on an owner object, step whole frames and watch the update and completion
 * callbacks. Timing, cancelling and the owner's destruction are judged by the values those
 * callbacks leave behind.
 */
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Timing;

namespace ChatStory.Platform.Tests.Timing;

public sealed class EasingTests
{
    // Values of the eased fraction at t = 0, 0.25, 0.5, 0.75, 1 (back curves overshoot with s = 1.70158).
    public static TheoryData<Ease, float[]> Curves => new()
    {
        { Ease.Linear, [0f, 0.25f, 0.5f, 0.75f, 1f] },
        { Ease.EaseInCubic, [0f, 0.015625f, 0.125f, 0.421875f, 1f] },
        { Ease.EaseOutCubic, [0f, 0.578125f, 0.875f, 0.984375f, 1f] },
        { Ease.EaseInBack, [0f, -0.0641365f, -0.0876975f, 0.1825903f, 1f] },
        { Ease.EaseOutBack, [0f, 0.8174097f, 1.0876975f, 1.0641365f, 1f] },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Each_easing_matches_its_curve(Ease ease, float[] expected)
    {
        // Paired by index with the expected values and compared to five decimals. For example,
        // EaseOutCubic at 0.25 is 1 - 0.75³ = 0.578125.
        float[] ts = [0f, 0.25f, 0.5f, 0.75f, 1f];
        for (int i = 0; i < ts.Length; i++)
            Assert.Equal(expected[i], Easing.Evaluate(ease, ts[i]), 5);
    }
}

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so summed steps hit 0.25 and 0.5 without rounding
    /// drift.
    /// </summary>
    private readonly HeadlessHost _host = new(step: 0.125f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_tween_steps_its_value_with_the_easing_after_the_delay_then_completes_once()
    {
        var owner = new GameObject("panel");
        var seen = new List<float>();
        int completed = 0;
        _host.World.Tweens.Value(owner, 1000, 0, 0.5f).SetEase(Ease.EaseOutBack).SetDelay(0.25f)
            .SetOnUpdate(seen.Add).SetOnComplete(() => completed++);

        // Two delay frames and five updates make seven; the eighth shows that completion does not
        // fire again.
        _host.Step(8);

        // Two frames of delay, then t = 0, 0.25, 0.5, 0.75, 1 at 0.125 s steps.
        Assert.Equal(new[] { 1000f, 182.59f, -87.70f, -64.14f, 0f }, seen.Select(v => MathF.Round(v, 2)));
        Assert.Equal(1, completed);
        Assert.Empty(_host.World.Tweens.Active);
    }

    [Fact]
    public void Cancelling_an_objects_tweens_stops_them_without_completion()
    {
        var owner = new GameObject("o");
        var other = new GameObject("other");
        bool completed = false;
        float otherValue = -1;
        // Lasts 1 s, while the eleven steps below cover 1.375 s, so it would complete if the
        // cancelling had no effect.
        _host.World.Tweens.Value(owner, 0, 1, 1).SetOnComplete(() => completed = true);
        _host.World.Tweens.Value(other, 0, 1, 0.25f).SetOnUpdate(v => otherValue = v);
        _host.Step();
        _host.World.Tweens.Cancel(owner);
        _host.Step(10);
        Assert.False(completed);
        Assert.Equal(1f, otherValue);
    }

    [Fact]
    public void Tweens_follow_game_time_and_die_with_their_object()
    {
        var owner = new GameObject("o");
        float value = 0;
        var tween = _host.World.Tweens.Value(owner, 0, 10, 1).SetOnUpdate(v => value = v);
        _host.World.Time.TimeScale = 0;
        _host.Step(4);
        Assert.Equal(0f, value);
        _host.World.Time.TimeScale = 1;
        // Four steps are 0.5 s, half the duration, so 0 to 10 stands at 5. The four steps at scale
        // zero must add nothing.
        _host.Step(4);
        Assert.Equal(5f, value, 3);
        Assert.Contains("o: 0 -> 10 over 1s Linear", tween.ToString());

        // Nobody cancels the tween here; losing its object has to be enough.
        _host.World.Destroy(owner);
        _host.Step(2);
        Assert.True(tween.IsCancelled);
    }
}
