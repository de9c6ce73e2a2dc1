/*
 * Holds the data the game sends as public fields with no behaviour of its own. A caller sets the
 * fields and hands the object to WireJson, whose generated metadata writes each field as a member
 * of the same name. Field names and their order are therefore the wire format, and renaming or
 * moving one changes what is sent. A record sent as a whole needs its own JsonSerializable entry
 * on WireJson; GameReward has none because it travels inside RewardSerialize.
 */
namespace ChatStory.Game.Backend.Records;

// The bodies the game posts: compact JSON, fields in the order declared here, unset texts as "".
#pragma warning disable IDE1006 // wire names are the JSON names

public sealed class AuthSerialize
{
    public string token_id = "";
    public string ud_id = "";
    public string game_id = "";
    public string game_version = "";
    public string device_model = "";
    public string os_type = "";
    public string os_version = "";
    public string country_name = "";
    public string age = "";
    public string email = "";
    public string gender = "";
    public string notification_token_id = "";
    public string lang = "";
}

public sealed class ProfileSerialize
{
    public string token_id = "";
    public string ud_id = "";
    public string game_id = "";
}

public sealed class ProductsSerialize
{
    public string game_id = "";
}

public sealed class CoinPackagesSerialize
{
    public string game_id = "";
}

public sealed class CheckoutInventoryCreditPurchaseSerialize
{
    public string token_id = "";
    public string ud_id = "";
    public string game_id = "";
    public string type = "";
    public string method = "";
    /// <summary>
    /// A number has no unset form: left alone it is written as 0, not omitted.
    /// </summary>
    public int coin;
    public string inventory_code = "";
    public string inventory_type = "";
    public string device_model = "";
    public string os_type = "";
    public string os_version = "";
    public string country_name = "";
    public string game_version = "";
}

/// <summary>
/// One entry of RewardSerialize.rewards. Its coin is text, so an unset amount goes out as "" where
/// the int coin fields of other records give 0; lists left alone go out as [].
/// </summary>
public sealed class GameReward
{
    public string name = "";
    public List<string> packages = [];
    public List<string> products = [];
    public string coin = "";
}

public sealed class RewardSerialize
{
    public string token_id = "";
    public string ud_id = "";
    public string game_id = "";
    public string game_version = "";
    public string device_model = "";
    public string os_type = "";
    public string os_version = "";
    public string country_name = "";
    public string action_type = "";
    public string method = "";
    public string reward_name = "";
    public List<GameReward> rewards = [];
}

/// <summary>A level result the game keeps until the backend has it.</summary>
public sealed class ProgressSerialize
{
    public string token_id = "";
    public string ud_id = "";
    public string game_id = "";
    public string game_version = "";
    public string device_model = "";
    public string os_type = "";
    public string os_version = "";
    public string country_name = "";
    public string pack_name = "";
    public int level;
    /// <summary>
    /// Written even when false, so a lost level carries "won":false rather than lacking the member.
    /// </summary>
    public bool won;
    public int coin;
}
