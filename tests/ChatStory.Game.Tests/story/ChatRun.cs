using ChatStory.Game.Foundation;
using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Inventory;
using ChatStory.Game.Map;
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Device;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Tests.Story;

/// <summary>
/// The play scene on a pack made in the test: every level plays the given level file. The managers are started
/// before the scene, as the map leaves them, so the chosen pack is in place when the conversation starts.
/// The game log is collected, the clock stands at 14:05 unless moved.
/// </summary>
internal sealed class ChatRun : IDisposable
{
    public ChatRun(string levelJson, int curLevel = 1, int lastOpenLevel = 1, int levelCount = 3, int reward = 50,
        bool choosePack = true, DateTime? clock = null, Action? beforeScene = null, IReadOnlyDictionary<string, string?>? settings = null)
    {
        Game = new GameTestHost(settings);
        var now = clock ?? new DateTime(2024, 5, 17, 14, 5, 0);
        Game.Services.Clock.Source = () => now;
        SceneLoader.IsFirstOpen = false;
        Pack = new LevelDataBase { PackName = LevelDataBase.MainPackName, LastOpenLevel = lastOpenLevel, CurLevel = curLevel };
        for (int i = 1; i <= levelCount; i++)
        {
            Pack.Levels.Add(new LevelData
            {
                LevelJson = new TextAsset($"levels/test/level_{i}.json", levelJson),
                LevelNumber = i,
                LevelName = $"Chat {i}",
                LevelGoal = $"Goal {i}",
                RewardValue = reward,
                CharacterTemplate = PictureTemplate.For("characters/mia"),
            });
        }
        var managers = new GameObject("Managers");
        managers.AddComponent<SaveDataManager>();
        managers.AddComponent<InventoryManager>();
        managers.AddComponent<PersistentData>();
        if (choosePack) PersistentData.GetInstance()!.CurLevelDataBase = Pack;
        beforeScene?.Invoke();
        Game.World.Scenes.LoadSceneNow("Core");
    }

    public GameTestHost Game { get; }
    public LevelDataBase Pack { get; }
    public World World => Game.World;
    public CoreUIManger Ui => CoreUIManger.GetInstance()!;
    public DialogueController Controller => World.FindObjectOfType<DialogueController>()!;
    public PopupDialogueBox Popup => PopupDialogueBox.GetInstance()!;
    public InventorySaveData Inventory => InventoryManager.GetInstance()!.Inventory;

    /// <summary>The bubbles in chat order, as "L:text" or "R:text".</summary>
    public List<string> Bubbles => Boxes.Select(b => (IsLeft(b) ? "L:" : "R:") + b.GetDialogueText().Text).ToList();

    public List<DialogueBox> Boxes => Ui._contentRoot.Children
        .Select(c => c.GetComponent<DialogueBox>()).OfType<DialogueBox>().ToList();

    public static bool IsLeft(DialogueBox box) => box.GameObject.Name.StartsWith("Left", StringComparison.Ordinal);

    /// <summary>The first object of that name in the subtree.</summary>
    public static GameObject Find(GameObject root, string name) =>
        root.Name == name ? root : root.Children.Select(c => Find(c, name)).FirstOrDefault(f => f != null)!;

    public bool ChoicesShown => Ui._firstChoiceButton.ActiveInHierarchy;

    /// <summary>The loading curtain is gone, so presses reach the chat.</summary>
    public bool CurtainOpen => SceneLoader.GetInstance() is not { } loader || !loader._loadingCanvasObj.ActiveSelf;

    public void WaitForCurtain() => Assert.True(Game.Host.RunUntil(() => CurtainOpen, 5), "the curtain never opened");
    public string FirstChoice => Ui._firstChoiceButtonText.Text;
    public string? SecondChoice => Ui._secondChoiceButton.ActiveSelf ? Ui._secondChoiceButtonText.Text : null;

    public void ClickFirst() => Game.Host.Click(Ui._firstChoiceButton);
    public void ClickSecond() => Game.Host.Click(Ui._secondChoiceButton);

    /// <summary>Runs until the reply buttons are offered and can be pressed; false if they never come.</summary>
    public bool WaitForChoices(float maxSeconds = 10) => Game.Host.RunUntil(() => ChoicesShown && CurtainOpen, maxSeconds);

    public bool Logged(string part) => Game.LogLines.Any(line => line.Contains(part, StringComparison.Ordinal));

    public int LoggedCount(string line) => Game.LogLines.Count(l => l == line);

    public void Dispose() => Game.Dispose();
}

/// <summary>Small level files for the play tests.</summary>
internal static class ChatGraphs
{
    public static string Json(params (string Name, string? Text, bool Wins)[] nodes) => Json(nodes, []);

    /// <summary>A level file with the nodes and links given; "StartNode" leads to the first node.</summary>
    public static string Json((string Name, string? Text, bool Wins)[] nodes, (string From, string To, string Choice)[] links)
    {
        var graph = new GraphData
        {
            Name = "Test",
            Nodes = nodes.Select(n => new NodeData { Name = n.Name, DialogueText = n.Text, IsWinnerNode = n.Wins }).ToList(),
            Links = [new LinkData { StartNodeName = PlayableGraph.EntryNodeName, EndNodeName = nodes[0].Name }],
        };
        graph.Links.AddRange(links.Select(l => new LinkData { StartNodeName = l.From, EndNodeName = l.To, ChoiceText = l.Choice }));
        return JsonConverter.Serialize(graph);
    }

    /// <summary>"Coffee later?" with "Sure!" to a win and "Busy." to a loss.</summary>
    public static readonly string Coffee = Json(
        [("hello", "Coffee later?", false), ("yes", "Great, see you at six.", true), ("no", "Oh. Another time then.", false)],
        [("hello", "yes", "Sure!"), ("hello", "no", "Busy.")]);

    /// <summary>The entry node ends the level at once.</summary>
    public static string OneMessage(bool wins) => Json(("only", "Hello there!", wins));
}
