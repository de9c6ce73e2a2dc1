/*
 * Places a damaged inventory file in an emptied data directory and has the save manager load it.
 * The seeds are one filled and one default inventory, written by the game's own converter. Run
 * throws if the loaded object lacks fields its readers rely on, and otherwise recognises a refusal
 * by the copy of the damaged file kept beside the path.
 */
using ChatStory.Game.Foundation;
using ChatStory.Game.Inventory;
using ChatStory.Platform.Storage;

namespace ChatStory.Stress.Fuzz;

/// <summary>A damaged inventory file loaded as the inventory manager loads it at start.</summary>
public sealed class InventoryTarget : IFuzzTarget
{
    private const string FileName = SaveDataManager.InventoryFileName + SaveDataManager.FileExtension;

    public string Name => "Inventory.txt";

    public IReadOnlyList<byte[]> Seeds(FuzzWorkspace workspace)
    {
        var inventory = new InventorySaveData { CoinValue = 2140, HeartCount = 3, CurSkinName = "sunset_skin_small" };
        inventory.SkinCards!.AddRange([new SkinCardSaveData { SkinName = "sunset_skin_small" }, new SkinCardSaveData { SkinName = "noir_skin_small" }]);
        return [System.Text.Encoding.UTF8.GetBytes(JsonConverter.Serialize(inventory)), System.Text.Encoding.UTF8.GetBytes(JsonConverter.Serialize(new InventorySaveData()))];
    }

    public FuzzOutcome Run(FuzzInput fuzz, FuzzWorkspace workspace)
    {
        byte[] input = fuzz.Bytes;
                // Must come before the write: a damaged copy kept from an earlier input would make
                // this one look refused.
                workspace.FreshData();
        string path = Path.Combine(workspace.DataPath, FileName);
        File.WriteAllBytes(path, input);
        var inventory = SaveDataManager.Unplaced.LoadInventory();
        if (inventory.CurSkinName == null || inventory.SkinCards == null || inventory.SkinCards.Contains(null!))
            throw new InvalidOperationException("the loaded inventory has empty fields that its readers take as set");
        return new FuzzOutcome(File.Exists(DamagedFile.KeptPathOf(path)), RecordTypes.FirstForeign(inventory));
    }
}
