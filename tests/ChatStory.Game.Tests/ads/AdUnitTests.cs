/*
 * Drives the ad units through load, show, close and reload on the game clock of a headless host.
 * Each test builds an AdRun, with settings that force failures or change load times where needed,
 * loads the Progressive scene and steps the host. It then checks the unit's fields, log lines,
 * analytics events and coin balance. Waits are asserted within a few frames, because game time
 * advances one frame at a time.
 */
using ChatStory.Game.Ads;
using ChatStory.Game.Inventory;
using ChatStory.Game.Tests.Map;
using ChatStory.Platform.Settings;

namespace ChatStory.Game.Tests.Ads;

/// <summary>The units' load, show and reload cycles over the local ads service.</summary>
public sealed class AdUnitTests
{
    /// <summary>
    /// The length of one host step in seconds, used as the tolerance around the expected delays.
    /// </summary>
    private const double Frame = 1 / 60.0;
    private const string InterstitialNoFill = "HandleFailedToReceiveInterstitialAd event received with message: No fill";
    private const string VideoNoFill = "#v# HandleRewardedAdFailedToLoad Loaded event received, args: No fill";

    private static Dictionary<string, string?> Settings(params (string Key, string Value)[] values) =>
        values.ToDictionary(v => v.Key, v => (string?)v.Value);

    [Theory]
    [InlineData("Android", false, "android")]
    [InlineData("WindowsPlayer", true, "android")] // the authoring build on Windows plays as Android
    [InlineData("WindowsPlayer", false, "ios")]
    [InlineData("LinuxPlayer", true, "ios")]
    [InlineData("IPhonePlayer", false, "ios")]
    public void The_units_take_the_ids_of_the_platform_the_game_runs_as(string platform, bool editor, string ids)
    {
        // Both sets of ids are filled in, so a wrong choice shows up as the other prefix and not
        // as an empty unit.
        var settings = Settings((SettingKeys.DevicePlatform, platform), (Game.Story.Records.GameConfig.EditorSetting, editor.ToString()),
            ("Ads:Android:BeforeInterstitial", "android-before"), ("Ads:Android:AfterInterstitial", "android-after"),
            ("Ads:Android:Rewarded", "android-video"), ("Ads:iOS:BeforeInterstitial", "ios-before"),
            ("Ads:iOS:AfterInterstitial", "ios-after"), ("Ads:iOS:Rewarded", "ios-video"));
        using var run = new AdRun(settings).Load("Progressive");
        Assert.Equal(($"{ids}-before", $"{ids}-after", $"{ids}-video"),
            (run.Ads._myInterstitialAdBefore!._interstitialAdUnitId, run.Ads._myInterstitialAdAfter!._interstitialAdUnitId, run.Ads._myRewardedAd!._rewardedAdUnitId));
        Assert.Equal(AdType.Hint, run.Ads._myRewardedAd._adType);
    }

    [Fact]
    public void A_unit_without_an_id_is_logged_and_stays_empty()
    {
        // The single space replaces the id AdRun sets by default, which shows that a blank value
        // counts as no id.
        using var run = new AdRun(Settings(("Ads:iOS:Rewarded", " "))).Load("Progressive");
        run.Host.RunFor(1);
        Assert.Contains("#v# No ad unit id in the setting Ads:iOS:Rewarded; that unit stays empty", run.LogLines);
        Assert.Null(run.Ads._myRewardedAd!._rewardedAd);
        Assert.True(run.Ads._myInterstitialAdAfter!._interstitialAdIsLoaded);
    }

    [Fact]
    public void Five_failed_loads_reload_five_times_five_seconds_apart_and_the_sixth_leaves_the_units_empty()
    {
        // With no load time, each failure follows its request almost at once, so the gaps measured
        // below are the retry delay alone.
        using var run = new AdRun(Settings((SettingKeys.AdsNoFill, "true"), (SettingKeys.AdsLoadSeconds, "0"))).Load("Progressive");
        var failures = new List<double>();
        run.Game.Services.Log.LineWritten += (_, line) => { if (line == InterstitialNoFill) failures.Add(run.World.Time.Time); };

        // Six tries need about 25 seconds, one at the start and five more at 5-second intervals.
        // The rest of the minute would reveal a seventh.
        run.Host.RunFor(60);
        Assert.Equal(12, failures.Count); // two interstitial units, six tries each
        // The two interstitial units fail in turn, so the even positions are the times of one
        // unit. Each gap may be 5 to 5.05 seconds, which is three frames of slack.
        var before = failures.Where((_, i) => i % 2 == 0).ToList();
        for (int i = 1; i < before.Count; i++) Assert.InRange(before[i] - before[i - 1], 5, 5 + 3 * Frame);
        Assert.Equal(6, run.LogLines.Count(l => l == VideoNoFill));
        Assert.Equal(6, run.Ads._myRewardedAd!._rewardedAdFailedToLoadCtr);
        Assert.Null(run.Ads._myInterstitialAdBefore!._interstitialAd);

        int mark = run.LogLines.Count;
        run.Ads._myInterstitialAdAfter!.TryToShow();
        Assert.Equal(["#v# TryToShowInterstitial", "#v# Interstitial ad is not ready yet."], run.LogLines.Skip(mark));
        // Unlike an interstitial, an empty video unit answers the player with a popup, which is
        // given 0.6 seconds to appear, and an analytics event.
        run.Ads.ShowRewardedVideo();
        run.Host.RunFor(0.6f);
        Assert.True(run.Popup._panelAlertObj.ActiveSelf);
        Assert.Equal(MyRewardedAd.NotReadyText, run.Popup._bodyAlertRTLText.Text);
        Assert.Contains(run.Game.Analytics, e => e.Name == MyRewardedAd.NoAdsEvent);
        Assert.Null(run.ShownAdUnit);
    }

    [Fact]
    public void Successful_loads_do_not_reset_the_failure_count()
    {
        // The first three loads succeed, one for each unit, and later ones fail.
        using var run = new AdRun(Settings((SettingKeys.AdsFailLoadsAfter, "3"))).Load("Progressive");
        run.WaitForUnits();
        var after = run.Ads._myInterstitialAdAfter!;
        run.Ads.adManagerLoadBefor = true;
        // Level 4 in the Core scene is a case where the schedule shows the After unit.
        run.Game.Services.Prefs.SetInt("main_pack_last_open_level", 4);
        run.Ads.CheckForCurrentLevelInAdManager("Core");
        // The ad's close button appears only after 3 seconds, so the click has to wait.
        run.Host.RunFor(3.1f);
        run.Host.Click(run.ShownView<HouseAdView>()!._close);

        // The reload starts a second after the close and fails at roughly 1, 6, 11, 16, 21 and 26
        // seconds, so 40 seconds cover all six failures.
        run.Host.RunFor(40);
        Assert.Equal(6, after._interstitialAdFailedToLoadCtr);
        Assert.False(after._interstitialAdIsLoaded);
    }

    [Fact]
    public void An_interstitial_that_has_just_opened_is_not_shown_again_and_its_unit_reloads_a_second_after_it_closed()
    {
        using var run = new AdRun().Load("Progressive");
        run.WaitForUnits();
        var after = run.Ads._myInterstitialAdAfter!;
        // Half speed makes the reset visible: showing the ad has to put the time scale back to 1.
        run.World.Time.TimeScale = 0.5f;

        after.TryToShow();
        Assert.Equal(1, run.World.Time.TimeScale);
        Assert.False(after._interstitialAdIsLoaded);
        Assert.Contains("HandleInterstitialAdOpened1 event received", run.LogLines);
        int mark = run.LogLines.Count;
        // The loaded flag was cleared on opening, so a second call takes the "not ready" path
        // while the first ad is still on screen.
        after.TryToShow();
        Assert.Equal(["#v# TryToShowInterstitial", "#v# Interstitial ad is not ready yet."], run.LogLines.Skip(mark));

        var view = run.ShownView<HouseAdView>()!;
        // This stops at 2.95 seconds, with the close button still hidden. Four more frames reach
        // about 3.02 seconds, when it must be shown.
        run.Host.RunFor(3f - 3 * (float)Frame);
        Assert.False(view.IsCloseShown);
        run.Host.RunFor(4 * (float)Frame);
        Assert.True(view.IsCloseShown);
        run.Game.ClickWhenReachable(view._close.GetComponent<Platform.UI.Button>()!);
        Assert.Contains("HandleInterstitialAdClosed event received", run.LogLines);
        Assert.Null(run.ShownAdUnit);
        Assert.Null(after._interstitialAd);

        // The new ad object exists just after the one-second delay, but its load takes another 0.1
        // seconds, hence the short wait for the flag.
        run.Host.RunFor(1.05f);
        Assert.NotNull(after._interstitialAd);
        Assert.True(run.Host.RunUntil(() => after._interstitialAdIsLoaded, 0.2f));
    }

    [Fact]
    public void A_video_earned_then_closed_reports_both_and_hands_over_one_reward_a_second_after_the_earn()
    {
        using var run = new AdRun().Load("Progressive");
        run.OpenStore();
        run.WaitForUnits();
        int coins = Coins(run);
        double earnedAt = 0;
        // The reward delay runs from the earn and not from the close, so the game time is noted
        // when the earn is logged.
        run.Game.Services.Log.LineWritten += (_, line) =>
        {
            if (line == "#v############ HandleRewardedAd HandleUserEarnedReward") earnedAt = run.World.Time.Time;
        };

        run.Ads.ShowRewardedVideo();
        var video = run.ShownView<RewardedVideoView>()!;
        Assert.True(run.Host.RunUntil(() => video.HasEnded, 6));
        run.Game.ClickWhenReachable(video._endCard.GetComponentsInChildren<Platform.UI.Button>().Single());
        Assert.Equal([MyRewardedAd.EarnedEvent, MyRewardedAd.ClosedEvent], DesignEvents(run));
        // Both events are already reported when the video closes, yet the coins have not moved:
        // the reward is handed over later.
        Assert.Equal(coins, Coins(run));

        Assert.True(run.Host.RunUntil(() => Coins(run) != coins, 2));
        // The accepted delay is one frame under to two frames over a second, about 0.983 to 1.033
        // seconds.
        Assert.InRange(run.World.Time.Time - earnedAt, 1 - Frame, 1 + 2 * Frame);
        // The extra 5 seconds would expose a second payment, so the balance must have risen by
        // exactly 100.
        run.Host.RunFor(5);
        Assert.Equal(coins + 100, Coins(run));
        Assert.Equal(1, run.LogLines.Count(l => l == "Video completed - Offer a reward to the player"));
        Assert.Contains("#v# _userEarnedReward: True", run.LogLines);
        Assert.True(run.Ads._myRewardedAd!._rewardedAdIsLoaded); // loaded again 3 s after the close
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_its_unit_loads_again_three_seconds_later()
    {
        using var run = new AdRun().Load("Progressive");
        run.OpenStore();
        run.WaitForUnits();
        int coins = Coins(run);
        var unit = run.Ads._myRewardedAd!;

        run.Ads.ShowRewardedVideo();
        run.Host.RunFor(2);
        run.Game.ClickWhenReachable(run.ShownView<RewardedVideoView>()!._skip.GetComponent<Platform.UI.Button>()!);
        Assert.Equal([MyRewardedAd.ClosedEvent], DesignEvents(run));
        // At 2.95 seconds after the close the unit is still empty. Five frames later, at about
        // 3.03 seconds, it must hold a new ad.
        run.Host.RunFor(3 - 3 * (float)Frame);
        Assert.Null(unit._rewardedAd);
        run.Host.RunFor(5 * (float)Frame);
        Assert.NotNull(unit._rewardedAd);

        // This is well past the one-second hand-over, so a reward paid late would be noticed.
        run.Host.RunFor(5);
        Assert.Equal(coins, Coins(run));
        Assert.DoesNotContain("Video completed - Offer a reward to the player", run.LogLines);
    }

    [Fact]
    public void A_paused_game_holds_the_reloads_and_the_reward_hand_over()
    {
        using var run = new AdRun().Load("Progressive");
        run.OpenStore();
        run.WaitForUnits();
        int coins = Coins(run);
        var unit = run.Ads._myRewardedAd!;
        run.Ads.ShowRewardedVideo();
        var video = run.ShownView<RewardedVideoView>()!;
        Assert.True(run.Host.RunUntil(() => video.HasEnded, 6));
        run.Host.Click(video._skip.GetComponent<Platform.UI.Button>()!.GameObject); // gone with the end: nothing happens
        run.Game.ClickWhenReachable(video._endCard.GetComponentsInChildren<Platform.UI.Button>().Single());

        // Ten real seconds pass while game time stands still. Both delays count game time, so
        // neither the coins nor the unit may change.
        run.Host.RunRealTimeOnly(10);
        Assert.Equal(coins, Coins(run));
        Assert.Null(unit._rewardedAd);

        // The waits resume where they stood: 1.1 seconds cover the hand-over, and 3.3 seconds in
        // total cover the 3-second reload delay plus the 0.1-second load.
        run.Host.RunFor(1.1f);
        Assert.Equal(coins + 100, Coins(run));
        run.Host.RunFor(2.2f);
        Assert.True(unit._rewardedAdIsLoaded);
    }

    [Fact]
    public void A_video_that_fails_to_show_counts_as_a_failure_and_loads_again_five_seconds_later()
    {
        // Loading still works under this setting and only showing fails, so the units can be
        // waited for as usual.
        using var run = new AdRun(Settings((SettingKeys.AdsFailShow, "true"))).Load("Progressive");
        run.WaitForUnits();
        var unit = run.Ads._myRewardedAd!;

        run.Ads.ShowRewardedVideo();
        run.Host.Step(2);
        Assert.Contains("#v# HandleRewardedAdFailedToShow Loaded event received", run.LogLines);
        Assert.Equal(1, unit._rewardedAdFailedToLoadCtr);
        Assert.Null(run.ShownAdUnit);
        // The 5-second retry delay and the 0.1-second load both fit into this wait.
        run.Host.RunFor(5.2f);
        Assert.True(unit._rewardedAdIsLoaded);
    }

    private static int Coins(AdRun run) => InventoryManager.GetInstance()!.Inventory.CoinValue;

    /// <summary>
    /// Keeps the journal's order, so comparing with a list checks the sequence and the number of
    /// events as well as their names.
    /// </summary>
    private static List<string> DesignEvents(AdRun run) =>
        run.Game.Analytics.Where(e => e.Kind == "design").Select(e => e.Name).ToList();
}
