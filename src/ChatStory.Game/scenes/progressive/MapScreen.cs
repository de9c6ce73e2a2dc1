using ChatStory.Game.Foundation;
using ChatStory.Game.Inventory;
using ChatStory.Game.Map;
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using static ChatStory.Game.Map.UIManager;

namespace ChatStory.Game.Scenes.Progressive;

/// <summary>
/// The level map as the player sees it: the chain of tiles over the sky backdrop between the header and the bottom
/// bar, the VIP packs, the store and the skin shop as its sections, and the start and purchase cards over everything.
/// </summary>
public static class MapScreen
{
    /// <summary>Room between two tiles of the chain.</summary>
    public const float ChainSpacing = 28;

    public static UIManager Build(LevelDataBase? mainPack, VIPPacks? vipPacks = null, SkinCardDatabase? skinCards = null)
    {
        var root = new GameObject("LevelMap");
        root.Rect.Stretch();
        root.Picture("Background", "pictures/map_background").Fill().GetComponent<Image>()!.Opaque = true;

        var manager = root.AddComponent<UIManager>();
        manager._levelDataBase = mainPack;
        manager._plaqueTemplateSimple = PlaqueTemplates.Simple;
        manager._plaqueTemplateVIP = PlaqueTemplates.VIP;

        var home = root.Child("Home").Fill();
        // The view runs under the bars' rounded edges, so tiles slide beneath them.
        var scroll = home.Scroll("PlaqueScroll", vertical: true, spacing: ChainSpacing, padding: new Padding(0, 48, 0, 0));
        scroll.GameObject.Fill(0, TopPanelTemplate.Height - 24, 0, BottomBarTemplate.Height - 24);
        // The chain can be pulled up until one slot of sky shows under level 1, where a fresh map rests;
        // so the first drag starts from where the chain lies instead of snapping it back.
        scroll.Viewport = scroll.GameObject.Child("ScrollLimit").Fill(0, 0, 0, PlaqueTemplates.SlotHeight + ChainSpacing).Rect;
        manager._plaqueChainParent = scroll.Content!.GameObject;
        manager._plaqueScrollViewRT = scroll.Rect;
        manager._maskImage = scroll.GameObject.AddComponent<MaskImage>();
        HintTemplates.ForMap(home, manager);

        var vipScreen = VipScreen.Build(root, vipPacks);
        var skinShop = SkinShopScreen.Build(root, skinCards);
        var sections = new Dictionary<MainUIButtonType, GameObject>
        {
            [MainUIButtonType.Home] = home,
            [MainUIButtonType.Special] = vipScreen.GameObject,
            [MainUIButtonType.Store] = StoreSection.Build(root),
            [MainUIButtonType.Skin] = skinShop.GameObject,
        };

        SettingsPanel? settings = null;
        TopPanelTemplate.Build(root, () => settings?.Show());
        BottomBarTemplate.Build(root, manager, sections);
        manager._startLevelParent = StartLevelPopUpTemplate.Build(root).GameObject;
        vipScreen._startLevelParent = manager._startLevelParent;
        skinShop._skinPopup = SkinPopupTemplate.Build(root).GameObject;

        var packReturn = root.AddComponent<PlayedPackReturn>();
        packReturn._map = manager;
        packReturn._vipScreen = vipScreen;

        settings = SettingsPanelTemplate.Build(root);
        return manager;
    }
}
