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

    public GlyphAtlas(PlatformFont face, int pixelSize, int[] codepoints)
    {
        PixelSize = pixelSize;
        Face = face;
        _font = Raylib.LoadFontFromMemory(".ttf", face.Data, pixelSize, codepoints, codepoints.Length);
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
