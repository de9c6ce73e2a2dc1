using ChatStory.Game.Foundation;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Storage;

namespace ChatStory.Game.Inventory;

/// <summary>
/// Reads and writes the inventory file, "Inventory.txt" in the data directory. Every write replaces the file
/// whole and atomically; a file that holds no inventory is kept aside and the game goes on from a new one.
/// </summary>
public sealed class SaveDataManager : PersistentBaseSingleton<SaveDataManager>
{
    public const string InventoryFileName = "Inventory";
    public const string FileExtension = ".txt";

    /// <summary>
    /// The manager keeps no state, so an instance outside any scene does the same work. The inventory manager
    /// uses it when the scene carries no save manager.
    /// </summary>
    internal static SaveDataManager Unplaced { get; } = new();

    /// <summary>The data directory the run actually uses (after any fallback), so the inventory sits beside the stores.</summary>
    public string? GetInventorySaveDataDirectory() => (GameObject?.World ?? World.Current).Services.Data?.Path;

    public void SaveInventory(InventorySaveData inventorySaveData)
    {
        string text;
        try
        {
            text = JsonConverter.Serialize(inventorySaveData);
        }
        catch (JsonConverterException e)
        {
            Log.Error($"The inventory cannot be written ({e.Message}); the change is kept for this run only");
            return;
        }
        if (GetInventorySaveDataDirectory() is not { } dir) return; // a run without a data directory keeps it in memory
        if (!Write(text, InventoryFileName, dir))
            Log.Error("The inventory was not saved; the change is kept in memory and goes to disk with the next save");
    }

    /// <summary>Replaces "<paramref name="fileName"/>.txt" in <paramref name="dir"/>, creating the folder when missing.</summary>
    /// <returns>False (already logged) when the file could not be replaced; the previous file is then intact.</returns>
    public bool Write(string value, string fileName, string dir) =>
        AtomicFile.WriteAllText(Path.Combine(dir, fileName + FileExtension), value);

    /// <summary>The saved inventory; a new one, saved at once, on a first start or when the file holds none.</summary>
    public InventorySaveData LoadInventory()
    {
        string? dir = GetInventorySaveDataDirectory();
        string path = dir == null ? "" : Path.Combine(dir, InventoryFileName + FileExtension);
        if (dir != null && File.Exists(path))
        {
            if (InventoryFileReader.TryRead(path, out InventorySaveData saved, out string reason)) return saved;
            DamagedFile.KeepAside(path, reason + "; starting from a new inventory");
        }
        var created = new InventorySaveData();
        SaveInventory(created);
        return created;
    }
}
