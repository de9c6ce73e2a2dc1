using ChatStory.Game.Ads;
using ChatStory.Game.Inventory;
using ChatStory.Game.Scenes.Templates;
using ChatStory.Platform.Objects;

namespace ChatStory.Game.Scenes;

/// <summary>
/// What every scene carries besides its own screen: the persistent managers (later copies remove themselves),
/// the ad manager, the popup and the language sheet, and the scene loader with its curtain.
/// </summary>
public static class SceneKit
{
    public static void AddCommon(World world)
    {
        var managers = new GameObject("Managers");
        managers.AddComponent<SaveDataManager>();
        managers.AddComponent<InventoryManager>();
        managers.AddComponent<PersistentData>();
        var ads = managers.AddComponent<AdManager>();
        ads._interstitialUnitTemplate = AdUnitTemplates.Interstitial;
        ads._rewardedUnitTemplate = AdUnitTemplates.Rewarded;
        world.Instantiate(PopupTemplate.Template);
        world.Instantiate(LanguageSheetTemplate.Template);
        world.Instantiate(SplashTemplate.Template);
    }
}
