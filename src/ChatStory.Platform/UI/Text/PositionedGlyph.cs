namespace ChatStory.Platform.UI.Text;

/// <summary>
/// One glyph to draw: its pen position relative to the text rectangle's top-left corner, y growing down.
/// <see cref="Bold"/> picks the family's bold face.
/// </summary>
public struct PositionedGlyph
{
    public int Codepoint;
    public float X;
    public float Baseline;
    public float Size;
    public Color32 Color;
    public bool Bold;

    public override readonly string ToString() => $"U+{Codepoint:X4} at ({X:0.##}, {Baseline:0.##}) size {Size:0.##}";
}
