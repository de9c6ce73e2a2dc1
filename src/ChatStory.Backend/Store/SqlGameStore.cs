/*
 * Keeps players, wallets, inventories and catalogs in SQL tables, over connections the dialect
 * opens for each call. InitializeAsync has to run first, since the other queries expect the tables
 * and the seeded catalogs. Purchases, rewards and progress pass a delegate to MoveAsync, which
 * finds the player by token and device, claims the record key, runs the delegate in the same
 * transaction, then commits or rolls back. Delegates that change a wallet also write a
 * transactions row with the net coin change, which is what AuditAsync adds up.
 */
using System.Data.Common;
using System.Globalization;
using System.Text.Json;
using ChatStory.Backend.Wire;
using Dapper;

namespace ChatStory.Backend.Store;

/// <summary>
/// The store over ADO.NET and Dapper, one set of statements for SQLite and PostgreSQL. A wallet moves only in a
/// conditional update inside the transaction that records why, so concurrent purchases never lose an update
/// and never take a wallet below zero.
/// </summary>
internal sealed class SqlGameStore(SqlDialect dialect, TimeProvider? clock = null) : IGameStore
{
    /// <summary>
    /// Written to both wallet and seed_wallet at registration, so a new player's audit reads 1000 =
    /// 1000 + 0.
    /// </summary>
    public const int StartingWallet = 1000;
    /// <summary>
    /// Paid once per user; first_coin_paid in the users row remembers it.
    /// </summary>
    public const int FirstCoinReward = 100;
    /// <summary>
    /// With the daily cap below, a full day of videos comes to 36 x 100 = 3600 coins.
    /// </summary>
    public const int RewardedVideoCoins = 100;

    /// <summary>Three videos every two hours, all day long.</summary>
    public const int RewardedVideosPerDay = 36;

    /// <summary>
    /// Limits only the list in a profile, newest first; AuditAsync still sums the whole history.
    /// </summary>
    private const int TransactionsShown = 50;

    /// <summary>
    /// A clock passed in drives both the stored times and the start of the reward day.
    /// </summary>
    private readonly TimeProvider _clock = clock ?? TimeProvider.System;

    public string Description => dialect.Description;

    /// <summary>
    /// Fixed-width UTC text, so comparing two stored values as strings also compares them as times.
    /// The invariant culture keeps separators and calendar the same on every machine. Each read
    /// asks the clock again, so code that wants one shared instant copies it first, as
    /// AuthenticateAsync does.
    /// </summary>
    private string Now => _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>
    /// Midnight UTC in the same layout as Now, because RewardAsync compares it as text with
    /// created_at. A row stamped exactly at midnight belongs to the new day.
    /// </summary>
    private string DayStart => _clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'00:00:00.000'Z'", CultureInfo.InvariantCulture);

    public async Task InitializeAsync(CancellationToken cancel = default)
    {
        await dialect.PrepareAsync(cancel);
        await using var connection = await dialect.OpenAsync(cancel);
        // Tables, the empty check and the seeding share one transaction. A failure halfway
        // therefore leaves no partly filled catalog, which the count below would take for a seeded
        // one at the next start.
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        await dialect.LockSchemaAsync(connection, transaction);
        await connection.ExecuteAsync(Schema.Create(dialect.IdColumn), transaction: transaction);
        // The products table alone decides: a restart after seeding finds its 5 rows and leaves
        // all the catalogs untouched.
        if (await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM products", transaction: transaction) == 0)
            await SeedCatalogsAsync(connection, transaction);
        await transaction.CommitAsync(cancel);
    }

    private static async Task SeedCatalogsAsync(DbConnection connection, DbTransaction transaction)
    {
        // Maps product codes to their new ids, so that the package loop can link by id; the
        // product loop must run first. A package naming a code that is not here throws
        // KeyNotFoundException, and the caller's transaction is never committed.
        var productIds = new Dictionary<string, long>();
        foreach (var p in CatalogSeed.Products)
        {
            long id = await connection.ExecuteScalarAsync<long>(
                "INSERT INTO products (code, name, description, price, is_purchasable) VALUES (@Code, @Name, @Description, @Price, @purchasable) RETURNING id",
                new { p.Code, p.Name, p.Description, p.Price, purchasable = p.Purchasable ? 1 : 0 }, transaction);
            productIds[p.Code] = id;
            await SeedPricesAsync(connection, transaction, "product", id, p.Countries);
        }
        foreach (var p in CatalogSeed.Packages)
        {
            long id = await connection.ExecuteScalarAsync<long>(
                "INSERT INTO packages (code, name, description, price, coin, is_purchasable) VALUES (@Code, @Name, @Description, @Price, @Coin, 1) RETURNING id",
                new { p.Code, p.Name, p.Description, p.Price, p.Coin }, transaction);
            foreach (string product in p.Products)
                await connection.ExecuteAsync("INSERT INTO package_products (package_id, product_id) VALUES (@id, @product)",
                    new { id, product = productIds[product] }, transaction);
            await SeedPricesAsync(connection, transaction, "package", id, p.Countries);
        }
        foreach (var c in CatalogSeed.CoinPackages)
        {
            long id = await connection.ExecuteScalarAsync<long>(
                "INSERT INTO coin_packages (code, title, number, price) VALUES (@Code, @Title, @Number, @Price) RETURNING id",
                new { c.Code, c.Title, c.Number, c.Price }, transaction);
            await SeedPricesAsync(connection, transaction, "coin_package", id, c.Countries);
        }
    }

    /// <summary>
    /// The kind tells apart ids that repeat across tables, since a product and a package can both
    /// have id 1. It must match the strings given to PricesAsync and, for products and packages,
    /// the inventory_type of a purchase.
    /// </summary>
    private static async Task SeedPricesAsync(DbConnection connection, DbTransaction transaction, string kind, long id, CatalogSeed.Price[] prices)
    {
        foreach (var price in prices)
            await connection.ExecuteAsync("INSERT INTO prices (item_kind, item_id, country_name, price) VALUES (@kind, @id, @Country, @Amount)",
                new { kind, id, price.Country, price.Amount }, transaction);
    }

    /// <summary>
    /// Finds or registers the user, then inserts or refreshes the device, all in one transaction.
    /// The answer describes the state before the call: a new token gives "register", a known token
    /// on a known device "login", and a known token on a new device "new_membership".
    /// </summary>
    public async Task<string> AuthenticateAsync(AuthRequest r)
    {
        string now = Now;
        await using var connection = await dialect.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        long? userId = await connection.QuerySingleOrDefaultAsync<long?>(
            "SELECT id FROM users WHERE user_token = @token_id", new { r.token_id }, transaction);
        bool registered = false;
        if (userId is null)
        {
            // DO NOTHING returns no row when the token already exists, so a null id here means
            // that this call did not create the user and has to read the existing one. Only the
            // call whose insert took effect answers "register".
            userId = await connection.QuerySingleOrDefaultAsync<long?>(
                """
                INSERT INTO users (user_token, email, notification_token, lang, wallet, seed_wallet, first_coin_paid, created_at)
                VALUES (@token_id, @email, @notification_token_id, @lang, @wallet, @wallet, 0, @now)
                ON CONFLICT (user_token) DO NOTHING RETURNING id
                """, new { r.token_id, r.email, r.notification_token_id, r.lang, wallet = StartingWallet, now }, transaction);
            registered = userId is not null;
            // Registered by a request that ran beside this one.
            userId ??= await connection.QuerySingleAsync<long>("SELECT id FROM users WHERE user_token = @token_id", new { r.token_id }, transaction);
        }
        else
        {
            // An empty field keeps the stored value, so a login that sends only a new lang leaves
            // the email and the notification token alone.
            await connection.ExecuteAsync(
                """
                UPDATE users SET
                    email = CASE WHEN @email = '' THEN email ELSE @email END,
                    notification_token = CASE WHEN @notification_token_id = '' THEN notification_token ELSE @notification_token_id END,
                    lang = CASE WHEN @lang = '' THEN lang ELSE @lang END
                WHERE id = @userId
                """, new { r.email, r.notification_token_id, r.lang, userId }, transaction);
        }

        // Must be read before the upsert below, after which the device would count as known every
        // time. A user registered just now has no devices yet, so the query is skipped.
        bool knownDevice = !registered && await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM memberships WHERE user_id = @userId AND ud_id = @ud_id", new { userId, r.ud_id }, transaction) > 0;
        // The update part leaves created_at out, so a device keeps the time it was first seen
        // while its versions follow the latest sign-in.
        await connection.ExecuteAsync(
            """
            INSERT INTO memberships (user_id, ud_id, device_model, os_type, os_version, game_version, created_at)
            VALUES (@userId, @ud_id, @device_model, @os_type, @os_version, @game_version, @now)
            ON CONFLICT (user_id, ud_id) DO UPDATE SET device_model = @device_model, os_type = @os_type,
                os_version = @os_version, game_version = @game_version
            """, new { userId, r.ud_id, r.device_model, r.os_type, r.os_version, r.game_version, now }, transaction);
        await transaction.CommitAsync();
        return registered ? "register" : knownDevice ? "login" : "new_membership";
    }

    /// <summary>
    /// Finds the player through MemberAsync, then reads transactions, inventory and devices with
    /// separate queries on one connection. The result is null when the token and device do not
    /// belong together, which includes an unknown token.
    /// </summary>
    public async Task<ProfileResult?> ProfileAsync(string userToken, string udId)
    {
        await using var connection = await dialect.OpenAsync();
        var user = await MemberAsync(connection, null, userToken, udId);
        if (user is null) return null;
        var transactions = (await connection.QueryAsync<TransactionRow>(
            $"""
            SELECT id, type, method, gateway, amount, order_cost, payment_cost, discount, created_at, coin, wallet_status
            FROM transactions WHERE user_id = @Id ORDER BY id DESC LIMIT {TransactionsShown}
            """, new { user.Id })).Select(t => t.ToEntry()).ToList();
        // An inventory row holds only a code and a type, so the type picks the catalog to join.
        // The name falls back to the code if the catalog has no such item, and package_id is set
        // only where a package matched.
        var inventories = (await connection.QueryAsync<InventoryRow>(
            """
            SELECT i.id, i.code, i.type, COALESCE(p.name, k.name, i.code) AS name, k.id AS package_id
            FROM inventories i
            LEFT JOIN products p ON i.type = 'product' AND p.code = i.code
            LEFT JOIN packages k ON i.type = 'package' AND k.code = i.code
            WHERE i.user_id = @Id ORDER BY i.id
            """, new { user.Id })).ToList();
        var entries = new List<InventoryEntry>(inventories.Count);
        foreach (var row in inventories)
        {
            // A product has no package_id and gets an empty list; each package costs one more
            // query.
            var products = row.package_id is { } packageId ? await PackageProductsAsync(connection, packageId) : [];
            entries.Add(new InventoryEntry { id = row.id, name = row.name, code = row.code, type = row.type, products = products });
        }
        var memberships = (await connection.QueryAsync<MembershipEntry>(
            "SELECT ud_id, created_at FROM memberships WHERE user_id = @Id ORDER BY id", new { user.Id })).ToList();
        return new ProfileResult
        {
            user_token = user.UserToken,
            wallet = ToInt(user.Wallet),
            transactions = transactions,
            inventories = entries,
            memberships = memberships,
        };
    }

    /// <summary>
    /// Also decides which skins a bought package hands out, so a change to this query affects
    /// purchases as well as the catalog and the profile.
    /// </summary>
    private static async Task<List<ProductRef>> PackageProductsAsync(DbConnection connection, long packageId) =>
        (await connection.QueryAsync<ProductRow>(
            """
            SELECT p.name, p.code, p.price FROM package_products pp JOIN products p ON p.id = pp.product_id
            WHERE pp.package_id = @packageId ORDER BY p.id
            """, new { packageId })).Select(p => p.ToRef()).ToList();

    public async Task<List<ProductEntry>> ProductsAsync()
    {
        await using var connection = await dialect.OpenAsync();
        // Loads the prices of this kind with one query and matches them to products in memory,
        // instead of one query per product.
        var prices = await PricesAsync(connection, "product");
        return (await connection.QueryAsync<CatalogRow>("SELECT id, code, name, description, price, is_purchasable FROM products ORDER BY id"))
            .Select(p => new ProductEntry
            {
                id = p.id, name = p.name, description = p.description, price = ToInt(p.price), code = p.code,
                is_purchasable = (int)p.is_purchasable, countries = prices[p.id].ToList(),
            }).ToList();
    }

    public async Task<List<PackageEntry>> PackagesAsync()
    {
        await using var connection = await dialect.OpenAsync();
        var prices = await PricesAsync(connection, "package");
        var rows = (await connection.QueryAsync<CatalogRow>("SELECT id, code, name, description, price, coin, is_purchasable FROM packages ORDER BY id")).ToList();
        var packages = new List<PackageEntry>(rows.Count);
        // A loop rather than a Select, because each entry awaits its own product query, one after
        // another on the same connection.
        foreach (var p in rows)
            packages.Add(new PackageEntry
            {
                id = p.id, name = p.name, description = p.description, price = ToInt(p.price), code = p.code, coin = ToInt(p.coin),
                is_purchasable = (int)p.is_purchasable, products = await PackageProductsAsync(connection, p.id), countries = prices[p.id].ToList(),
            });
        return packages;
    }

    public async Task<List<CoinPackageEntry>> CoinPackagesAsync()
    {
        await using var connection = await dialect.OpenAsync();
        var prices = await PricesAsync(connection, "coin_package");
        // The aliases fit this table's title and number into CatalogRow. Description and
        // is_purchasable are not selected, so they keep their defaults and are not copied to the
        // entry.
        return (await connection.QueryAsync<CatalogRow>("SELECT id, code, title AS name, number AS coin, price FROM coin_packages ORDER BY id"))
            .Select(c => new CoinPackageEntry
            {
                id = c.id, title = c.name, number = ToInt(c.coin), price = ToInt(c.price), code = c.code, countries = prices[c.id].ToList(),
            }).ToList();
    }

    /// <summary>
    /// A lookup gives an empty sequence for an id it does not hold, so an item without country
    /// prices gets an empty list and callers need no check for a missing key.
    /// </summary>
    private static async Task<ILookup<long, CountryPrice>> PricesAsync(DbConnection connection, string kind) =>
        (await connection.QueryAsync<PriceRow>("SELECT id, item_id, country_name, price FROM prices WHERE item_kind = @kind ORDER BY id", new { kind }))
        .ToLookup(p => p.item_id, p => new CountryPrice { id = p.id, country_name = p.country_name, price = ToInt(p.price) });

    /// <summary>
    /// The delegate returns a string to refuse or a long as the new balance. Summer Hearts from
    /// iran with 1000 coins: the price is 700 and 100 coins come back, so the wallet becomes 400
    /// and the transaction stores amount 700 and coin -600.
    /// </summary>
    public Task<WalletOutcome> CreditPurchaseAsync(CreditPurchaseRequest r, string? recordKey) =>
        MoveAsync(r.token_id, r.ud_id, recordKey, "credit_purchase", async (c, t, user) =>
        {
            // A product brings no coins, so its query supplies a zero and both cases fill the same
            // row type.
            var item = await c.QuerySingleOrDefaultAsync<CatalogRow>(r.inventory_type == "package"
                ? "SELECT id, code, name, price, coin, is_purchasable FROM packages WHERE code = @inventory_code"
                : "SELECT id, code, name, price, CAST(0 AS BIGINT) AS coin, is_purchasable FROM products WHERE code = @inventory_code",
                new { r.inventory_code }, t);
            if (item is null) return $"There is no {r.inventory_type} '{r.inventory_code}'";
            if (item.is_purchasable == 0) return $"{item.name} cannot be bought";
            // A country's own price wins and the base price is the fallback: Night Skin costs 420
            // from germany, but 400 from a country without a row.
            long price = await c.QuerySingleOrDefaultAsync<long?>(
                "SELECT price FROM prices WHERE item_kind = @kind AND item_id = @id AND country_name = @country_name",
                new { kind = r.inventory_type, item.id, r.country_name }, t) ?? item.price;
            // The request must name the price found here: Candy Skin from turkey passes with 280
            // and is refused with 300.
            if (r.coin != price) return $"{item.name} costs {price} coins, not {r.coin}";
            if (r.inventory_type == "product" && await OwnsAsync(c, t, user.Id, item.code)) return $"{item.name} is already yours";

            // The balance check sits inside the UPDATE, so two purchases at once cannot both spend
            // the same coins. The full price must be there beforehand; coins that come with a
            // package do not help to pay for it. Too small a balance matches no row and gives
            // null.
            long? wallet = await c.QuerySingleOrDefaultAsync<long?>(
                "UPDATE users SET wallet = wallet - @price + @coin WHERE id = @Id AND wallet >= @price RETURNING wallet",
                new { price, item.coin, user.Id }, t);
            if (wallet is null) return $"Not enough coins in the wallet for {item.name}";
            // Stores the net change, item.coin - price, as coin, so that the seed plus the sum of
            // coin stays equal to the wallet.
            await AddTransactionAsync(c, t, user.Id, r.type, "credit", "wallet", price, item.coin - price, wallet.Value);
            await GiveAsync(c, t, user.Id, item.code, r.inventory_type);
            // The skins become product rows of their own beside the package row. For a player who
            // already has Night Skin, Star Signals adds only Candy Skin.
            if (r.inventory_type == "package")
                foreach (var product in await PackageProductsAsync(c, item.id))
                    await GiveAsync(c, t, user.Id, product.code, "product");
            return wallet.Value;
        });

    /// <summary>
    /// Pays a reward by name, with the amount taken from the constants above and not from the
    /// request. An unknown name is refused before anything is written to the wallet.
    /// </summary>
    public Task<WalletOutcome> RewardAsync(RewardRequest r, string? recordKey) =>
        MoveAsync(r.token_id, r.ud_id, recordKey, "reward", async (c, t, user) =>
        {
            long? wallet;
            int coins;
            switch (r.reward_name)
            {
                case "first_coin":
                    coins = FirstCoinReward;
                    // Tests and sets first_coin_paid in one statement, so a second attempt matches
                    // no row and gets null, even when both arrive together.
                    wallet = await c.QuerySingleOrDefaultAsync<long?>(
                        "UPDATE users SET wallet = wallet + @coins, first_coin_paid = 1 WHERE id = @Id AND first_coin_paid = 0 RETURNING wallet",
                        new { coins, user.Id }, t);
                    if (wallet is null) return "first_coin has been paid already";
                    break;
                case "rewarded_video":
                    coins = RewardedVideoCoins;
                    // Counts rows that AddTransactionAsync writes at the end of this method, so
                    // the type 'reward' and the reward name stored as gateway must stay in step
                    // with this filter.
                    long today = await c.ExecuteScalarAsync<long>(
                        "SELECT COUNT(*) FROM transactions WHERE user_id = @Id AND type = 'reward' AND gateway = 'rewarded_video' AND created_at >= @day",
                        new { user.Id, day = DayStart }, t);
                    // After 35 videos today the next one is paid; after 36 it is refused until
                    // midnight UTC.
                    if (today >= RewardedVideosPerDay) return $"No more than {RewardedVideosPerDay} video rewards a day";
                    wallet = await c.QuerySingleAsync<long>("UPDATE users SET wallet = wallet + @coins WHERE id = @Id RETURNING wallet",
                        new { coins, user.Id }, t);
                    break;
                default:
                    return $"There is no reward '{r.reward_name}'";
            }
            await AddTransactionAsync(c, t, user.Id, "reward", r.method, r.reward_name, coins, coins, wallet.Value);
            return wallet.Value;
        });

    public Task<WalletOutcome> ProgressAsync(ProgressRequest r, string? recordKey) =>
        MoveAsync(r.token_id, r.ud_id, recordKey, "progress", async (c, t, user) =>
        {
            // The first result for a pack and level stays; a later one for the same level is
            // ignored, even under another record key. The coin value is stored with the result and
            // does not move the wallet.
            await c.ExecuteAsync(
                """
                INSERT INTO progress (user_id, pack_name, level, won, coin, created_at) VALUES (@Id, @pack_name, @level, @won, @coin, @now)
                ON CONFLICT (user_id, pack_name, level) DO NOTHING
                """, new { user.Id, r.pack_name, r.level, won = r.won ? 1 : 0, r.coin, now = Now }, t);
            // The balance is only read here, so MoveAsync can answer in the same form as for a
            // real wallet move, and no transactions row is needed.
            return await c.QuerySingleAsync<long>("SELECT wallet FROM users WHERE id = @Id", new { user.Id }, t);
        });

    /// <summary>
    /// Sets both columns to the same value without writing a transactions row. A token that matches
    /// no user changes nothing and raises no error.
    /// </summary>
    public async Task SeedWalletAsync(string userToken, int coins)
    {
        await using var connection = await dialect.OpenAsync();
        await connection.ExecuteAsync("UPDATE users SET wallet = @coins, seed_wallet = @coins WHERE user_token = @userToken", new { coins, userToken });
    }

    public async Task<IReadOnlyList<WalletAudit>> AuditAsync()
    {
        await using var connection = await dialect.OpenAsync();
        // COALESCE turns the missing sum of a player without transactions into 0. PostgreSQL sums
        // BIGINT as numeric, so the cast brings the result back to the 64-bit value AuditRow
        // expects.
        return (await connection.QueryAsync<AuditRow>(
            """
            SELECT u.user_token, u.wallet, u.seed_wallet,
                   CAST(COALESCE((SELECT SUM(t.coin) FROM transactions t WHERE t.user_id = u.id), 0) AS BIGINT) AS moved
            FROM users u ORDER BY u.id
            """)).Select(a => new WalletAudit(a.user_token, a.wallet, a.seed_wallet, a.moved)).ToList();
    }

    /// <summary>
    /// One wallet move of a known device's player in one transaction. A record key seen before answers with the
    /// reply kept for it and changes nothing; a refusal rolls everything back, its key included, so a later try
    /// is judged afresh.
    /// </summary>
    private async Task<WalletOutcome> MoveAsync(string userToken, string udId, string? recordKey, string kind,
        Func<DbConnection, DbTransaction, Member, Task<Choice>> move)
    {
        await using var connection = await dialect.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        var user = await MemberAsync(connection, transaction, userToken, udId);
        // Returning without a commit lets the disposal of the transaction undo it; the same holds
        // for the repeated answer below.
        if (user is null) return WalletOutcome.Refused("This device is not signed in: authenticate first");
        if (recordKey is not null)
        {
            // Claims the key before the move runs. The empty reply is a placeholder that is filled
            // before the commit, so other connections see the key only together with its finished
            // reply. A count of 0 means the key was already there.
            int claimed = await connection.ExecuteAsync(
                """
                INSERT INTO received_records (user_id, record_key, kind, reply, created_at) VALUES (@Id, @recordKey, @kind, '', @now)
                ON CONFLICT (user_id, record_key) DO NOTHING
                """, new { user.Id, recordKey, kind, now = Now }, transaction);
            if (claimed == 0)
            {
                string reply = await connection.QuerySingleAsync<string>(
                    "SELECT reply FROM received_records WHERE user_id = @Id AND record_key = @recordKey", new { user.Id, recordKey }, transaction);
                // Carries the balance as it was after the first call, not the present one: if a
                // reward led to 1100 and 300 were spent since, the repeat still answers 1100.
                return WalletOutcome.Again(JsonSerializer.Deserialize(reply, BackendJson.Default.WalletResult)!);
            }
        }
        // The delegate must use the connection and transaction it is given and leave the commit to
        // this method, or its writes would not stand or fall with the record key.
        var choice = await move(connection, transaction, user);
        if (choice.Refusal is { } refusal)
        {
            await transaction.RollbackAsync();
            return WalletOutcome.Refused(refusal);
        }
        var result = new WalletResult { user_token = user.UserToken, ud_id = udId, wallet = ToInt(choice.Wallet) };
        // Has to happen before the commit, because a later request with this key deserialises
        // whatever is stored here.
        if (recordKey is not null)
            await connection.ExecuteAsync("UPDATE received_records SET reply = @reply WHERE user_id = @Id AND record_key = @recordKey",
                new { reply = JsonSerializer.Serialize(result, BackendJson.Default.WalletResult), user.Id, recordKey }, transaction);
        await transaction.CommitAsync();
        return WalletOutcome.Done(result);
    }

    /// <summary>
    /// Requires the token and the device to match together. The UNIQUE constraints on user_token
    /// and on (user_id, ud_id) allow one row at most, so the single-row query cannot find two.
    /// Wallet is the balance at the time of reading; the moves return the balance from their own
    /// statements instead.
    /// </summary>
    private static Task<Member?> MemberAsync(DbConnection c, DbTransaction? t, string userToken, string udId) =>
        c.QuerySingleOrDefaultAsync<Member>(
            """
            SELECT u.id AS Id, u.user_token AS UserToken, u.wallet AS Wallet
            FROM users u JOIN memberships m ON m.user_id = u.id
            WHERE u.user_token = @userToken AND m.ud_id = @udId
            """, new { userToken, udId }, t);

    private static async Task<bool> OwnsAsync(DbConnection c, DbTransaction t, long userId, string code) =>
        await c.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM inventories WHERE user_id = @userId AND code = @code", new { userId, code }, t) > 0;

    /// <summary>
    /// Adding a code the player already has does nothing, so the first row keeps its type and time.
    /// </summary>
    private Task GiveAsync(DbConnection c, DbTransaction t, long userId, string code, string type) =>
        c.ExecuteAsync(
            "INSERT INTO inventories (user_id, code, type, created_at) VALUES (@userId, @code, @type, @now) ON CONFLICT (user_id, code) DO NOTHING",
            new { userId, code, type, now = Now }, t);

    /// <summary>
    /// The sign of coin decides the cost columns: a net loss records amount as order and payment
    /// cost, anything else records 0. A purchase with coin -600 and amount 700 stores a cost of
    /// 700, while a video reward with coin 100 stores 0. The wallet argument is the balance after
    /// the move.
    /// </summary>
    private Task AddTransactionAsync(DbConnection c, DbTransaction t, long userId, string type, string method, string gateway,
        long amount, long coin, long wallet) =>
        c.ExecuteAsync(
            """
            INSERT INTO transactions (user_id, type, method, gateway, amount, order_cost, payment_cost, discount, coin, wallet_status, created_at)
            VALUES (@userId, @type, @method, @gateway, @amount, @cost, @cost, 0, @coin, @wallet, @now)
            """, new { userId, type, method, gateway, amount, cost = coin < 0 ? amount : 0, coin, wallet, now = Now }, t);

    /// <summary>Wallets live in 64 bits; the wire carries 32, so a larger balance shows as the largest it can.</summary>
    private static int ToInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>
    /// The store disposes the dialect it was given, so it must not be used elsewhere after this.
    /// </summary>
    public ValueTask DisposeAsync() => dialect.DisposeAsync();

    /// <summary>What a move decided: the wallet after it, or why it was refused.</summary>
    private readonly record struct Choice(long Wallet, string? Refusal)
    {
        /// <summary>
        /// These conversions let a move simply return a balance or a reason. The reason must not be
        /// null, since MoveAsync takes a null Refusal as success and would report a wallet of 0.
        /// </summary>
        public static implicit operator Choice(long wallet) => new(wallet, null);
        public static implicit operator Choice(string refusal) => new(0, refusal);
    }

#pragma warning disable IDE1006 // rows carry the column names
    /// <summary>
    /// Dapper fills this through the constructor, so the aliases and 64-bit columns in MemberAsync
    /// have to match these parameters.
    /// </summary>
    private sealed record Member(long Id, string UserToken, long Wallet);

    private sealed class TransactionRow
    {
        public long id { get; set; }
        public string type { get; set; } = "";
        public string method { get; set; } = "";
        public string gateway { get; set; } = "";
        public long amount { get; set; }
        public long order_cost { get; set; }
        public long payment_cost { get; set; }
        public long discount { get; set; }
        public string created_at { get; set; } = "";
        public long coin { get; set; }
        public long wallet_status { get; set; }

        /// <summary>
        /// Narrows the 64-bit columns to the wire's 32 bits through ToInt, which caps a value of
        /// 3,000,000,000 at 2,147,483,647 instead of letting it wrap round.
        /// </summary>
        public TransactionEntry ToEntry() => new()
        {
            id = id, type = type, method = method, gateway = gateway, amount = ToInt(amount), order_cost = ToInt(order_cost),
            payment_cost = ToInt(payment_cost), discount = ToInt(discount), created_at = created_at, coin = ToInt(coin),
            wallet_status = ToInt(wallet_status),
        };
    }

    private sealed class InventoryRow
    {
        public long id { get; set; }
        public string code { get; set; } = "";
        public string type { get; set; } = "";
        public string name { get; set; } = "";
        public long? package_id { get; set; }
    }

    private sealed class ProductRow
    {
        public string name { get; set; } = "";
        public string code { get; set; } = "";
        public long price { get; set; }

        public ProductRef ToRef() => new() { name = name, code = code, price = ToInt(price) };
    }

    /// <summary>
    /// Shared by all three catalogs and by purchases. A column that a query does not select keeps
    /// its default, so coin is 0 for rows read by ProductsAsync.
    /// </summary>
    private sealed class CatalogRow
    {
        public long id { get; set; }
        public string code { get; set; } = "";
        public string name { get; set; } = "";
        public string description { get; set; } = "";
        public long price { get; set; }
        public long coin { get; set; }
        public long is_purchasable { get; set; }
    }

    private sealed class PriceRow
    {
        public long id { get; set; }
        public long item_id { get; set; }
        public string country_name { get; set; } = "";
        public long price { get; set; }
    }

    private sealed class AuditRow
    {
        public string user_token { get; set; } = "";
        public long wallet { get; set; }
        public long seed_wallet { get; set; }
        /// <summary>
        /// Net sum of the player's transactions; the wallet balances when it equals seed_wallet +
        /// moved.
        /// </summary>
        public long moved { get; set; }
    }
}
