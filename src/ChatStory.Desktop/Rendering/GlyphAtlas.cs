using System.Runtime.InteropServices;
using ChatStory.Platform.Diagnostics;
using Raylib_cs;
using PlatformFont = ChatStory.Platform.UI.Text.Font;

namespace ChatStory.Desktop.Rendering;

/// <summary>
/// One face rasterised at one pixel size by the window, from the very TTF bytes the text layout measured,
/// so glyphs land where the layout put them. Looking a glyph up is an array read for Latin text.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    private const int DirectRange = 0x3000;

    private readonly Font _font;
    private readonly short[] _direct = new short[DirectRange];
    private readonly Dictionary<int, int> _others = new();

    /// <summary>Uploads glyphs rasterised for this face and size; they are the atlas's own from here on.</summary>
    public GlyphAtlas(PlatformFont face, int pixelSize, RasterisedGlyphs glyphs)
    {
        PixelSize = pixelSize;
        Face = face;
        _font = glyphs.Upload();
        if (_font.Texture.Id == 0) Log.Warning($"Font atlas for {face.Name} at {pixelSize}px could not be made");
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        Array.Fill(_direct, (short)-1);
        for (int i = 0; i < _font.GlyphCount; i++)
        {
            int cp = _font.Glyphs[i].Value;
            if (cp >= 0 && cp < DirectRange) _direct[cp] = (short)i;
            else _others[cp] = i;
        }
    }

    public PlatformFont Face { get; }
    public int PixelSize { get; }

    /// <summary>Draws a glyph whose pen position is (penX, baselineY) at the given size in pixels.</summary>
    public bool Draw(int codepoint, float penX, float baselineY, float drawSize, Color tint)
    {
        int index = codepoint >= 0 && codepoint < DirectRange ? _direct[codepoint] : _others.GetValueOrDefault(codepoint, -1);
        if (index < 0) return false;
        var glyph = _font.Glyphs[index];
        var rec = _font.Recs[index];
        float k = drawSize / _font.BaseSize;
        float pad = _font.GlyphPadding;
        float top = baselineY - Face.Ascent(PixelSize) * k;
        // The atlas keeps a padding around each glyph's box; taking it along keeps filtered edges clean.
        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        var dest = new Rectangle(penX + (glyph.OffsetX - pad) * k, top + (glyph.OffsetY - pad) * k, source.Width * k, source.Height * k);
        if (k == 1f)
        {
            dest.X = MathF.Round(dest.X);
            dest.Y = MathF.Round(dest.Y);
        }
        Raylib.DrawTexturePro(_font.Texture, source, dest, default, 0, tint);
        return true;
    }

    public void Dispose() => Raylib.UnloadFont(_font);
}

/// <summary>
/// The half of an atlas that needs no window: the glyphs rasterised and packed into one picture. Made on any
/// thread, so the atlases a scene needs can be ready before its first frame.
/// </summary>
internal sealed unsafe class RasterisedGlyphs
{
    private const int Padding = 4;

    private readonly int _pixelSize, _count;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _picture;

    private RasterisedGlyphs(int pixelSize, int count, GlyphInfo* glyphs, Rectangle* recs, Image picture)
    {
        _pixelSize = pixelSize;
        _count = count;
        _glyphs = glyphs;
        _recs = recs;
        _picture = picture;
    }

    public static RasterisedGlyphs Make(PlatformFont face, int pixelSize, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = face.Data)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(data, face.Data.Length, pixelSize, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null) return new RasterisedGlyphs(pixelSize, 0, null, null, default);
        Rectangle* recs = null;
        var picture = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, Padding, 0);
        return new RasterisedGlyphs(pixelSize, codepoints.Length, glyphs, recs, picture);
    }

    /// <summary>On the window's thread: the picture to the GPU, the glyph tables handed to the font.</summary>
    public Font Upload()
    {
        var font = new Font { BaseSize = _pixelSize, GlyphCount = _count, GlyphPadding = Padding, Glyphs = _glyphs, Recs = _recs };
        if (_glyphs != null)
        {
            font.Texture = Raylib.LoadTextureFromImage(_picture);
            Raylib.UnloadImage(_picture);
        }
        Forget();
        return font;
    }

    /// <summary>Never uploaded (the atlas was dropped before its first use).</summary>
    public void Free()
    {
        if (_glyphs == null) return;
        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_picture);
        Forget();
    }

    private void Forget()
    {
        _glyphs = null;
        _recs = null;
        _picture = default;
    }
}
