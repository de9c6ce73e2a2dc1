/*
 * Drives the rewarded-coins button in a hosted game whose clock the test owns and whose stored
 * values are chosen beforehand. The button tests start from OpenStore, then report rewards through
 * HandleRewardedAdResult or move the clock and step the host. Stored reads back what was
 * persisted, so a test can hold it against the live component's fields and labels. The two
 * countdown tests need no game and use CooldownText alone.
 */
using ChatStory.Game.Ads;
using ChatStory.Game.Inventory;
using ChatStory.Platform.Storage;

namespace ChatStory.Game.Tests.Ads;

/// <summary>The rewarded-coins button: its batch of three, the two-hour cooldown on the device clock, and what a restart finds.</summary>
public sealed class RewardedCoinsTests
{
    private static readonly DateTime Noon = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Local);
    private static readonly TimeSpan Cooldown = TimeSpan.FromHours(2);

    /// <summary>
    /// 3725.4 rounds to 3725, which is 3600 + 2 × 60 + 5. 3599.5 rounds to 3600, so the carry runs
    /// through seconds and minutes into a full hour. Minutes and seconds take two digits, hours are
    /// not padded.
    /// </summary>
    [Theory]
    [InlineData(7200f, "2h 00m 00s")]
    [InlineData(3725.4f, "1h 02m 05s")]
    [InlineData(7198f, "1h 59m 58s")]
    [InlineData(59.6f, "0h 01m 00s")] // not "0h 00m 60s": whole seconds first, then the split
    [InlineData(59.4f, "0h 00m 59s")]
    [InlineData(3599.5f, "1h 00m 00s")]
    [InlineData(0.4f, "0h 00m 00s")]
    public void The_countdown_reads_the_time_left_rounded_to_whole_seconds(float remaining, string expected) =>
        Assert.Equal(expected, CooldownText.Format(remaining));

    [Fact]
    public void The_countdown_text_is_built_again_only_when_the_shown_second_changes()
    {
        var text = new CooldownText();
        string first = text.For(100.3f);
        // 100.3 and 99.7 both round to 100, while 99.4 rounds to 99. Same compares references, so
        // an equal text built a second time would fail here.
        Assert.Same(first, text.For(99.7f));
        Assert.NotSame(first, text.For(99.4f));
    }

    /// <summary>A map with the given values stored as a restart finds them, the clock at noon, and the Store open.</summary>
    private static (AdRun Run, Clock Clock) OpenStore(params (string Key, object Value)[] stored)
    {
        var clock = new Clock { Now = Noon };
        // The clock source and the stored values go in with the constructor, ahead of Load and
        // OpenStore, so the button meets them when it starts.
        var run = new AdRun(prepare: game =>
        {
            game.Services.Clock.Source = () => clock.Now;
            foreach (var (key, value) in stored)
                if (value is int i) game.Services.Prefs.SetInt(key, i);
                else game.Services.Prefs.SetString(key, (string)value);
        });
        run.Load("Progressive");
        run.OpenStore();
        return (run, clock);
    }

    /// <summary>
    /// A class, so the game's clock source and the test share one instance and a new Now is seen at
    /// the next read.
    /// </summary>
    private sealed class Clock
    {
        public DateTime Now;
    }

    /// <summary>
    /// The stored form of a cooldown start: the tick count as unsigned decimal text.
    /// </summary>
    private static string Ticks(DateTime at) => ((ulong)at.Ticks).ToString();

    /// <summary>
    /// Opens the prefs anew from the game's data instead of asking the component. A missing count
    /// reads as -1 and a missing start as null, which keeps "never written" apart from a stored
    /// zero.
    /// </summary>
    private static (int Temp, int Watched, string? LastAdsOpen) Stored(AdRun run)
    {
        var prefs = Prefs.Open(run.Game.Data);
        return (prefs.GetInt(QX_RewardedAdIconManager.TempWatchedVideoKey, -1), prefs.GetInt(QX_RewardedAdIconManager.WatchedVideoKey, -1),
            prefs.HasKey(QX_RewardedAdIconManager.LastAdsOpenKey) ? prefs.GetString(QX_RewardedAdIconManager.LastAdsOpenKey) : null);
    }

    [Fact]
    public void A_first_start_stores_both_counts_as_zero_and_the_button_is_ready()
    {
        var (run, _) = OpenStore();
        using var _r = run;
        Assert.Equal((0, 0, null), Stored(run));
        Assert.True(run.Coins.interactive);
        Assert.Equal("", run.Coins.nextAdVideoTimeTM.Text);
        Assert.True(run.Coins._readyCaption!.ActiveSelf);

        run.Game.ClickWhenReachable(run.Coins.nextAdVideoTimeTM.GameObject.GetComponentInParent<Platform.UI.Button>()!);
        run.Host.RunFor(0.6f);
        Assert.Equal((QX_RewardedAdIconManager.OfferTitle, QX_RewardedAdIconManager.OfferBody), (run.Popup._titleRTLText.Text, run.Popup._bodyRTLText.Text));
        Assert.Equal(["Cancel", "Show"], run.Popup._buttonList.Where(b => b.GameObject.ActiveSelf).Select(b => b.GameObject.GetComponentInChildren<Platform.UI.Label>()!.Text));
        run.Game.ClickWhenReachable(run.Popup._buttonList[0]);
        Assert.Contains("Cancel", run.LogLines);
    }

    [Fact]
    public void Three_rewards_pay_300_and_start_the_two_hour_cooldown_during_which_a_tap_tells_the_time_left()
    {
        var (run, clock) = OpenStore();
        using var _r = run;
        int coins = InventoryManager.GetInstance()!.Inventory.CoinValue;
        // The reward handler is called directly, with no ad shown; the third call completes the
        // batch.
        for (int i = 0; i < 3; i++) run.Coins.HandleRewardedAdResult();

        Assert.Equal(coins + 300, InventoryManager.GetInstance()!.Inventory.CoinValue);
        // The running count falls back to 0 while the watched count stays at 3 for as long as the
        // cooldown lasts.
        Assert.Equal((0, 3, Ticks(Noon)), Stored(run));
        Assert.Equal(3, run.Coins.watched_video);
        Assert.False(run.Coins.interactive);
        // The button is already locked, but the countdown labels are read only after a frame has
        // run.
        run.Host.Step();
        Assert.Equal("2h 00m 00s", run.Coins.nextAdVideoTimeTM.Text);
        Assert.Equal("2h 00m 00s", run.Coins.textOnPopup.Text);
        Assert.False(run.Coins._readyCaption!.ActiveSelf);
        Assert.True(run.Coins._cooldownNote!.ActiveSelf);

        clock.Now = Noon.AddSeconds(2);
        run.Host.Step();
        Assert.Equal("1h 59m 58s", run.Coins.nextAdVideoTimeTM.Text);
        run.Game.ClickWhenReachable(run.Coins.nextAdVideoTimeTM.GameObject.GetComponentInParent<Platform.UI.Button>()!);
        run.Host.RunFor(0.6f);
        Assert.True(run.Popup._panelAlertObj.ActiveSelf);
        Assert.Equal((QX_RewardedAdIconManager.WaitTitle, "1h 59m 58s"), (run.Popup._titleAlertRTLText.Text, run.Popup._bodyAlertRTLText.Text));
        // The tap opened the alert with the time left and requested no ad.
        Assert.Null(run.ShownAdUnit);

        // Exactly no time left is not yet over; a moment later it is.
        clock.Now = Noon + Cooldown;
        run.Host.Step();
        Assert.False(run.Coins.interactive);
        Assert.Equal("0h 00m 00s", run.Coins.nextAdVideoTimeTM.Text);
        clock.Now = Noon + Cooldown + TimeSpan.FromMilliseconds(1);
        run.Host.Step();
        Assert.True(run.Coins.interactive);
        Assert.Equal("", run.Coins.nextAdVideoTimeTM.Text);
        // The end of the cooldown resets the watched count but leaves the old start stored, so a
        // stored start alone does not mean a cooldown is running.
        Assert.Equal((0, 0, Ticks(Noon)), Stored(run));
    }

    /// <summary>
    /// The time left is two hours plus the offset: -1 h leaves 1 h, -2 h leaves 0 and still locks
    /// the button, -3 h is over. An offset of +1 h would give 3 h, longer than a whole cooldown,
    /// and ends it instead.
    /// </summary>
    public static TheoryData<string, TimeSpan, int, bool, string> Restarts => new()
    {
        // What the store holds (the cooldown's start relative to now, the batch) and what the first frame makes of it.
        { "during the cooldown", TimeSpan.FromHours(-1), 3, false, "1h 00m 00s" },
        { "after the cooldown", TimeSpan.FromHours(-3), 0, true, "" },
        { "with the clock set back before the cooldown's start", TimeSpan.FromHours(1), 0, true, "" },
        { "with exactly no time left", -Cooldown, 3, false, "0h 00m 00s" },
    };

    [Theory]
    [MemberData(nameof(Restarts))]
    public void A_restart_resumes_the_cooldown_from_the_stored_start(string when, TimeSpan startFromNow, int watchedAfter, bool ready, string shown)
    {
        var (run, _) = OpenStore((QX_RewardedAdIconManager.TempWatchedVideoKey, 0), (QX_RewardedAdIconManager.WatchedVideoKey, 3),
            (QX_RewardedAdIconManager.LastAdsOpenKey, Ticks(Noon + startFromNow)));
        using var _r = run;
        // The row's description is passed as the failure message, so a failing case names itself.
        Assert.True(run.Coins.watched_video == watchedAfter, when);
        Assert.Equal(watchedAfter, Stored(run).Watched);
        Assert.Equal(ready, run.Coins.interactive);
        Assert.Equal(shown, run.Coins.nextAdVideoTimeTM.Text);
    }

    [Fact]
    public void A_restart_after_two_rewards_keeps_the_batch_and_one_more_reward_starts_the_cooldown()
    {
        // No start is stored, as two rewards have not begun a cooldown.
        var (run, _) = OpenStore((QX_RewardedAdIconManager.TempWatchedVideoKey, 2), (QX_RewardedAdIconManager.WatchedVideoKey, 2));
        using var _r = run;
        Assert.Equal((2, 2), (run.Coins.temp_watched_video, run.Coins.watched_video));
        Assert.Equal("", run.Coins.nextAdVideoTimeTM.Text);

        run.Coins.HandleRewardedAdResult();
        Assert.Equal((0, 3, Ticks(Noon)), Stored(run));
        run.Host.Step();
        Assert.Equal("2h 00m 00s", run.Coins.nextAdVideoTimeTM.Text);
    }

    /// <summary>
    /// Trailing letters, a minus sign and a text with no digits each fail to read as an unsigned
    /// tick count.
    /// </summary>
    [Theory]
    [InlineData("12ab")]
    [InlineData("-5")]
    [InlineData("")]
    public void A_damaged_cooldown_start_is_logged_and_counts_as_no_cooldown_keeping_the_batch(string damaged)
    {
        var (run, _) = OpenStore((QX_RewardedAdIconManager.TempWatchedVideoKey, 1), (QX_RewardedAdIconManager.WatchedVideoKey, 1),
            (QX_RewardedAdIconManager.LastAdsOpenKey, damaged));
        using var _r = run;
        Assert.Contains(run.LogLines, l => l.Contains(QX_RewardedAdIconManager.LastAdsOpenKey) && l.Contains("not a tick count"));
        // The null shows that the damaged start is removed from the store, while both counts stay
        // at 1.
        Assert.Equal((1, 1, null), Stored(run));
        Assert.Equal("", run.Coins.nextAdVideoTimeTM.Text);
        Assert.Equal(0ul, run.Coins.lastAdOpen);
    }
}
