/*
 * Defines the shapes into which the backend's JSON replies are read: one envelope per kind of
 * request, each with its result types below it. Callers read an envelope through WireJson, pass
 * its success and code to the acceptance check, and only then use result. The field initialisers
 * matter, since they let callers walk lists and strings that the reply left out. An absent success
 * stays false.
 */
namespace ChatStory.Game.Backend.Records;

// The backend's answers, read by field name: unknown fields are ignored, absent ones keep these defaults.
// A null where a value belongs makes the whole reply unreadable, and IsComplete turns away null list entries.
#pragma warning disable IDE1006 // wire names are the JSON names

/// <summary>An envelope that can say it holds no null entries in its lists.</summary>
public interface IWireReply
{
    /// <summary>
    /// Each envelope checks its own lists, including nested ones. A list added to a reply type
    /// needs its own test here, or callers that loop over it without null checks may fail.
    /// </summary>
    bool IsComplete { get; }
}

public sealed class RootObjectAuth : IWireReply
{
    public ResultAuth result = new();
    public bool success;
    public List<string> errors = [];
    public int code;
    public int total_count;

    /// <summary>
    /// An empty list passes, so a reply without errors counts as complete.
    /// </summary>
    public bool IsComplete => errors.TrueForAll(e => e != null);
}

public sealed class ResultAuth
{
    public string status = "";
    public VersionInfo version_info = new();
}

public sealed class VersionInfo
{
    public bool new_version;
    public string message = "";
}

public sealed class RootObjectProfile : IWireReply
{
    public bool success;
    public string status = "";
    public int game_id;
    public bool error;
    public ResultProfile result = new();
    public string message = "";
    public int code;

    /// <summary>
    /// Within an inventory the null test must come first, because the products test reads through
    /// the entry. The profile code relies on this check when it loops over memberships,
    /// transactions and inventories.
    /// </summary>
    public bool IsComplete =>
        result.transactions.TrueForAll(t => t != null) && result.memberships.TrueForAll(m => m != null)
        && result.achievements.TrueForAll(a => a != null)
        && result.inventories.TrueForAll(i => i != null && i.products.TrueForAll(p => p != null));
}

public sealed class ResultProfile
{
    public string user_token = "";
    /// <summary>
    /// The backend's coin balance, not a value computed from transactions.
    /// </summary>
    public int wallet;
    public List<Transaction> transactions = [];
    public List<Inventory> inventories = [];
    public List<Membership> memberships = [];
    public List<Achievement> achievements = [];
}

public sealed class Transaction
{
    public int id;
    public string type = "";
    public string method = "";
    public string gateway = "";
    public int amount;
    public int order_cost;
    public int payment_cost;
    public int discount;
    public string created_at = "";
    public int coin;
    public int wallet_status;
}

/// <summary>
/// Shares its name with the ChatStory.Game.Inventory namespace, so code in ChatStory.Game.Backend
/// has to write Records.Inventory to reach the type.
/// </summary>
public sealed class Inventory
{
    public int id;
    public string name = "";
    public string code = "";
    public string type = "";
    public bool isChosen;
    public List<ProductInProfile> products = [];
}

public sealed class ProductInProfile
{
    public string name = "";
    public string code = "";
    public int price;
}

public sealed class Membership
{
    public string ud_id = "";
    public string created_at = "";
}

/// <summary>
/// Has no fields, so whatever an entry carries is ignored; only the number of entries survives
/// reading.
/// </summary>
public sealed class Achievement;

/// <summary>The version limits a catalog entry may carry; the game does not read them.</summary>
public sealed class ProductVersionsParam
{
    public string type = "";
    public string min = "";
    public string max = "";
    public List<string> versions = [];
}

public sealed class ProductPackagesVersionsParam
{
    public string type = "";
    public string min = "";
    public string max = "";
    public List<string> versions = [];
}

public sealed class CoinPackagesVersionsParam
{
    public string type = "";
    public string min = "";
    public string max = "";
    public List<string> versions = [];
}

public sealed class RootObjectProducts : IWireReply
{
    public bool success;
    public string status = "";
    public int game_id;
    public bool error;
    public List<ResultProducts> result = [];
    public string message = "";
    public int code;

    /// <summary>
    /// An empty catalog is complete. One null product, or one null country inside a product, turns
    /// away the whole catalog, because the Store reads both without null checks.
    /// </summary>
    public bool IsComplete => result.TrueForAll(p => p != null && p.countries.TrueForAll(c => c != null));
}

public sealed class ResultProducts
{
    public int id;
    public string name = "";
    public string description = "";
    /// <summary>
    /// The base price; an entry in countries can replace it when the Store works out the coins to
    /// pay.
    /// </summary>
    public int price;
    public string code = "";
    /// <summary>
    /// Left out of JSON handling, so the field keeps its defaults and an unexpected shape under
    /// this name cannot make the reply unreadable.
    /// </summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public ProductVersionsParam versions_param = new();
    /// <summary>
    /// Typed as a number: a JSON true or false here would not read as an int and would fail the
    /// reply.
    /// </summary>
    public int is_purchasable;
    public List<ProductsCountriesList> countries = [];
}

public sealed class ProductsCountriesList
{
    public int id;
    public string country_name = "";
    public int price;
    [System.Text.Json.Serialization.JsonIgnore]
    public ProductVersionsParam versions_param = new();
}

public sealed class RootObjectProductsPackages : IWireReply
{
    public bool success;
    public string status = "";
    public int game_id;
    public bool error;
    public List<ResultProductsPackagesList> result = [];
    public string message = "";
    public int code;

    /// <summary>
    /// Two nested lists are tested, since the Store joins the product names and lists the country
    /// prices of each bundle.
    /// </summary>
    public bool IsComplete => result.TrueForAll(p => p != null && p.products.TrueForAll(x => x != null) && p.countries.TrueForAll(c => c != null));
}

public sealed class ResultProductsPackagesList
{
    public int id;
    public string name = "";
    public string description = "";
    public int price;
    public string code = "";
    /// <summary>
    /// Coins that come with the bundle, not its cost; the Store mentions them only when above 0.
    /// </summary>
    public int coin;
    [System.Text.Json.Serialization.JsonIgnore]
    public ProductPackagesVersionsParam versions_param = new();
    public int is_purchasable;
    public List<ProductsPackagesList> products = [];
    public List<ProductsPackagesCountriesList> countries = [];
}

public sealed class ProductsPackagesList
{
    public string name = "";
    public string code = "";
    /// <summary>
    /// The product's own price; the Store charges by the bundle's price and its countries instead.
    /// </summary>
    public int price;
    [System.Text.Json.Serialization.JsonIgnore]
    public ProductPackagesVersionsParam versions_param = new();
}

public sealed class ProductsPackagesCountriesList
{
    public int id;
    public string country_name = "";
    public int price;
}

public sealed class RootObjectCoinPackages : IWireReply
{
    public bool success;
    public string status = "";
    public int game_id;
    public bool error;
    public List<ResultCoinPackages> result = [];
    public string message = "";
    public int code;

    /// <summary>
    /// The same rule as for products: a single null pack or country rejects the reply.
    /// </summary>
    public bool IsComplete => result.TrueForAll(p => p != null && p.countries.TrueForAll(c => c != null));
}

public sealed class ResultCoinPackages
{
    public int id;
    public string title = "";
    /// <summary>
    /// How many coins the pack holds, while price is what it costs.
    /// </summary>
    public int number;
    public int price;
    public string code = "";
    [System.Text.Json.Serialization.JsonIgnore]
    public CoinPackagesVersionsParam versions_param = new();
    public List<CoinPackagesCountriesList> countries = [];
}

public sealed class CoinPackagesCountriesList
{
    public int id;
    public string country_name = "";
    public int price;
}

/// <summary>
/// Also used by the sync component to read the replies to rewards, credit purchases and level
/// results alike, so a change here affects all of them.
/// </summary>
public sealed class RootObjectReward : IWireReply
{
    public bool success;
    public string status = "";
    public int game_id;
    public bool error;
    public ResultReward result = new();
    public string message = "";
    public int code;

    /// <summary>
    /// No lists are held here, so there are no entries to test.
    /// </summary>
    public bool IsComplete => true;
}

public sealed class ResultReward
{
    public string user_token = "";
    public string ud_id = "";
    /// <summary>
    /// Reported to BackendWallet after acceptance; a reply that leaves it out would report 0.
    /// </summary>
    public int wallet;
}

/// <summary>
/// Has the same fields as the reward envelope, which is why a purchase sent again by the sync
/// component can be read as RootObjectReward. Keep the two alike when changing either.
/// </summary>
public sealed class RootObjectCheckoutInventoryCreditPurchase : IWireReply
{
    public bool success;
    public string status = "";
    public int game_id;
    public bool error;
    public ResultCheckoutInventoryCreditPurchase result = new();
    public string message = "";
    public int code;

    public bool IsComplete => true;
}

public sealed class ResultCheckoutInventoryCreditPurchase
{
    public string user_token = "";
    public string ud_id = "";
    /// <summary>
    /// The balance that remains after the purchase, as the backend counts it.
    /// </summary>
    public int wallet;
}
