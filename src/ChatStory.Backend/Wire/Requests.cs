/*
 * Holds the bodies the game posts, one class per kind of request, which BackendJson's generated
 * metadata turns from JSON into objects. The initialisers supply the value of a string or list
 * that is left out, but an explicit null is rejected because the context respects nullable
 * annotations: without "email" the field is "", while "email":null throws a JsonException. Nothing
 * here checks content, so code using these objects must handle blanks and odd values itself.
 */
namespace ChatStory.Backend.Wire;

// What the game posts. Fields are read by name; a field the game leaves out reads as empty.
#pragma warning disable IDE1006 // wire names are the JSON names

internal sealed class AuthRequest
{
    public string token_id { get; set; } = "";
    public string ud_id { get; set; } = "";
    /// <summary>
    /// Text here, though Envelope answers with an int: "7" is read, while a bare 7 throws under the
    /// context's default number handling.
    /// </summary>
    public string game_id { get; set; } = "";
    public string game_version { get; set; } = "";
    public string device_model { get; set; } = "";
    public string os_type { get; set; } = "";
    public string os_version { get; set; } = "";
    public string country_name { get; set; } = "";
    public string age { get; set; } = "";
    public string email { get; set; } = "";
    public string gender { get; set; } = "";
    public string notification_token_id { get; set; } = "";
    public string lang { get; set; } = "";
}

internal sealed class ProfileRequest
{
    public string token_id { get; set; } = "";
    public string ud_id { get; set; } = "";
    public string game_id { get; set; } = "";
}

internal sealed class CatalogRequest
{
    public string game_id { get; set; } = "";
}

internal sealed class CreditPurchaseRequest
{
    public string token_id { get; set; } = "";
    public string ud_id { get; set; } = "";
    public string game_id { get; set; } = "";
    public string type { get; set; } = "";
    public string method { get; set; } = "";
    /// <summary>
    /// Left out, it reads as 0, the same as a posted 0; negative numbers are accepted too.
    /// </summary>
    public int coin { get; set; }
    public string inventory_code { get; set; } = "";
    public string inventory_type { get; set; } = "";
    public string device_model { get; set; } = "";
    public string os_type { get; set; } = "";
    public string os_version { get; set; } = "";
    public string country_name { get; set; } = "";
    public string game_version { get; set; } = "";
}

internal sealed class GameReward
{
    public string name { get; set; } = "";
    public List<string> packages { get; set; } = [];
    public List<string> products { get; set; } = [];
    /// <summary>
    /// Text, unlike the int coin of the other requests: "50" is read, a bare 50 throws. It may be
    /// blank, so parse it with that in mind.
    /// </summary>
    public string coin { get; set; } = "";
}

internal sealed class RewardRequest
{
    public string token_id { get; set; } = "";
    public string ud_id { get; set; } = "";
    public string game_id { get; set; } = "";
    public string game_version { get; set; } = "";
    public string device_model { get; set; } = "";
    public string os_type { get; set; } = "";
    public string os_version { get; set; } = "";
    public string country_name { get; set; } = "";
    public string action_type { get; set; } = "";
    public string method { get; set; } = "";
    public string reward_name { get; set; } = "";
    /// <summary>
    /// The null check covers the list itself, not its elements: [null] yields a list holding a
    /// null.
    /// </summary>
    public List<GameReward> rewards { get; set; } = [];
}

internal sealed class ProgressRequest
{
    public string token_id { get; set; } = "";
    public string ud_id { get; set; } = "";
    public string game_id { get; set; } = "";
    public string game_version { get; set; } = "";
    public string device_model { get; set; } = "";
    public string os_type { get; set; } = "";
    public string os_version { get; set; } = "";
    public string country_name { get; set; } = "";
    public string pack_name { get; set; } = "";
    public int level { get; set; }
    /// <summary>
    /// Left out, it reads as false, so a missing result looks just like a level not won.
    /// </summary>
    public bool won { get; set; }
    public int coin { get; set; }
}
