namespace ChatStory.Platform.UI.Text;

/// <summary>The regular and bold faces a label switches between for &lt;b&gt; and bold styles.</summary>
public sealed class FontFamily
{
    // Faces are immutable, so runs that read the same folder share them instead of parsing the files again.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<FontFamily>> ByFolder = new(StringComparer.Ordinal);

    /// <param name="bold">Without a bold face, bold text is set in the regular one.</param>
    public FontFamily(Font regular, Font? bold = null)
    {
        Regular = regular ?? throw new ArgumentNullException(nameof(regular));
        Bold = bold ?? regular;
    }

    public Font Regular { get; }
    public Font Bold { get; }

    public Font Face(bool bold) => bold ? Bold : Regular;

    /// <summary>The game's Noto Sans pair from a fonts folder, loaded once per folder.</summary>
    public static FontFamily FromFolder(string folder) =>
        ByFolder.GetOrAdd(Path.GetFullPath(folder), f => new Lazy<FontFamily>(() => new FontFamily(
            Font.Load(Path.Combine(f, "NotoSans-Regular.ttf")),
            Font.Load(Path.Combine(f, "NotoSans-Bold.ttf"))))).Value;
}
