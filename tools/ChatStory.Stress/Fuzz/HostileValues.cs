using System.Text;

namespace ChatStory.Stress.Fuzz;

/// <summary>
/// What a hostile or careless author puts where a value belongs: wrong kinds, extreme numbers, impossible paths,
/// deep nesting, tags that name types the game never chose, and bytes that are not text.
/// </summary>
internal static class HostileValues
{
    private static readonly string[] Values =
    [
        "null", "{}", "[]", "[null]", "[null, null]", "\"\"", "true", "false", "0", "-1", "1.5", "-0", "1e30", "1e400", "-1e400",
        "2147483648", "-2147483649", "9223372036854775808", "\"NaN\"", "\"Infinity\"", "\"-1e30\"", "\"12abc\"",
        "\"\\u0000\"", "\"characters/mia\\u0000\"", "\"../../../../etc/hostname\"", "\"/etc/hostname\"", "\"content/../..\"",
        "\"\\ud800\"", "\"\\udfff\\ud800\"", "\"pl\\u00e9yer\"", "\"<color=red>x</color>\"", "\"<size=5000%>big\"",
        "\"StartNode\"", "\"default_skin_small\"", "\"levels/main/level_01\"", "\"GameConfig/GameConfig\"", "\"LevelData/main_01\"",
        "{\"$type\": \"" + Canary.TypeName + "\"}",
        "{\"$type\": \"" + typeof(Canary).AssemblyQualifiedName + "\"}",
        "{\"$type\": \"System.IO.FileInfo, System.IO.FileSystem\", \"fileName\": \"/etc/passwd\"}",
        "{\"$type\": \"System.Diagnostics.Process, System.Diagnostics.Process\"}",
        "{\"$type\": \"System.Collections.Generic.List`1[[System.Object]], System.Private.CoreLib\", \"$values\": [1]}",
        "{\"$type\": 5}", "{\"$type\": null}", "{\"$type\": \"\"}", "{\"$values\": [1, 2]}",
        "{\"$type\": \"ChatStory.Game.Story.Records.NodeData, ChatStory.Game\"}",
        "{\"$type\": \"ChatStory.Game.Inventory.InventorySaveData, ChatStory.Game\"}",
        "{\"$type\": \"ChatStory.Game.Story.Records.GraphData, ChatStory.Game\", \"Nodes\": {\"$type\": \"x\", \"$values\": [null]}}",
        "{\"OnValueChanged\": {}}", "{\"Name\": null, \"Nodes\": null}", "{\"a\": 1, \"a\": 2}",
        "{\"string\": \"x\"}", "{\"int\": 1e30}", "{\"float\": \"NaN\"}", "{\"sealed\": \"AAAA\"}", "{\"int\": \"1\"}",
    ];

    private static readonly string[] Keys =
    [
        "$type", "$values", "", "\\u0000", "Nodes", "Links", "CoinValue", "SkinCards", "SoundClipList", "OnValueChanged",
        "LevelJson", "CharacterTemplate", "Levels", "RequestTimeoutSeconds", "_instance", "k__BackingField", "Name",
        "EndNodeName", "StartNodeName", "IsWinnerNode", "CurSkinName", "LastOpenLevel", "string", "int", "float",
    ];

    public static string Pick(int pick) => (pick % 10) switch
    {
        9 => Generated(pick / 10),
        _ => Values[pick % Values.Length],
    };

    public static string Key(int pick) => Keys[pick % Keys.Length];

    /// <summary>Values too large or too deep to list: nesting past any reader's limit, long texts, long lists.</summary>
    private static string Generated(int pick) => (pick % 5) switch
    {
        0 => new string('[', 100 + pick % 2000) + new string(']', 100 + pick % 2000),
        1 => "\"" + new string('x', 10_000 + pick % 200_000) + "\"",
        2 => "[" + string.Join(",", Enumerable.Repeat("null", 1 + pick % 5000)) + "]",
        3 => string.Concat(Enumerable.Repeat("{\"a\":", 50 + pick % 300)) + "1" + new string('}', 50 + pick % 300),
        _ => "\"" + string.Concat(Enumerable.Repeat("\\u0000\\n\\\"", 1 + pick % 1000)) + "\"",
    };

    /// <summary>Bytes no text editor should write: stray continuation bytes, overlong forms, a BOM in the middle, NUL.</summary>
    public static byte[] RawBytes(int pick) => (pick % 8) switch
    {
        0 => [0xE9],
        1 => [0xC0, 0x80],
        2 => [0xEF, 0xBB, 0xBF],
        3 => [0x00],
        4 => [0xFF, 0xFE],
        5 => [0xED, 0xA0, 0x80],
        6 => Encoding.Latin1.GetBytes("pl\u00e9yer"),
        _ => [0xF4, 0x90, 0x80, 0x80],
    };
}
