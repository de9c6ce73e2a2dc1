/*
 * Shapes the JSON answers: an outer envelope carries the outcome, and its result holds a profile,
 * a catalog list or a wallet. BackendJson builds its metadata from these classes with no naming
 * policy, so a property's C# name is its JSON key and renaming one changes the wire. The
 * initialisers keep strings, lists and nested objects non-null, which matters because that context
 * respects nullable annotations and throws on a null in a non-nullable property.
 */
namespace ChatStory.Backend.Wire;

#pragma warning disable IDE1006 // wire names are the JSON names

/// <summary>The envelope of every answer but authentication's.</summary>
internal sealed class Envelope<T>
{
    public bool success { get; set; }
    public string status { get; set; } = "";
    public int game_id { get; set; }
    public bool error { get; set; }
    /// <summary>
    /// Null until set, and then still written as "result":null, since no ignore condition is
    /// configured. Each T needs its own JsonSerializable line in BackendJson, or the context has no
    /// metadata for that envelope.
    /// </summary>
    public T? result { get; set; }
    public string message { get; set; } = "";
    public int code { get; set; }
}

/// <summary>
/// Not interchangeable with Envelope: status sits inside result instead of beside it, and problems
/// go out as a list of texts.
/// </summary>
internal sealed class AuthEnvelope
{
    public AuthResult result { get; set; } = new();
    public bool success { get; set; }
    public List<string> errors { get; set; } = [];
    public int code { get; set; }
    public int total_count { get; set; }
}

internal sealed class AuthResult
{
    public string status { get; set; } = "";
    public VersionInfo version_info { get; set; } = new();
}

internal sealed class VersionInfo
{
    public bool new_version { get; set; }
    /// <summary>
    /// Unless replaced, the literal word "empty" goes out, not a blank string.
    /// </summary>
    public string message { get; set; } = "empty";
}

internal sealed class ProfileResult
{
    public string user_token { get; set; } = "";
    public int wallet { get; set; }
    public List<TransactionEntry> transactions { get; set; } = [];
    public List<InventoryEntry> inventories { get; set; } = [];
    public List<MembershipEntry> memberships { get; set; } = [];
    public List<AchievementEntry> achievements { get; set; } = [];
}

internal sealed class TransactionEntry
{
    public long id { get; set; }
    public string type { get; set; } = "";
    public string method { get; set; } = "";
    public string gateway { get; set; } = "";
    public int amount { get; set; }
    public int order_cost { get; set; }
    public int payment_cost { get; set; }
    public int discount { get; set; }
    public string created_at { get; set; } = "";
    public int coin { get; set; }
    public int wallet_status { get; set; }
}

internal sealed class InventoryEntry
{
    public long id { get; set; }
    public string name { get; set; } = "";
    public string code { get; set; } = "";
    public string type { get; set; } = "";
    /// <summary>
    /// Camel case, unlike its neighbours; the key is written exactly so, and tidying the name would
    /// change the JSON.
    /// </summary>
    public bool isChosen { get; set; }
    public List<ProductRef> products { get; set; } = [];
}

internal sealed class ProductRef
{
    public string name { get; set; } = "";
    public string code { get; set; } = "";
    public int price { get; set; }
}

internal sealed class MembershipEntry
{
    public string ud_id { get; set; } = "";
    public string created_at { get; set; } = "";
}

/// <summary>
/// Has no properties, so an entry is written as {} and the list conveys only its length.
/// </summary>
internal sealed class AchievementEntry;

/// <summary>
/// Left untouched, it is written as {"type":"all","min":"","max":"","versions":[]}.
/// </summary>
internal sealed class VersionsParam
{
    public string type { get; set; } = "all";
    public string min { get; set; } = "";
    public string max { get; set; } = "";
    public List<string> versions { get; set; } = [];
}

internal sealed class CountryPrice
{
    public long id { get; set; }
    public string country_name { get; set; } = "";
    public int price { get; set; }
}

internal sealed class ProductEntry
{
    public long id { get; set; }
    public string name { get; set; } = "";
    public string description { get; set; } = "";
    public int price { get; set; }
    public string code { get; set; } = "";
    public VersionsParam versions_param { get; set; } = new();
    /// <summary>
    /// A number on the wire, not true or false; making it a bool would change the JSON token.
    /// </summary>
    public int is_purchasable { get; set; }
    public List<CountryPrice> countries { get; set; } = [];
}

internal sealed class PackageEntry
{
    public long id { get; set; }
    public string name { get; set; } = "";
    public string description { get; set; } = "";
    public int price { get; set; }
    public string code { get; set; } = "";
    public int coin { get; set; }
    public VersionsParam versions_param { get; set; } = new();
    public int is_purchasable { get; set; }
    public List<ProductRef> products { get; set; } = [];
    public List<CountryPrice> countries { get; set; } = [];
}

/// <summary>
/// Its keys are title and number where PackageEntry has name and coin, so one reader cannot serve
/// both lists.
/// </summary>
internal sealed class CoinPackageEntry
{
    public long id { get; set; }
    public string title { get; set; } = "";
    public int number { get; set; }
    public int price { get; set; }
    public string code { get; set; } = "";
    public VersionsParam versions_param { get; set; } = new();
    public List<CountryPrice> countries { get; set; } = [];
}

/// <summary>What a wallet move (a purchase, a reward, a level result) answers with.</summary>
internal sealed class WalletResult
{
    public string user_token { get; set; } = "";
    public string ud_id { get; set; } = "";
    public int wallet { get; set; }
}
