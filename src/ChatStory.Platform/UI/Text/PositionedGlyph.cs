namespace ChatStory.Platform.UI.Text;

/// <summary>
/// One glyph to draw: its pen position relative to the text rectangle's top-left corner, y growing down.
/// <see cref="Bold"/> tells the style; <see cref="Face"/> is the face it is drawn from (the symbols face for a
/// character the styled face lacks).
/// </summary>
public struct PositionedGlyph
{
    public int Codepoint;
    public float X;
    public float Baseline;
    public float Size;
    public Color32 Color;
    public bool Bold;
    public Font? Face;

    public override readonly string ToString() => $"U+{Codepoint:X4} at ({X:0.##}, {Baseline:0.##}) size {Size:0.##}";
}
