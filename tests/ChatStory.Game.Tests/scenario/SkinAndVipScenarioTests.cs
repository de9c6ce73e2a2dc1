/*
 * Plays two long player journeys through a hosted game and checks the screens, coins and stored
 * progress they leave behind. Both start with FromBootToMap, which returns once the map is built
 * and level 1 can be played, and OpenChat carries a tile through the start card into the "Core"
 * scene. RunUntil bounds each wait and Click waits for its button, so the steps must stay in the
 * order a player would take them. References to the map and the VIP screen are fetched again after
 * the return from a chat.
 */
using ChatStory.Game.Inventory;
using ChatStory.Game.Map;
using ChatStory.Game.Story;
using ChatStory.Game.Tests.Map;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using static ChatStory.Game.Map.UIManager;

namespace ChatStory.Game.Tests.Scenario;

/// <summary>
/// From an empty data directory (the first-run questions answered), through the real scenes, the shipped content and
/// the pointer path: a skin bought
/// in the shop is the next chat's background; a VIP pack's first level won opens its second, shown on return.
/// </summary>
public sealed class SkinAndVipScenarioTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each journey has its own host
    /// and neither sees the coins or progress of the other.
    /// </summary>
    private readonly GameTestHost _game = new();

    public SkinAndVipScenarioTests()
    {
        // Seeded before the first scene loads, so that what the game draws from this generator
        // repeats from run to run.
        _game.World.Services.Random.Seed(20261224);
        _game.AnswerFirstRunQuestions();
    }

    public void Dispose() => _game.Dispose();

    private World World => _game.World;

    [Fact]
    public void A_skin_bought_in_the_shop_is_the_background_of_the_next_chat()
    {
        var map = FromBootToMap();
        Click(Key(map, MainUIButtonType.Skin));
        var shop = SkinUIManager.GetInstance()!;
        Assert.True(shop._skinCards.Count >= 16);
        // The length check must come before int.Parse, which throws on an empty label. The limit
        // of 1000 is the opening balance that the coin check below counts from, so the chosen card
        // can be paid for.
        var card = shop._skinCards.First(c => c.SkinName != InventorySaveData.DefaultSkinName && c._priceText.Text is { Length: > 0 } price && int.Parse(price) <= 1000);
        int price = int.Parse(card._priceText.Text);

        Click(card.GameObject.GetComponentInChildren<Button>()!);
        var popup = shop._skinPopup;
        Click(ButtonIn(popup, "Buy"));
        Assert.True(RunUntil(() => !popup.ActiveSelf, 5));
        // With 1000 coins at the start, a card priced at 300 must leave "700" in the top panel.
        Assert.Equal((1000 - price).ToString(), TopPanel.GetInstance()!._coinValueText.Text);
        Assert.True(card._curSkinText.GameObject.ActiveSelf);

        Click(Key(map, MainUIButtonType.Home));
        var chat = OpenChat(map._plaques.Single(p => p.LevelNumber == 1), map);
        // The chat's texture path is the card's name with "small" replaced by "larg", so a card
        // named "x_small" expects "BgSkinImages/x_larg". The spelling "larg" is part of the path
        // and has to stay.
        Assert.Equal("BgSkinImages/" + card.SkinName.Replace("small", "larg"), chat._bgSkinImage.Texture?.Path);
    }

    [Fact]
    public void Winning_a_vip_pack_s_first_level_opens_its_second_and_the_player_comes_back_to_that_pack()
    {
        var map = FromBootToMap();
        Click(Key(map, MainUIButtonType.Special));
        var screen = VIPUIManager.GetInstance()!;
        Assert.True(RunUntil(() => screen._maskImage.Color == Color32.White, 2));
        var mystery = screen._bigPlaqueChainParent.Children.Single(c => c.Name == "BigPlaque_vip_mystery").GetComponent<BigPlaque>()!;
        Click(mystery._playParent.GetComponentInChildren<Button>()!);
        // LevelTile reads the current list without a null check, so the slide must be over and the
        // list active first.
        Assert.True(RunUntil(() => !screen.IsSliding && screen._curPlaqueListScrollViewObj is { ActiveSelf: true }, 10));

        var chat = OpenChat(LevelTile(screen, 1), map);
        var pack = PersistentData.GetInstance()!.CurLevelDataBase!;
        // CurLevel counts from 1 while Levels is indexed from 0, so level 1 is Levels[0].
        Assert.Equal(("vip_mystery", 1), (pack.PackName, pack.CurLevel));
        Assert.Equal(pack.Levels[0].LevelName, chat._levelName.Text);
        ChatPaths.Play(_game, chat, pack.Levels[0], toWin: true);
        Assert.True(RunUntil(() => chat._winBanner.ActiveSelf, 10));
        Assert.Equal(1000 + pack.Levels[0].RewardValue, InventoryManager.GetInstance()!.Inventory.CoinValue);
        Assert.Equal(2, _game.Services.Prefs.GetInt("vip_mystery_pack_last_open_level", 0));

        Click(ButtonIn(chat._winBanner, "Next"));
        Assert.True(RunUntil(() => MapRun.IsBuilt(World), 10));
        _game.Host.Step();
        map = UIManager.GetInstance()!;
        screen = VIPUIManager.GetInstance()!;
        Assert.True(map._mainUIButtons.Single(b => b.Type == MainUIButtonType.Special).IsSelected);
        Assert.Equal("vip_mystery", screen._vIPScrollViewDataList.Single(d => d.ScrollViewObj == screen._curPlaqueListScrollViewObj).VIPPackName);
        var level2 = LevelTile(screen, 2);
        Assert.True(RunUntil(() => MapRun.IsPlayable(level2), 10));
        Assert.True(LevelTile(screen, 1)._wonMark!.ActiveSelf);
        Assert.True(MapRun.IsLocked(LevelTile(screen, 3)));

        Click(MapRun.PlayButton(level2));
        // The pack was fetched during the first chat and is read again here, so the click must
        // have changed that same object.
        Assert.Equal(2, pack.CurLevel);
        Assert.True(map._startLevelParent.ActiveSelf);
    }

    private UIManager FromBootToMap()
    {
        World.Scenes.LoadSceneNow("Boot");
        Assert.True(RunUntil(() => MapRun.IsBuilt(World), 10));
        var map = UIManager.GetInstance()!;
        Assert.True(RunUntil(() => MapRun.IsPlayable(map._plaques.Single(p => p.LevelNumber == 1)), 10));
        return map;
    }

    /// <summary>The tile's play control, the start card's Start, and the chat once its first message is in.</summary>
    private CoreUIManger OpenChat(Plaque tile, UIManager map)
    {
        Click(MapRun.PlayButton(tile));
        Click(ButtonIn(map._startLevelParent, "Start"));
        Assert.True(RunUntil(() => World.Scenes.ActiveScene == "Core", 10));
        var chat = CoreUIManger.GetInstance()!;
        // The scene becomes active before the first message arrives, hence a second wait for a
        // DialogueBox.
        Assert.True(RunUntil(() => chat._contentRoot.Children.Any(c => c.GetComponent<DialogueBox>() != null), 5));
        return chat;
    }

    /// <summary>
    /// Takes the tiles from a fixed depth in the list's hierarchy. Each child there needs a Plaque,
    /// because Single tests them all and a missing one would throw.
    /// </summary>
    private static Plaque LevelTile(VIPUIManager screen, int level) =>
        screen._curPlaqueListScrollViewObj!.Children[0].Children[0].Children.Select(c => c.GetComponent<Plaque>()!).Single(p => p.LevelNumber == level);

    private static Button Key(UIManager map, MainUIButtonType type) => map._mainUIButtons.Single(b => b.Type == type).Image.GetComponent<Button>()!;

    private static Button ButtonIn(GameObject root, string name) =>
        root.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == name);

    private bool RunUntil(Func<bool> condition, float seconds) => _game.Host.RunUntil(condition, seconds);

    private void Click(Button control) => _game.ClickWhenReachable(control);
}
