using ChatStory.Game;
using ChatStory.Game.Scenes;
using ChatStory.Platform.Hosting;

namespace ChatStory.Desktop;

/// <summary>
/// Plays the scenes a run goes to after the first one once, headless and in memory, on a worker while the credit
/// shows: the code they run is compiled and the files they read are warm before the player's run builds them behind
/// the curtain, so that frame stays short. The throw-away run shares nothing with the player's but the content.
/// </summary>
internal static class SceneWarmUp
{
    private static readonly string[] Scenes = [ProgressiveScene.Name, CoreScene.Name];

    public static Task Start(string contentRoot) => Task.Run(() =>
    {
        var services = GameServices.InMemory(contentRoot);
        services.Log.Enabled = false;
        services.Log.WriteToStderr = false;
        using var host = new HeadlessHost(services: services) { BuildsDrawList = true };
        ChatStoryGame.Install(host);
        foreach (var scene in Scenes)
        {
            host.World.Scenes.LoadSceneNow(scene);
            host.Step(30);
        }
    });
}
