namespace ChatStory.Platform.UI.Text;

/// <summary>
/// The regular and bold faces a label switches between for &lt;b&gt; and bold styles, and a symbols face that
/// draws what both lack (hearts, stars, ticks).
/// </summary>
public sealed class FontFamily
{
    // Faces are immutable, so runs that read the same folder share them instead of parsing the files again.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<FontFamily>> ByFolder = new(StringComparer.Ordinal);

    /// <param name="bold">Without a bold face, bold text is set in the regular one.</param>
    public FontFamily(Font regular, Font? bold = null, Font? symbols = null)
    {
        Regular = regular ?? throw new ArgumentNullException(nameof(regular));
        Bold = bold ?? regular;
        Symbols = symbols;
    }

    public const string SymbolsFileName = "DejaVuSans-Symbols.ttf";

    public Font Regular { get; }
    public Font Bold { get; }
    public Font? Symbols { get; }

    public Font Face(bool bold) => bold ? Bold : Regular;

    /// <summary>The face that draws the character: the styled one, else the symbols face when only it has it.</summary>
    public Font FaceFor(int codepoint, bool bold)
    {
        var face = Face(bold);
        return Symbols != null && !face.HasGlyph(codepoint) && Symbols.HasGlyph(codepoint) ? Symbols : face;
    }

    /// <summary>The game's Noto Sans pair and the symbols face (when the folder has it), loaded once per folder.</summary>
    public static FontFamily FromFolder(string folder) =>
        ByFolder.GetOrAdd(Path.GetFullPath(folder), f => new Lazy<FontFamily>(() => new FontFamily(
            Font.Load(Path.Combine(f, "NotoSans-Regular.ttf")),
            Font.Load(Path.Combine(f, "NotoSans-Bold.ttf")),
            File.Exists(Path.Combine(f, SymbolsFileName)) ? Font.Load(Path.Combine(f, SymbolsFileName)) : null))).Value;
}
