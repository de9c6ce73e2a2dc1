using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Map;
using ChatStory.Game.Scenes;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using static ChatStory.Game.Map.UIManager;

namespace ChatStory.Game.Tests.Map;

/// <summary>A fresh run on the level map over the given content (the run's studio credit skipped), ready to open the VIP pack screen.</summary>
internal sealed class VipRun : IDisposable
{
    public VipRun(GameTestHost? game = null, Action<VipRun>? prepare = null)
    {
        Game = game ?? new GameTestHost();
        SceneLoader.IsFirstOpen = false;
        Game.AnswerFirstRunQuestions();
        prepare?.Invoke(this);
        World.Scenes.LoadSceneNow(ProgressiveScene.Name);
        Host.Step();
    }

    public GameTestHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public World World => Game.World;
    public IReadOnlyList<string> LogLines => Game.LogLines;

    public UIManager Map => UIManager.GetInstance()!;
    public VIPUIManager Screen => VIPUIManager.GetInstance()!;

    public LevelDataBase Pack(string name) => Game.Services.Content.Load<LevelDataBase>("LevelDataBase/" + name)!;

    public List<BigPlaque> PackTiles => Screen._bigPlaqueChainParent.Children.Select(c => c.GetComponent<BigPlaque>()!).ToList();

    public BigPlaque PackTile(string name) => PackTiles.Single(t => t.GameObject.Name == "BigPlaque_" + name);

    public GameObject ListView(string name) => Screen._vIPScrollViewDataList.Single(d => d.VIPPackName == name).ScrollViewObj;

    public List<Plaque> Tiles(GameObject listView) => listView.Children[0].Children[0].Children.Select(c => c.GetComponent<Plaque>()!).ToList();

    /// <summary>Opens the Special section and waits for the pack chain to be placed.</summary>
    public VIPUIManager OpenSpecial()
    {
        Click(Map._mainUIButtons.Single(b => b.Type == MainUIButtonType.Special).Image.GetComponent<Button>()!);
        Assert.True(Host.RunUntil(() => Screen._maskImage.Color == Color32.White, 2), "the pack chain was never placed");
        return Screen;
    }

    public void Click(Component control) => Game.ClickWhenReachable(control);

    public static Button Control(GameObject group) => group.GetComponentInChildren<Button>(includeInactive: true)!;

    /// <summary>The one running tween that moves the view.</summary>
    public Platform.Timing.Tween Slide(GameObject view) => World.Tweens.Active.Single(t => t.Owner == view && !t.IsFinished);

    /// <summary>Runs frames until no view of the screen slides.</summary>
    public void WaitForSlides() => Assert.True(Host.RunUntil(() => !Screen.IsSliding, 10), "the slides never ended");

    /// <summary>The lowest of the tiles whose rectangles lie wholly inside the view, by the order the tiles are listed (top first).</summary>
    public static T LowestWhollyShown<T>(GameObject view, IEnumerable<T> tiles) where T : Component
    {
        var inside = view.Rect.WorldRect;
        return tiles.Last(t => Contains(inside, t.Rect.WorldRect));
    }

    private static bool Contains(RectF outer, RectF inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    public void Dispose() => Game.Dispose();
}
