using ChatStory.Game.Foundation;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Game.Inventory;

/// <summary>State handed from one scene to the next for this run only; nothing here is saved.</summary>
public sealed class PersistentData : PersistentBaseSingleton<PersistentData>
{
    /// <summary>The pack whose level is being played; set by the level tile's play control.</summary>
    public LevelDataBase? CurLevelDataBase;

    /// <summary>Small image name of the skin in use; the play scene loads its large background from it.</summary>
    public string? CurSmallBgSkinName;

    /// <summary>Set by a first win, read and cleared by the level map.</summary>
    public bool NewMainLevelIsUnlocked;

    protected override void OnEnable()
    {
        // Asking the manager loads the inventory if the manager has not woken yet.
        InventoryManager? inventoryManager = InventoryManager.GetInstance();
        if (inventoryManager is null)
        {
            Log.Error($"PersistentData: no inventory manager in the scene; the skin in use is {InventorySaveData.DefaultSkinName}");
            CurSmallBgSkinName = InventorySaveData.DefaultSkinName;
            return;
        }
        CurSmallBgSkinName = inventoryManager.Inventory.CurSkinName;
    }
}
