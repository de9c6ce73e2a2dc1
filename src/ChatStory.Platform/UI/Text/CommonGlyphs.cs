namespace ChatStory.Platform.UI.Text;

/// <summary>
/// The characters a window's glyph atlases are made with before any text is drawn: Latin-1, common
/// punctuation and the symbols the screens use. Every text the content ships stays within them (a content
/// test holds it to that), so no file has to be read for its characters at start; anything else met while
/// drawing is added then.
/// </summary>
public static class CommonGlyphs
{
    private static readonly int[] Set = Build();

    public static ReadOnlySpan<int> Codepoints => Set;

    public static bool Contains(int codepoint) => Array.BinarySearch(Set, codepoint) >= 0;

    private static int[] Build()
    {
        var set = new SortedSet<int>();
        for (int c = 32; c < 256; c++) set.Add(c);
        for (int c = 0x2010; c <= 0x203A; c++) set.Add(c);
        foreach (int c in "€™←→↑↓•…✓✔★☆♥❤□�") set.Add(c);
        return [.. set];
    }
}
