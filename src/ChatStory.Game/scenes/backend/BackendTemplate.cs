using ChatStory.Game.Backend;
using ChatStory.Game.Backend.Records;
using ChatStory.Platform.Objects;

namespace ChatStory.Game.Scenes.Backend;

/// <summary>
/// The backend client every scene carries: each API on an object of its own with its own requester, the shared
/// no-internet popup, the sync, the player inventory and the cache. The first copy stays for the run; later
/// scenes' copies remove themselves.
/// </summary>
public static class BackendTemplate
{
    public static void Build(World world)
    {
        var popup = NoInternetPopupTemplate.Build();
        var root = new GameObject("Backend");

        Api<QX_AuthenticationApi>(root, "Authentication", popup);
        Api<QX_ProfileApi>(root, "Profile", popup);
        Api<QX_ProductsApi>(root, "Products", popup);
        Api<QX_ProductsPackagesApi>(root, "ProductsPackages", popup);
        Api<QX_CoinPackagesApi>(root, "CoinPackages", popup);
        Api<QX_CheckoutInventoryCreditPurchaseApi>(root, "CreditPurchase", popup);
        Api<QX_RewardApi>(root, "Reward", popup);
        // The sync works in the background: its failures never put the popup in front of the player.
        Api<QX_SyncUserDataApi>(root, "Sync", popup: null);

        var inventory = root.Child("PlayerInventory").AddComponent<PlayerInventory>();
        inventory._defaultBoothSkinItemGroups = [DefaultSkins()];
        inventory.BoothSkinItemGroups = [DefaultSkins()];
        root.Child("Cache").AddComponent<QX_CacheSaveAndLoad>();
        root.Child("InternetChecker").AddComponent<QX_InternetChecker>();
        root.Child("EmbeddedBackend").AddComponent<EmbeddedBackendStarter>();
    }

    private static void Api<T>(GameObject root, string name, NoInternetPopup? popup) where T : Component, new()
    {
        var obj = root.Child(name);
        obj.AddComponent<T>();
        var requester = obj.AddComponent<QX_JsonWebRequesterApi>();
        requester.noInternetPopup = popup?.Box;
        requester.reTryBtn = popup?.RetryButton;
    }

    /// <summary>The six chat skins, the default one owned and in use.</summary>
    private static BoothSkinItemGroup DefaultSkins() => new()
    {
        BoothSkinItems = Enumerable.Range(0, 6).Select(i => new BoothSkinItem { Purchased = i == 0, Choosed = i == 0 }).ToList(),
    };
}
