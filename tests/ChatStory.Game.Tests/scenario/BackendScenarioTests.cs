using ChatStory.Game.Backend;
using ChatStory.Game.Foundation;
using ChatStory.Game.Inventory;
using ChatStory.Game.Map;
using ChatStory.Game.Story;
using ChatStory.Game.Tests.Map;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Settings;
using ChatStory.Platform.UI;
using Microsoft.Data.Sqlite;
using ChatStory.Game.Story.Records;

namespace ChatStory.Game.Tests.Scenario;

/// <summary>
/// The backend through the real scenes with the game's own embedded backend: sign in, authenticate, the profile,
/// the Store's catalogs, a purchase typed into the form, then a level won offline whose result reaches the
/// backend exactly once when the game is back online.
/// </summary>
public sealed class BackendScenarioTests : IDisposable
{
    private readonly GameTestHost _game = new(new Dictionary<string, string?>
    {
        [BackendAddress.SettingKey] = BackendAddress.Embedded,
        [SettingKeys.DevicePlatform] = "Android",
    });

    public BackendScenarioTests() => _game.World.Services.Random.Seed(20261223);

    public void Dispose() => _game.Dispose();

    private World World => _game.World;

    /// <summary>Steps frames 1 ms apart, so the backend's replies (real time) arrive while the game runs.</summary>
    private bool StepUntil(Func<bool> condition, double wallSeconds = 15)
    {
        var giveUp = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (DateTime.UtcNow < giveUp)
        {
            if (condition()) return true;
            _game.Host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    [Fact]
    public void Sign_in_buy_in_the_store_win_offline_and_the_result_is_accepted_once_back_online()
    {
        _game.AnswerFirstRunQuestions();
        World.Scenes.LoadSceneNow("Boot");
        Assert.True(_game.Host.RunUntil(() => World.Scenes.ActiveScene == "Progressive", 10));
        var address = _game.Services.Get<BackendAddress>();
        Assert.True(StepUntil(() => address.Origin != null), "the embedded backend started");

        // What the sign-in does once the player is signed in.
        QX_PrefsManager.OrvoUserToken = "player-0042";
        QX_PrefsManager.OrvoUserEmail = "mia@example.test";
        _game.Services.Prefs.Save();
        var authentication = QX_AuthenticationApi.GetInstance()!;
        var statuses = new List<string>();
        authentication.Authenticated += statuses.Add;
        authentication.Init();
        Assert.True(StepUntil(() => statuses.Count == 1));
        authentication.Init();
        var wallet = _game.Services.Get<BackendWallet>();
        Assert.True(StepUntil(() => wallet.Coins != null));
        Assert.Equal(["register", "login"], statuses);
        Assert.Equal(1000, PlayerInventory.GetInstance()!.CoinValue);

        // The Store lists the catalogs; a skin fills the form, whose coins are typed again by hand.
        _game.OpenStoreShop();
        var store = World.FindObjectOfType<StoreCatalogView>()!;
        Assert.True(StepUntil(() => store.Rows.Count == 11));
        Assert.Contains("1,000", store.WalletText.Text);
        var list = store.ListContent.Parent!.Rect.WorldRect;
        // The skins are further down: drag the list as a player would until the row is wholly in view.
        var candy = Row(store, "candy_skin_small");
        bool InView() => candy.Rect.WorldRect.Y >= list.Y && candy.Rect.WorldRect.Y + candy.Rect.WorldRect.Height <= list.Y + list.Height;
        for (int i = 0; i < 30 && !InView(); i++)
        {
            _game.Host.Drag(list.Center, list.Center + new System.Numerics.Vector2(0, 50), frames: 40);
            _game.Host.RunFor(1);
        }
        _game.ClickWhenReachable(candy);
        Assert.Equal(("250", "purchase", "candy_skin_small", "product"), (store.CoinField.Text, store.TypeField.Text, store.CodeField.Text, store.InventoryTypeField.Text));
        _game.ClickWhenReachable(store.CoinField);
        _game.Host.Type("\b\b\b 250 ");
        _game.Host.PressKey(Keys.Enter);
        Assert.True(StepUntil(() => store.StatusText.Text.StartsWith("Bought!")));
        Assert.Contains("750", store.WalletText.Text);
        Assert.Equal(1000, InventoryManager.GetInstance()!.Inventory.CoinValue); // the game's own coins are apart

        // Offline, level 1 is won: its result is kept, and nothing goes out.
        _game.Services.Reachability.ForceOffline = true;
        _game.ClickWhenReachable(UIManager.GetInstance()!._mainUIButtons.Single(b => b.Type == UIManager.MainUIButtonType.Home).Image);
        WinLevelOne();
        var sync = QX_SyncUserDataApi.GetInstance()!;
        Assert.Single(sync.PendingLevels.Items);
        _game.Host.RunFor(10);
        Assert.Equal(0, ProgressRows());

        // Back online: the kept result goes, is accepted and removed, and counts once.
        _game.Services.Reachability.ForceOffline = false;
        Assert.True(StepUntil(() => sync.PendingLevels.IsEmpty));
        _game.Host.RunFor(8);
        Assert.Equal(1, ProgressRows());
        Assert.False(_game.Services.EncryptedPrefs.HasKey(QX_SyncUserDataApi.CachedLevelKey));
        Assert.Contains(_game.LogLines, l => l.Contains("Sync Level: accepted"));
    }

    private static Button Row(StoreCatalogView store, string code) =>
        store.ListContent.Children.Single(c => c.Name == "Row_" + code).GetComponent<Button>()!;

    private void WinLevelOne()
    {
        var map = UIManager.GetInstance()!;
        var tile1 = map._plaques.Single(p => p.LevelNumber == 1);
        Assert.True(_game.Host.RunUntil(() => MapRun.IsPlayable(tile1), 10),
            $"tile 1: lock {tile1._lockParent.ActiveSelf}, play {tile1._playParent.ActiveSelf}, unknown {tile1._unknwonImage.GameObject.ActiveSelf}, characters {tile1._charParent.Children.Count}, alive {tile1.IsAlive}, scene {World.Scenes.ActiveScene}");
        _game.ClickWhenReachable(MapRun.PlayButton(tile1));
        var popUp = map._startLevelParent.GetComponent<StartLevelPopUp>()!;
        _game.ClickWhenReachable(popUp.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Start"));
        Assert.True(_game.Host.RunUntil(() => World.Scenes.ActiveScene == "Core", 10));

        var chat = CoreUIManger.GetInstance()!;
        var level = PersistentData.GetInstance()!.CurLevelDataBase!.Levels[0];
        var graph = JsonConverter.Deserialize<GraphData>(level.LevelJson!.Text)!;
        foreach (var link in ChatPaths.To(graph, toWin: true))
        {
            Assert.True(_game.Host.RunUntil(() => chat._firstChoiceButton.ActiveInHierarchy, 10));
            var button = chat._firstChoiceButtonText.Text == link.ChoiceText ? chat._firstChoiceButton : chat._secondChoiceButton;
            _game.ClickWhenReachable(button.GetComponent<Button>()!);
        }
        Assert.True(_game.Host.RunUntil(() => chat._winBanner.ActiveSelf, 15));
    }

    private long ProgressRows()
    {
        using var connection = new SqliteConnection($"Data Source={_game.DataFile(BackendAddress.DatabaseFile)};Pooling=False");
        connection.Open();
        using var count = connection.CreateCommand();
        count.CommandText = "SELECT COUNT(*) FROM progress";
        return (long)count.ExecuteScalar()!;
    }
}
