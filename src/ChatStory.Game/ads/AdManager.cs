using ChatStory.Game.Foundation;
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;

namespace ChatStory.Game.Ads;

/// <summary>
/// The game's advertising: starts the ads service, makes the three units once, and decides after each load of the
/// map or the chat whether an interstitial is shown there. The first levels are free of interstitials, and the map
/// shows them only from the seventh level on, and only once the chat has been opened in this run.
/// </summary>
public sealed class AdManager : PersistentBaseSingleton<AdManager>
{
    public const string CoreSceneName = "Core";
    public const string ProgressiveSceneName = "Progressive";

    // Set when the managers are authored.
    internal Template<MyRewardedAd> _rewardedUnitTemplate = null!;
    internal Template<MyInterstitialAd> _interstitialUnitTemplate = null!;

    internal MyInterstitialAd? _myInterstitialAdBefore, _myInterstitialAdAfter;
    internal MyRewardedAd? _myRewardedAd;

    /// <summary>The last main-pack level the schedule read.</summary>
    internal int currentLevel = 1;

    /// <summary>True once the chat has been opened in this run.</summary>
    public bool adManagerLoadBefor;

    protected override void OnEnable()
    {
        if (IsDuplicate || _myRewardedAd != null) return;
        InitAds();
    }

    public void InitAds()
    {
        // Its completion is not waited for: the units are made at once.
        Services.Ads.Initialize(null);
        var ids = AdUnitIds.From(Services);
        CreateAndLoadInterstitialAds(ids);
        CreateAndLoadRewardedAds(ids);
    }

    private void CreateAndLoadInterstitialAds(AdUnitIds ids)
    {
        _myInterstitialAdBefore = World.Instantiate(_interstitialUnitTemplate, GameObject.Parent);
        _myInterstitialAdAfter = World.Instantiate(_interstitialUnitTemplate, GameObject.Parent);
        // A unit without an id (logged) stays empty rather than asking the service for nothing six times.
        if (ids.BeforeInterstitial.Length > 0) _myInterstitialAdBefore.CreateAndLoadAd(ids.BeforeInterstitial);
        if (ids.AfterInterstitial.Length > 0) _myInterstitialAdAfter.CreateAndLoadAd(ids.AfterInterstitial);
    }

    private void CreateAndLoadRewardedAds(AdUnitIds ids)
    {
        _myRewardedAd = World.Instantiate(_rewardedUnitTemplate, GameObject.Parent);
        if (ids.Rewarded.Length > 0) _myRewardedAd.CreateAndLoadAd(ids.Rewarded, AdType.Hint);
    }

    /// <summary>The interstitial schedule, asked by the map and the chat a moment after they open.</summary>
    public void CheckForCurrentLevelInAdManager(string sceneName)
    {
        if (!adManagerLoadBefor) return;
        string key = LevelDataBase.MainPackName + LevelDataBase.LastOpenLevelSuffix;
        if (Services.Prefs.HasKey(key)) currentLevel = Services.Prefs.GetInt(key, currentLevel);
        int level = currentLevel;
        bool core = sceneName == CoreSceneName, progressive = sceneName == ProgressiveSceneName;
        switch (level)
        {
            case 1:
            case 2:
                Log.Info($"No Ad in level {level}");
                break;
            case >= 3 and <= 5:
                if (core)
                {
                    Log.Info("Show Ad in level 3 or 4 or 5 ========>After Core");
                    _myInterstitialAdAfter?.TryToShow();
                }
                else if (progressive) Log.Info("No Ad in level 3 or 4 or 5 ========> Progressive");
                break;
            case 6:
                if (!core) break;
                Log.Info("Show Ad in level 6 ========>After Core");
                _myInterstitialAdAfter?.TryToShow();
                break;
            default:
                Log.Info("Show Ad in level after load progressive and core");
                if (core)
                {
                    Log.Info("Show Ad in level 6 and so on ========>After Core");
                    _myInterstitialAdAfter?.TryToShow();
                }
                else if (progressive)
                {
                    Log.Info("Show Ad in level 6 and so on ========>Before ");
                    _myInterstitialAdBefore?.TryToShow();
                }
                break;
        }
    }

    /// <summary>For the rewarded-coins button.</summary>
    public void ShowRewardedVideo()
    {
        if (_myRewardedAd == null) Log.Error("#v# No rewarded unit to show");
        else _myRewardedAd.TryToShow();
    }
}
