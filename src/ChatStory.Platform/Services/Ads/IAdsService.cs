namespace ChatStory.Platform.Services.Ads;

public enum AdFormat { Interstitial, Rewarded }

/// <summary>
/// The ads SDK the game talks to: started once, then one ad object per unit id and per showing. Every event of
/// an ad object is raised on the main thread, inside a frame.
/// </summary>
public interface IAdsService
{
    bool IsInitialized { get; }

    /// <summary>Starts the service; the callback comes on a later frame.</summary>
    void Initialize(Action? onComplete);

    IInterstitialAd CreateInterstitial(string unitId);

    IRewardedAd CreateRewarded(string unitId);
}

/// <summary>One ad for one unit id: loaded with a default request, shown at most once, then destroyed.</summary>
public interface IAd
{
    string UnitId { get; }

    event Action? Loaded;

    /// <summary>With the service's description of why nothing came.</summary>
    event Action<string>? FailedToLoad;

    event Action? Opening;
    event Action? Closed;
    event Action<string>? FailedToShow;

    void Load();
    void Show();

    /// <summary>Frees the ad; it raises nothing afterwards.</summary>
    void Destroy();
}

public interface IInterstitialAd : IAd;

public interface IRewardedAd : IAd
{
    /// <summary>The video played to its end; raised before <see cref="IAd.Closed"/>.</summary>
    event Action? UserEarnedReward;
}
