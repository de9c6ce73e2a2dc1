using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Timing;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Foundation;

/// <summary>
/// The game's one modal popup: a title, a body and up to three buttons on a coloured plaque that slides in from
/// above. Four panels (general, alert, language, terms) share one root; one is shown at a time. Nothing waits for
/// the answer: every button closes the popup, then runs its action.
/// </summary>
public sealed class PopupDialogueBox : PersistentBaseSingleton<PopupDialogueBox>
{
    public static class Message
    {
        public const string NotEnoughMoneyToPurchase = "YOU DO NOT HAVE ENOUGH MONEY TO PURCHASE THE ITEM";
        public const string TimeShouldFinish = "The approve button is activated after finishing the time";
        public const string TraderOnlyPurchase = "THE TRADER ONLY PURCHASES ITEMS";
        public const string TraderOnlySell = "THE TRADER ONLY SELLS ITEMS";
        public const string WantToPurchaseItemQuestion = "DO YOU WANT TO PURCHASE THIS ITEM?";
        public const string WantToSellItemQuestion = "DO YOU WANT TO SELL THIS ITEM?";
        public const string WantToTradeQuestion = "DO YOU WANT TO TRADE WITH ME?";
    }

    internal const string NotEnoughButtons = "Error: you do not have enough buttons in the dialogue box";
    internal const string NoButtonData = "Error: buttonDataList is null";

    // Set when the popup is authored.
    internal GameObject _dialogueBoxObj = null!;
    internal GameObject _panelRTObj = null!, _panelLangObj = null!, _panelAlertObj = null!, _panelTermsObj = null!;
    internal RectTransform _panelRT = null!, _panelLang = null!, _panelAlert = null!, _panelTerms = null!;
    internal List<Button> _buttonList = new(), _buttonTermsList = new(), _buttonLangList = new(), _buttonAlertList = new();
    internal Label _titleRTLText = null!, _bodyRTLText = null!, _titleLangRTLText = null!, _titleAlertRTLText = null!, _bodyAlertRTLText = null!;
    // Set through HoldPictures: the colour not shown now must survive the unload after a scene load.
    internal Texture? _redPlaque, _bluePlaque, _redButton, _greenButton;
    internal Image _plaque = null!, _leftButton = null!, _rightButton = null!, _middleButton = null!;

    /// <summary>The alert and language panels' own plaques, coloured like the general one.</summary>
    internal Image? _alertPlaque, _langPlaque;

    /// <summary>The dimmed backdrop, faded out while the popup closes.</summary>
    internal CanvasGroup? _backdrop;

    internal float _animTime = 0.5f;
    internal float _canvasHeight;
    private bool _canvasHeightKnown;

    public event Action? DialogueBoxShownAction;
    public event Action? DialogueBoxClosedAction;

    /// <summary>Where the general, alert and language panels slide in from and out to.</summary>
    internal float OffScreenY => 360 + _canvasHeight / 2;

    /// <summary>The plaque and button pictures of both colours, held for as long as the popup lives.</summary>
    internal void HoldPictures(Texture? redPlaque, Texture? bluePlaque, Texture? redButton, Texture? greenButton)
    {
        TextureHold.Set(ref _redPlaque, redPlaque);
        TextureHold.Set(ref _bluePlaque, bluePlaque);
        TextureHold.Set(ref _redButton, redButton);
        TextureHold.Set(ref _greenButton, greenButton);
    }

    protected override void OnDestroy() => HoldPictures(null, null, null, null);

    protected override void OnEnable()
    {
        if (_canvasHeightKnown) return;
        _canvasHeight = (float)World.Canvas.ScreenHeight / World.Canvas.ScreenWidth * 720f;
        _canvasHeightKnown = true;
    }

    public void Show(string? titleText, string? bodyText, List<ButtonData>? buttonDataList, PopupColor popupColor) =>
        ShowPanel(General, titleText, bodyText, buttonDataList, popupColor);

    public void ShowAsk(string? titleText, string? bodyText, Action? yesPressedCallback, Action? noPressedCallback, PopupColor popupColor) =>
        Show(titleText, bodyText, [new ButtonData("No", noPressedCallback), new ButtonData("Yes", yesPressedCallback)], popupColor);

    public void ShowAskAd(string? titleText, string? bodyText, Action? yesPressedCallback, Action? noPressedCallback, PopupColor popupColor) =>
        Show(titleText, bodyText, [new ButtonData("Cancel", noPressedCallback), new ButtonData("Show", yesPressedCallback)], popupColor);

    public void ShowAlertPopup(string? titleText, string? bodyText, List<ButtonData>? buttonDataList, PopupColor popupColor) =>
        ShowPanel(Alert, titleText, bodyText, buttonDataList, popupColor);

    /// <summary>A one-button notice, always blue.</summary>
    public void ShowAlert(string? titleText, string? bodyText, Action? pressedCallback, PopupColor popupColor) =>
        ShowAlertPopup(titleText, bodyText, [new ButtonData("Ok!", pressedCallback)], PopupColor.Blue);

    /// <summary>The language panel shows no body text.</summary>
    public void ShowLangPopup(string? titleText, string? bodyText, List<ButtonData>? buttonDataList, PopupColor popupColor) =>
        ShowPanel(Language, titleText, bodyText, buttonDataList, popupColor);

    public void ShowSelectLang(string? titleText, string? bodyText, Action? enPressedCallback, Action? frPressedCallback,
        Action? arPressedCallback, PopupColor popupColor) =>
        ShowLangPopup(titleText, bodyText,
        [
            new ButtonData("English", enPressedCallback),
            new ButtonData("<size=100%>French <size=70%>(comming soon)", frPressedCallback),
            new ButtonData("<size=100%>Arabic <size=70%>(comming soon)", arPressedCallback),
        ], popupColor);

    /// <summary>The terms panel: its text, labels and colours are as authored; only the actions come from the caller.</summary>
    public void ShowTermsPopup(List<ButtonData>? buttonDataList)
    {
        if (buttonDataList != null && buttonDataList.Count > _buttonTermsList.Count)
        {
            Log.Error(NotEnoughButtons);
            return;
        }
        Disarm(_buttonTermsList);
        _panelLangObj.SetActive(false);
        Open(_panelTermsObj);
        if (buttonDataList == null || buttonDataList.Count == 0)
        {
            Log.Error(NoButtonData);
            return;
        }
        for (int i = 0; i < buttonDataList.Count; i++)
        {
            var button = _buttonTermsList[i];
            button.GameObject.SetActive(true);
            Arm(button, buttonDataList[i]);
        }
        SlideIn(_panelTerms, _canvasHeight / 2, 360);
    }

    public void ShowTerms(Action? enPressedCallback, Action? frPressedCallback) =>
        ShowTermsPopup([new ButtonData("", enPressedCallback), new ButtonData("", frPressedCallback)]);

    /// <summary>Hides the panels at once and, after the closing slide, the root; then tells the subscribers.</summary>
    public void Close()
    {
        float end = OffScreenY;
        World.Tweens.Value(_panelRTObj, 0, end, _animTime).SetEase(Ease.EaseInBack)
            .SetOnUpdate(v =>
            {
                _panelRT.AnchoredY = v;
                if (_backdrop != null) _backdrop.Alpha = 1 - Math.Clamp(v / end, 0, 1);
            })
            .SetOnComplete(() =>
            {
                _dialogueBoxObj.SetActive(false);
                DialogueBoxClosedAction?.Invoke();
            });
        _panelLangObj.SetActive(false);
        _panelTermsObj.SetActive(false);
        _panelAlertObj.SetActive(false);
        _panelRTObj.SetActive(false);
    }

    private Variant General => new(_buttonList, _panelRTObj, _panelRT, _titleRTLText, _bodyRTLText, _plaque, NamedButtons);
    private Variant Alert => new(_buttonAlertList, _panelAlertObj, _panelAlert, _titleAlertRTLText, _bodyAlertRTLText, _alertPlaque, Images(_buttonAlertList));
    private Variant Language => new(_buttonLangList, _panelLangObj, _panelLang, _titleLangRTLText, null, _langPlaque, Images(_buttonLangList));

    private void ShowPanel(in Variant panel, string? titleText, string? bodyText, List<ButtonData>? data, PopupColor color)
    {
        if (data != null && data.Count > panel.Buttons.Count)
        {
            Log.Error(NotEnoughButtons);
            return;
        }
        panel.Title.Text = string.IsNullOrEmpty(titleText) ? "" : titleText;
        if (panel.Body != null) panel.Body.Text = bodyText ?? "";
        Disarm(panel.Buttons);
        Open(panel.Panel);
        if (data == null || data.Count == 0)
        {
            Log.Error(NoButtonData);
            return;
        }
        Colour(color, panel);
        for (int i = 0; i < data.Count; i++)
        {
            var button = panel.Buttons[i];
            button.GameObject.SetActive(true);
            if (button.GameObject.GetComponentInChildren<Label>() is { } label) label.Text = data[i].Text;
            Arm(button, data[i]);
        }
        SlideIn(panel.Rect, OffScreenY, 0);
    }

    private static void Disarm(List<Button> buttons)
    {
        foreach (var button in buttons)
        {
            button.GameObject.SetActive(false);
            button.RemoveAllListeners();
        }
    }

    private void Arm(Button button, ButtonData data)
    {
        button.AddListener(Close);
        if (data.PressedAction != null) button.AddListener(data.PressedAction);
    }

    private void Open(GameObject panel)
    {
        _dialogueBoxObj.SetActive(true);
        if (_backdrop != null) _backdrop.Alpha = 1;
        panel.SetActive(true);
        DialogueBoxShownAction?.Invoke();
    }

    private void SlideIn(RectTransform rect, float from, float to)
    {
        rect.AnchoredY = from;
        World.Tweens.Value(rect.GameObject, from, to, _animTime).SetEase(Ease.EaseOutBack).SetOnUpdate(v => rect.AnchoredY = v);
    }

    /// <summary>
    /// Red: red plaque and red buttons; blue: blue plaque and green buttons; any other value changes nothing. The
    /// named plaque and three buttons always take the colour, and so do the shown panel's own.
    /// </summary>
    private void Colour(PopupColor color, in Variant panel)
    {
        var (plaqueTexture, buttonTexture) = color switch
        {
            PopupColor.Red => (_redPlaque, _redButton),
            PopupColor.Blue => (_bluePlaque, _greenButton),
            _ => (null, null),
        };
        if (plaqueTexture == null && buttonTexture == null) return;
        _plaque.Texture = plaqueTexture;
        if (panel.Plaque != null) panel.Plaque.Texture = plaqueTexture;
        foreach (var image in NamedButtons.Concat(panel.ButtonImages)) image.Texture = buttonTexture;
    }

    private Image[] NamedButtons => [_leftButton, _rightButton, _middleButton];

    private static Image[] Images(List<Button> buttons) => buttons.Select(b => b.TargetImage ?? b.GetComponent<Image>()!).ToArray();

    private readonly record struct Variant(List<Button> Buttons, GameObject Panel, RectTransform Rect, Label Title, Label? Body,
        Image? Plaque, Image[] ButtonImages);
}
