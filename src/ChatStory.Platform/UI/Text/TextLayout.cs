namespace ChatStory.Platform.UI.Text;

/// <summary>
/// Lays a label's text out inside its rectangle: rich-text tags, word wrap, per-line alignment and vertical
/// alignment, producing glyphs positioned from the rectangle's top-left corner (y down). One instance per
/// label; its buffers are kept, so laying out again allocates nothing while the text fits them.
/// </summary>
/// <remarks>
/// Lines: text without any character (empty, or tags only) has 0 lines; otherwise every "\n" starts a line,
/// so "a\n" has 2. Wrapping breaks after spaces; a word longer than the width breaks between characters;
/// spaces at the end of a line never push it to wrap. A line is as tall as the tallest size on it.
/// </remarks>
public sealed class TextLayout
{
    // Sub-pixel slack so a width measured from this very text is not pushed to wrap by rounding.
    private const float FitSlack = 0.01f;

    private LaidChar[] _chars = new LaidChar[64];
    private Line[] _lines = new Line[8];
    private PositionedGlyph[] _glyphs = new PositionedGlyph[64];
    private readonly RichTextState _state = new();
    private int _charCount, _lineCount, _glyphCount;

    public int LineCount => _lineCount;

    /// <summary>Height the text needs: the sum of its line heights.</summary>
    public float PreferredHeight { get; private set; }

    /// <summary>Width of the widest line as laid out (wrapped lines included), trailing spaces left out.</summary>
    public float PreferredWidth { get; private set; }

    /// <summary>The glyphs to draw; spaces and line breaks are not among them.</summary>
    public ReadOnlySpan<PositionedGlyph> Glyphs => _glyphs.AsSpan(0, _glyphCount);

    /// <summary>Lays <paramref name="text"/> out in a rectangle of the given size; a font size of 0 or less lays out nothing.</summary>
    public void Layout(string? text, in TextStyle style, float width, float height)
    {
        _charCount = _lineCount = _glyphCount = 0;
        PreferredWidth = PreferredHeight = 0f;
        if (string.IsNullOrEmpty(text) || !float.IsFinite(style.FontSize) || style.FontSize <= 0f) return;

        var family = style.Family ?? throw new ArgumentException("A text style needs a font family", nameof(style));
        BreakIntoLines(text, style, family, style.WordWrap ? width : float.PositiveInfinity);
        if (style.BalanceLines && style.WordWrap && _lineCount > 1) Balance(text, style, family, width);
        if (_lineCount == 0) return;
        float spacing = style.LineSpacing > 0f ? style.LineSpacing : 1f;
        MeasureLines(spacing);
        PlaceGlyphs(style, width, height);
    }

    /// <summary>
    /// Adds the codepoints a text shows (tags stripped, spaces left out) to <paramref name="into"/>, for the
    /// window's glyph atlas. A character the font lacks is drawn as its <see cref="Font.PlaceholderCodepoint"/>.
    /// </summary>
    public static void CollectCodepoints(ReadOnlySpan<char> text, bool richText, ISet<int> into)
    {
        var reader = new MarkupReader(text, richText);
        while (reader.Read(out var token))
            if (token.Kind == MarkupKind.Character && !IsSkipped(token.Codepoint) && !IsBlank(token.Codepoint))
                into.Add(token.Codepoint);
    }

    private void BreakIntoLines(string text, in TextStyle style, FontFamily family, float wrapWidth)
    {
        float limit = wrapWidth + FitSlack;
        _state.Reset(style);
        var line = new LineBuilder { SeedFont = family.Face(style.Bold), SeedSize = style.FontSize, BreakAt = -1 };
        bool anyCharacter = false;
        var reader = new MarkupReader(text, style.RichText);
        while (reader.Read(out var token))
        {
            if (_state.Apply(token)) continue;
            int codepoint = token.Codepoint;
            if (IsSkipped(codepoint)) continue;
            anyCharacter = true;
            float size = _state.Size;
            bool bold = _state.Bold;
            var font = family.FaceFor(codepoint, bold);
            var color = _state.Color;

            if (codepoint == '\n')
            {
                Append(new LaidChar(codepoint, line.PenX, 0f, size, font, color, bold, blank: true));
                CloseLine(ref line, _charCount, font, size);
                continue;
            }

            bool blank = IsBlank(codepoint);
            bool breaksAfter = blank && IsBreakingSpace(codepoint);
            int shown = blank ? codepoint : font.Displayable(codepoint);
            float advance = blank ? BlankAdvance(font, codepoint, size) : font.Advance(shown, size);

            if (!breaksAfter && line.SpaceAfterWord)
            {
                line.BreakAt = _charCount;
                line.SpaceAfterWord = false;
            }
            float x = line.PenX + KerningAfterPrevious(line.Start, font, size, shown);
            if (!breaksAfter && _charCount > line.Start && x + advance > limit)
            {
                if (line.BreakAt > line.Start)
                {
                    CloseLine(ref line, line.BreakAt, font, size);
                    x = line.PenX + KerningAfterPrevious(line.Start, font, size, shown);
                }
                if (_charCount > line.Start && x + advance > limit)
                {
                    CloseLine(ref line, _charCount, font, size); // a word wider than the line
                    x = 0f;
                }
            }

            Append(new LaidChar(shown, x, advance, size, font, color, bold, blank));
            line.PenX = x + advance;
            if (breaksAfter) line.SpaceAfterWord |= line.HasWord;
            else line.HasWord = true;
        }
        if (anyCharacter) CloseLine(ref line, _charCount, line.SeedFont, line.SeedSize);
    }

    /// <summary>
    /// Wraps again at the narrowest width that still gives the same number of lines, found by halving: a narrower
    /// width never gives fewer lines, so the search is sound.
    /// </summary>
    private void Balance(string text, in TextStyle style, FontFamily family, float width)
    {
        const float Precision = 0.5f;
        int lines = _lineCount;
        float fits = width, tooNarrow = 0f;
        while (fits - tooNarrow > Precision)
        {
            float trial = (fits + tooNarrow) / 2f;
            Rebreak(text, style, family, trial);
            if (_lineCount <= lines) fits = trial;
            else tooNarrow = trial;
        }
        Rebreak(text, style, family, fits);
    }

    private void Rebreak(string text, in TextStyle style, FontFamily family, float width)
    {
        _charCount = _lineCount = 0;
        BreakIntoLines(text, style, family, width);
    }

    /// <summary>Ends the current line at <paramref name="end"/>; characters after it move to the new line's start.</summary>
    private void CloseLine(ref LineBuilder line, int end, Font nextSeedFont, float nextSeedSize)
    {
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[_lineCount++] = new Line { Start = line.Start, End = end, SeedFont = line.SeedFont, SeedSize = line.SeedSize };

        float shift = end < _charCount ? _chars[end].X : line.PenX;
        for (int i = end; i < _charCount; i++) _chars[i].X -= shift;
        line = new LineBuilder
        {
            Start = end,
            PenX = line.PenX - shift,
            BreakAt = -1,
            HasWord = end < _charCount,
            SeedFont = nextSeedFont,
            SeedSize = nextSeedSize,
        };
    }

    private float KerningAfterPrevious(int lineStart, Font font, float size, int codepoint)
    {
        if (_charCount <= lineStart) return 0f;
        ref readonly var previous = ref _chars[_charCount - 1];
        return previous.Font == font && previous.Size == size ? font.Kerning(previous.Codepoint, codepoint, size) : 0f;
    }

    private void MeasureLines(float spacing)
    {
        float totalHeight = 0f, widest = 0f;
        for (int l = 0; l < _lineCount; l++)
        {
            ref var line = ref _lines[l];
            float ascent = 0f, depth = 0f, natural = 0f, inkWidth = 0f;
            if (line.Start == line.End) Grow(line.SeedFont, line.SeedSize, ref ascent, ref depth, ref natural);
            for (int i = line.Start; i < line.End; i++)
            {
                ref readonly var c = ref _chars[i];
                Grow(c.Font, c.Size, ref ascent, ref depth, ref natural);
                if (!c.Blank) inkWidth = c.X + c.Advance;
            }
            line.Ascent = ascent;
            line.Depth = depth;
            line.Height = natural * spacing;
            line.InkWidth = inkWidth;
            totalHeight += line.Height;
            widest = Math.Max(widest, inkWidth);
        }
        PreferredHeight = totalHeight;
        PreferredWidth = widest;

        static void Grow(Font font, float size, ref float ascent, ref float depth, ref float natural)
        {
            ascent = Math.Max(ascent, font.Ascent(size));
            depth = Math.Max(depth, -font.Descent(size));
            natural = Math.Max(natural, font.LineHeight(size));
        }
    }

    private void PlaceGlyphs(in TextStyle style, float width, float height)
    {
        if (_glyphs.Length < _charCount) _glyphs = new PositionedGlyph[Math.Max(_charCount, _glyphs.Length * 2)];
        float top = style.VAlign switch
        {
            VerticalAlign.Middle => (height - PreferredHeight) / 2f,
            VerticalAlign.Bottom => height - PreferredHeight,
            _ => 0f,
        };
        for (int l = 0; l < _lineCount; l++)
        {
            ref readonly var line = ref _lines[l];
            // Extra line spacing is shared above and below the glyphs.
            float baseline = top + (line.Height - line.Ascent - line.Depth) / 2f + line.Ascent;
            float left = style.HAlign switch
            {
                HorizontalAlign.Center => (width - line.InkWidth) / 2f,
                HorizontalAlign.Right => width - line.InkWidth,
                _ => 0f,
            };
            for (int i = line.Start; i < line.End; i++)
            {
                ref readonly var c = ref _chars[i];
                if (c.Blank) continue;
                _glyphs[_glyphCount++] = new PositionedGlyph
                {
                    Codepoint = c.Codepoint, X = left + c.X, Baseline = baseline, Size = c.Size, Color = c.Color, Bold = c.Bold, Face = c.Font,
                };
            }
            top += line.Height;
        }
    }

    private void Append(in LaidChar c)
    {
        if (_charCount == _chars.Length) Array.Resize(ref _chars, _chars.Length * 2);
        _chars[_charCount++] = c;
    }

    /// <summary>Carriage returns and other control characters take no room and draw nothing.</summary>
    private static bool IsSkipped(int codepoint) =>
        codepoint is < 0x20 and not ('\n' or '\t') || codepoint is >= 0x7F and < 0xA0;

    private static bool IsBlank(int codepoint) => codepoint <= char.MaxValue && char.IsWhiteSpace((char)codepoint);

    private static bool IsBreakingSpace(int codepoint) => codepoint is not (0xA0 or 0x2007 or 0x202F);

    private static float BlankAdvance(Font font, int codepoint, float size) => codepoint switch
    {
        '\t' => 4f * font.Advance(' ', size),
        _ when font.HasGlyph(codepoint) => font.Advance(codepoint, size),
        _ => font.Advance(' ', size),
    };

    private struct LaidChar(int codepoint, float x, float advance, float size, Font font, Color32 color, bool bold, bool blank)
    {
        public readonly int Codepoint = codepoint;
        public float X = x;  // from the line's start; shifted when the character moves to a new line
        public readonly float Advance = advance;
        public readonly float Size = size;
        public readonly Font Font = font;
        public readonly Color32 Color = color;
        public readonly bool Bold = bold;
        public readonly bool Blank = blank;
    }

    private struct Line
    {
        public int Start, End;
        public Font SeedFont;   // sizes an empty line by the style in force where it begins
        public float SeedSize;
        public float Ascent, Depth, Height, InkWidth;
    }

    private struct LineBuilder
    {
        public int Start;
        public float PenX;
        public int BreakAt;          // first character of the last word that followed a space, -1 if none
        public bool HasWord;
        public bool SpaceAfterWord;  // a space has ended a word: the next non-space character may start a new line
        public Font SeedFont;
        public float SeedSize;
    }
}
