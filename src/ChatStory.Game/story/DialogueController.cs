using System.Collections;
using System.Globalization;
using ChatStory.Game.Foundation;
using ChatStory.Game.Inventory;
using ChatStory.Platform.Device;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Services;
using ChatStory.Platform.Timing;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Story;

/// <summary>
/// Plays one level: walks its dialogue graph node by node onto the chat screen, offers the replies in a random
/// order, and ends with a win or a loss. A first win pays the level's coins and opens the next level of the pack.
/// </summary>
public sealed class DialogueController : Component
{
    public const float FirstMessageDelay = 0.5f;
    public const float TypingDelay = 0.5f;
    public const float TypingDuration = 1.75f;

    /// <summary>Real time, so a paused game still reaches its banner.</summary>
    public const float BannerDelay = 2f;

    public const string UnplayableTitle = "Oops!";
    public const string UnplayableBody = "This chat could not be opened. Let's go back to the map.";

    internal CoreUIManger _coreUIManager = null!;

    /// <summary>The reward line of the win banner.</summary>
    public Label levelRewardTxt = null!;

    internal GameConfig? _gameConfig;
    internal LevelDataBase? _curLevelDataBase;
    internal GraphData? _curGraphData;
    internal string? _curDialogueNodeName;
    internal NodeData? _curDialogueNode;
    internal List<LinkData> _curOutputNodeLinks = new();
    internal readonly List<string> _choiceTexts = new();

    private LevelData CurrentLevel => _curLevelDataBase!.Levels[_curLevelDataBase.CurLevel - 1];

    protected override void OnEnable()
    {
        _curLevelDataBase = ChosenPack();
        if (_curLevelDataBase == null) return;
        if (_curLevelDataBase.CurLevel <= 0) _curLevelDataBase.CurLevel = 1;
        if (_curLevelDataBase.CurLevel > _curLevelDataBase.Levels.Count)
        {
            LevelUnplayable($"the pack has only {_curLevelDataBase.Levels.Count} levels");
            return;
        }
        SetLevelData();
        StartCoroutine(IEStartConversation());
    }

    /// <summary>The pack chosen on the map; started without one, the main pack's newest open level.</summary>
    private LevelDataBase? ChosenPack()
    {
        var persistentData = PersistentData.GetInstance();
        if (persistentData?.CurLevelDataBase is { } chosen) return chosen;
        var main = _gameConfig?._mainLevelDataBase;
        if (main == null || main.Levels.Count == 0)
        {
            Log.Error("DialogueController: no pack was chosen and the game config has no main pack to play");
            AlertAndLeave();
            return null;
        }
        main.CurLevel = Math.Clamp(main.LastOpenLevel, 1, main.Levels.Count);
        Log.Warning($"DialogueController: no pack was chosen; playing level {main.CurLevel} of the main pack");
        // Playing again replays this level rather than choosing afresh.
        if (persistentData != null) persistentData.CurLevelDataBase = main;
        return main;
    }

    public void SetLevelData()
    {
        var level = CurrentLevel;
        _coreUIManager.UpdateLevelData(level.LevelGoal, level.LevelName, level.LevelNumber.ToString(CultureInfo.InvariantCulture),
            level.CharacterTemplate);
    }

    private IEnumerator IEStartConversation()
    {
        yield return new WaitForSeconds(FirstMessageDelay);
        StartConversation();
    }

    public void StartConversation()
    {
        if (!PlayableGraph.TryRead(CurrentLevel, out var graph, out var entry, out var problem))
        {
            LevelUnplayable(problem);
            return;
        }
        _curGraphData = graph;
        StartDialogue(entry.EndNodeName);
    }

    public void StartDialogue(string? nodeName)
    {
        _curDialogueNodeName = nodeName;
        _curDialogueNode = _curGraphData!.Nodes!.Find(n => n.Name == nodeName);
        if (_curDialogueNode == null)
        {
            LevelUnplayable($"a link leads to node '{nodeName}', which does not exist");
            return;
        }
        if (!string.IsNullOrEmpty(_curDialogueNode.DialogueText)) _coreUIManager.AddDialogueBox(_curDialogueNode.DialogueText, DialogueDirection.Left);

        _curOutputNodeLinks = _curGraphData.Links!.FindAll(l => l.StartNodeName == nodeName);
        if (_curOutputNodeLinks.Count == 0)
        {
            if (_curDialogueNode.IsWinnerNode) PlayerWin();
            else PlayerLoose();
            _coreUIManager.DeactiveChoiceButtons();
            return;
        }
        Shuffle();
        _choiceTexts.Clear();
        foreach (var link in _curOutputNodeLinks) _choiceTexts.Add(link.ChoiceText ?? "");
        _coreUIManager.ActiveChoiceButtons();
        _coreUIManager.UpdateChoices(_choiceTexts);
    }

    /// <summary>The first two replies swap places half of the time; later ones are never offered.</summary>
    private void Shuffle()
    {
        if (_curOutputNodeLinks.Count > 1 && Services.Random.Range(0, 2) == 1)
            (_curOutputNodeLinks[0], _curOutputNodeLinks[1]) = (_curOutputNodeLinks[1], _curOutputNodeLinks[0]);
        _coreUIManager.scrollDrag = true;
    }

    public void FirstChoiceClicked() => Choose(0);

    public void SecondChoiceClicked() => Choose(1);

    private void Choose(int index)
    {
        if (index < _curOutputNodeLinks.Count)
        {
            var link = _curOutputNodeLinks[index];
            _coreUIManager.AddDialogueBox(link.ChoiceText ?? "", DialogueDirection.Right);
            _coreUIManager.DeactiveChoiceButtons();
            StartCoroutine(IEStartDialogueDelayed(link.EndNodeName, TypingDuration));
        }
        _coreUIManager.scrollDrag = true;
    }

    private IEnumerator IEStartDialogueDelayed(string? nodeName, float delay)
    {
        yield return new WaitForSeconds(TypingDelay);
        _coreUIManager.ShowIsTyping();
        yield return new WaitForSeconds(delay);
        _coreUIManager.HideIsTyping();
        StartDialogue(nodeName);
    }

    public void PlayerWin() => StartCoroutine(IEPlayerWin());

    public void PlayerLoose() => StartCoroutine(IEPlayerLoose());

    private IEnumerator IEPlayerWin()
    {
        Log.Info("Winner :)");
        yield return new WaitForSecondsRealtime(BannerDelay);
        _coreUIManager.ShowWinBanner();
        var pack = _curLevelDataBase!;
        if (pack.LastOpenLevel != pack.CurLevel) yield break; // won before: the banner is all

        string level = pack.CurLevel.ToString(CultureInfo.InvariantCulture);
        ReportProgression(ProgressionStatus.Complete, level);
        Services.Analytics.App.LogEvent(IAppAnalytics.EventLevelEnd,
            (IAppAnalytics.ParameterLevelName, level), (IAppAnalytics.ParameterSuccess, "true"));
        Services.Analytics.App.LogEvent("level_" + level + "_success");
        int reward = CurrentLevel.RewardValue;
        var inventoryManager = InventoryManager.GetInstance();
        if (inventoryManager == null) Log.Error($"DialogueController: no inventory manager; the {reward} coins of level {level} are not paid");
        else inventoryManager.AddCoin(reward);
        levelRewardTxt.Text = "You earned " + reward.ToString(CultureInfo.InvariantCulture) + " coins";
        Backend.QX_SyncUserDataApi.KeepLevelResult(pack.PackName ?? "", pack.CurLevel, reward);
        pack.SetLastOpenLevel(pack.LastOpenLevel + 1);
        var persistentData = PersistentData.GetInstance();
        if (persistentData != null) persistentData.NewMainLevelIsUnlocked = true;
    }

    private IEnumerator IEPlayerLoose()
    {
        Log.Info("looser :(");
        string level = _curLevelDataBase!.CurLevel.ToString(CultureInfo.InvariantCulture);
        ReportProgression(ProgressionStatus.Fail, level);
        Services.Analytics.App.LogEvent(IAppAnalytics.EventLevelEnd,
            (IAppAnalytics.ParameterLevelName, level), (IAppAnalytics.ParameterSuccess, "false"));
        Services.Analytics.App.LogEvent("level_" + level + "_failed");
        yield return new WaitForSecondsRealtime(BannerDelay);
        _coreUIManager.ShowLooseBanner();
    }

    /// <summary>Level, coins and hearts as they stand now (before any reward).</summary>
    private void ReportProgression(ProgressionStatus status, string level)
    {
        var inventory = InventoryManager.GetInstance()?.Inventory;
        Services.Analytics.Progression.AddProgressionEvent(status, level,
            (inventory?.CoinValue ?? 0).ToString(CultureInfo.InvariantCulture), (inventory?.HeartCount ?? 0).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A level that cannot be played: said in the log, told to the player, and back to the map.</summary>
    private void LevelUnplayable(string problem)
    {
        var pack = _curLevelDataBase;
        Log.Error($"DialogueController: level {pack?.CurLevel} of pack '{pack?.PackName}' cannot be played: {problem}; back to the map");
        AlertAndLeave();
    }

    private void AlertAndLeave()
    {
        _coreUIManager.DeactiveChoiceButtons();
        var popup = PopupDialogueBox.GetInstance();
        if (popup == null) CoreUIManger.LeaveToMap();
        else popup.ShowAlert(UnplayableTitle, UnplayableBody, CoreUIManger.LeaveToMap, PopupColor.Blue);
    }
}
