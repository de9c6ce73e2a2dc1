using SkiaSharp;

namespace ChatStory.ContentTool.Drawing;

/// <summary>
/// The icon finish: a tinted drop shadow, a vertical gradient, gloss on the upper half and a light rim.
/// Glyphs are drawn in a 128-unit square; callers scale the canvas for other sizes.
/// </summary>
public static class Glyph
{
    public const float Size = 128;

    public static void Paint(SKCanvas canvas, SKPath shape, SKColor top, SKColor bottom, bool shadow = true)
    {
        var bounds = shape.Bounds;
        CardPainter.Paint(canvas, shape, new CardLook(top, bottom)
        {
            ShadowColor = shadow ? Palette.Darken(bottom, 0.2f).WithAlpha(80) : SKColors.Transparent,
            ShadowSigma = 3.5f, ShadowOffset = 4,
            Rim = SKColors.White.WithAlpha(110), RimWidth = 2,
            SheenAlpha = 50, SheenHeight = bounds.Height * 0.5f,
        });
    }

    /// <summary>Flat fill for details sitting on a glyph (keyholes, inner marks).</summary>
    public static void Detail(SKCanvas canvas, SKPath shape, SKColor color)
    {
        using var paint = Paints.Fill(color);
        canvas.DrawPath(shape, paint);
    }

    /// <summary>Runs <paramref name="draw"/> in glyph units scaled to a square of <paramref name="size"/> at (x, y).</summary>
    public static void At(SKCanvas canvas, float x, float y, float size, Action<SKCanvas> draw)
    {
        canvas.Save();
        canvas.Translate(x, y);
        canvas.Scale(size / Size);
        draw(canvas);
        canvas.Restore();
    }
}
