namespace ChatStory.Platform.UI.Text;

/// <summary>How a label sets its text. A fresh <c>new TextStyle()</c> is white 36-unit Noto, left and top aligned, wrapped.</summary>
public struct TextStyle
{
    /// <summary>Required by a layout; a label fills it with the run's faces.</summary>
    public FontFamily? Family;
    public float FontSize = 36f;
    public Color32 Color = Color32.White;
    public HorizontalAlign HAlign;
    public VerticalAlign VAlign;
    public bool WordWrap = true;
    public bool RichText = true;

    /// <summary>Multiplier of the font's own line height; 0 or less counts as 1.</summary>
    public float LineSpacing = 1f;
    public bool Bold;

    /// <summary>
    /// Wrapped lines come out as even as the words allow: the text is wrapped at the narrowest width that keeps its
    /// line count, so no word is left alone on the last line. Alignment still uses the whole width.
    /// </summary>
    public bool BalanceLines;

    public TextStyle() { }
}
