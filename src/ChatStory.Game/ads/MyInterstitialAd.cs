/*
 * Runs a load, show and reload cycle for one full-screen ad, driven by the ad's own events.
 * CreateAndLoadAd must run first; it wires the handlers, which keep the loaded flag that TryToShow
 * checks. A close, or a failure while retries remain, destroys the ad and after a wait calls
 * CreateAndLoadAd again with the stored id.
 */
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Services.Ads;

namespace ChatStory.Game.Ads;

/// <summary>
/// One interstitial unit: keeps an ad loaded, shows it when asked, and loads a fresh one after it was shown or
/// failed. After the sixth failed load of the run the unit stays empty.
/// </summary>
public sealed class MyInterstitialAd : Component
{
    public const float ClosedReloadSeconds = 1;

    internal IInterstitialAd? _interstitialAd;
    internal bool _interstitialAdIsLoaded;
    internal string _interstitialAdUnitId = "";
    /// <summary>
    /// Counts failures over the component's life; a successful load does not reset it. Failures 1
    /// to 5 each schedule a reload, the sixth does not.
    /// </summary>
    internal int _interstitialAdFailedToLoadCtr;

    protected override void OnEnable() => World.DontDestroyOnLoad(GameObject);

    public void CreateAndLoadAd(string interstitialAdUnitId)
    {
        _interstitialAdIsLoaded = false;
        _interstitialAdUnitId = interstitialAdUnitId;
        var ad = Services.Ads.CreateInterstitial(interstitialAdUnitId);
        ad.Loaded += HandleOnAdLoaded;
        ad.FailedToLoad += HandleOnAdFailedToLoad;
        ad.Opening += HandleOnAdOpened;
        ad.Closed += HandleOnAdClosed;
        // Stored before Load, so a failure raised from inside that call already finds the ad to
        // destroy.
        _interstitialAd = ad;
        ad.Load();
    }

    public void TryToShow()
    {
        Log.Info("#v# TryToShowInterstitial");
        if (!_interstitialAdIsLoaded)
        {
            Log.Info("#v# Interstitial ad is not ready yet.");
            return;
        }
        Log.Info("#v# TryToShowInterstitial");
        _interstitialAd!.Show();
        // Reload waits run on game time, so a time scale left at zero would hold them.
        World.Time.TimeScale = 1;
    }

    private void HandleOnAdLoaded()
    {
        Log.Info("HandleInterstitialAdLoaded event received");
        _interstitialAdIsLoaded = true;
    }

    private void HandleOnAdFailedToLoad(string description)
    {
        Log.Info("HandleFailedToReceiveInterstitialAd event received with message: " + description);
        _interstitialAdIsLoaded = false;
        DestroyAd();
        _interstitialAdFailedToLoadCtr++;
        if (_interstitialAdFailedToLoadCtr <= AdReload.MaxRetries) ReloadAfter(AdReload.AfterFailureSeconds);
    }

    private void HandleOnAdOpened()
    {
        Log.Info("HandleInterstitialAdOpened1 event received");
        // Clearing the flag at opening makes a further TryToShow return early while the ad is on
        // screen.
        _interstitialAdIsLoaded = false;
    }

    private void HandleOnAdClosed()
    {
        Log.Info("HandleInterstitialAdClosed event received");
        _interstitialAdIsLoaded = false;
        DestroyAd();
        ReloadAfter(ClosedReloadSeconds);
    }

    private void DestroyAd()
    {
        _interstitialAd?.Destroy();
        _interstitialAd = null;
    }

    private void ReloadAfter(float seconds) => StartCoroutine(AdReload.After(seconds, () => CreateAndLoadAd(_interstitialAdUnitId)));
}
