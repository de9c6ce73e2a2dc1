/*
 * Holds the rules of IGameStore as tests in an abstract class, which the sealed classes at the end
 * run against their own kind of database. For each test xUnit makes a new instance and calls
 * InitializeAsync, which asks the subclass for a database and sets up a SqlGameStore on it. Tests
 * reach the store through the Store property, which skips them when there was no database. Most of
 * them authenticate alice's phone, move coins with the request helpers, then compare the wallet
 * with worked sums and audit it against its transactions.
 */
using ChatStory.Backend.Store;
using ChatStory.Backend.Wire;

namespace ChatStory.Backend.Tests;

/// <summary>What every store must do, run once against SQLite and once against PostgreSQL.</summary>
public abstract class StoreContractTests : IAsyncLifetime
{
    private TempDatabase? _database;
    private IGameStore? _store;

    /// <summary>The store under test; a test without its database is skipped at its first use.</summary>
    private protected IGameStore Store
    {
        // Skip.If reports a skip by throwing, which only a SkippableFact turns into a skipped
        // test; under a plain Fact it would count as a failure. New tests therefore need that
        // attribute.
        get
        {
            Skip.If(_store is null, TestDatabases.NoPostgres);
            return _store!;
        }
    }

    /// <returns>Null when this kind of database is not at hand.</returns>
    protected abstract Task<TempDatabase?> CreateDatabaseAsync();

    public async Task InitializeAsync()
    {
        _database = await CreateDatabaseAsync();
        // Leaves the store null instead of failing here, so that the Store property can skip the
        // test with a reason.
        if (_database is null) return;
        _store = new SqlGameStore(SqlDialect.For(_database.Database));
        await _store.InitializeAsync();
    }

    public async Task DisposeAsync()
    {
        // The store is closed before the database it works on, and both may be null after a
        // skipped setup.
        if (_store != null) await _store.DisposeAsync();
        if (_database != null) await _database.DisposeAsync();
    }

    private static AuthRequest Auth(string token, string device) =>
        new() { token_id = token, ud_id = device, game_id = "2", game_version = "1.0.0", email = token + "@example.test" };

    /// <summary>
    /// The coin value is the price the client claims to pay. The store checks it against its own
    /// price for the country, so a wrong value is refused, not charged.
    /// </summary>
    private static CreditPurchaseRequest Buy(string token, string device, string code, string kind, int coin, string country = "iran") =>
        new() { token_id = token, ud_id = device, game_id = "2", type = "purchase", method = "credit", coin = coin,
            inventory_code = code, inventory_type = kind, country_name = country };

    private static RewardRequest Reward(string token, string device, string name) =>
        new() { token_id = token, ud_id = device, game_id = "2", action_type = "reward", method = "systemic", reward_name = name };

    /// <summary>
    /// Only for a device that has authenticated: for others ProfileAsync gives null and this
    /// throws.
    /// </summary>
    private async Task<int> WalletOf(string token, string device) => (await Store.ProfileAsync(token, device))!.wallet;

    /// <summary>
    /// Checks that each wallet equals its seed plus the sum of its recorded moves. A purchase from
    /// 1000 that costs 520 and gives 50 back must have left a move of -470 beside a wallet of 530,
    /// so a balance changed without a record is caught.
    /// </summary>
    private async Task AssertWalletsBalance()
    {
        foreach (var audit in await Store.AuditAsync())
            Assert.True(audit.Balances, $"{audit.UserToken}: wallet {audit.Wallet} is not seed {audit.Seed} + moves {audit.TransactionSum}");
    }

    /// <summary>
    /// The status depends on the pair of token and device: a new token registers, a known pair logs
    /// in, and a known token on a new device joins. Both devices then appear in one profile, since
    /// it belongs to the token.
    /// </summary>
    [SkippableFact]
    public async Task A_first_device_registers_the_same_device_logs_in_and_another_device_is_a_new_membership()
    {
        Assert.Equal("register", await Store.AuthenticateAsync(Auth("alice", "phone")));
        Assert.Equal("login", await Store.AuthenticateAsync(Auth("alice", "phone")));
        Assert.Equal("new_membership", await Store.AuthenticateAsync(Auth("alice", "tablet")));
        Assert.Equal("login", await Store.AuthenticateAsync(Auth("alice", "tablet")));

        var profile = await Store.ProfileAsync("alice", "tablet");
        Assert.NotNull(profile);
        Assert.Equal(SqlGameStore.StartingWallet, profile.wallet);
        Assert.Equal(["phone", "tablet"], profile.memberships.Select(m => m.ud_id));
        Assert.Empty(profile.inventories);
    }

    [SkippableFact]
    public async Task A_profile_or_a_wallet_move_needs_a_device_that_authenticated()
    {
        await Store.AuthenticateAsync(Auth("alice", "phone"));

        // Both halves of the pair are tried: a known token with an unknown device, then an unknown
        // token with a known device.
        Assert.Null(await Store.ProfileAsync("alice", "stranger"));
        Assert.Null(await Store.ProfileAsync("nobody", "phone"));
        var refused = await Store.CreditPurchaseAsync(Buy("alice", "stranger", "candy_skin_small", "product", 250), null);
        Assert.Null(refused.Result);
        Assert.Contains("authenticate", refused.Refusal);
        Assert.Equal(SqlGameStore.StartingWallet, await WalletOf("alice", "phone"));
    }

    [SkippableFact]
    public async Task The_catalogs_are_seeded_once_with_their_country_prices_and_package_contents()
    {
        await Store.InitializeAsync(); // a second instance starting on the same database

        var products = await Store.ProductsAsync();
        var packages = await Store.PackagesAsync();
        var coins = await Store.CoinPackagesAsync();
        // InitializeAsync has run twice by now, so seeding that added rows again would make these
        // lists longer than the seed. The comparison also fixes the order of the catalog.
        Assert.Equal(CatalogSeed.Products.Select(p => p.Code), products.Select(p => p.code));
        Assert.Equal(CatalogSeed.Packages.Select(p => p.Code), packages.Select(p => p.code));
        Assert.Equal(CatalogSeed.CoinPackages.Select(p => p.Code), coins.Select(p => p.code));
        Assert.Contains(products[0].countries, c => c.country_name == "iran" && c.price == CatalogSeed.Products[0].Countries[0].Amount);
        Assert.Equal(CatalogSeed.Packages[0].Products, packages[0].products.Select(p => p.code));
        Assert.Equal(CatalogSeed.Packages[0].Coin, packages[0].coin);
    }

    [SkippableFact]
    public async Task A_package_bought_with_credit_pays_its_country_price_gives_its_coins_and_its_products()
    {
        await Store.AuthenticateAsync(Auth("alice", "phone"));
        var seed = CatalogSeed.Packages[0]; // 700 in iran, 100 coins back, two skins

        var outcome = await Store.CreditPurchaseAsync(Buy("alice", "phone", seed.Code, "package", 700), null);

        // 1000 - 700 + 100 = 400: the price is taken and the package's coins are added in the same
        // purchase.
        Assert.Equal(SqlGameStore.StartingWallet - 700 + seed.Coin, outcome.Result!.wallet);
        var profile = (await Store.ProfileAsync("alice", "phone"))!;
        Assert.Equal(outcome.Result.wallet, profile.wallet);
        Assert.Equal([seed.Code, .. seed.Products], profile.inventories.Select(i => i.code));
        Assert.Equal(seed.Products, profile.inventories[0].products.Select(p => p.code));
        var move = Assert.Single(profile.transactions);
        // One purchase leaves one move: amount is the full price of 700, coin the net change of
        // -600, and wallet_status the balance of 400 after it.
        Assert.Equal((700, seed.Coin - 700, outcome.Result.wallet, "credit"), (move.amount, move.coin, move.wallet_status, move.method));
        await AssertWalletsBalance();
    }

    /// <summary>Played in order on one wallet of 1000: what each purchase should be refused for, or "" when it goes through.</summary>
    private static readonly (string Code, string Kind, int Coin, string Country, string Refusal)[] PurchaseSequence =
    [
        ("no_such_skin", "product", 250, "iran", "no product"),
        ("candy_skin_small", "product", 1, "iran", "costs 250"),
        ("candy_skin_small", "product", 250, "germany", "costs 320"),
        ("candy_skin_small", "product", 300, "mars", ""), // no price for the country: the base price → 700 left
        ("candy_skin_small", "product", 250, "iran", "already yours"),
        ("pack_midnight_mysteries", "package", 520, "iran", ""), // → 230 left
        ("pack_midnight_mysteries", "package", 520, "iran", "Not enough coins"),
    ];

    /// <summary>
    /// The order of the sequence matters, as later rows rely on earlier ones: the skin is "already
    /// yours" only after the row that buys it, and the last package fails only because 230 coins
    /// are left. Reordering or adding a successful row changes the final balance.
    /// </summary>
    [SkippableFact]
    public async Task A_purchase_the_wallet_or_the_catalog_cannot_carry_is_refused_and_changes_nothing()
    {
        await Store.AuthenticateAsync(Auth("alice", "phone"));
        foreach (var (code, kind, coin, country, refusal) in PurchaseSequence)
        {
            int before = await WalletOf("alice", "phone");
            var outcome = await Store.CreditPurchaseAsync(Buy("alice", "phone", code, kind, coin, country), null);
            if (refusal.Length == 0)
            {
                // Success is an empty refusal, not a null one; the balance after the purchases is
                // checked once, at the end.
                Assert.Equal("", outcome.Refusal);
                continue;
            }
            Assert.Null(outcome.Result);
            Assert.Contains(refusal, outcome.Refusal);
            Assert.Equal(before, await WalletOf("alice", "phone"));
        }
        Assert.Equal(230, await WalletOf("alice", "phone"));
        await AssertWalletsBalance();
    }

    [SkippableFact]
    public async Task A_result_sent_again_under_its_key_is_answered_as_before_and_counted_once()
    {
        await Store.AuthenticateAsync(Auth("alice", "phone"));
        var purchase = Buy("alice", "phone", "pack_midnight_mysteries", "package", 520);

        var first = await Store.CreditPurchaseAsync(purchase, "purchase-1");
        var again = await Store.CreditPurchaseAsync(purchase, "purchase-1");
        var other = await Store.CreditPurchaseAsync(purchase, "purchase-2");

        Assert.False(first.Repeated);
        Assert.True(again.Repeated);
        // The first send leaves 1000 - 520 + 50 = 530, and the repeat reports the same. The new
        // key is a new purchase, allowed because a package can be bought again, and leaves 60.
        // That makes two transactions for three sends.
        Assert.Equal(first.Result!.wallet, again.Result!.wallet);
        Assert.Equal(first.Result.wallet - 520 + 50, other.Result!.wallet);
        Assert.Equal(2, (await Store.ProfileAsync("alice", "phone"))!.transactions.Count);

        // A refused send does not keep its key: the same result is judged afresh later.
        var broke = Buy("alice", "phone", "pack_star_signals", "package", 800);
        Assert.NotEqual("", (await Store.CreditPurchaseAsync(broke, "purchase-3")).Refusal);
        // With 60 coins the purchase of 800 was refused. Seeding sets the wallet to 5000 instead
        // of adding to it, so the same key now succeeds and leaves 4350.
        await Store.SeedWalletAsync("alice", 5000);
        Assert.Equal(5000 - 800 + 150, (await Store.CreditPurchaseAsync(broke, "purchase-3")).Result!.wallet);
    }

    [SkippableFact]
    public async Task Concurrent_purchases_on_one_wallet_lose_no_update_and_never_overdraw()
    {
        await Store.AuthenticateAsync(Auth("alice", "phone"));
        await Store.SeedWalletAsync("alice", 520 * 7 + 100); // each needs 520 and takes 470 net, so 7 of the 20 fit
        var purchase = Buy("alice", "phone", "pack_midnight_mysteries", "package", 520);

        // Each send has its own key, so none is answered as a repeat, and Task.Run lets them
        // overlap on the thread pool.
        var outcomes = await Task.WhenAll(Enumerable.Range(0, 20).Select(i => Task.Run(() => Store.CreditPurchaseAsync(purchase, $"c{i}"))));

        int done = outcomes.Count(o => o.Result != null);
        int wallet = await WalletOf("alice", "phone");
        // The wallet starts at 3740, and seven purchases at 470 net leave 450, too little for an
        // eighth. A lost update would break this equality, and stopping too early would leave 520
        // or more and fail the range check below.
        Assert.Equal(520 * 7 + 100 - done * (520 - 50), wallet);
        Assert.InRange(wallet, 0, 520 - 1); // every purchase that could fit went through
        Assert.All(outcomes.Where(o => o.Result == null), o => Assert.Contains("Not enough coins", o.Refusal));
        await AssertWalletsBalance();
    }

    [SkippableFact]
    public async Task First_coin_is_paid_once_a_video_reward_up_to_its_daily_cap_and_an_unknown_reward_never()
    {
        await Store.AuthenticateAsync(Auth("alice", "phone"));

        // The rewards are sent without a key, so the second first_coin is refused by the rule for
        // that reward and not as a repeated send.
        Assert.Equal(SqlGameStore.StartingWallet + SqlGameStore.FirstCoinReward, (await Store.RewardAsync(Reward("alice", "phone", "first_coin"), null)).Result!.wallet);
        Assert.Contains("already", (await Store.RewardAsync(Reward("alice", "phone", "first_coin"), null)).Refusal);
        Assert.Contains("no reward", (await Store.RewardAsync(Reward("alice", "phone", "free_money"), null)).Refusal);
        // Uses up the daily cap exactly, so the next video is the first one over it.
        for (int i = 0; i < SqlGameStore.RewardedVideosPerDay; i++)
            Assert.NotNull((await Store.RewardAsync(Reward("alice", "phone", "rewarded_video"), null)).Result);
        Assert.Contains("a day", (await Store.RewardAsync(Reward("alice", "phone", "rewarded_video"), null)).Refusal);

        Assert.Equal(SqlGameStore.StartingWallet + SqlGameStore.FirstCoinReward + SqlGameStore.RewardedVideosPerDay * SqlGameStore.RewardedVideoCoins,
            await WalletOf("alice", "phone"));
        await AssertWalletsBalance();
    }

    /// <summary>
    /// The level reports 50 coins, yet the wallet stays at its starting value and no transaction
    /// appears: progress only records the result. The repeat under the same key is flagged as
    /// repeated, and a result without a key is still accepted.
    /// </summary>
    [SkippableFact]
    public async Task A_level_result_is_kept_once_and_leaves_the_wallet_alone()
    {
        await Store.AuthenticateAsync(Auth("alice", "phone"));
        var level = new ProgressRequest { token_id = "alice", ud_id = "phone", game_id = "2", pack_name = "main", level = 3, won = true, coin = 50 };

        var first = await Store.ProgressAsync(level, "level-3");
        var again = await Store.ProgressAsync(level, "level-3");
        var unkeyed = await Store.ProgressAsync(level, null);

        Assert.Equal(SqlGameStore.StartingWallet, first.Result!.wallet);
        Assert.True(again.Repeated);
        Assert.Equal(SqlGameStore.StartingWallet, unkeyed.Result!.wallet);
        Assert.Empty((await Store.ProfileAsync("alice", "phone"))!.transactions);
    }
}

public sealed class SqliteStoreContractTests : StoreContractTests
{
    protected override Task<TempDatabase?> CreateDatabaseAsync() => Task.FromResult<TempDatabase?>(TestDatabases.Sqlite());
}

/// <summary>
/// Where no PostgreSQL database is at hand the task gives null, and the inherited tests are
/// skipped.
/// </summary>
public sealed class PostgresStoreContractTests : StoreContractTests
{
    protected override Task<TempDatabase?> CreateDatabaseAsync() => TestDatabases.PostgresAsync();
}
