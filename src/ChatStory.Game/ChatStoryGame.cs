using ChatStory.Game.Scenes;
using ChatStory.Game.Scenes.Gallery;
using ChatStory.Platform.Objects;

namespace ChatStory.Game;

/// <summary>The game as a host sees it: its scenes and the one it opens with.</summary>
public static class ChatStoryGame
{
    public const string FirstScene = BootScene.Name;

    public static void RegisterScenes(World world)
    {
        world.Scenes.Register(BootScene.Name, BootScene.Build);
        world.Scenes.Register(ProgressiveScene.Name, ProgressiveScene.Build);
        world.Scenes.Register(CoreScene.Name, CoreScene.Build);
        world.Scenes.Register(GalleryScene.Name, GalleryScene.Build);
    }
}
