using System.Collections;
using System.Globalization;
using ChatStory.Game.Foundation;
using ChatStory.Game.Inventory;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Services;
using ChatStory.Platform.Timing;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Story;

/// <summary>
/// Plays one level on the chat screen: reads its graph, asks the <see cref="Conversation"/> for each next step and
/// shows it with the chat's timings, and ends with a win or a loss. A first win pays the level's coins and opens
/// the next level of the pack.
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

    /// <summary>The play of this level; made when its graph is read.</summary>
    internal Conversation? _conversation;

    // The conversation's position, as the chat shows it.
    internal GraphData? _curGraphData => _conversation?.Graph.Data;
    internal string? _curDialogueNodeName => _conversation?.State.Node;
    internal NodeData? _curDialogueNode => _conversation?.CurrentNode;
    internal IReadOnlyList<LinkData> _curOutputNodeLinks => _conversation?.Choices ?? [];
    internal List<string> _choiceTexts => _curOutputNodeLinks.Select(l => l.ChoiceText ?? "").ToList();

    private LevelData CurrentLevel => _curLevelDataBase!.Levels[_curLevelDataBase.CurLevel - 1];

    public const string RestartedToast = "Chat restarted with the new text of ";

    protected override void OnEnable()
    {
        Services.Get<LiveContent>().LevelFileChanged += RestartIfPlaying;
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

    protected override void OnDisable() => Services.Get<LiveContent>().LevelFileChanged -= RestartIfPlaying;

    /// <summary>The level file of this chat was saved while it runs: the chat begins again with its new text.</summary>
    private void RestartIfPlaying(string levelFile)
    {
        if (_curLevelDataBase == null || _conversation == null || CurrentLevel.LevelJson?.Path != levelFile) return;
        StopAllCoroutines();
        _conversation = null;
        _coreUIManager.ClearChat();
        Log.Info($"DialogueController: {levelFile} changed; the chat starts again");
        Services.Shell.ShowToast(RestartedToast + Path.GetFileName(levelFile), longDuration: false);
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
        if (!PlayableGraph.TryRead(CurrentLevel, out var graph, out var problem))
        {
            LevelUnplayable(problem);
            return;
        }
        _conversation = new Conversation(graph, Services.Random);
        StartDialogue();
    }

    /// <summary>Shows the conversation's next node: the other party's line, then its replies or its ending.</summary>
    public void StartDialogue()
    {
        if (_conversation == null || !_conversation.Continue()) return;
        if (_curDialogueNode!.DialogueText is { Length: > 0 } line) _coreUIManager.AddDialogueBox(line, DialogueDirection.Left);

        // The replies are drawn after the line's bubble, which draws its sound from the same random.
        _conversation.Continue();
        if (_conversation.Phase == ConversationPhase.Ended)
        {
            if (_conversation.State.Ending == ConversationEnding.Won) PlayerWin();
            else PlayerLoose();
            _coreUIManager.DeactiveChoiceButtons();
            return;
        }
        _coreUIManager.scrollDrag = true;
        _coreUIManager.ActiveChoiceButtons();
        _coreUIManager.UpdateChoices(_choiceTexts);
    }

    public void FirstChoiceClicked() => Choose(0);

    public void SecondChoiceClicked() => Choose(1);

    /// <summary>A reply counts only while the conversation awaits one; a second press before the answer is ignored.</summary>
    private void Choose(int shown)
    {
        if (_conversation == null) Log.Warning("DialogueController: a reply arrived before the conversation began; ignored");
        else if (_conversation.Choose(shown) is { } reply)
        {
            _coreUIManager.AddDialogueBox(reply.Text, DialogueDirection.Right);
            _coreUIManager.DeactiveChoiceButtons();
            StartCoroutine(IEStartDialogueDelayed(TypingDuration));
        }
        _coreUIManager.scrollDrag = true;
    }

    private IEnumerator IEStartDialogueDelayed(float delay)
    {
        yield return new WaitForSeconds(TypingDelay);
        _coreUIManager.ShowIsTyping();
        yield return new WaitForSeconds(delay);
        _coreUIManager.HideIsTyping();
        StartDialogue();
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
        // The unlock and the promise of its coins reach the disk in one write; a crash before the coins follow is
        // paid on the next start, and one after them is not paid twice.
        pack.SetLastOpenLevel(pack.LastOpenLevel + 1);
        if (inventoryManager != null) WinReward.Promise(Services.Prefs, level, inventoryManager.Inventory.CoinValue, reward);
        if (!Services.Prefs.Save()) Log.Error($"DialogueController: the unlock after level {level} is not on disk yet; it goes with the next save");
        if (inventoryManager == null) Log.Error($"DialogueController: no inventory manager; the {reward} coins of level {level} are not paid");
        else
        {
            inventoryManager.AddCoin(reward);
            WinReward.Settle(Services.Prefs);
        }
        levelRewardTxt.Text = "You earned " + reward.ToString(CultureInfo.InvariantCulture) + " coins";
        Backend.QX_SyncUserDataApi.KeepLevelResult(pack.PackName ?? "", pack.CurLevel, reward);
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
