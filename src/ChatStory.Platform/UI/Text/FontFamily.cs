namespace ChatStory.Platform.UI.Text;

/// <summary>The regular and bold faces a label switches between for &lt;b&gt; and bold styles.</summary>
public sealed class FontFamily
{
    private static readonly Lazy<FontFamily> LazyDefault = new(LoadDefault, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <param name="bold">Without a bold face, bold text is set in the regular one.</param>
    public FontFamily(Font regular, Font? bold = null)
    {
        Regular = regular ?? throw new ArgumentNullException(nameof(regular));
        Bold = bold ?? regular;
    }

    public Font Regular { get; }
    public Font Bold { get; }

    public Font Face(bool bold) => bold ? Bold : Regular;

    /// <summary>The game's Noto Sans pair from content/fonts, loaded on first use.</summary>
    public static FontFamily Default => LazyDefault.Value;

    private static FontFamily LoadDefault()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        return new FontFamily(
            Font.Load(Path.Combine(folder, "NotoSans-Regular.ttf")),
            Font.Load(Path.Combine(folder, "NotoSans-Bold.ttf")));
    }
}
