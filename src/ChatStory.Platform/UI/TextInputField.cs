using System.Text;
using ChatStory.Platform.Objects;

namespace ChatStory.Platform.UI;

/// <summary>What a field lets in.</summary>
public enum InputContent
{
    Standard,

    /// <summary>Digits, with one sign in front.</summary>
    IntegerNumber,
}

/// <summary>
/// A one-line text field: a press focuses it, typing and pasting insert at the caret, Backspace and Delete remove,
/// Left/Right/Home/End move the caret, Enter submits. The text slides sideways inside its masked viewport so the
/// caret always shows. Markup is shown as typed, never interpreted.
/// </summary>
public sealed class TextInputField : Component, IPointerClickHandler
{
    public const float CaretBlinkPeriod = 1.06f;
    private const float CaretMargin = 4f;

    private string _text = "";
    private int _caret;
    private float _scroll;

    /// <summary>The label that shows the text, inside <see cref="Viewport"/>.</summary>
    public Label TextComponent { get; set; } = null!;

    /// <summary>Shown while the field is empty.</summary>
    public Label? Placeholder { get; set; }

    /// <summary>A thin image moved to the caret and blinking while focused.</summary>
    public Image? Caret { get; set; }

    /// <summary>The masked area the text slides in.</summary>
    public RectTransform Viewport { get; set; } = null!;

    public int CharacterLimit { get; set; } = 64;

    public InputContent Content { get; set; } = InputContent.Standard;

    public bool Interactable { get; set; } = true;

    public event Action<string>? ValueChanged;

    /// <summary>Raised with true when the field takes the typing and false when it lets go.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised with the text when Enter is pressed in the field.</summary>
    public event Action<string>? Submitted;

    public bool IsFocused => GameObject != null && World.Input.FocusedField == this;

    public int CaretPosition => _caret;

    public string Text
    {
        get => _text;
        set => SetText(Filter(value ?? "", CharacterLimit), caret: int.MaxValue);
    }

    /// <summary>
    /// Makes the object (already placed, with its background) a field: a clipped viewport inset by the padding,
    /// the placeholder shown while it is empty, the text and the caret.
    /// </summary>
    public static TextInputField Build(GameObject obj, float fontSize, Color32 textColor, string placeholder, Color32 placeholderColor,
        float padding = 24)
    {
        var field = obj.AddComponent<TextInputField>();
        var viewport = new GameObject("Viewport", obj);
        viewport.Rect.Stretch(padding, 0, padding, 0);
        viewport.AddComponent<RectMask>();
        field.Viewport = viewport.Rect;
        field.Placeholder = LineLabel(viewport, "Placeholder", fontSize, placeholderColor);
        field.Placeholder.Text = placeholder;
        field.TextComponent = LineLabel(viewport, "Text", fontSize, textColor);
        var caret = new GameObject("Caret", viewport);
        caret.Rect.Place(new System.Numerics.Vector2(0, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(3, fontSize * 1.25f),
            new System.Numerics.Vector2(0, 0.5f));
        field.Caret = caret.AddComponent<Image>();
        field.Caret.Color = textColor;
        field.Caret.RaycastTarget = false;
        caret.SetActive(false);
        return field;
    }

    private static Label LineLabel(GameObject parent, string name, float fontSize, Color32 color)
    {
        var obj = new GameObject(name, parent);
        obj.Rect.Stretch();
        var label = obj.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = color;
        label.WordWrap = false;
        label.RichText = false;
        return label;
    }

    public void Focus()
    {
        if (Interactable) World.Input.Focus(this);
    }

    public void OnPointerClick(PointerEventData e) => Focus();

    protected internal override void OnDisable()
    {
        if (IsFocused) World.Input.Focus(null);
    }

    protected internal override void Start() => Refresh();

    protected internal override void Update()
    {
        if (Caret == null) return;
        bool show = IsFocused && World.Time.RealtimeSinceStartup % CaretBlinkPeriod < CaretBlinkPeriod / 2;
        Caret.GameObject.SetActive(show);
    }

    /// <summary>Applies this frame's typing and caret keys; called by the input system while the field is focused.</summary>
    internal void Edit(string typed, InputSystem input)
    {
        if (!Interactable) return;
        var text = new StringBuilder(_text);
        int caret = _caret;
        foreach (Rune rune in typed.EnumerateRunes())
        {
            if (rune.Value == KeyFrame.Backspace)
            {
                if (caret > 0)
                {
                    int width = char.IsLowSurrogate(text[caret - 1]) && caret > 1 ? 2 : 1;
                    text.Remove(caret - width, width);
                    caret -= width;
                }
            }
            else if (rune.Value == KeyFrame.Delete)
            {
                if (caret < text.Length) text.Remove(caret, char.IsHighSurrogate(text[caret]) && caret + 1 < text.Length ? 2 : 1);
            }
            else if (Accepts(rune, text, caret))
            {
                string s = rune.ToString();
                text.Insert(caret, s);
                caret += s.Length;
            }
        }
        if (input.FieldKeyDown(Keys.Left)) caret = StepLeft(text, caret);
        if (input.FieldKeyDown(Keys.Right)) caret = StepRight(text, caret);
        if (input.FieldKeyDown(Keys.Home)) caret = 0;
        if (input.FieldKeyDown(Keys.End)) caret = text.Length;
        SetText(text.ToString(), caret);
        if (input.FieldKeyDown(Keys.Enter)) Submitted?.Invoke(_text);
    }

    internal void OnFocusChanged()
    {
        Refresh();
        FocusChanged?.Invoke(IsFocused);
    }

    private bool Accepts(Rune rune, StringBuilder text, int caret)
    {
        if (Rune.IsControl(rune) || text.Length + rune.Utf16SequenceLength > CharacterLimit) return false;
        if (Content != InputContent.IntegerNumber) return true;
        if (Rune.IsDigit(rune)) return !(caret == 0 && text.Length > 0 && text[0] is '-' or '+');
        return rune.Value is '-' or '+' && caret == 0 && (text.Length == 0 || text[0] is not ('-' or '+'));
    }

    private string Filter(string value, int limit)
    {
        var text = new StringBuilder();
        foreach (Rune rune in value.EnumerateRunes())
            if (Accepts(rune, text, text.Length)) text.Append(rune.ToString());
        return text.Length <= limit ? text.ToString() : text.ToString(0, limit);
    }

    private static int StepLeft(StringBuilder text, int caret) =>
        caret <= 0 ? 0 : caret - (caret > 1 && char.IsLowSurrogate(text[caret - 1]) ? 2 : 1);

    private static int StepRight(StringBuilder text, int caret) =>
        caret >= text.Length ? text.Length : caret + (char.IsHighSurrogate(text[caret]) && caret + 1 < text.Length ? 2 : 1);

    private void SetText(string text, int caret)
    {
        bool changed = text != _text;
        _text = text;
        _caret = Math.Clamp(caret, 0, text.Length);
        Refresh();
        if (changed) ValueChanged?.Invoke(_text);
    }

    /// <summary>Puts the text, the placeholder and the caret where they belong, sliding the text to keep the caret in view.</summary>
    private void Refresh()
    {
        if (TextComponent == null || GameObject == null) return;
        TextComponent.RichText = false;
        TextComponent.WordWrap = false;
        TextComponent.Text = _text;
        Placeholder?.GameObject.SetActive(_text.Length == 0);

        float view = Viewport.LocalRect.Width;
        float caretX = Measure(_text.AsSpan(0, _caret));
        float textWidth = Measure(_text);
        if (caretX - _scroll > view - CaretMargin) _scroll = caretX - view + CaretMargin;
        if (caretX - _scroll < 0) _scroll = caretX;
        _scroll = Math.Clamp(_scroll, 0, Math.Max(0, textWidth - view + CaretMargin));

        var rect = TextComponent.Rect;
        rect.AnchorMin = new System.Numerics.Vector2(0, 0);
        rect.AnchorMax = new System.Numerics.Vector2(0, 1);
        rect.Pivot = new System.Numerics.Vector2(0, 0.5f);
        rect.SizeDelta = new System.Numerics.Vector2(Math.Max(view, textWidth + CaretMargin), 0);
        rect.AnchoredPosition = new System.Numerics.Vector2(-_scroll, 0);
        if (Caret != null)
        {
            Caret.Rect.AnchoredPosition = new System.Numerics.Vector2(caretX - _scroll, Caret.Rect.AnchoredPosition.Y);
            Caret.GameObject.SetActive(IsFocused);
        }
    }

    /// <summary>Width of a piece of the text in the label's face and size, kerning included.</summary>
    public float Measure(ReadOnlySpan<char> text)
    {
        var font = TextComponent.Family.Face(TextComponent.Bold);
        float size = TextComponent.FontSize, width = 0;
        int previous = -1;
        foreach (Rune rune in text.EnumerateRunes())
        {
            int cp = font.Displayable(rune.Value);
            if (previous >= 0) width += font.Kerning(previous, cp, size);
            width += font.Advance(cp, size);
            previous = cp;
        }
        return width;
    }
}
