using ChatStory.Game.Ads;
using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Inventory;
using ChatStory.Game.Map;
using ChatStory.Game.Scenes.Backend;
using ChatStory.Game.Scenes.Templates;
using ChatStory.Game.Services;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Objects;

namespace ChatStory.Game.Scenes;

/// <summary>
/// What every scene carries besides its own screen: the persistent managers (later copies remove themselves),
/// the ad manager, the popup and the language sheet, the scene loader with its curtain, and the backend client.
/// The platform services' managers are among the first.
/// </summary>
public static class SceneKit
{
    public static void AddCommon(World world)
    {
        var managers = new GameObject("Managers");
        managers.AddComponent<SaveDataManager>();
        managers.AddComponent<InventoryManager>();
        managers.AddComponent<PersistentData>();
        managers.AddComponent<OrvoManager>()._gameConfig = world.Services.Content.Load<GameConfig>("GameConfig/GameConfig")!;
        managers.AddComponent<AnalyticsManager>();
        OfflineMode.Apply(world.Services);
        var ads = managers.AddComponent<AdManager>();
        ads._interstitialUnitTemplate = AdUnitTemplates.Interstitial;
        ads._rewardedUnitTemplate = AdUnitTemplates.Rewarded;
        world.Instantiate(PopupTemplate.Template);
        world.Instantiate(LanguageSheetTemplate.Template);
        world.Instantiate(SplashTemplate.Template);
        BackendTemplate.Build(world);
    }
}
