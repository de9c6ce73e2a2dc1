/*
 * Checks which object GetInstance returns as scenes come and go. The first test loads scenes that
 * each build the popup and expects one lasting instance; the second expects a singleton made by a
 * scene to be gone with that scene and replaced when it loads again. Both register builders on a
 * fresh GameTestHost, load the first scene with LoadSceneNow, then use LoadScene and step the host
 * before asserting.
 */
using ChatStory.Game.Foundation;
using ChatStory.Game.Scenes.Templates;
using ChatStory.Platform.Objects;

namespace ChatStory.Game.Tests.Foundation;

public sealed class SingletonTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    private sealed class ScreenManager : BaseSingleton<ScreenManager>;

    [Fact]
    public void Two_scene_loads_each_carrying_the_popup_leave_exactly_one_the_first()
    {
        void Scene(World w)
        {
            new GameObject("Scenery");
            w.Instantiate(PopupTemplate.Template);
        }
        _game.World.Scenes.Register("MapTest", Scene);
        _game.World.Scenes.Register("PlayTest", Scene);
        _game.World.Scenes.LoadSceneNow("MapTest");
        var first = PopupDialogueBox.GetInstance();

        // Both scenes build their own popup, so these two loads bring two more copies; the
        // survivor must still be the one from the first load.
        _game.World.Scenes.LoadScene("PlayTest");
        _game.Host.Step(2);
        _game.World.Scenes.LoadScene("MapTest");
        _game.Host.Step(2);

        var all = new List<PopupDialogueBox>();
        _game.World.FindObjectsOfType(all);
        Assert.Single(all);
        Assert.Same(first, all[0]);
        Assert.Same(first, PopupDialogueBox.GetInstance());
        Assert.True(first!.GameObject.SurvivesSceneLoads);
    }

    [Fact]
    public void A_scene_singleton_is_none_after_its_scene_and_found_again_in_the_next()
    {
        // The builder runs on each load, so loading "One" twice yields two different ScreenManager
        // objects.
        _game.World.Scenes.Register("One", _ => new GameObject("Screen").AddComponent<ScreenManager>());
        _game.World.Scenes.Register("Empty", _ => new GameObject("Nothing"));
        _game.World.Scenes.LoadSceneNow("One");
        var first = ScreenManager.GetInstance();
        Assert.NotNull(first);

        _game.World.Scenes.LoadScene("Empty");
        _game.Host.Step();
        Assert.Null(ScreenManager.GetInstance());

        _game.World.Scenes.LoadScene("One");
        _game.Host.Step();
        var second = ScreenManager.GetInstance();
        Assert.NotNull(second);
        Assert.NotSame(first, second);
    }
}
