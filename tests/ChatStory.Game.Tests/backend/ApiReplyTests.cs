/*
 * Runs the game's backend components against a scripted server and checks what they send, store
 * and report. A test usually scripts a reply for a path, builds a BackendRun on the server's
 * address, calls Init or keeps a result for sending, and then steps frames until the effect shows.
 * Further stepping after that gives an unwanted repeat or follow-up request time to appear. The
 * evidence comes from the server's request list, the prefs, the analytics events and the log.
 */
using ChatStory.Game.Backend;
using ChatStory.Game.Inventory;

namespace ChatStory.Game.Tests.Backend;

/// <summary>What each API does with the replies a scripted server gives: the outcome rule, the Parts' edge cases.</summary>
public sealed class ApiReplyTests : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync before the test body runs. xUnit builds a new instance of the
    /// class for each test, so scripts and recorded requests are not shared between tests.
    /// </summary>
    private ScriptedServer _server = null!;

    public async Task InitializeAsync() => _server = await ScriptedServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// Builds an authentication reply. The code here is part of the body and independent of the
    /// HTTP status, which stays 200 in these tests, so a rejection is told by the body alone.
    /// </summary>
    private static string Auth(string status, bool success = true, int code = 200, bool newVersion = false, string message = "empty") =>
        "{\"result\":{\"status\":\"" + status + "\",\"version_info\":{\"new_version\":" + (newVersion ? "true" : "false") + ",\"message\":\"" + message +
        "\"}},\"success\":" + (success ? "true" : "false") + ",\"errors\":[],\"code\":" + code + ",\"total_count\":0,\"extra\":{\"ignored\":[1]}}";

    /// <summary>
    /// With two dollar signs only doubled braces insert a value, and single ones are literal JSON.
    /// The inventories argument is raw JSON, and the two memberships are what the login test
    /// counts.
    /// </summary>
    private static string Profile(int wallet, string inventories = "[]", int code = 200, bool success = true) =>
        $$"""{"success":{{(success ? "true" : "false")}},"status":"ok","game_id":2,"error":false,"result":{"user_token":"u","wallet":{{wallet}},"transactions":[],"inventories":{{inventories}},"memberships":[{"ud_id":"a","created_at":"x"},{"ud_id":"b","created_at":"y"}],"achievements":[{}]},"message":"","code":{{code}}}""";

    /// <summary>
    /// The result is inserted as raw JSON, so it must already be a valid object or array.
    /// </summary>
    private static string Envelope(string result, int code = 200, bool success = true) =>
        $$"""{"success":{{(success ? "true" : "false")}},"status":"ok","game_id":2,"error":false,"result":{{result}},"message":"","code":{{code}}}""";

    private BackendRun Run() => new(_server.BaseAddress);

    [Fact]
    public void Register_creates_the_player_record_once_and_asks_for_no_profile()
    {
        _server.Script(QX_CommonConst.AUTHENTICATION_API_URI, new Scripted(200, Auth("register")));
        using var run = Run();

        run.Get<QX_AuthenticationApi>().Init();
        Assert.True(run.StepUntil(() => run.Game.Services.EncryptedPrefs.HasKey("PlayerInventoryKey")));
        string record = run.Game.Services.EncryptedPrefs.GetString("PlayerInventoryKey");
        // A second Init finds the record already there and must leave it as it is; the text saved
        // one line above is compared with the store afterwards.
        run.Get<PlayerInventory>().Init();
        run.StepFor(3);

        // Only the start of the record is pinned: 1000 coins, and a first skin that is both
        // purchased and chosen.
        Assert.StartsWith("{\"CoinValueData\":1000,\"BoothSkinItemGroupsData\":[{\"AllItemsIsPurchased\":false,\"BoothSkinItems\":[{\"Purchased\":true,\"Choosed\":true}", record);
        Assert.Equal(record, run.Game.Services.EncryptedPrefs.GetString("PlayerInventoryKey"));
        Assert.Empty(_server.To(QX_CommonConst.PROFILE_API_URI));
    }

    [Theory]
    [InlineData("login")]
    [InlineData("new_membership")]
    public void Login_or_a_new_device_asks_for_the_profile_once_1_5_s_of_game_time_later(string status)
    {
        _server.Script(QX_CommonConst.AUTHENTICATION_API_URI, new Scripted(200, Auth(status)))
            .Script(QX_CommonConst.PROFILE_API_URI, new Scripted(200, Profile(640)));
        using var run = Run();
        var authentication = run.Get<QX_AuthenticationApi>();
        var profile = run.Get<QX_ProfileApi>();
        double answered = 0, asked = 0;

        authentication.Init();
        // The condition runs while the game is stepped, so it also notes the game time at which
        // each text first turns non-empty; 0 means not seen yet. Stepping ends once the profile's
        // wallet has reached BackendWallet.
        Assert.True(run.StepUntil(() =>
        {
            if (answered == 0 && authentication.wwwJsonResultInThis.Length > 0) answered = run.Game.World.Time.Time;
            if (asked == 0 && profile.jsonStringCreated.Length > 0) asked = run.Game.World.Time.Time;
            return run.Game.Services.Get<BackendWallet>().Coins != null;
        }));
        run.StepFor(3);

        // Both times are noticed only at frame ends, so the gap may exceed 1.5 s by up to two
        // frames of 1/60 s, about 0.033 s. The lower bound allows for floating-point error.
        Assert.InRange(asked - answered, 1.5 - 1e-6, 1.5 + 2.0 / 60);
        Assert.Single(_server.To(QX_CommonConst.PROFILE_API_URI));
        Assert.Equal(640, run.Get<PlayerInventory>().CoinValue);
        Assert.Equal(2, profile.membershipList.Count);
    }

    [Fact]
    public void The_profile_delay_follows_game_time_so_a_paused_game_asks_later()
    {
        _server.Script(QX_CommonConst.AUTHENTICATION_API_URI, new Scripted(200, Auth("login")))
            .Script(QX_CommonConst.PROFILE_API_URI, new Scripted(200, Profile(640)));
        using var run = Run();
        run.Get<QX_AuthenticationApi>().Init();
        Assert.True(run.StepUntil(() => run.Get<QX_AuthenticationApi>().wwwJsonResultInThis.Length > 0));

        // Time is stopped after the sign-in reply and before the 1.5 s have passed. The 3 s
        // stepped next are twice the delay, so a timer on real time would have sent the request.
        // At scale 1 the remaining wait runs on.
        run.Game.World.Time.TimeScale = 0;
        run.StepFor(3);
        Assert.Empty(_server.To(QX_CommonConst.PROFILE_API_URI));
        run.Game.World.Time.TimeScale = 1;
        Assert.True(run.StepUntil(() => _server.To(QX_CommonConst.PROFILE_API_URI).Count == 1));
    }

    /// <summary>
    /// With success false an event carries the body's code, even when that code is 200. With
    /// success true and code 201 the reply is rejected without an event. So are the last three,
    /// which are no JSON, have no result, or hold text where a boolean belongs.
    /// </summary>
    public static TheoryData<string, string?> RejectedAuthentications => new()
    {
        { Auth("login", success: false, code: 401), "Request_Api::code_401" },
        { Auth("login", success: false, code: 200), "Request_Api::code_200" },
        { Auth("login", success: true, code: 201), null },
        { "not json at all", null },
        { """{"result":null,"success":true,"code":200}""", null },
        { """{"result":{"status":"login","version_info":{"new_version":"yes"}},"success":true,"code":200}""", null },
    };

    [Theory]
    [MemberData(nameof(RejectedAuthentications))]
    public void A_rejected_authentication_reply_reports_by_the_outcome_rule_and_changes_nothing(string reply, string? designEvent)
    {
        _server.Script(QX_CommonConst.AUTHENTICATION_API_URI, new Scripted(200, reply));
        using var run = Run();

        run.Get<QX_AuthenticationApi>().Init();
        // The raw reply text is filled for rejected replies too, so it serves as the sign that the
        // answer has arrived. The 2 s after it outlast the 1.5 s profile delay, so a wrongly
        // planned profile request would be seen.
        Assert.True(run.StepUntil(() => run.Get<QX_AuthenticationApi>().wwwJsonResultInThis.Length > 0));
        run.StepFor(2);

        // A null expectation means no Request_Api event at all; events with other prefixes are
        // left out of the comparison.
        Assert.Equal(designEvent is null ? [] : [designEvent], run.DesignEvents.Where(e => e.StartsWith("Request_Api")));
        Assert.False(run.Game.Services.EncryptedPrefs.HasKey("PlayerInventoryKey"));
        Assert.Empty(_server.To(QX_CommonConst.PROFILE_API_URI));
    }

    /// <summary>
    /// The line is logged only when new_version is true and the message is "force" or
    /// "recommended". The player record is created in all four cases, so even "force" does not stop
    /// the registration.
    /// </summary>
    [Theory]
    [InlineData(true, "force", true)]
    [InlineData(true, "recommended", true)]
    [InlineData(false, "force", false)]
    [InlineData(true, "soon", false)]
    public void A_newer_version_is_only_logged(bool newVersion, string message, bool logged)
    {
        _server.Script(QX_CommonConst.AUTHENTICATION_API_URI, new Scripted(200, Auth("register", newVersion: newVersion, message: message)));
        using var run = Run();

        run.Get<QX_AuthenticationApi>().Init();
        Assert.True(run.StepUntil(() => run.Game.Services.EncryptedPrefs.HasKey("PlayerInventoryKey")));

        Assert.Equal(logged, run.Game.LogLines.Any(l => l.Contains("version_info.message " + message)));
    }

    [Fact]
    public void An_accepted_profile_with_no_inventories_takes_the_wallet_and_sends_one_error_event()
    {
        using var run = Run();
        var inventory = run.Get<PlayerInventory>();

        // The profile is handed over directly, without a request, and sets only the wallet.
        inventory.LoadCloudInventoryAndProgress(new Game.Backend.Records.ResultProfile { wallet = 321 });

        Assert.Equal(321, inventory.CoinValue);
        var error = Assert.Single(run.Game.Analytics, e => e.Kind == "error");
        Assert.Equal(PlayerInventory.InventoryListIsEmpty, error.Name);
        Assert.Equal(1000, InventoryManager.GetInstance()?.Inventory?.CoinValue ?? 1000); // the game's own coins stay
    }

    [Fact]
    public void A_profile_that_arrives_while_results_wait_sends_them_first_and_leaves_the_coin_value()
    {
        _server.Script(QX_CommonConst.PROGRESS_API_URI, new Scripted(200, Envelope("""{"user_token":"u","ud_id":"d","wallet":5}""")));
        using var run = Run();
        QX_PrefsManager.OrvoUserToken = "player";
        // A level result is waiting before the profile arrives, which is what makes this case
        // differ from the one above.
        QX_SyncUserDataApi.KeepLevelResult("main", 2, 25);

        run.Get<PlayerInventory>().LoadCloudInventoryAndProgress(new Game.Backend.Records.ResultProfile { wallet = 321 });

        // The wallet of 321 is not taken while a result waits, so the value stays at 0.
        Assert.Equal(0, run.Get<PlayerInventory>().CoinValue);
        Assert.True(run.StepUntil(() => _server.To(QX_CommonConst.PROGRESS_API_URI).Count == 1));
        // This profile has no inventories either, yet the empty-list error is not sent on this
        // path.
        Assert.DoesNotContain(run.Game.Analytics, e => e.Kind == "error");
    }

    [Fact]
    public void A_profile_reply_with_code_401_gives_the_caller_nothing_and_reports_it()
    {
        _server.Script(QX_CommonConst.PROFILE_API_URI, new Scripted(200, Profile(1, code: 401, success: false)));
        using var run = Run();
        var answers = new List<Game.Backend.Records.ResultProfile?>();

        run.Get<QX_ProfileApi>().Init(answers.Add);
        Assert.True(run.StepUntil(() => answers.Count > 0));

        // The callback still runs, once and with null, so a caller waiting for the profile learns
        // that it failed.
        Assert.Equal([null], answers);
        // The API's name stands in the middle part of the event; the authentication events leave
        // that part empty.
        Assert.Contains("Request_Api:Profile:code_401", run.DesignEvents);
        // The refused reply does carry two memberships, and none of them may be taken over.
        Assert.Empty(run.Get<QX_ProfileApi>().membershipList);
    }

    [Fact]
    public void A_catalog_comes_from_the_network_once_then_from_its_cache_file()
    {
        const string products = """[{"id":1,"name":"A","price":3,"code":"a","versions_param":{"type":"x","min":"1","max":"2","versions":["1"]},"is_purchasable":1,"countries":[{"id":1,"country_name":"iran","price":2}]},{"id":2,"name":"B","code":"b","countries":[]},{"id":3,"name":"C","code":"c","countries":[{"id":9,"country_name":"turkey","price":4}]}]""";
        _server.Script(QX_CommonConst.PRODUCTS_API_URI, new Scripted(200, Envelope(products)));
        using var run = Run();
        var api = run.Get<QX_ProductsApi>();

        api.Init();
        Assert.True(run.StepUntil(() => api.gotProducts));
        Assert.Equal(["a", "b", "c"], api.resultsProductsList.Select(p => p.code));
        // The three products bring two countries between them, and only the last product's remains
        // in the list.
        Assert.Equal("turkey", Assert.Single(api.productsCountriesList).country_name);
        Assert.Equal("", api.resultsProductsList[0].versions_param.type);
        Assert.True(File.Exists(run.Game.DataFile("Products.txt")));

        // Emptying the list first means the second Init has to fill it again; with only one
        // request on the server, the products can have come only from the file.
        api.resultsProductsList = [];
        api.Init();

        Assert.Single(_server.To(QX_CommonConst.PRODUCTS_API_URI));
        Assert.Equal(["a", "b", "c"], api.resultsProductsList.Select(p => p.code));
        // These events are expected although the server answered, so their names do not show that
        // a request failed. The comparison is exact, in order and without extras.
        Assert.Equal(["No_Internet:Init_Products:Error", "No_Internet:Cache_Products:Error"], run.DesignEvents);
    }

    [Fact]
    public void Starting_a_run_deletes_the_catalog_caches_of_the_last_one()
    {
        string[] names = ["Products", "ProductsPackages", "CoinPackages"];
        // The old files are written through prepare into the game's data folder, so they are there
        // when the run starts. A cached catalog therefore serves only the run that fetched it.
        using var run = new BackendRun(_server.BaseAddress, prepare: folder =>
        {
            foreach (var name in names) File.WriteAllText(Path.Combine(folder, name + ".txt"), "old");
        });
        run.StepFor(0.1f);

        Assert.All(names, name => Assert.False(File.Exists(run.Game.DataFile(name + ".txt"))));
    }

    [Fact]
    public void An_accepted_purchase_logs_and_shows_the_backend_wallet_and_leaves_the_games_coins()
    {
        _server.Script(QX_CommonConst.CHECKOUT_INVENTORY_CREDIT_PURCHASE_API_URI, new Scripted(200, Envelope("""{"user_token":"u","ud_id":"d","wallet":75}""")));
        using var run = Run();
        QX_PrefsManager.OrvoUserToken = "player";
        var checkout = run.Get<QX_CheckoutInventoryCreditPurchaseApi>();
        var outcomes = new List<CheckoutOutcome>();
        // Subscribed before Init, so the answer cannot be missed.
        checkout.Answered += outcomes.Add;
        // The spaces around the number are accepted, unlike the empty text in the test below.
        checkout.ifCoin = Field(run, " 25 ");
        checkout.ifType = Field(run, "purchase");
        checkout.ifInventoryCode = Field(run, "candy_skin_small");
        checkout.ifInventoryType = Field(run, "product");

        checkout.Init();
        Assert.True(run.StepUntil(() => outcomes.Count > 0));

        Assert.Equal(75, outcomes[0].Wallet);
        Assert.Equal(75, run.Game.Services.Get<BackendWallet>().Coins);
        Assert.Contains(run.Game.LogLines, l => l.Contains("wallet 75"));
        // The backend's 75 goes to BackendWallet alone; the game's own wallet keeps its 100.
        Assert.Equal(100, QX_CurrencyController.GetWallet());
        // An accepted reply leaves no credit waiting to be sent again.
        Assert.True(run.Get<QX_SyncUserDataApi>().PendingCredits.IsEmpty);
        Assert.NotNull(_server.To(QX_CommonConst.CHECKOUT_INVENTORY_CREDIT_PURCHASE_API_URI)[0].Headers[ChatStory.Backend.Api.Paths.RecordKeyHeader]);
    }

    /// <summary>
    /// Builds the least an input field needs outside a real screen: its own object, a label on a
    /// child object for the text, and its own rectangle as the viewport. Text is set last, when
    /// these parts are in place.
    /// </summary>
    private static Platform.UI.TextInputField Field(BackendRun run, string text)
    {
        var obj = new Platform.Objects.GameObject("Field");
        var field = obj.AddComponent<Platform.UI.TextInputField>();
        field.TextComponent = new Platform.Objects.GameObject("Text", obj).AddComponent<Platform.UI.Label>();
        field.Viewport = obj.Rect;
        field.Text = text;
        return field;
    }

    [Fact]
    public void Empty_coins_send_nothing_and_keep_nothing()
    {
        using var run = Run();
        var checkout = run.Get<QX_CheckoutInventoryCreditPurchaseApi>();
        checkout.ifCoin = Field(run, "");

        // The number is parsed before anything is kept or sent, so the exception leaves Init with
        // the queue and the server untouched.
        Assert.Throws<FormatException>(checkout.Init);
        run.StepFor(1);

        Assert.Empty(_server.Requests);
        Assert.True(run.Get<QX_SyncUserDataApi>().PendingCredits.IsEmpty);
    }

    [Fact]
    public void With_only_a_level_kept_one_send_goes_to_the_progress_endpoint_and_an_accepted_reply_removes_it()
    {
        _server.Script(QX_CommonConst.PROGRESS_API_URI, new Scripted(200, Envelope("""{"user_token":"u","ud_id":"d","wallet":9}""")));
        using var run = Run();
        QX_PrefsManager.OrvoUserToken = "player";
        var sync = run.Get<QX_SyncUserDataApi>();
        QX_SyncUserDataApi.KeepLevelResult("main", 4, 40);
        // The id is read now because the accepted reply removes the record; it must match the key
        // header of the request.
        string id = sync.PendingLevels.Items[0].id;

        // Nothing calls Sync here: stepping the game is enough for a kept result to be sent.
        Assert.True(run.StepUntil(() => sync.PendingLevels.IsEmpty));
        run.StepFor(4);

        // Counts requests to every path, so a reward or checkout request sent alongside would fail
        // the test too.
        var sent = Assert.Single(_server.Requests);
        Assert.Equal(QX_CommonConst.PROGRESS_API_URI, sent.Path);
        Assert.Equal(id, sent.Headers[ChatStory.Backend.Api.Paths.RecordKeyHeader]);
        Assert.Contains("\"level\":4", sent.Body);
        // The flag and the stored key must both go with the last record, or a restart would find
        // the level again.
        Assert.False(sync.HasSomeThingInCacheBool);
        Assert.False(run.Game.Services.EncryptedPrefs.HasKey(QX_SyncUserDataApi.CachedLevelKey));
    }

    [Fact]
    public void Two_kept_levels_go_one_at_a_time_each_with_its_own_id_and_each_reply_removes_only_its_own()
    {
        _server.Script(QX_CommonConst.PROGRESS_API_URI, new Scripted(200, Envelope("""{"user_token":"u","ud_id":"d","wallet":9}""")));
        using var run = Run();
        QX_PrefsManager.OrvoUserToken = "player";
        var sync = run.Get<QX_SyncUserDataApi>();
        QX_SyncUserDataApi.KeepLevelResult("main", 1, 20);
        QX_SyncUserDataApi.KeepLevelResult("main", 2, 25);
        // Copied to a list of its own, since the pending items shrink as replies come in.
        var ids = sync.PendingLevels.Items.Select(r => r.id).ToList();

        // Stepping stops while one record is left, which shows that the first reply did not clear
        // both. The record still waiting is the one kept second.
        Assert.True(run.StepUntil(() => sync.PendingLevels.Items.Count == 1));
        Assert.Equal([ids[1]], sync.PendingLevels.Items.Select(r => r.id));
        Assert.True(run.StepUntil(() => sync.PendingLevels.IsEmpty));
        run.StepFor(4);

        // Compares the whole sequence: the order of keeping is the order of sending, and no id is
        // sent twice.
        Assert.Equal(ids, _server.To(QX_CommonConst.PROGRESS_API_URI).Select(r => r.Headers[ChatStory.Backend.Api.Paths.RecordKeyHeader]));
    }

    [Fact]
    public void A_damaged_list_of_kept_results_is_set_aside_and_the_list_starts_empty()
    {
        using var run = Run();
        var store = run.Game.Services.EncryptedPrefs;
        // The cut-off JSON is stored before PendingLevels is read for the first time in this test.
        store.SetString(QX_SyncUserDataApi.CachedLevelKey, "[{\"id\":");

        Assert.Empty(run.Get<QX_SyncUserDataApi>().PendingLevels.Items);

        // The unreadable text is moved unchanged to a key ending in ".bad", so it is not lost, and
        // the normal key is removed so that the list can start afresh.
        Assert.Equal("[{\"id\":", store.GetString(QX_SyncUserDataApi.CachedLevelKey + ".bad"));
        Assert.False(store.HasKey(QX_SyncUserDataApi.CachedLevelKey));
        Assert.Contains(run.Game.LogLines, l => l.Contains("Cached_Level.bad"));
    }

    [Fact]
    public void A_refused_reward_stays_kept_rests_until_the_next_sign_in_and_is_reported()
    {
        // The refusal is in the body: code 401 and success false, under HTTP status 200.
        _server.Script(QX_CommonConst.REWARDS_API_URI, new Scripted(200, Envelope("""{"user_token":"","ud_id":"","wallet":0}""", code: 401, success: false)));
        using var run = Run();
        QX_PrefsManager.OrvoUserToken = "player";
        var sync = run.Get<QX_SyncUserDataApi>();
        sync.KeepRewardedCoins(100);

        Assert.True(run.StepUntil(() => _server.To(QX_CommonConst.REWARDS_API_URI).Count == 1));
        // Ten seconds with no second request show that a refused record is not retried on a timer.
        run.StepFor(10);

        Assert.Single(_server.To(QX_CommonConst.REWARDS_API_URI));
        Assert.Single(sync.PendingRewards.Items);
        // The flag is false although the list still holds the reward, so it tells whether
        // something is due to be sent, not whether the list is empty.
        Assert.False(sync.rewardsInCacheBool);
        Assert.Contains("Request_Api:Reward:code_401", run.DesignEvents);
    }

    [Fact]
    public void With_nothing_kept_the_sync_sends_nothing()
    {
        using var run = Run();
        // The token is set as in the tests that do send, which leaves the empty queues as the
        // difference.
        QX_PrefsManager.OrvoUserToken = "player";
        var sync = run.Get<QX_SyncUserDataApi>();

        run.StepFor(7);
        // Asks for a sync outright, in addition to the 7 s in which the game could have started
        // one itself.
        sync.Sync();

        Assert.Empty(_server.Requests);
        Assert.False(sync.HasSomeThingInCacheBool);
    }

    [Fact]
    public void The_cache_writes_into_a_missing_folder_reads_back_and_deletes()
    {
        using var run = Run();
        var cache = run.Get<QX_CacheSaveAndLoad>();
        string folder = Path.Combine(run.Game.DataPath, "new", "folder");

        cache.Write("abc", "Products", folder);
        Assert.Equal("abc", File.ReadAllText(Path.Combine(folder, "Products.txt")));
        // Loading takes only a name and reads from the inventory save directory, so the copy in
        // the new folder would not be found and a second write is needed.
        cache.Write("abc", "Products", cache.GetInventorySaveDataDirectory());
        Assert.Equal("abc", cache.LoadJsonFromTxtFile("Products"));
        cache.Delete("Products");
        // A missing file reads as empty text instead of throwing.
        Assert.Equal("", cache.LoadJsonFromTxtFile("Products"));
        // Deleting a file that is already gone must not throw; returning normally is the whole
        // check.
        cache.Delete("Products");
    }
}
