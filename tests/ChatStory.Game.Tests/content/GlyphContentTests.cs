using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Tests.Content;

/// <summary>
/// The window makes its glyph atlases from the common set without reading any content: a shipped text with a
/// character outside it would cost an atlas rebuild the moment it is first drawn.
/// </summary>
public sealed class GlyphContentTests
{
    private static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public void Every_character_the_content_shows_is_in_the_common_glyphs_or_missing_from_the_font()
    {
        var fonts = FontFamily.FromFolder(Path.Combine(ContentRoot, "fonts"));
        var outside = new List<string>();
        foreach (var file in Directory.EnumerateFiles(ContentRoot, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var used = new HashSet<int>();
            TextLayout.CollectCodepoints(File.ReadAllText(file), richText: true, used);
            foreach (int c in used.Where(c => c >= 32 && !CommonGlyphs.Contains(c) && (fonts.Regular.HasGlyph(c) || fonts.Bold.HasGlyph(c))))
                outside.Add($"U+{c:X4} in {Path.GetRelativePath(ContentRoot, file)}");
        }
        Assert.True(outside.Count == 0, "add these to CommonGlyphs:\n  " + string.Join("\n  ", outside));
    }
}
