using System.Text.Json;
using ChatStory.Game.Foundation;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Storage;

namespace ChatStory.Game.Inventory;

/// <summary>Reads an inventory file, and says why when the file holds no inventory.</summary>
internal static class InventoryFileReader
{
    // The real file is a few hundred bytes; anything far larger is not ours and is not worth reading whole.
    internal const long MaxFileBytes = 1 << 20;

    public static bool TryRead(string path, out InventorySaveData inventory, out string reason)
    {
        inventory = null!;
        object? root;
        if (!FileText.TryRead(path, MaxFileBytes, out string text, out reason)) return false;
        try
        {
            root = JsonConverter.Deserialize(text);
        }
        catch (JsonConverterException e)
        {
            reason = e.Message;
            return false;
        }

        if (root is not InventorySaveData read)
        {
            reason = $"the root is {Describe(root)}, not an inventory";
            return false;
        }
        if (FillNulls(read)) Log.Warning($"{Path.GetFileName(path)} has null fields; they read as a new inventory's values");
        inventory = read;
        reason = "";
        return true;
    }

    private static string Describe(object? root) => root switch
    {
        JsonElement => "an untagged JSON value",
        null => "null",
        _ when root.GetType().IsGenericType => "a list",
        _ => "a " + root.GetType().Name,
    };

    // Every reader of the inventory takes its fields as set, so a hand-edited null must not get through.
    private static bool FillNulls(InventorySaveData inventory)
    {
        bool filled = inventory.CurSkinName is null || inventory.SkinCards is null;
        inventory.CurSkinName ??= InventorySaveData.DefaultSkinName;
        inventory.SkinCards ??= new List<SkinCardSaveData>();
        return inventory.SkinCards.RemoveAll(static card => card is null) > 0 || filled;
    }
}
