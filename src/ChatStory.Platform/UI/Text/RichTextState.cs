namespace ChatStory.Platform.UI.Text;

/// <summary>The size, weight and colour in force at a point of a text, as its tags change them.</summary>
internal sealed class RichTextState
{
    private Color32[] _colors = new Color32[4]; // kept between layouts, so nesting costs nothing once grown
    private int _colorCount;
    private int _boldDepth;
    private float _baseSize;
    private bool _baseBold;

    public float Size { get; private set; }
    public bool Bold => _baseBold || _boldDepth > 0;
    public Color32 Color => _colors[_colorCount - 1];

    public void Reset(in TextStyle style)
    {
        _baseSize = Size = style.FontSize;
        _baseBold = style.Bold;
        _boldDepth = 0;
        _colorCount = 0;
        PushColor(style.Color);
    }

    /// <summary>Applies a tag; false for a character, which the caller lays out.</summary>
    public bool Apply(in MarkupToken token)
    {
        switch (token.Kind)
        {
            case MarkupKind.BoldOn: _boldDepth++; break;
            case MarkupKind.BoldOff: _boldDepth = Math.Max(0, _boldDepth - 1); break;
            case MarkupKind.ColorPush: PushColor(token.Color); break;
            case MarkupKind.ColorPop: _colorCount = Math.Max(1, _colorCount - 1); break; // the style's colour stays
            case MarkupKind.SizeAbsolute: Size = token.Value; break;
            case MarkupKind.SizeRelative: Size = _baseSize * token.Value; break;
            case MarkupKind.SizeReset: Size = _baseSize; break;
            default: return false;
        }
        return true;
    }

    private void PushColor(Color32 color)
    {
        if (_colorCount == _colors.Length) Array.Resize(ref _colors, _colors.Length * 2);
        _colors[_colorCount++] = color;
    }
}
