using ChatStory.Game.Scenes.Gallery;
using ChatStory.Platform.Objects;

namespace ChatStory.Game;

/// <summary>The game as a host sees it: its scenes and the one it opens with.</summary>
public static class ChatStoryGame
{
    /// <summary>The widget gallery opens until the game's own scenes exist.</summary>
    public const string FirstScene = GalleryScene.Name;

    public static void RegisterScenes(World world)
    {
        world.Scenes.Register(GalleryScene.Name, GalleryScene.Build);
    }
}
