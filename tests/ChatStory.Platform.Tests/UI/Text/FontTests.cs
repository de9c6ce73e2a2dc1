/*
 * Checks font loading, metrics, glyph lookup and the choice of face within a family, using the
 * real font files copied beside the tests. The loading tests feed missing or damaged data and
 * expect an error that names its source. The others query the shared Regular face directly, or lay
 * out a single character through LayoutProbe to see which face it is drawn from.
 */
using ChatStory.Platform.UI.Text;

namespace ChatStory.Platform.Tests.UI.Text;

public class FontTests
{
    private static readonly Font Regular = LayoutProbe.Family.Regular;

    [Fact]
    public void Load_of_a_missing_file_names_the_path()
    {
        // The random part of the name makes sure that no such file exists in the temp folder.
        string path = Path.Combine(Path.GetTempPath(), "no-such-font-" + Guid.NewGuid() + ".ttf");
        var error = Assert.Throws<FileNotFoundException>(() => Font.Load(path));
        Assert.Contains(path, error.Message);
    }

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        var real = LayoutProbe.Family.Regular.Data;
        // Cloned because the array belongs to the face the other tests share; writing to it would
        // damage that font. The range slices below copy as well.
        var wrongTag = (byte[])real.Clone();
        // The format tag is the first four bytes of the file, so changing one of them is enough to
        // make it unknown. In the shortest cut, 40 bytes hold the 12-byte header and one 16-byte
        // table record, and end inside the second.
        wrongTag[0] = 0x7F;
        return new()
        {
            { "empty", [] },
            { "text file", "not a font at all"u8.ToArray() },
            { "wrong format tag", wrongTag },
            { "cut off after the directory", real[..2048] },
            { "cut off inside the directory", real[..40] },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_files_are_refused_with_a_clear_error(string name, byte[] data)
    {
        var error = Assert.Throws<InvalidDataException>(() => Font.FromBytes(name, data));
        Assert.Contains(name, error.Message);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(40f)]
    public void Vertical_metrics_span_the_requested_size(float size)
    {
        Assert.True(Regular.Ascent(size) > 0f);
        // Descent is measured upwards from the baseline, so it is negative and subtracting it adds
        // to the height.
        Assert.True(Regular.Descent(size) < 0f);
        // The size is the pixel height the atlas is baked at: ascent to descent.
        Assert.Equal(size, Regular.Ascent(size) - Regular.Descent(size), 3);
        // The line gap comes on top of the requested size, so lines may stand further apart than
        // the size alone.
        Assert.Equal(Regular.Ascent(size) - Regular.Descent(size) + Regular.LineGap(size), Regular.LineHeight(size), 3);
    }

    [Fact]
    public void Advances_scale_with_size_and_kerning_pulls_AV_together()
    {
        Assert.Equal(2f * Regular.Advance('A', 20f), Regular.Advance('A', 40f), 3);
        Assert.True(Regular.Advance('m', 40f) > Regular.Advance('i', 40f));
        // Noto Sans kerns through GPOS, which stb reads for pair adjustments.
        Assert.True(Regular.Kerning('A', 'V', 40f) < 0f);
        // A pair without an adjustment gives exactly zero, hence no tolerance.
        Assert.Equal(0f, Regular.Kerning('a', 'v', 40f));
    }

    [Fact]
    public void Placeholder_is_a_glyph_the_face_really_has()
    {
        Assert.True(Regular.HasGlyph(Regular.PlaceholderCodepoint));
        // U+AC00 is a Korean syllable that this face lacks. Displayable swaps such a character for
        // the placeholder and passes supported ones through unchanged.
        Assert.False(Regular.HasGlyph(0xAC00));
        Assert.Equal('Q', Regular.Displayable('Q'));
        Assert.Equal(Regular.PlaceholderCodepoint, Regular.Displayable(0xAC00));
    }

    [Fact]
    public void The_default_family_has_distinct_regular_and_bold_faces()
    {
        var family = LayoutProbe.Family;
        // Loading the same folder again returns the same family object, so its faces are shared
        // rather than read twice.
        Assert.Same(family, FontFamily.FromFolder(Path.Combine(AppContext.BaseDirectory, "content", "fonts")));
        Assert.NotSame(family.Regular, family.Bold);
        Assert.Same(family.Bold, family.Face(bold: true));
        Assert.Equal("NotoSans-Bold", family.Bold.Name);
        // A family made from one face uses that face for bold too, so Bold can be used without a
        // check.
        Assert.Same(family.Regular, new FontFamily(family.Regular).Bold);
    }

    [Theory]
    [InlineData('Y', "NotoSans-Regular", false)]
    [InlineData('Y', "NotoSans-Bold", true)]
    [InlineData(0x2764, "DejaVuSans-Symbols", false)] // the review popup's heart
    [InlineData(0x2605, "DejaVuSans-Symbols", true)]
    public void A_character_is_drawn_from_the_styled_face_or_else_the_symbols_face(int codepoint, string face, bool bold)
    {
        var glyph = LayoutProbe.Lay(char.ConvertFromUtf32(codepoint), 720f, LayoutProbe.Style() with { Bold = bold }).Glyphs[0];
        // The original codepoint must survive: falling back to the symbols face is tried before
        // the placeholder.
        Assert.Equal(codepoint, glyph.Codepoint);
        Assert.Equal(face, glyph.Face!.Name);
    }

    [Fact]
    public void A_character_no_face_has_keeps_the_styled_faces_placeholder()
    {
        var glyph = LayoutProbe.Lay("\uAC00", 720f).Glyphs[0];
        // When the symbols face lacks the character too, the glyph goes back to the styled face,
        // because the placeholder is looked up there.
        Assert.Same(Regular, glyph.Face);
        Assert.Equal(Regular.PlaceholderCodepoint, glyph.Codepoint);
    }
}
