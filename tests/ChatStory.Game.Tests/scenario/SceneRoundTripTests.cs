using ChatStory.Game.Foundation;
using ChatStory.Game.Map;
using ChatStory.Game.Story;
using ChatStory.Game.Tests.Services;
using ChatStory.Platform.Objects;

namespace ChatStory.Game.Tests.Scenario;

/// <summary>Going back and forth between the map and the chat leaves nothing behind: objects, pictures and routines stay level.</summary>
public sealed class SceneRoundTripTests : IDisposable
{
    private readonly GameTestHost _game;

    public SceneRoundTripTests()
    {
        _game = new GameTestHost();
        _game.AnswerFirstRunQuestions();
        SceneLoader.IsFirstOpen = false;
    }

    public void Dispose() => _game.Dispose();

    private World World => _game.World;

    private (int objects, int pictures, int routines, int tweens) Census()
    {
        int Count(GameObject o) => 1 + o.Children.Sum(Count);
        return (World.Roots.Sum(Count), World.Resources.Loaded.Count, World.Routines.Count, World.Tweens.Active.Count);
    }

    private void RoundTrip()
    {
        World.Scenes.LoadScene("Core");
        Assert.True(_game.Host.RunUntil(() => World.Scenes.ActiveScene == "Core", 5));
        _game.Host.RunFor(4);
        World.Scenes.LoadScene("Progressive");
        Assert.True(_game.Host.RunUntil(() => World.Scenes.ActiveScene == "Progressive", 5));
        _game.Host.RunFor(8);
    }

    [Fact]
    public void Map_and_chat_round_trips_leave_objects_pictures_routines_and_tweens_level()
    {
        World.Scenes.LoadSceneNow("Progressive");
        _game.Host.RunFor(8);
        // The app analytics answers from its own thread; once it has, the services' work of the run is all started.
        Assert.True(_game.RunUntilAnswered(() => Game.Services.AnalyticsManager.MyDependencyStatus == Platform.Services.DependencyStatus.Available));
        RoundTrip();
        var afterOne = Census();

        for (int i = 0; i < 4; i++) RoundTrip();

        Assert.Equal(afterOne, Census());
        var popups = new List<PopupDialogueBox>();
        World.FindObjectsOfType(popups);
        Assert.Single(popups);
        Assert.Null(CoreUIManger.GetInstance());
    }

    /// <summary>
    /// Five round trips through the loader as a player takes them. A picture released on the way to a scene that
    /// shows it would be read and uploaded again behind the curtain; one that nothing holds any more must go; and the
    /// holds on what stays must not pile up from trip to trip.
    /// </summary>
    [Fact]
    public void Round_trips_release_nothing_the_next_scene_shows_free_what_nothing_holds_and_hold_the_same_each_time()
    {
        var seen = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        var releasedOnTheWay = new HashSet<string>();
        var reloaded = new List<string>();
        var unheld = new List<string>();
        World.Resources.Released += t => releasedOnTheWay.Add(t.Path);
        World.Scenes.SceneLoaded += scene =>
        {
            unheld.AddRange(World.Resources.Loaded.Where(t => t.References <= 0).Select(t => $"{t.Path} after {scene} loaded"));
        };
        void Frame()
        {
            _game.Host.Step();
            foreach (var t in World.Resources.Loaded)
                if (seen.Add(t) && releasedOnTheWay.Contains(t.Path)) reloaded.Add(t.Path);
        }
        void Leave(SceneType next)
        {
            releasedOnTheWay.Clear();
            SceneLoader.GetInstance()!.CloseLoadingSplash(next);
            for (int i = 0; i < 8 * 60; i++) Frame(); // the curtain closes, the scene loads, the curtain opens, a while in it
            Assert.Equal(next.ToString(), World.Scenes.ActiveScene);
        }
        Dictionary<string, int> Holds() => World.Resources.Loaded.ToDictionary(t => t.Path, t => t.References);

        World.Scenes.LoadSceneNow("Progressive");
        for (int i = 0; i < 8 * 60; i++) Frame();
        var holds = new List<Dictionary<string, int>>();
        for (int trip = 0; trip < 5; trip++)
        {
            Leave(SceneType.Core);
            Leave(SceneType.Progressive);
            holds.Add(Holds());
        }

        Assert.Empty(reloaded);
        Assert.Empty(unheld);
        Assert.All(holds, h => Assert.Equal(holds[0], h));
    }
}
