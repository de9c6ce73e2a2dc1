using ChatStory.Game.Backend;
using ChatStory.Game.Foundation;
using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Scenes;
using ChatStory.Game.Scenes.Ads;
using ChatStory.Game.Scenes.Gallery;
using ChatStory.Game.Services;
using ChatStory.Game.Story;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.UI;
using ChatStory.Platform.Services.Ads;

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
        host.Services.Add<IBackendHandOver>(new BackendHandOver());
        host.Services.Add(new LiveContent(host.Services));
        var backend = new BackendAddress(host.Services);
        host.Services.Add(backend);
        host.Services.Add(new BackendWallet());
        world.Quitting += backend.Dispose;
        world.Quitting += content.Quit;
        world.Canvas.TextScale = TextSize.ScaleOf(TextSize.Read(host.Services.Settings, host.Services.Prefs));
        if (host.Services.Ads is LocalAdsService localAds) localAds.Creative = new HouseAdCreative();
        world.Scenes.Register(BootScene.Name, BootScene.Build);
        world.Scenes.Register(ProgressiveScene.Name, ProgressiveScene.Build, ProgressiveScene.Preload);
        world.Scenes.Register(CoreScene.Name, CoreScene.Build);
        world.Scenes.Register(GalleryScene.Name, GalleryScene.Build);
    }
}
