using SkiaSharp;

namespace ChatStory.ContentTool.Drawing;

/// <summary>The kit's lighting: soft shadows under shapes, glows around them, gloss inside them.</summary>
public static class Effects
{
    public static void DropShadow(SKCanvas canvas, SKPath shape, SKColor color, float sigma, float dy, float dx = 0)
    {
        using var paint = Paints.Blurred(color, sigma);
        canvas.Save();
        canvas.Translate(dx, dy);
        canvas.DrawPath(shape, paint);
        canvas.Restore();
    }

    /// <summary>A blurred halo drawn as a thick soft stroke around the outline.</summary>
    public static void Glow(SKCanvas canvas, SKPath shape, SKColor color, float width, float sigma)
    {
        using var paint = Paints.Stroke(color, width);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
        canvas.DrawPath(shape, paint);
    }

    /// <summary>A thin rim just inside the outline; light on top it reads as a bevel.</summary>
    public static void InnerRim(SKCanvas canvas, SKPath shape, SKColor color, float width)
    {
        canvas.Save();
        canvas.ClipPath(shape, antialias: true);
        using var paint = Paints.Stroke(color, width * 2);
        canvas.DrawPath(shape, paint);
        canvas.Restore();
    }

    /// <summary>A light gradient rim brighter at the top, fading out by <paramref name="fadeAt"/> (absolute y).</summary>
    public static void TopRim(SKCanvas canvas, SKPath shape, SKColor light, float width, float fadeAt)
    {
        var bounds = shape.Bounds;
        canvas.Save();
        canvas.ClipPath(shape, antialias: true);
        using var paint = Paints.Stroke(light, width * 2);
        paint.Shader = SKShader.CreateLinearGradient(
            new SKPoint(0, bounds.Top), new SKPoint(0, fadeAt), [light, light.WithAlpha(0)], SKShaderTileMode.Clamp);
        canvas.DrawPath(shape, paint);
        canvas.Restore();
    }

    /// <summary>A glossy band: white fading to clear between two absolute heights, clipped to the shape.</summary>
    public static void Sheen(SKCanvas canvas, SKPath shape, float from, float to, byte alpha)
    {
        canvas.Save();
        canvas.ClipPath(shape, antialias: true);
        using var paint = Paints.Linear(new SKPoint(0, from), new SKPoint(0, to),
            SKColors.White.WithAlpha(alpha), SKColors.White.WithAlpha(0));
        canvas.DrawRect(new SKRect(shape.Bounds.Left, from, shape.Bounds.Right, to), paint);
        canvas.Restore();
    }

    /// <summary>Soft shading inside a shape: a blurred offset copy of the outline, as an inner shadow.</summary>
    public static void InnerShade(SKCanvas canvas, SKPath shape, SKColor color, float sigma, float dx, float dy)
    {
        canvas.Save();
        canvas.ClipPath(shape, antialias: true);
        var b = shape.Bounds;
        using var outside = Rect(new SKRect(b.Left - 200, b.Top - 200, b.Right + 200, b.Bottom + 200));
        using var ring = outside.Op(shape, SKPathOp.Difference);
        if (ring is not null)
        {
            using var paint = Paints.Blurred(color, sigma);
            canvas.Translate(dx, dy);
            canvas.DrawPath(ring, paint);
        }
        canvas.Restore();
    }

    private static SKPath Rect(SKRect rect)
    {
        using var builder = new SKPathBuilder();
        builder.AddRect(rect);
        return builder.Detach();
    }
}
