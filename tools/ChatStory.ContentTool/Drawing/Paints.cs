/*
 * Creates configured paints for flat fills, strokes, gradients and blurs. Fill is the base for the
 * gradient and blur factories, which add a shader or a mask filter to it. A new paint is returned
 * on each call, so the caller owns it, may alter it and should dispose it.
 */
using SkiaSharp;

namespace ChatStory.ContentTool.Drawing;

/// <summary>Anti-aliased paint factories; every shape in the kit goes through these.</summary>
public static class Paints
{
    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width, SKStrokeCap cap = SKStrokeCap.Round) => new()
    {
        IsAntialias = true,
        Color = color,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = cap,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>Top-to-bottom gradient. Nine-sliced pieces only use this one, so stretching keeps it continuous.</summary>
    public static SKPaint Vertical(SKRect area, SKColor top, SKColor bottom) =>
        Linear(new SKPoint(area.MidX, area.Top), new SKPoint(area.MidX, area.Bottom), top, bottom);

    /// <summary>
    /// Spaces the colours evenly from start to end; Clamp continues the end colours beyond those
    /// points. The base paint is opaque white so that only the gradient determines colour and
    /// transparency.
    /// </summary>
    public static SKPaint Linear(SKPoint from, SKPoint to, params SKColor[] colors)
    {
        var paint = Fill(SKColors.White);
        paint.Shader = SKShader.CreateLinearGradient(from, to, colors, SKShaderTileMode.Clamp);
        return paint;
    }

    /// <summary>
    /// Here stops[i] places colors[i] between 0 (from) and 1 (to), so both arrays need equal length
    /// and stops should ascend.
    /// </summary>
    public static SKPaint Linear(SKPoint from, SKPoint to, SKColor[] colors, float[] stops)
    {
        var paint = Fill(SKColors.White);
        paint.Shader = SKShader.CreateLinearGradient(from, to, colors, stops, SKShaderTileMode.Clamp);
        return paint;
    }

    public static SKPaint Radial(SKPoint center, float radius, SKColor inner, SKColor outer)
    {
        var paint = Fill(SKColors.White);
        paint.Shader = SKShader.CreateRadialGradient(center, radius, [inner, outer], SKShaderTileMode.Clamp);
        return paint;
    }

    /// <summary>A fill blurred by the given sigma: shadows, glows and soft blobs.</summary>
    public static SKPaint Blurred(SKColor color, float sigma)
    {
        var paint = Fill(color);
        // The blur spreads past the shape's edge, so leave a margin around it.
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        return paint;
    }
}
