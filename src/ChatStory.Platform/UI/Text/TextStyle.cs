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

    public TextStyle() { }
}
