using ChatStory.Desktop.Rendering;
using ChatStory.Game;
using ChatStory.Game.Scenes;
using ChatStory.Platform.Hosting;

namespace ChatStory.Desktop;

/// <summary>
/// Plays the scenes a run goes to after the first one once, headless and in memory, on a worker while the credit
/// shows: the code they run is compiled and the files they read are warm before the player's run builds them behind
/// the curtain, so that frame stays short. The map's preview (what it drew) comes out as soon as the map has played,
/// so the window can make its pictures and atlases ready too. The throw-away run shares nothing with the player's
/// but the content.
/// </summary>
internal sealed class SceneWarmUp
{
    private const int MapFrames = 60, ChatFrames = 30;

    private readonly TaskCompletionSource<ScenePreview?> _mapPreview = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private SceneWarmUp(string contentRoot) => Done = Task.Run(() => Play(contentRoot));

    public static SceneWarmUp Start(string contentRoot) => new(contentRoot);

    /// <summary>What the map drew in its first second; null if the warm-up failed.</summary>
    public Task<ScenePreview?> MapPreview => _mapPreview.Task;

    /// <summary>Ends with the warm-up; faults if it failed.</summary>
    public Task Done { get; }

    private void Play(string contentRoot)
    {
        try
        {
            var services = GameServices.InMemory(contentRoot);
            services.Log.Enabled = false;
            services.Log.WriteToStderr = false;
            using var host = new HeadlessHost(services: services) { BuildsDrawList = true };
            ChatStoryGame.Install(host);
            var preview = new ScenePreview();
            host.World.Scenes.LoadSceneNow(ProgressiveScene.Name);
            for (int frame = 0; frame < MapFrames; frame++)
            {
                host.Step();
                preview.Record(host.DrawList!);
            }
            _mapPreview.SetResult(preview);
            host.World.Scenes.LoadSceneNow(CoreScene.Name);
            host.Step(ChatFrames);
        }
        finally
        {
            _mapPreview.TrySetResult(null);
        }
    }
}
