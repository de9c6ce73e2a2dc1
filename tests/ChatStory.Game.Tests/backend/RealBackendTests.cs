/*
 * Plays sign-in and credit purchases from the game's client through to the database of a real
 * backend. xUnit builds the class anew for each test, so each one gets its own server, folder and
 * empty database. A BackendRun stands for one device, and Authenticate signs the same player in on
 * whichever run it is given. Purchases are followed through the checkout's Answered event and then
 * checked against the wallet.
 */
using ChatStory.Backend;
using ChatStory.Game.Backend;
using ChatStory.Game.Inventory;

namespace ChatStory.Game.Tests.Backend;

/// <summary>The game's client against the real backend on 127.0.0.1 with an ephemeral port and its own SQLite file.</summary>
public sealed class RealBackendTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("chatstory-real-backend-").FullName;
    private readonly BackendServer _server;

    /// <summary>
    /// A constructor cannot await, so the start is blocked on. Port 0 lets the system pick a free
    /// port, which the tests read back through BaseAddress.
    /// </summary>
    public RealBackendTests() =>
        _server = BackendServer.StartAsync(new BackendOptions { Port = 0, Database = Path.Combine(_folder, "backend.db") }).GetAwaiter().GetResult();

    public void Dispose()
    {
        // The server has to stop before the folder goes, because its database file lies inside. A
        // folder that still cannot be deleted does not fail the test.
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Signs in and returns the status the backend answered with. The handler is added before Init
    /// so that no answer is missed, and each call fills its own list, so a second sign-in on the
    /// same run again waits for a count of one.
    /// </summary>
    private static string Authenticate(BackendRun run)
    {
        QX_PrefsManager.OrvoUserToken = "player-0042";
        var statuses = new List<string>();
        var authentication = run.Get<QX_AuthenticationApi>();
        authentication.Authenticated += statuses.Add;
        authentication.Init();
        Assert.True(run.StepUntil(() => statuses.Count == 1));
        return statuses[0];
    }

    [Fact]
    public void A_first_device_registers_comes_back_as_a_login_and_a_second_device_is_a_new_membership()
    {
        string firstDevice = Path.Combine(_folder, "first");
        Directory.CreateDirectory(firstDevice);
        using (var run = new BackendRun(_server.BaseAddress))
        {
            Assert.Equal("register", Authenticate(run));
            Assert.Equal("login", Authenticate(run));
            Assert.True(run.StepUntil(() => run.Get<PlayerInventory>().CoinValue == 1000));
            Assert.Contains(run.Game.Analytics, e => e.Kind == "error" && e.Name == PlayerInventory.InventoryListIsEmpty);
        }
        // The first run is disposed by now. The same token from a new run must be added to the
        // existing player as a second membership, not registered again.
        using (var other = new BackendRun(_server.BaseAddress))
        {
            Assert.Equal("new_membership", Authenticate(other));
            Assert.True(other.StepUntil(() => other.Get<QX_ProfileApi>().membershipList.Count == 2));
        }
    }

    [Fact]
    public void A_purchase_goes_through_once_and_the_same_skin_again_is_refused_with_its_reason()
    {
        using var run = new BackendRun(_server.BaseAddress);
        Authenticate(run);
        var checkout = run.Get<QX_CheckoutInventoryCreditPurchaseApi>();
        var outcomes = new List<CheckoutOutcome>();
        checkout.Answered += outcomes.Add;
        void Buy()
        {
            (checkout.ifCoin, checkout.ifType, checkout.ifInventoryCode, checkout.ifInventoryType) = (null, null, null, null);
            (checkout.ifCoinValue, checkout.ifTypeValue, checkout.ifInventoryCodeValue, checkout.ifInventoryTypeValue) = ("250", "purchase", "candy_skin_small", "product");
            checkout.apiUrl = QX_CommonConst.CHECKOUT_INVENTORY_CREDIT_PURCHASE_API_URI;
            checkout.jsonWebRequester = checkout.GetComponent<QX_JsonWebRequesterApi>();
            checkout.GetContent();
            checkout.SendRequest();
        }

        Buy();
        // Waiting for the first answer before buying again fixes the order of outcomes: index 0 is
        // the accepted purchase, index 1 the refused one.
        Assert.True(run.StepUntil(() => outcomes.Count == 1));
        Buy();
        Assert.True(run.StepUntil(() => outcomes.Count == 2));

        // The wallet starts at 1000 and the skin costs 250, which leaves 750.
        Assert.Equal((true, 750), (outcomes[0].Accepted, outcomes[0].Wallet));
        Assert.False(outcomes[1].Accepted);
        Assert.Equal("Candy Skin is already yours", outcomes[1].Message);
        // A refusal is a final answer, so the purchase must not stay queued for another try.
        Assert.True(run.Get<QX_SyncUserDataApi>().PendingCredits.IsEmpty);
        Assert.Contains("Request_Api:CheckoutInventoryCreditPurchase:code_401", run.DesignEvents);
    }

    [Fact]
    public async Task A_purchase_made_before_the_sign_in_is_kept_and_goes_once_the_player_is_signed_in()
    {
        using var run = new BackendRun(_server.BaseAddress);
        var checkout = run.Get<QX_CheckoutInventoryCreditPurchaseApi>();
        var outcomes = new List<CheckoutOutcome>();
        checkout.Answered += outcomes.Add;
        (checkout.ifCoinValue, checkout.ifTypeValue, checkout.ifInventoryCodeValue, checkout.ifInventoryTypeValue) = ("520", "purchase", "pack_midnight_mysteries", "package");
        checkout.apiUrl = QX_CommonConst.CHECKOUT_INVENTORY_CREDIT_PURCHASE_API_URI;
        checkout.jsonWebRequester = checkout.GetComponent<QX_JsonWebRequesterApi>();
        checkout.GetContent();
        checkout.SendRequest();
        // No frame has been stepped since SendRequest, so the waiting outcome has to be reported
        // within that call.
        Assert.True(outcomes.Single().Waiting);
        var sync = run.Get<QX_SyncUserDataApi>();
        Assert.Single(sync.PendingCredits.Items);

        Authenticate(run);
        var wallet = run.Game.Services.Get<BackendWallet>();
        Assert.True(run.StepUntil(() => sync.PendingCredits.IsEmpty));

        // The net change is -470, so the client's wallet must show 530, and the server's own audit
        // below must arrive at the same 530.
        Assert.Equal(1000 - 520 + 50, wallet.Coins);
        var audit = Assert.Single(await _server.AuditWalletsAsync());
        Assert.True(audit.Balances);
        Assert.Equal(1000 - 470, audit.Wallet);
    }
}
