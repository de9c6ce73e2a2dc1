using System.Collections;
using System.Globalization;
using System.Numerics;
using ChatStory.Game.Foundation;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Timing;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Story;

/// <summary>
/// The chat play screen: header, the scrolling list of bubbles with its typing indicator, the two reply buttons,
/// the end banners and the back question. The conversation controller drives it.
/// </summary>
public sealed class CoreUIManger : BaseSingleton<CoreUIManger>
{
    /// <summary>Layout units a bubble gets per line of its message.</summary>
    public const float LineHeight = 45;

    public const string MeasuringBoxName = "left1DialogueBoxObjForSettingTempTextFontSize";
    public const string BackQuestionTitle = "Warning";
    public const string BackQuestionBody = "Do You Want Back To Home";

    /// <summary>Where a lone reply button goes: centred under the chat.</summary>
    public static readonly Vector2 SingleChoicePosition = new(202, 24);

    private const int TypingAnimSteps = 50;
    private const float TrayLeaveSeconds = 0.3f;
    private static readonly string[] TypingFrames = ["Is Typing .", "Is Typing . . ", "Is Typing . . ."];

    internal GameObject _contentRoot = null!;
    internal RectTransform _contentRootRT = null!;
    internal RectTransform _scrollVeiw = null!;
    internal Template<DialogueBox> _leftDialogueBoxTemplate = null!;
    internal Template<DialogueBox> _rightDialogueBoxTemplate = null!;
    internal GameObject _firstChoiceButton = null!, _secondChoiceButton = null!;
    internal Label _firstChoiceButtonText = null!, _secondChoiceButtonText = null!;
    internal GameObject _charParentObj = null!;
    internal GameObject _winBanner = null!, _looseBanner = null!;
    internal GameObject _showHideTestElementButton = null!;
    internal GameObject _testElementParentObj = null!;
    internal Label _tempText = null!;
    internal Label _levelName = null!, _levelNumber = null!, _levelGoal = null!;
    internal Label _isTypingText = null!;

    /// <summary>The chat row that carries the typing indicator's label; it is what moves below the newest bubble.</summary>
    internal GameObject _isTypingRow = null!;

    internal GameConfig? _gameConfig;
    internal Image _bgSkinImage = null!;
    internal float _isTypingAnimTime = 0.25f;
    internal int _addTime;
    internal Vector2 _firstChoiceButtonPos;
    internal bool _testElementEnabled;

    internal SoundObject? _messagePopSound, _messageSendSound;

    /// <summary>The bar the reply buttons sit on; it goes once the other party has had the last word.</summary>
    internal GameObject? _replyTray;

    /// <summary>While true the chat shows its newest bubble every frame.</summary>
    public bool scrollDrag = true;

    private GameObject? _measuringBox;
    private Routine? _typingAnim;
    private DialogueDirection? _newestBubble;

    protected override void OnEnable()
    {
        _firstChoiceButtonPos = _firstChoiceButton.Rect.AnchoredPosition;
        _winBanner.SetActive(false);
        _looseBanner.SetActive(false);
        _testElementParentObj.SetActive(false);
        _showHideTestElementButton.SetActive(_gameConfig is { IsTestMode: true });
        _measuringBox ??= BuildMeasuringBox();
    }

    /// <summary>A hidden left bubble whose message label <see cref="_tempText"/> copies, so it wraps exactly as bubbles do.</summary>
    private GameObject BuildMeasuringBox()
    {
        var box = World.Instantiate(_leftDialogueBoxTemplate, GameObject.Parent);
        box.GameObject.Name = MeasuringBoxName;
        var label = box.GetDialogueText();
        box.GameObject.SetActive(false);
        _tempText.FontSize = label.FontSize;
        _tempText.Bold = label.Bold;
        _tempText.Sizing = label.Sizing;
        _tempText.Rect.SetSize(label.Rect.Width, label.Rect.Height);
        return box.GameObject;
    }

    protected override void Update()
    {
        FollowNewestBubble();
        ReplyKeys();
        if (World.Input.GetKeyUp(Keys.Escape)) AskBackToHome();
    }

    /// <summary>1 and 2 send a reply; the arrows put the keyboard's focus on one, for Enter to send.</summary>
    private void ReplyKeys()
    {
        var input = World.Input;
        var first = _firstChoiceButton.GetComponent<Button>();
        var second = _secondChoiceButton.GetComponent<Button>();
        if (input.GetKeyDown(Keys.Digit1)) PressIfReachable(first);
        else if (input.GetKeyDown(Keys.Digit2)) PressIfReachable(second);
        else if (input.GetKeyDown(Keys.Left) && input.ButtonFocus.IsReachable(first)) input.ButtonFocus.Set(first);
        else if (input.GetKeyDown(Keys.Right)) input.ButtonFocus.Set(input.ButtonFocus.IsReachable(second) ? second : input.ButtonFocus.IsReachable(first) ? first : input.ButtonFocus.Focused);
    }

    // A reply behind the back question, or one not offered yet, is not sent.
    private void PressIfReachable(Button? reply)
    {
        if (World.Input.ButtonFocus.IsReachable(reply)) reply!.Press();
    }

    private void FollowNewestBubble()
    {
        if (!scrollDrag) return;
        float content = _contentRootRT.Height, view = _scrollVeiw.Height;
        if (content > view) _contentRootRT.AnchoredPosition = new Vector2(0, content - view);
    }

    public void AddDialogueBox(string dialogueText, DialogueDirection dialogueDirection)
    {
        // Measured before the bubble exists, so it has its height in the frame it appears.
        _tempText.Text = dialogueText;
        _tempText.ForceLayout();
        World.Layout.Run(World);

        bool left = dialogueDirection == DialogueDirection.Left;
        var box = World.Instantiate(left ? _leftDialogueBoxTemplate : _rightDialogueBoxTemplate, _contentRoot);
        float height = _tempText.LineCount * LineHeight * LineScale;
        box.GetComponent<LayoutElement>()!.MinHeight = height;
        Log.Info("le===>   " + height.ToString(CultureInfo.InvariantCulture));
        if (!left)
        {
            Log.Info("Rigth");
            _addTime++;
        }
        box.RenderText(dialogueText, _addTime);
        _newestBubble = dialogueDirection;
        (left ? _messagePopSound : _messageSendSound)?.Play();
    }

    /// <summary>Lines of the larger text size take proportionally more room.</summary>
    private float LineScale => _tempText.Sizing == TextSizing.Fixed ? 1 : World.Canvas.TextScale;

    public void UpdateChoices(List<string> choiceTexts)
    {
        _firstChoiceButtonText.Text = choiceTexts[0];
        if (choiceTexts.Count < 2)
        {
            _secondChoiceButtonText.Text = "";
            _secondChoiceButtonText.GameObject.SetActive(false);
            _secondChoiceButton.SetActive(false);
            _firstChoiceButton.Rect.AnchoredPosition = SingleChoicePosition;
            return;
        }
        _secondChoiceButtonText.GameObject.SetActive(true);
        _secondChoiceButtonText.Text = choiceTexts[1];
    }

    public void ActiveChoiceButtons()
    {
        ShowReplyTray();
        _firstChoiceButton.SetActive(true);
        _secondChoiceButton.SetActive(true);
        _firstChoiceButton.Rect.AnchoredPosition = _firstChoiceButtonPos;
    }

    /// <summary>
    /// After the player's reply the buttons go and the tray waits for the answer; when the buttons go after the
    /// other party's message, the chat is over and the empty tray slides away before the banner comes.
    /// </summary>
    public void DeactiveChoiceButtons()
    {
        _firstChoiceButton.SetActive(false);
        _secondChoiceButton.SetActive(false);
        if (_newestBubble == DialogueDirection.Left) PutAwayReplyTray();
    }

    private void ShowReplyTray()
    {
        if (_replyTray == null) return;
        World.Tweens.Cancel(_replyTray);
        _replyTray.Rect.AnchoredY = 0;
        _replyTray.SetActive(true);
    }

    private void PutAwayReplyTray()
    {
        var tray = _replyTray;
        if (tray is not { ActiveSelf: true }) return;
        World.Tweens.Value(tray, 0, -tray.Rect.Height, TrayLeaveSeconds).SetEase(Ease.EaseInCubic)
            .SetOnUpdate(y => tray.Rect.AnchoredY = y)
            .SetOnComplete(() => tray.SetActive(false));
    }

    public void UpdateLevelData(string? goal, string? levelName, string levelNumber, Template? charTemplate)
    {
        _levelGoal.Text = "Goal: " + goal;
        _levelName.Text = levelName ?? "";
        _levelNumber.Text = "Level " + levelNumber;
        if (charTemplate == null)
        {
            Log.Warning($"Level {levelNumber} has no character picture; the header shows none");
            return;
        }
        World.Instantiate(charTemplate, _charParentObj);
    }

    public void ShowIsTyping()
    {
        _isTypingRow.SetActive(true);
        _isTypingRow.SetAsLastSibling();
        StopCoroutine(_typingAnim);
        _typingAnim = StartCoroutine(IEIsTypingAnim());
    }

    public void HideIsTyping()
    {
        StopCoroutine(_typingAnim);
        _typingAnim = null;
        _isTypingRow.SetActive(false);
    }

    private IEnumerator IEIsTypingAnim()
    {
        _isTypingText.Text = TypingFrames[0];
        var step = new WaitForSeconds(_isTypingAnimTime);
        for (int i = 1; i < TypingAnimSteps; i++)
        {
            yield return step;
            _isTypingText.Text = TypingFrames[i % TypingFrames.Length];
        }
    }

    /// <summary>An empty chat as at the scene's start: no bubbles, no typing, no banner, no replies; the clock from now.</summary>
    public void ClearChat()
    {
        foreach (var child in _contentRoot.Children.ToList())
            if (child.GetComponent<DialogueBox>() != null) World.Destroy(child);
        HideIsTyping();
        DeactiveChoiceButtons();
        _winBanner.SetActive(false);
        _looseBanner.SetActive(false);
        _addTime = 0;
        scrollDrag = true;
    }

    public void ShowWinBanner() => _winBanner.SetActive(true);

    public void ShowLooseBanner() => _looseBanner.SetActive(true);

    /// <summary>The chat background; the scene loader hands over the skin in use.</summary>
    public void UpdateBgSkin(Texture? bgImage)
    {
        if (bgImage == null)
        {
            Log.Warning("CoreUIManger: no chat background was given; keeping the one shown");
            return;
        }
        _bgSkinImage.Texture = bgImage;
    }

    public void BackBtnClicked() => AskBackToHome();

    private void AskBackToHome()
    {
        var popup = PopupDialogueBox.GetInstance();
        if (popup == null)
        {
            Log.Error("CoreUIManger: no popup in the scene to ask before leaving; staying in the chat");
            return;
        }
        popup.ShowAsk(BackQuestionTitle, BackQuestionBody, LeaveToMap, () => Log.Info("no"), PopupColor.Blue);
    }

    /// <summary>Back to the level map behind the loading curtain.</summary>
    internal static void LeaveToMap()
    {
        var loader = World.Current.FindObjectOfType<ISceneLoader>();
        if (loader == null)
        {
            Log.Error("CoreUIManger: no scene loader in the scene; cannot leave for the map");
            return;
        }
        loader.CloseLoadingSplash(SceneType.Progressive);
    }

    public void ShowHideButtonClicked()
    {
        _testElementEnabled = !_testElementEnabled;
        _testElementParentObj.SetActive(_testElementEnabled);
        var caption = _showHideTestElementButton.GetComponentInChildren<Label>(includeInactive: true);
        if (caption != null) caption.Text = _testElementEnabled ? "Hide" : "Show";
    }

    public void TrueScrollDrag() => scrollDrag = true;

    public void FalseScrollDrag() => scrollDrag = false;
}
