using System.Collections.Concurrent;
using ChatStory.Platform.Diagnostics;
using static StbTrueTypeSharp.StbTrueType;

namespace ChatStory.Platform.UI.Text;

/// <summary>
/// One TrueType face, loaded once and shared by every label. Metrics are in layout units for a font size,
/// where the size is the pixel height of stb's ScaleForPixelHeight (ascent − descent), the same size the
/// window's atlas is baked at. Safe to read from several threads.
/// </summary>
public sealed class Font
{
    private const int BmpSize = 0x10000;

    private readonly stbtt_fontinfo _info;
    private readonly float _unitsPerSize;
    private readonly int _ascentUnits, _descentUnits, _lineGapUnits;
    private readonly ushort[] _advanceUnits;

    // Glyph lookups and kerning (GPOS) cost 0.1 to 1 µs each in stb, far too slow for every character of every
    // layout, so both are remembered. A BMP slot holds glyph index + 1, 0 meaning "not looked up yet"; racing
    // writers store the same value, so no lock is needed.
    private readonly int[] _bmpGlyphPlusOne = new int[BmpSize];
    private readonly ConcurrentDictionary<int, short> _kerningUnits = new();
    private readonly ConcurrentDictionary<int, byte> _reportedMissing = new();

    private Font(string name, byte[] data, stbtt_fontinfo info)
    {
        Name = name;
        Data = data;
        _info = info;
        unsafe
        {
            int ascent, descent, lineGap;
            stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
            _ascentUnits = ascent;
            _descentUnits = descent;
            _lineGapUnits = lineGap;
            _advanceUnits = new ushort[info.numGlyphs];
            for (int glyph = 0; glyph < _advanceUnits.Length; glyph++)
            {
                int advance, leftBearing;
                stbtt_GetGlyphHMetrics(info, glyph, &advance, &leftBearing);
                _advanceUnits[glyph] = (ushort)Math.Clamp(advance, 0, ushort.MaxValue);
            }
        }
        if (_ascentUnits - _descentUnits <= 0)
            throw new InvalidDataException($"Font '{name}' has no usable vertical metrics (ascent {_ascentUnits}, descent {_descentUnits}).");
        _unitsPerSize = _ascentUnits - _descentUnits;
        PlaceholderCodepoint = new[] { 0x25A1, 0xFFFD, '?' }.FirstOrDefault(HasGlyph, ' ');
    }

    /// <summary>Reads a .ttf file. Throws <see cref="FileNotFoundException"/> or <see cref="InvalidDataException"/> with the path in the message.</summary>
    public static Font Load(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"Font file not found: {path}", path);
        return FromBytes(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));
    }

    /// <summary>Builds a face from the bytes of a .ttf file; throws <see cref="InvalidDataException"/> when they are not one.</summary>
    public static Font FromBytes(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (!TrueTypeDirectory.TryValidate(data, out var problem))
            throw new InvalidDataException($"Font '{name}' is not a usable TrueType font: {problem}.");
        var info = CreateFont(data, 0)
            ?? throw new InvalidDataException($"Font '{name}' is not a usable TrueType font: its tables could not be read.");
        return new Font(name, data, info);
    }

    public string Name { get; }

    /// <summary>The file's bytes, so the window bakes its atlas from the very same face.</summary>
    public byte[] Data { get; }

    /// <summary>What a character the face lacks is drawn as: □, else �, else '?'.</summary>
    public int PlaceholderCodepoint { get; }

    private float Scale(float size) => size / _unitsPerSize;

    /// <summary>Height above the baseline.</summary>
    public float Ascent(float size) => _ascentUnits * Scale(size);

    /// <summary>Depth below the baseline, negative as in the font's tables.</summary>
    public float Descent(float size) => _descentUnits * Scale(size);

    public float LineGap(float size) => _lineGapUnits * Scale(size);

    /// <summary>Distance from one baseline to the next.</summary>
    public float LineHeight(float size) => (_ascentUnits - _descentUnits + _lineGapUnits) * Scale(size);

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    public float Advance(int codepoint, float size) => _advanceUnits[GlyphIndex(codepoint)] * Scale(size);

    /// <summary>Pair adjustment added between two characters (negative pulls them together).</summary>
    public float Kerning(int left, int right, float size) =>
        KerningUnits(GlyphIndex(left), GlyphIndex(right)) * Scale(size);

    /// <summary>The codepoint to draw for <paramref name="codepoint"/>: itself, or the placeholder when the face lacks it (reported once).</summary>
    public int Displayable(int codepoint)
    {
        if (HasGlyph(codepoint)) return codepoint;
        if (_reportedMissing.TryAdd(codepoint, 0))
            Log.Warning($"Font '{Name}' has no glyph for U+{codepoint:X4}; drawing U+{PlaceholderCodepoint:X4} instead.");
        return PlaceholderCodepoint;
    }

    private int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint >= BmpSize) return stbtt_FindGlyphIndex(_info, codepoint);
        int cached = _bmpGlyphPlusOne[codepoint];
        if (cached != 0) return cached - 1;
        int glyph = stbtt_FindGlyphIndex(_info, codepoint);
        _bmpGlyphPlusOne[codepoint] = glyph + 1;
        return glyph;
    }

    private short KerningUnits(int leftGlyph, int rightGlyph)
    {
        if (leftGlyph == 0 || rightGlyph == 0) return 0;
        int key = (leftGlyph << 16) | rightGlyph;
        if (_kerningUnits.TryGetValue(key, out var units)) return units;
        units = (short)Math.Clamp(stbtt_GetGlyphKernAdvance(_info, leftGlyph, rightGlyph), short.MinValue, short.MaxValue);
        _kerningUnits.TryAdd(key, units);
        return units;
    }

    public override string ToString() => Name;
}
