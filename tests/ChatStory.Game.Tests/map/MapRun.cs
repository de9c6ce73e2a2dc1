using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Map;
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Device;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Tests.Map;

/// <summary>
/// A fresh run that opens the level map with the main pack's newest level set, as a later visit of the map does
/// (the run's studio credit is skipped). Times are measured from the moment the scene was built.
/// </summary>
internal sealed class MapRun : IDisposable
{
    private double _loadedAt;

    /// <summary>Every level of the main pack won, however long the pack is.</summary>
    public const int AllWon = -1;

    public MapRun(int lastOpenLevel = 1, float screenWidth = 720, float screenHeight = 1280, Action<LevelDataBase>? prepare = null)
    {
        Game = new GameTestHost(screenWidth: screenWidth, screenHeight: screenHeight);
        Game.AnswerFirstRunQuestions();
        SceneLoader.IsFirstOpen = false;
        Pack = Game.Services.Content.Load<GameConfig>("GameConfig/GameConfig")!._mainLevelDataBase!;
        Pack.SetLastOpenLevel(lastOpenLevel == AllWon ? Pack.Levels.Count + 1 : lastOpenLevel);
        prepare?.Invoke(Pack);
        LoadMap();
    }

    public GameTestHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public World World => Game.World;
    public LevelDataBase Pack { get; }
    public IReadOnlyList<string> LogLines => Game.LogLines;

    public UIManager Map => UIManager.GetInstance()!;
    public StartLevelPopUp PopUp => Map._startLevelParent.GetComponent<StartLevelPopUp>()!;
    public Plaque Tile(int level) => Map._plaques.Single(p => p.LevelNumber == level);
    public float ChainY => Map._plaqueChainParentRT.AnchoredY;
    public double SecondsSinceLoad => World.Time.Time - _loadedAt;

    public void LoadMap()
    {
        World.Scenes.LoadSceneNow("Progressive");
        _loadedAt = World.Time.Time;
        // The tiles come a batch a frame, well before the chain shows.
        Assert.True(Host.RunUntil(() => IsBuilt(World), 1), "the tile chain was not built within a second");
    }

    /// <summary>Runs frames until this much game time has passed since the map was built.</summary>
    public void RunTo(double secondsSinceLoad) =>
        Assert.True(Host.RunUntil(() => SecondsSinceLoad >= secondsSinceLoad - 1e-6, 60), "time did not advance");

    public void Click(Component control) => Game.ClickWhenReachable(control);

    /// <summary>The map is the active scene and every tile of its chain is built.</summary>
    public static bool IsBuilt(World world) =>
        world.Scenes.ActiveScene == "Progressive" && UIManager.GetInstance() is { PlaqueChainIsBuilt: true };

    public static bool IsLocked(Plaque tile) =>
        tile._lockParent.ActiveSelf && !tile._playParent.ActiveSelf && tile._unknwonImage.GameObject.ActiveSelf && !CharacterShown(tile);

    public static bool IsPlayable(Plaque tile) =>
        !tile._lockParent.ActiveSelf && tile._playParent.ActiveSelf && !tile._unknwonImage.GameObject.ActiveSelf && CharacterShown(tile);

    public static Button PlayButton(Plaque tile) => tile._playParent.GetComponentInChildren<Button>(includeInactive: true)!;

    /// <summary>The tile's card: the whole card is the tile's control.</summary>
    public static GameObject Card(Plaque tile) => tile.GameObject.Find("Card")!;

    /// <summary>Taps the centre of a named part of the tile (its avatar, name, reward…) once nothing lies over it.</summary>
    public void Tap(Plaque tile, string part)
    {
        var target = Descendant(Card(tile), part);
        bool Reachable()
        {
            for (var o = World.Input.HitTest(target.Rect.WorldRect.Center); o != null; o = o.Parent)
                if (o == tile.GameObject) return true;
            return false;
        }
        Assert.True(Host.RunUntil(Reachable, 10), $"{target.Path} never became reachable");
        Host.ClickAt(target.Rect.WorldRect.Center);
    }

    private static GameObject Descendant(GameObject root, string name) =>
        root.Name == name ? root : root.Children.Select(c => Descendant(c, name)).FirstOrDefault(found => found != null)!;

    public void Dispose() => Game.Dispose();

    private static bool CharacterShown(Plaque tile) => tile._charParent.Children.Count == 1 && tile._charParent.Children[0].ActiveSelf;
}

internal static class TreeSearch
{
    public static List<T> GetComponentsInChildren<T>(this GameObject root) where T : class
    {
        var found = new List<T>();
        Collect(root, found);
        return found;
    }

    private static void Collect<T>(GameObject obj, List<T> into) where T : class
    {
        obj.GetComponents(into);
        foreach (var child in obj.Children) Collect(child, into);
    }
}
