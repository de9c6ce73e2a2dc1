using System.Globalization;
using System.Numerics;
using System.Text;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Platform.UI;

/// <summary>
/// A one-line text entry. A press focuses it; typed and pasted characters go in at the end, Backspace takes the
/// last one out, Enter submits. While focused a caret blinks after the text, and a text wider than the field
/// slides left so the caret stays in view. Typed text is shown as typed: tags are not read.
/// </summary>
public sealed class TextField : Component, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler
{
    public const float BlinkSeconds = 0.53f;
    private const float CaretWidth = 3;

    private string _text = "";
    private float _blink;

    // Set by Build.
    private Label _label = null!;
    private Label? _placeholder;
    private Image _caret = null!;
    private RectTransform _viewport = null!;

    public string Text
    {
        get => _text;
        set
        {
            string clean = Clean(value ?? "");
            if (clean == _text) return;
            _text = clean;
            Refresh();
            TextChanged?.Invoke(_text);
        }
    }

    public int MaxLength { get; set; } = 64;

    public bool IsFocused => IsAlive && World.Input.FocusedField == this;

    /// <summary>The pointer is over the field (the window shows a text cursor).</summary>
    public bool IsHovered { get; private set; }

    public Label TextLabel => _label;

    public event Action<string>? TextChanged;

    /// <summary>Enter was pressed in the field.</summary>
    public event Action<string>? Submitted;

    public event Action<bool>? FocusChanged;

    /// <summary>
    /// Makes the object (already placed, with its background) a field: a clipped viewport inset by the padding,
    /// the text, the placeholder shown while empty, and the caret.
    /// </summary>
    public static TextField Build(GameObject obj, float fontSize, Color32 textColor, string placeholder, Color32 placeholderColor,
        float padding = 24)
    {
        var field = obj.AddComponent<TextField>();
        var viewport = new GameObject("Viewport", obj);
        viewport.Rect.Stretch(padding, 0, padding, 0);
        viewport.AddComponent<RectMask>();
        field._viewport = viewport.Rect;

        var hint = new GameObject("Placeholder", viewport);
        hint.Rect.Stretch();
        field._placeholder = SingleLine(hint, fontSize, placeholderColor);
        field._placeholder.Text = placeholder;

        // Far wider than any field, so the text never wraps; the viewport clips it.
        var text = new GameObject("Text", viewport);
        text.Rect.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(4000, fontSize * 1.6f), new Vector2(0, 0.5f));
        field._label = SingleLine(text, fontSize, textColor);

        var caret = new GameObject("Caret", viewport);
        caret.Rect.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(CaretWidth, fontSize * 1.25f), new Vector2(0, 0.5f));
        field._caret = caret.AddComponent<Image>();
        field._caret.Color = textColor;
        field._caret.RaycastTarget = false;
        caret.SetActive(false);
        return field;
    }

    public void Focus() => World.Input.Focus(this);

    public void OnPointerDown(PointerEventData e) => Focus();

    public void OnPointerEnter(PointerEventData e) => IsHovered = true;

    public void OnPointerExit(PointerEventData e) => IsHovered = false;

    /// <summary>Takes the frame's typed text as the window would have sent it: characters, backspaces and Enters.</summary>
    public void Type(string typed)
    {
        var added = new StringBuilder(_text);
        bool submitted = false;
        var runes = typed.EnumerateRunes();
        foreach (Rune rune in runes)
        {
            if (rune.Value == KeyFrame.Backspace) RemoveLast(added);
            else if (rune.Value is KeyFrame.Enter or '\r') submitted = true;
            else if (!Rune.IsControl(rune) && LengthOf(added) < MaxLength) added.Append(rune.ToString());
        }
        Text = added.ToString();
        if (submitted) Submitted?.Invoke(_text);
    }

    internal void OnFocusChanged()
    {
        _blink = 0;
        Refresh();
        FocusChanged?.Invoke(IsFocused);
    }

    protected internal override void Start() => Refresh();

    protected internal override void Update()
    {
        if (!IsFocused) return;
        string typed = World.Input.TakeTyped(this);
        if (typed.Length > 0)
        {
            _blink = 0;
            Type(typed);
            if (!IsFocused) return; // an Enter moved the focus on
        }
        _blink += World.Time.UnscaledDeltaTime;
        _caret.GameObject.SetActive(_blink % (2 * BlinkSeconds) < BlinkSeconds);
    }

    protected internal override void OnDisable()
    {
        if (World.Input.FocusedField == this) World.Input.Focus(null);
    }

    private void Refresh()
    {
        if (_label == null) return;
        _label.Text = _text;
        _placeholder?.GameObject.SetActive(_text.Length == 0);
        float width = Measure(_text);
        float room = _viewport.Width - CaretWidth;
        float shift = Math.Min(0, room - width);
        _label.Rect.AnchoredX = shift;
        _caret.Rect.AnchoredX = shift + width;
        _caret.GameObject.SetActive(IsFocused);
    }

    /// <summary>The pen's advance over the text, trailing blanks included (the caret sits after them).</summary>
    private float Measure(string text)
    {
        var family = _label.Family;
        float size = _label.FontSize, width = 0;
        int previous = -1;
        foreach (Rune rune in text.EnumerateRunes())
        {
            var face = family.FaceFor(rune.Value, _label.Bold);
            int shown = face.HasGlyph(rune.Value) ? rune.Value : face.PlaceholderCodepoint;
            if (previous >= 0) width += face.Kerning(previous, shown, size);
            width += face.Advance(shown, size);
            previous = shown;
        }
        return width;
    }

    private string Clean(string value)
    {
        var kept = new StringBuilder(value.Length);
        foreach (Rune rune in value.EnumerateRunes())
            if (!Rune.IsControl(rune) && LengthOf(kept) < MaxLength) kept.Append(rune.ToString());
        return kept.ToString();
    }

    /// <summary>Length in what the player sees as characters, so an emoji counts once.</summary>
    private static int LengthOf(StringBuilder text) => new StringInfo(text.ToString()).LengthInTextElements;

    private static void RemoveLast(StringBuilder text)
    {
        if (text.Length == 0) return;
        var info = new StringInfo(text.ToString());
        text.Length = info.LengthInTextElements <= 1 ? 0 : info.SubstringByTextElements(0, info.LengthInTextElements - 1).Length;
    }

    private static Label SingleLine(GameObject obj, float fontSize, Color32 color)
    {
        var label = obj.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = color;
        label.WordWrap = false;
        label.RichText = false;
        label.HAlign = HorizontalAlign.Left;
        label.VAlign = VerticalAlign.Middle;
        return label;
    }
}
