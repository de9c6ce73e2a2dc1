using ChatStory.Game.Backend.Records;
using ChatStory.Game.Foundation;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Services;

namespace ChatStory.Game.Backend;

/// <summary>
/// The player-inventory record in the encrypted store (made once per device) and the coin value the last profile
/// brought. A profile that arrives while results are still waiting to be sent starts their sending instead.
/// </summary>
public sealed class PlayerInventory : PersistentBaseSingleton<PlayerInventory>
{
    public const string InventoryListIsEmpty = "inventoryList is empty";

    public static int FirstCoinValue => 1000;

    // Set when the screen is authored.
    public List<BoothSkinItemGroup> _defaultBoothSkinItemGroups = [];
    public List<BoothSkinItemGroup> BoothSkinItemGroups = [];

    public int CoinValue;
    public readonly string _PlayerInventoryKey = "PlayerInventoryKey";

    public void Init()
    {
        var store = Services.EncryptedPrefs;
        if (store.HasKey(_PlayerInventoryKey))
        {
            // Read to check it; its values stay where they are.
            if (!WireJson.TryRead(store.GetString(_PlayerInventoryKey), WireJson.Wire.PlayerInventorySaveData, out _, out string problem))
                Log.Error($"PlayerInventory: the saved record does not read ({problem}); it is left as it is");
            return;
        }
        var record = new PlayerInventorySaveData { CoinValueData = FirstCoinValue, BoothSkinItemGroupsData = _defaultBoothSkinItemGroups };
        store.SetString(_PlayerInventoryKey, WireJson.Write(record, WireJson.Wire.PlayerInventorySaveData));
        store.Save();
    }

    public void LoadCloudInventoryAndProgress(ResultProfile profileResult)
    {
        var sync = QX_SyncUserDataApi.GetInstance();
        if (sync is { HasSomeThingInCacheBool: true })
        {
            sync.Sync();
            return;
        }
        CoinValue = profileResult.wallet;
        Services.Get<BackendWallet>().Report(CoinValue);
        if (profileResult.inventories.Count == 0)
        {
            Log.Info(InventoryListIsEmpty);
            Services.Analytics.Progression.AddErrorEvent(ErrorSeverity.Error, InventoryListIsEmpty);
        }
        foreach (var entry in profileResult.inventories) Log.Info($"Cloud inventory: {entry.type} {entry.code}");
    }

    public void LoadCloudProfileResult(ResultProfile profileResult) => LoadCloudInventoryAndProgress(profileResult);
}
