using ChatStory.Game.Ads;
using ChatStory.Game.Foundation;
using ChatStory.Game.Inventory;
using ChatStory.Game.Map;
using ChatStory.Game.Story;
using ChatStory.Game.Tests.Map;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Storage;
using ChatStory.Platform.UI;
using static ChatStory.Game.Map.UIManager;

namespace ChatStory.Game.Tests.Scenario;

/// <summary>
/// The road of the ads and the first run, through the real scenes and the real pointer path: a fresh install with
/// level 3 open answers the language and the terms, plays into level 3's chat where an interstitial comes, goes back
/// to the map, and watches three rewarded videos in the Store until the cooldown, which the clock then runs out.
/// </summary>
public sealed class AdsRoadScenarioTests : IDisposable
{
    private readonly GameTestHost _game;
    private DateTime _now = new(2026, 12, 23, 18, 0, 0, DateTimeKind.Local);

    public AdsRoadScenarioTests()
    {
        _game = new GameTestHost(new Dictionary<string, string?>
        {
            ["Ads:iOS:BeforeInterstitial"] = "house-before",
            ["Ads:iOS:AfterInterstitial"] = "house-after",
            ["Ads:iOS:Rewarded"] = "house-video",
        });
        _game.Services.Clock.Source = () => _now;
        _game.Services.Prefs.SetInt("main_pack_last_open_level", 3);
    }

    public void Dispose() => _game.Dispose();

    private World World => _game.World;
    private PopupDialogueBox Popup => PopupDialogueBox.GetInstance()!;

    [Fact]
    public void First_run_an_interstitial_in_level_3_s_chat_and_three_rewarded_videos_to_the_cooldown()
    {
        World.Scenes.LoadSceneNow("Boot");
        Assert.True(RunUntil(() => World.Scenes.ActiveScene == "Progressive", 10));

        // The first run: the language, then the terms.
        Assert.True(RunUntil(() => Popup._panelLangObj.ActiveSelf, 3));
        Click(Popup._buttonLangList[0]);
        Assert.True(RunUntil(() => Popup._panelTermsObj.ActiveSelf, 2));
        Click(Popup._buttonTermsList[0]);
        var prefs = Prefs.Open(_game.Data);
        Assert.Equal(["Yes", "EN", "Yes", "Yes"],
            new[] { "LanguageSelectionPopupIsShownBefore", "LanguageSelected", "AdsAgreeShownBefore", "AdsAgree" }.Select(k => prefs.GetString(k)));
        Assert.DoesNotContain("No Ad in level 3 or 4 or 5 ========> Progressive", _game.LogLines); // the chat was not opened yet

        // Level 3's chat: an interstitial four seconds in, its close control three seconds later.
        var map = UIManager.GetInstance()!;
        Click(MapRun.PlayButton(map._plaques.Single(p => p.LevelNumber == 3)));
        Click(ButtonIn(map._startLevelParent, "Start"));
        Assert.True(RunUntil(() => World.Scenes.ActiveScene == "Core", 10));
        Assert.True(AdManager.GetInstance()!.adManagerLoadBefor);
        var house = World.FindObjectOfType<HouseAdView>;
        Assert.True(RunUntil(() => house() != null, 5));
        Assert.Contains("Show Ad in level 3 or 4 or 5 ========>After Core", _game.LogLines);
        Click(house()!._close.GetComponent<Button>()!);
        Assert.Null(house());

        // Back to the map, which now asks the schedule too.
        Click(ButtonIn(CoreUIManger.GetInstance()!.GameObject, "BackButton"));
        Click(Popup._buttonList[1]);
        Assert.True(RunUntil(() => World.Scenes.ActiveScene == "Progressive", 10));
        Assert.True(RunUntil(() => _game.LogLines.Contains("No Ad in level 3 or 4 or 5 ========> Progressive"), 3));

        // The Store: three videos watched to the end, each paying 100 coins that the top panel counts up.
        map = UIManager.GetInstance()!;
        Click(map._mainUIButtons.Single(b => b.Type == MainUIButtonType.Store).Image.GetComponent<Button>()!);
        var icon = QX_RewardedAdIconManager.GetInstance()!;
        var watch = icon.nextAdVideoTimeTM.GameObject.GetComponentInParent<Button>()!;
        int coins = InventoryManager.GetInstance()!.Inventory.CoinValue;
        for (int video = 1; video <= 3; video++)
        {
            Click(watch);
            Click(Popup._buttonList[1]); // Show
            var player = World.FindObjectOfType<RewardedVideoView>;
            Assert.True(RunUntil(() => player() != null, 5), $"video {video} did not start");
            Assert.True(RunUntil(() => player()!.Played >= 0.5f, 4));
            Assert.False(player()!.HasEnded);
            Assert.True(RunUntil(() => player()!.HasEnded, 4));
            Click(ButtonIn(player()!._endCard, "Close"));
            var coinText = TopPanel.GetInstance()!._coinValueText;
            Assert.True(RunUntil(() => coinText.Text == (coins + 100 * video).ToString(), 3));
            Assert.True(RunUntil(() => AdManager.GetInstance()!._myRewardedAd!._rewardedAdIsLoaded, 5));
        }
        Assert.Equal(coins + 300, InventoryManager.GetInstance()!.Inventory.CoinValue);
        Assert.Equal(3, _game.Analytics.Count(e => e.Name == MyRewardedAd.EarnedEvent));

        // The cooldown: the time left on the button, and a tap that only tells it.
        _now = _now.AddSeconds(2);
        _game.Host.Step();
        Assert.Equal("1h 59m 58s", icon.nextAdVideoTimeTM.Text);
        Click(watch);
        Assert.True(RunUntil(() => Popup._panelAlertObj.ActiveSelf, 1));
        Assert.Equal(("Ad available in:", "1h 59m 58s"), (Popup._titleAlertRTLText.Text, Popup._bodyAlertRTLText.Text));
        Click(Popup._buttonAlertList[0]);

        _now = _now.AddHours(2);
        _game.Host.Step();
        Assert.Equal("", icon.nextAdVideoTimeTM.Text);
        Assert.Equal(0, Prefs.Open(_game.Data).GetInt("watched_video", -1));
        Click(watch);
        Assert.True(RunUntil(() => Popup._panelRTObj.ActiveSelf, 1));
        Assert.Equal(QX_RewardedAdIconManager.OfferTitle, Popup._titleRTLText.Text);
    }

    private static Button ButtonIn(GameObject root, string name) =>
        root.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == name);

    private bool RunUntil(Func<bool> condition, float seconds) => _game.Host.RunUntil(condition, seconds);

    private void Click(Button control) => _game.ClickWhenReachable(control);
}
