using System.Numerics;
using ChatStory.Game;
using ChatStory.Game.Backend;
using ChatStory.Game.Foundation;
using ChatStory.Game.Map;
using ChatStory.Game.Story;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Settings;
using ChatStory.Platform.Storage;
using ChatStory.Platform.UI;

namespace ChatStory.Stress.Play;

/// <summary>
/// The whole game over a data directory, headless on a manual clock, played only through the pointer as a player
/// would: the map scrolled until a tile shows, its play control and Start pressed, replies clicked, the banner's
/// button pressed to go back. Errors and faults of the log are collected.
/// </summary>
public sealed class PlayerRun : IDisposable
{
    private readonly List<string> _errors = new();

    /// <param name="step">Seconds of game time per frame; larger steps play faster.</param>
    /// <param name="backend">The backend setting: the embedded one by default, "off" for runs that only test the client's files.</param>
    public PlayerRun(string dataPath, string contentRoot, float step = 1 / 30f, int seed = 1, string backend = BackendAddress.Embedded)
    {
        var log = new GameLog { WriteToStderr = false };
        log.LineWritten += (level, line) =>
        {
            if (level == LogLevel.Error) lock (_errors) _errors.Add(line);
            if (line.Contains("unfinished temporary", StringComparison.Ordinal)) HalfWrittenFilesFound++;
            if (line.Contains("never paid", StringComparison.Ordinal)) RewardsPaidLate++;
        };
        var settings = GameSettings.FromValues([new(SettingKeys.ContentRoot, contentRoot), new(SettingKeys.DataDir, dataPath), new(SettingKeys.ForceOffline, "true"),
            new(BackendAddress.SettingKey, backend)]);
        DataDirectory data;
        using (Log.Bind(log)) data = DataDirectory.Open(dataPath);
        Services = GameServices.Create(settings, data, log);
        Host = new HeadlessHost(step: step, services: Services);
        ChatStoryGame.Install(Host);
        Services.Random.Seed(seed);
        using (World.Enter()) World.Scenes.LoadSceneNow(ChatStoryGame.FirstScene);
    }

    public GameServices Services { get; }
    public HeadlessHost Host { get; }
    public World World => Host.World;

    /// <summary>Times the data directory held a replace that a crash had cut in half (cleared when it opened).</summary>
    public int HalfWrittenFilesFound { get; private set; }

    /// <summary>Wins whose coins a crash had cut off after the unlock, paid when the inventory loaded.</summary>
    public int RewardsPaidLate { get; private set; }

    public IReadOnlyList<string> Errors
    {
        get { lock (_errors) return _errors.ToArray(); }
    }

    public UIManager Map => UIManager.GetInstance() ?? throw new PlayFailed("the level map is not shown");

    /// <summary>The main pack's newest playable level.</summary>
    public int NewestLevel => Map._levelDataBase!.LastOpenLevel;

    public int LevelCount => Map._levelDataBase!.Levels.Count;

    public void WaitForMap() => Until(() => World.Scenes.ActiveScene == "Progressive" && UIManager.GetInstance() != null && CurtainOpen, 15, "the map never showed");

    /// <summary>From the map: the tile scrolled into view, its play control and the start card's Start pressed, the chat shown.</summary>
    public void OpenLevel(int level)
    {
        var tile = Map._plaques.Single(p => p.LevelNumber == level);
        var play = tile._playParent.GetComponentInChildren<Button>(includeInactive: true) ?? throw new PlayFailed($"tile {level} has no play control");
        Until(() => play.GameObject.ActiveInHierarchy, 10, $"tile {level} never became playable");
        ScrollIntoView(play.GameObject);
        Click(play.GameObject);
        var popUp = Map._startLevelParent;
        Until(() => popUp.ActiveInHierarchy, 5, "the start card never opened");
        Click(ButtonIn(popUp, "Start"));
        Until(() => World.Scenes.ActiveScene == "Core" && CoreUIManger.GetInstance() != null && CurtainOpen, 15, "the chat never opened");
    }

    /// <summary>Clicks replies until the level ends: towards a winning ending when one can be reached, else any.</summary>
    public bool PlayChat(bool toWin)
    {
        var chat = CoreUIManger.GetInstance() ?? throw new PlayFailed("no chat");
        var controller = World.FindObjectOfType<DialogueController>()!;
        for (int replies = 0; replies < 500; replies++)
        {
            Until(() => chat._firstChoiceButton.ActiveInHierarchy || chat._winBanner.ActiveSelf || chat._looseBanner.ActiveSelf, 20, "the chat stalled");
            if (chat._winBanner.ActiveSelf || chat._looseBanner.ActiveSelf) break;
            var conversation = controller._conversation ?? throw new PlayFailed("the chat has no conversation");
            var wanted = Routes.Choose(conversation, toWin, Services.Random);
            var button = chat._secondChoiceButton.ActiveSelf && chat._secondChoiceButtonText.Text == wanted ? chat._secondChoiceButton : chat._firstChoiceButton;
            Click(button);
            Until(() => !chat._firstChoiceButton.ActiveInHierarchy || conversation.Phase != Game.Story.ConversationPhase.AwaitingChoice, 5, "a reply was not taken");
        }
        Until(() => chat._winBanner.ActiveSelf || chat._looseBanner.ActiveSelf, 10, "no banner came");
        return chat._winBanner.ActiveSelf;
    }

    /// <summary>The banner's button back to the map.</summary>
    public void BackToMap()
    {
        var chat = CoreUIManger.GetInstance()!;
        var banner = chat._winBanner.ActiveSelf ? chat._winBanner : chat._looseBanner;
        Click(ButtonIn(banner, banner == chat._winBanner ? "Next" : "Map"));
        WaitForMap();
    }

    /// <summary>Drags the map, as a finger would, until the whole control is inside the visible area (or the map is at its end).</summary>
    private void ScrollIntoView(GameObject control)
    {
        var view = Map._plaqueScrollViewRT;
        var scroll = view.GameObject.GetComponent<ScrollView>()!;
        for (int drags = 0; drags < 60; drags++)
        {
            Until(() => scroll.Velocity.LengthSquared() < 1 && !scroll.IsDragging, 10, "the map kept gliding");
            var area = (scroll.Viewport ?? view).WorldRect;
            var target = control.Rect.WorldRect;
            float below = area.Y - target.Y, above = target.YMax - area.YMax;
            if (below <= 0 && above <= 0) return;
            // Content follows the finger: dragging up brings up what lies below the view.
            float direction = below > 0 ? 1 : -1;
            float distance = Math.Min(Math.Max(below, above) + 40, area.Height * 0.6f);
            float chainBefore = scroll.Content!.AnchoredY;
            var from = new Vector2(area.Center.X, area.Center.Y - direction * distance / 2);
            Host.Drag(from, from + new Vector2(0, direction * distance), frames: 12);
            if (Math.Abs(scroll.Content.AnchoredY - chainBefore) < 0.5f) return; // at the end of the map: as far as it goes
        }
        throw new PlayFailed("the map never scrolled the tile into view");
    }

    private bool CurtainOpen => SceneLoader.GetInstance() is not { } loader || !loader._loadingCanvasObj.ActiveSelf;

    /// <summary>Overlays closed on the way: the first start's questions, full-screen ads, the review card, sign-in sheets.</summary>
    public int OverlaysClosed { get; private set; }

    private static readonly HashSet<string> DismissNames = new(StringComparer.Ordinal) { "Close", "Skip", "NotNow", "Cancel" };
    private readonly List<Button> _buttons = new();

    /// <summary>Clicks the control once it can be reached, closing what a player would close when something covers it.</summary>
    private void Click(GameObject target)
    {
        for (int tries = 0; tries < 40; tries++)
        {
            if (Host.ClickWhenReachable(target, 1.5f)) return;
            if (CloseOverlay()) OverlaysClosed++;
        }
        throw new PlayFailed($"{target.Path} never became reachable");
    }

    private bool CloseOverlay()
    {
        var popup = PopupDialogueBox.GetInstance();
        if (popup != null && popup._dialogueBoxObj.ActiveSelf)
        {
            // English, the terms accepted, an alert's only button, a question's first (its "no").
            Button? answer = popup._panelLangObj.ActiveSelf ? popup._buttonLangList[0]
                : popup._panelTermsObj.ActiveSelf ? popup._buttonTermsList[0]
                : popup._panelAlertObj.ActiveSelf ? popup._buttonAlertList[0]
                : popup._panelRTObj.ActiveSelf ? popup._buttonList[0] : null;
            if (answer != null && Host.ClickWhenReachable(answer.GameObject, 3)) return true;
        }
        _buttons.Clear();
        World.FindObjectsOfType(_buttons);
        var dismiss = _buttons.FirstOrDefault(b => DismissNames.Contains(b.GameObject.Name) && World.Input.ButtonFocus.IsReachable(b));
        return dismiss != null && Host.ClickWhenReachable(dismiss.GameObject, 3);
    }

    private void Until(Func<bool> condition, float seconds, string otherwise)
    {
        if (!Host.RunUntil(condition, seconds)) throw new PlayFailed(otherwise);
    }

    private static GameObject ButtonIn(GameObject root, string name) =>
        Find(root, name) ?? throw new PlayFailed($"no '{name}' button under {root.Path}");

    private static GameObject? Find(GameObject root, string name)
    {
        if (root.Name == name && root.GetComponent<Button>() != null) return root;
        foreach (var child in root.Children)
            if (Find(child, name) is { } found) return found;
        return null;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>The play did not go as a player's would: a control never came, the chat stalled.</summary>
public sealed class PlayFailed(string why) : Exception(why);
