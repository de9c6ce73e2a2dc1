using ChatStory.Game.Foundation;
using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Scenes;
using ChatStory.Game.Scenes.Gallery;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.UI;

namespace ChatStory.Game;

/// <summary>The game as a host sees it: its run-wide services, its scenes and the one it opens with.</summary>
public static class ChatStoryGame
{
    public const string FirstScene = BootScene.Name;

    /// <summary>Puts the game into a host: its services beside the runtime's, its scenes, and the quit of its assets.</summary>
    public static void Install(GameHost host)
    {
        var world = host.World;
        var content = new ContentLoader(host.Services, world.Resources, PictureTemplate.For);
        host.Services.Add(content);
        host.Services.Add(new RunState());
        world.Quitting += content.Quit;
        world.Canvas.TextScale = TextSize.ScaleOf(TextSize.Read(host.Services.Settings, host.Services.Prefs));
        world.Scenes.Register(BootScene.Name, BootScene.Build);
        world.Scenes.Register(ProgressiveScene.Name, ProgressiveScene.Build);
        world.Scenes.Register(CoreScene.Name, CoreScene.Build);
        world.Scenes.Register(GalleryScene.Name, GalleryScene.Build);
    }
}
