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
}
