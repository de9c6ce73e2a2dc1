/*
 * Drives the store view in a test game whose backend address points at a local scripted web
 * server, then checks the listed rows, the purchase form and the status line. The constructor
 * scripts the catalog answers and loads the map scene, and xUnit runs it anew for each test, so no
 * test sees another's server or form. OpenStore then steps the game until the catalog has arrived.
 * The server answers on its own threads while the game moves on only when stepped, so waiting
 * means alternating a step with a short sleep under a wall-clock limit.
 */
using ChatStory.Game.Backend;
using ChatStory.Game.Inventory;
using ChatStory.Game.Map;
using ChatStory.Game.Tests.Map;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Settings;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Tests.Backend;

/// <summary>The Store section on the map: the catalog list from a scripted backend, picking, and the form's answers.</summary>
public sealed class StoreSectionTests : IDisposable
{
    private readonly ScriptedServer _server;
    private readonly GameTestHost _game;

    private const string Products = """[{"id":1,"name":"Candy Skin","description":"Sweet","price":300,"code":"candy_skin_small","is_purchasable":1,"countries":[{"id":1,"country_name":"germany","price":320},{"id":2,"country_name":"iran","price":250}]}]""";
    private const string Packages = """[{"id":1,"name":"Summer Hearts","description":"d","price":800,"code":"pack_summer_hearts","coin":100,"is_purchasable":1,"products":[{"name":"Ocean Skin","code":"o","price":1},{"name":"Sunset Skin","code":"s","price":1}],"countries":[]}]""";
    private const string Coins = """[{"id":1,"title":"Pocket of coins","number":500,"price":99,"code":"coins_500","countries":[]}]""";

    /// <summary>
    /// Inserts the result as raw JSON and the message without escaping, so a message must not
    /// contain quotes. The code in the envelope is separate from the HTTP status: the refusal
    /// scripted below travels as HTTP 200 with code 401 and success false.
    /// </summary>
    private static string Envelope(string result, int code = 200, bool success = true, string message = "") =>
        $$"""{"success":{{(success ? "true" : "false")}},"status":"ok","game_id":2,"error":false,"result":{{result}},"message":"{{message}}","code":{{code}}}""";

    // Built here rather than in an async set-up, so the run is the current world of the test's own flow.
    public StoreSectionTests()
    {
        // The server has to start first, because its port is chosen at start and the game's
        // settings need the finished address. A constructor cannot await, hence the blocking wait.
        _server = ScriptedServer.StartAsync().GetAwaiter().GetResult();
        _server.Script(QX_CommonConst.PRODUCTS_API_URI, new Scripted(200, Envelope(Products)))
            .Script(QX_CommonConst.PRODUCTS_PACKAGES_API_URI, new Scripted(200, Envelope(Packages)))
            .Script(QX_CommonConst.COIN_PACKAGES_API_URI, new Scripted(200, Envelope(Coins)))
            .Script(QX_CommonConst.CHECKOUT_INVENTORY_CREDIT_PURCHASE_API_URI,
                new Scripted(200, Envelope("""{"user_token":"","ud_id":"","wallet":0}""", 401, false, "Not enough coins in the wallet for Summer Hearts")));
        _game = new GameTestHost(new Dictionary<string, string?>
        {
            [BackendAddress.SettingKey] = _server.BaseAddress,
            [SettingKeys.DevicePlatform] = "Android",
        });
        _game.AnswerFirstRunQuestions();
        SceneLoader.IsFirstOpen = false;
        _game.World.Scenes.LoadSceneNow("Progressive");
        _game.Host.RunFor(1);
    }

    public void Dispose()
    {
        // The game goes first, while the server it talks to is still up.
        _game.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private StoreCatalogView OpenStore()
    {
        _game.OpenStoreShop();
        var view = _game.World.FindObjectOfType<StoreCatalogView>()!;
        var giveUp = DateTime.UtcNow.AddSeconds(10);
        // Three rows are expected, one from each scripted catalog. On a timeout the view is
        // returned as it stands, so a missing catalog shows up as a failed assert in the test and
        // not as a hang.
        while (view.Rows.Count < 3 && DateTime.UtcNow < giveUp)
        {
            _game.Host.Step();
            Thread.Sleep(1);
        }
        return view;
    }

    [Fact]
    public void The_store_lists_coin_packs_skins_and_bundles_with_their_prices_and_home_brings_the_map_back()
    {
        var view = OpenStore();

        // The comparison is ordered: coin packs come before skins, and skins before bundles.
        Assert.Equal(["coins_500", "candy_skin_small", "pack_summer_hearts"], view.Rows.Select(r => r.Code));
        var texts = view.ListContent.GetComponentsInChildren<Label>().Select(l => l.Text).ToList();
        Assert.Contains("COIN PACKS", texts);
        Assert.Contains("300 coins", texts);
        Assert.Contains("Germany 320 · Iran 250", texts);
        Assert.Contains("Ocean Skin, Sunset Skin + 100 coins", texts);
        Assert.False(view.EmptyText.GameObject.ActiveSelf);

        var home = UIManager.GetInstance()!._mainUIButtons.Single(b => b.Type == UIManager.MainUIButtonType.Home);
        _game.ClickWhenReachable(home.Image);
        Assert.False(view.GameObject.ActiveInHierarchy);
        Assert.True(home.SectionRoot.ActiveInHierarchy);
    }

    [Fact]
    public void Picking_fills_the_form_with_the_local_price_and_a_coin_pack_is_for_money()
    {
        var view = OpenStore();

        view.Pick(view.Rows.Single(r => r.Code == "candy_skin_small"));
        // Candy Skin costs 300 at base and 250 in Iran, so 250 here shows that the form took the
        // country's price.
        Assert.Equal(("250", "purchase", "candy_skin_small", "product"), (view.CoinField.Text, view.TypeField.Text, view.CodeField.Text, view.InventoryTypeField.Text));

        view.Pick(view.Rows.Single(r => r.Code == "pack_summer_hearts"));
        Assert.Equal(("800", "package"), (view.CoinField.Text, view.InventoryTypeField.Text)); // no price for iran: the base one

        view.Pick(view.Rows.Single(r => r.Code == "coins_500"));
        Assert.Contains("real money", view.StatusText.Text);
        // Picking a coin pack leaves the form as the previous pick filled it, so the code is still
        // the bundle's.
        Assert.Equal("pack_summer_hearts", view.CodeField.Text);
    }

    [Fact]
    public void Coins_that_are_not_whole_are_said_so_and_a_refusal_shows_the_backends_reason()
    {
        QX_PrefsManager.OrvoUserToken = "player";
        var view = OpenStore();
        view.Pick(view.Rows.Single(r => r.Code == "pack_summer_hearts"));
        // Replaces the price that the pick filled in with text that is no whole number.
        view.CoinField.Text = "";

        _game.ClickWhenReachable(view.ConfirmButton);
        Assert.Equal(StoreCatalogView.CoinsNotWhole, view.StatusText.Text);
        // The form turned the input down by itself: no purchase request has reached the server.
        Assert.Empty(_server.To(QX_CommonConst.CHECKOUT_INVENTORY_CREDIT_PURCHASE_API_URI));

        view.CoinField.Text = "800";
        _game.ClickWhenReachable(view.ConfirmButton);
        var giveUp = DateTime.UtcNow.AddSeconds(10);
        // The refusal comes back over HTTP, so the game is stepped until the text changes or ten
        // seconds pass; the assert after the loop decides.
        while (!view.StatusText.Text.StartsWith("Not enough") && DateTime.UtcNow < giveUp)
        {
            _game.Host.Step();
            Thread.Sleep(1);
        }
        Assert.Equal("Not enough coins in the wallet for Summer Hearts", view.StatusText.Text);
        Assert.True(QX_SyncUserDataApi.GetInstance()!.PendingCredits.IsEmpty); // refused: nothing is kept to send again
    }
}
