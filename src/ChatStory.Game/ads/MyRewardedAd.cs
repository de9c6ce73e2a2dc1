/*
 * Drives a rewarded video through load, show, payout and reload by way of its events.
 * CreateAndLoadAd comes first, and the loaded flag stays false until the Loaded event; TryToShow
 * then either shows the video or tells the player it is not ready. Earning and closing are
 * separate paths: earning starts a delayed payout through QX_RewardedAdIconManager, while closing
 * destroys the ad and schedules a new one. Failures to load and to show meet in Failed, which
 * reloads while retries remain.
 */
using System.Collections;
using ChatStory.Game.Foundation;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Services.Ads;
using ChatStory.Platform.Timing;

namespace ChatStory.Game.Ads;

/// <summary>
/// The rewarded-video unit: keeps a video loaded, shows it on request, and one second after the player earned
/// the reward hands it to the rewarded-coins button. Failures to load or to show share one bounded retry.
/// </summary>
public sealed class MyRewardedAd : Component
{
    public const float ClosedReloadSeconds = 3;
    public const float RewardDelaySeconds = 1;

    public const string EarnedEvent = "Rewarded:Video:true";
    public const string ClosedEvent = "Rewarded:Video:close_soon";
    public const string NoAdsEvent = "Rewarded:Video:no_ads";
    public const string NotReadyText = "Video is not ready to show!";

    internal IRewardedAd? _rewardedAd;
    internal AdType _adType;
    internal bool _rewardedAdIsLoaded;
    /// <summary>
    /// True from the earned event until the delayed payout takes it. A close leaves it alone, so
    /// the payout does not depend on the ad object still existing.
    /// </summary>
    internal bool _userEarnedReward;
    internal string _rewardedAdUnitId = "";
    internal int _rewardedAdFailedToLoadCtr;

    protected override void OnEnable() => World.DontDestroyOnLoad(GameObject);

    public void CreateAndLoadAd(string rewardedAdUnitId, AdType adType)
    {
        _rewardedAdIsLoaded = false;
        _rewardedAdUnitId = rewardedAdUnitId;
        _adType = adType;
        var ad = Services.Ads.CreateRewarded(rewardedAdUnitId);
        ad.Loaded += HandleRewardedAdLoaded;
        ad.FailedToLoad += HandleRewardedAdFailedToLoad;
        ad.FailedToShow += HandleRewardedAdFailedToShow;
        ad.UserEarnedReward += HandleUserEarnedReward;
        ad.Closed += HandleRewardedAdClosed;
        _rewardedAd = ad;
        ad.Load();
    }

    public void TryToShow()
    {
        Log.Info("#v# TryToShowRewardedVideo");
        if (_rewardedAdIsLoaded)
        {
            Log.Info("#v# Show");
            _rewardedAd!.Show();
            return;
        }
        Services.Analytics.Progression.AddDesignEvent(NoAdsEvent);
        Log.Info("#v# video is not ready yet");
        if (PopupDialogueBox.GetInstance() is { } popup) popup.ShowAlert("", NotReadyText, null, PopupColor.Blue);
        else Log.Error("#v# No popup to say the video is not ready");
    }

    private void HandleRewardedAdLoaded()
    {
        Log.Info("#v# HandleRewardedAd Loaded event received");
        _rewardedAdIsLoaded = true;
    }

    private void HandleRewardedAdFailedToLoad(string description)
    {
        Log.Info("#v# HandleRewardedAdFailedToLoad Loaded event received, args: " + description);
        Failed();
    }

    private void HandleRewardedAdFailedToShow(string description)
    {
        Log.Info("#v# HandleRewardedAdFailedToShow Loaded event received");
        Failed();
    }

    /// <summary>
    /// Load and show failures use one counter that a success does not reset: after four failed
    /// loads and one failed show a reload still follows in 5 seconds, but a sixth failure of either
    /// kind destroys the ad and schedules nothing.
    /// </summary>
    private void Failed()
    {
        _rewardedAdIsLoaded = false;
        DestroyAd();
        _rewardedAdFailedToLoadCtr++;
        if (_rewardedAdFailedToLoadCtr <= AdReload.MaxRetries) ReloadAfter(AdReload.AfterFailureSeconds);
    }

    private void HandleUserEarnedReward()
    {
        Services.Analytics.Progression.AddDesignEvent(EarnedEvent);
        Log.Info("#v############ HandleRewardedAd HandleUserEarnedReward");
        _rewardedAdIsLoaded = false;
        _userEarnedReward = true;
        StartCoroutine(IERewardPlayerDelayed(RewardDelaySeconds));
    }

    private void HandleRewardedAdClosed()
    {
        Services.Analytics.Progression.AddDesignEvent(ClosedEvent);
        Log.Info("#v# HandleRewardedAd Closed event received");
        _rewardedAdIsLoaded = false;
        DestroyAd();
        // Reloads whether or not the reward was earned, and without touching the failure counter.
        ReloadAfter(ClosedReloadSeconds);
    }

    private IEnumerator IERewardPlayerDelayed(float delay)
    {
        yield return new WaitForSeconds(delay);
        Log.Info("#v# _userEarnedReward: " + _userEarnedReward);
        if (!_userEarnedReward) yield break;
        // Cleared before paying, so overlapping waits pay once: with earned events at 0 s and 0.4
        // s, the first wait pays at 1 s and the second, at 1.4 s, finds false and stops.
        _userEarnedReward = false;
        if (QX_RewardedAdIconManager.GetInstance() is { } button)
        {
            button.HandleRewardedAdResult();
            Log.Info("#v######## QX_RewardedAdIconManager.GetInstance().HandleRewardedAdResult()");
        }
        else Log.Error("#v# The reward was earned but no rewarded-coins button is there to pay it");
    }

    private void DestroyAd()
    {
        _rewardedAd?.Destroy();
        _rewardedAd = null;
    }

    /// <summary>
    /// The lambda reads the id and type when the wait ends, so a CreateAndLoadAd call made
    /// meanwhile decides what is loaded.
    /// </summary>
    private void ReloadAfter(float seconds) => StartCoroutine(AdReload.After(seconds, () => CreateAndLoadAd(_rewardedAdUnitId, _adType)));
}
