using ChatStory.Game.Ads;
using ChatStory.Game.Foundation;
using ChatStory.Game.Map;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Services.Ads;
using ChatStory.Platform.Settings;
using static ChatStory.Game.Map.UIManager;

namespace ChatStory.Game.Tests.Ads;

/// <summary>
/// A run with the ads service's unit ids set (the iOS ones, as the desktop is no Android), the first-run questions
/// answered and the studio credit skipped. Ads load in a tenth of a second unless the settings say otherwise.
/// </summary>
internal sealed class AdRun : IDisposable
{
    public const string Before = "test-before", After = "test-after", Video = "test-video";

    public AdRun(IReadOnlyDictionary<string, string?>? settings = null, Action<GameTestHost>? prepare = null)
    {
        var values = new Dictionary<string, string?>
        {
            ["Ads:iOS:BeforeInterstitial"] = Before,
            ["Ads:iOS:AfterInterstitial"] = After,
            ["Ads:iOS:Rewarded"] = Video,
            [SettingKeys.AdsLoadSeconds] = "0.1",
        };
        foreach (var (k, v) in settings ?? new Dictionary<string, string?>()) values[k] = v;
        Game = new GameTestHost(values);
        Game.AnswerFirstRunQuestions();
        prepare?.Invoke(Game);
        SceneLoader.IsFirstOpen = false;
    }

    public GameTestHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public World World => Game.World;
    public IReadOnlyList<string> LogLines => Game.LogLines;

    public AdManager Ads => AdManager.GetInstance()!;
    public PopupDialogueBox Popup => PopupDialogueBox.GetInstance()!;
    public QX_RewardedAdIconManager Coins => QX_RewardedAdIconManager.GetInstance()!;

    public AdRun Load(string scene)
    {
        World.Scenes.LoadSceneNow(scene);
        return this;
    }

    /// <summary>Runs until every unit holds a loaded ad.</summary>
    public void WaitForUnits() => Assert.True(Host.RunUntil(() =>
        Ads._myInterstitialAdBefore!._interstitialAdIsLoaded && Ads._myInterstitialAdAfter!._interstitialAdIsLoaded
        && Ads._myRewardedAd!._rewardedAdIsLoaded, 5), "the ad units did not load");

    /// <summary>The full-screen ad on screen now: its unit id, or null.</summary>
    public string? ShownAdUnit
    {
        get
        {
            foreach (var root in World.Roots)
                if (root.RootLayer == LocalAdsService.OverlayLayer && root.Name.StartsWith("Ad ", StringComparison.Ordinal) && root.IsAlive)
                    return root.Name[3..];
            return null;
        }
    }

    public T? ShownView<T>() where T : AdView => World.FindObjectOfType<T>();

    /// <summary>Opens the Store section through its key in the bottom bar.</summary>
    public void OpenStore()
    {
        var store = UIManager.GetInstance()!._mainUIButtons.Single(b => b.Type == MainUIButtonType.Store);
        Game.ClickWhenReachable(store.Image.GetComponent<Platform.UI.Button>()!);
        Host.Step();
    }

    public int LinesSince(int mark, string line) => LogLines.Skip(mark).Count(l => l == line);

    public void Dispose() => Game.Dispose();
}
