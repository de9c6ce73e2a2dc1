using ChatStory.Platform.UI.Text;

namespace ChatStory.Platform.UI;

/// <summary>
/// Text inside the object's rectangle: word wrap, alignment and rich-text tags. The layout is redone only when the
/// text, the style or the rectangle's size changed; <see cref="ForceLayout"/> makes <see cref="LineCount"/> current.
/// </summary>
public sealed class Label : Graphic
{
    private readonly TextLayout _layout = new();
    private string _text = string.Empty;
    private TextStyle _style;
    private bool _dirty = true;
    private float _laidOutWidth = -1, _laidOutHeight = -1, _laidOutScale = -1;

    public Label()
    {
        // Labels differ from a bare style in size, colour and vertical centring.
        _style = new TextStyle { FontSize = 32, Color = Color32.Black, VAlign = VerticalAlign.Middle };
        RaycastTarget = false;
        Color = Color32.Black;
    }

    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (_text == value) return;
            _text = value;
            Invalidate();
        }
    }

    public float FontSize { get => _style.FontSize; set { if (_style.FontSize != value) { _style.FontSize = value; Invalidate(); } } }
    public HorizontalAlign HAlign { get => _style.HAlign; set { _style.HAlign = value; Invalidate(); } }
    public VerticalAlign VAlign { get => _style.VAlign; set { _style.VAlign = value; Invalidate(); } }
    public bool WordWrap { get => _style.WordWrap; set { _style.WordWrap = value; Invalidate(); } }
    public bool RichText { get => _style.RichText; set { _style.RichText = value; Invalidate(); } }
    public bool Bold { get => _style.Bold; set { _style.Bold = value; Invalidate(); } }
    public float LineSpacing { get => _style.LineSpacing; set { _style.LineSpacing = value; Invalidate(); } }

    /// <summary>Wrapped lines as even as the words allow (see <see cref="TextStyle.BalanceLines"/>).</summary>
    public bool BalanceLines { get => _style.BalanceLines; set { _style.BalanceLines = value; Invalidate(); } }

    /// <summary>Whether and how the label follows the run's text size; its authored size by default.</summary>
    public TextSizing Sizing { get => _sizing; set { if (_sizing != value) { _sizing = value; Invalidate(); } } }

    private TextSizing _sizing;

    /// <summary>The run's faces unless set; read once the label is attached.</summary>
    public FontFamily Family { get => _style.Family ??= Services.Fonts; set { _style.Family = value; Invalidate(); } }

    /// <summary>Number of lines after the last layout; call <see cref="ForceLayout"/> first after a change.</summary>
    public int LineCount { get { EnsureLayout(); return _layout.LineCount; } }

    public float PreferredHeight { get { EnsureLayout(); return _layout.PreferredHeight; } }
    public float PreferredWidth { get { EnsureLayout(); return _layout.PreferredWidth; } }

    /// <summary>The positioned glyphs for the renderer, relative to the rectangle's top-left, y down.</summary>
    public TextLayout Layout { get { EnsureLayout(); return _layout; } }

    public void ForceLayout()
    {
        _dirty = true;
        EnsureLayout();
    }

    private void EnsureLayout()
    {
        var size = Rect.LocalRect;
        float scale = _sizing == TextSizing.Fixed || GameObject == null ? 1f : World.Canvas.TextScale;
        if (!_dirty && size.Width == _laidOutWidth && size.Height == _laidOutHeight && scale == _laidOutScale) return;
        _style.Color = Color;
        _style.Family ??= Services.Fonts;
        LayOut(scale, size.Width, size.Height);
        // Stepping back towards the authored size until the text fits its box again.
        for (int step = 1; _sizing == TextSizing.FitsBox && step <= FitSteps && scale > 1 && Overflows(size.Width, size.Height); step++)
            LayOut(scale - (scale - 1) * step / FitSteps, size.Width, size.Height);
        _laidOutWidth = size.Width;
        _laidOutHeight = size.Height;
        _laidOutScale = scale;
        _dirty = false;
    }

    private const int FitSteps = 4;

    private void LayOut(float scale, float width, float height)
    {
        var style = _style;
        style.FontSize *= scale;
        _layout.Layout(_text, style, width, height);
    }

    private bool Overflows(float width, float height) => _layout.PreferredHeight > height + 0.5f || _layout.PreferredWidth > width + 0.5f;

    private void Invalidate()
    {
        _dirty = true;
        if (GameObject != null) World.Layout.OnContentChanged(GameObject);
    }

    /// <summary>Glyphs carry the text colour (those with a colour tag keep theirs), so a new colour means a new layout.</summary>
    protected override void OnColorChanged() => _dirty = true;
}
