using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Inventory;
using ChatStory.Game.Map;
using ChatStory.Game.Scenes.Progressive;
using ChatStory.Game.Services;
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Objects;

namespace ChatStory.Game.Scenes;

/// <summary>The level map scene: the map screen over the main pack, with the start card and the bottom bar's sections (the VIP packs, the skin shop).</summary>
public static class ProgressiveScene
{
    public const string Name = "Progressive";

    public static void Build(World world)
    {
        SceneKit.AddCommon(world);
        var (config, vipPacks, skinCards) = Load(world);
        MapScreen.Build(config?._mainLevelDataBase, vipPacks, skinCards);
        var managers = new GameObject("ProgressiveManager");
        managers.AddComponent<ProgressiveManager>();
        managers.AddComponent<QX_ReviewManager>();
    }

    /// <summary>The map's data: read once a run, the first time ahead of the build.</summary>
    public static void Preload(World world) => _ = Load(world);

    private static (GameConfig? Config, VIPPacks? VipPacks, SkinCardDatabase? SkinCards) Load(World world)
    {
        var content = world.Services.Content;
        return (content.Load<GameConfig>("GameConfig/GameConfig"), content.Load<VIPPacks>(VIPPacks.ContentPath),
            content.Load<SkinCardDatabase>(SkinCardDatabase.ContentPath));
    }
}
