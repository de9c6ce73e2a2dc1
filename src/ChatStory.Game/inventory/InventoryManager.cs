using ChatStory.Game.Foundation;

namespace ChatStory.Game.Inventory;

/// <summary>
/// Owns the live inventory. Every change goes through here and is on disk before the call returns; nobody is
/// notified, screens that show a value refresh themselves.
/// </summary>
public sealed class InventoryManager : PersistentBaseSingleton<InventoryManager>
{
    private InventorySaveData? _inventory;

    /// <summary>
    /// Loaded when the manager is enabled. A component that wakes before it in the same scene and reads the
    /// inventory gets it loaded then, so the order of waking does not matter.
    /// </summary>
    public InventorySaveData Inventory
    {
        get
        {
            if (_inventory is null) LoadInventory();
            return _inventory!;
        }
    }

    // When no scene carries a save manager the stateless stand-in does the same work.
    private static SaveDataManager Files => SaveDataManager.GetInstance() ?? SaveDataManager.Unplaced;

    protected override void OnEnable()
    {
        // Loaded once: after a failed save the record in memory is newer than the file and must not be dropped.
        if (_inventory is null) LoadInventory();
    }

    public void LoadInventory()
    {
        _inventory = Files.LoadInventory();
        int unpaid = WinReward.Unpaid(Services.Prefs, _inventory);
        if (unpaid != 0) AddCoin(unpaid);
        Services.Prefs.Save();
    }

    public void AddCoin(int addValue)
    {
        Inventory.CoinValue += addValue;
        Save();
    }

    /// <summary>Takes any amount; a balance below zero is saved as it is. Callers check the balance first.</summary>
    public void RemoveCoin(int removeValue)
    {
        Inventory.CoinValue -= removeValue;
        Save();
    }

    public void AddHeart(int addCount)
    {
        Inventory.HeartCount += addCount;
        Save();
    }

    public void RemoveHeart(int removeCount)
    {
        Inventory.HeartCount -= removeCount;
        Save();
    }

    /// <summary>Exact, case-sensitive match of the small image name.</summary>
    public bool HasSkinCard(string skinCardSmallImageName)
    {
        List<SkinCardSaveData> cards = Inventory.SkinCards!;
        for (int i = 0; i < cards.Count; i++)
            if (string.Equals(cards[i].SkinName, skinCardSmallImageName, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Ownership is the caller's business.</summary>
    public void SetCurSkinCard(string skinCardSmallImageName)
    {
        Inventory.CurSkinName = skinCardSmallImageName;
        Save();
    }

    /// <summary>Saves even when the card was already owned.</summary>
    public void AddSkinCard(string skinCardSmallImageName)
    {
        AppendUnlessOwned(skinCardSmallImageName);
        Save();
    }

    /// <summary>Appends in list order, each name once, and saves once at the end.</summary>
    public void AddSkinCards(IEnumerable<string> skinCardSmallImageNames)
    {
        foreach (string name in skinCardSmallImageNames) AppendUnlessOwned(name);
        Save();
    }

    private void AppendUnlessOwned(string skinCardSmallImageName)
    {
        if (!HasSkinCard(skinCardSmallImageName)) Inventory.SkinCards!.Add(new SkinCardSaveData { SkinName = skinCardSmallImageName });
    }

    private void Save() => Files.SaveInventory(Inventory);
}
