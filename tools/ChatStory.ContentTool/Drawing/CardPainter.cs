/*
 * Paints one shape as a layered surface: glow, shadow, lip, gradient body, sheen, rim and outline,
 * in that order. The body is always filled, while each other layer is skipped when its alpha,
 * height or width in the look is zero. Glow and shadow follow the silhouette including the lip;
 * the later layers use the body alone. The caller keeps ownership of the body path.
 */
using SkiaSharp;

namespace ChatStory.ContentTool.Drawing;

/// <summary>Paints a shape with a <see cref="CardLook"/>, back to front.</summary>
public static class CardPainter
{
    public static void Paint(SKCanvas canvas, SKPath body, CardLook look)
    {
        var bounds = body.Bounds;
        using var withLip = WithLip(body, look.LipHeight);

        if (look.Glow.Alpha > 0)
        {
            Effects.Glow(canvas, withLip, look.Glow, look.GlowSigma * 1.5f, look.GlowSigma);
        }
        if (look.ShadowColor.Alpha > 0)
        {
            Effects.DropShadow(canvas, withLip, look.ShadowColor, look.ShadowSigma, look.ShadowOffset);
        }
        // This fills the whole silhouette; the body then covers all but the strip at the bottom, 4
        // units deep for a LipHeight of 4.
        if (look.LipHeight > 0)
        {
            using var lip = Paints.Fill(look.Lip);
            canvas.DrawPath(withLip, lip);
        }

        var end = look.Horizontal ? new SKPoint(bounds.Right, bounds.MidY) : new SKPoint(bounds.MidX, bounds.Bottom);
        var start = look.Horizontal ? new SKPoint(bounds.Left, bounds.MidY) : new SKPoint(bounds.MidX, bounds.Top);
        using (var fill = Paints.Linear(start, end, look.Top, look.Bottom))
        {
            canvas.DrawPath(body, fill);
        }

        if (look.SheenAlpha > 0)
        {
            Effects.Sheen(canvas, body, bounds.Top, bounds.Top + look.SheenHeight, look.SheenAlpha);
        }
        if (look.Rim.Alpha > 0)
        {
            // The rim fades out within 60 units at most: a body 40 high fades at its bottom edge,
            // one 200 high at 60.
            Effects.TopRim(canvas, body, look.Rim, look.RimWidth, bounds.Top + Math.Min(bounds.Height, 60));
        }
        if (look.OutlineWidth > 0)
        {
            DrawOutline(canvas, body, look);
        }
    }

    private static void DrawOutline(SKCanvas canvas, SKPath body, CardLook look)
    {
        var bounds = body.Bounds;
        // Keep the stroke inside the outline so the piece's borders stay where they were measured.
        canvas.Save();
        canvas.ClipPath(body, antialias: true);
        // The clip removes the outer half of the stroke, so a width of 3 needs a stroke of 6.
        using var stroke = Paints.Stroke(look.Outline, look.OutlineWidth * 2);
        if (look.OutlineTo.Alpha > 0)
        {
            stroke.Shader = SKShader.CreateLinearGradient(new SKPoint(bounds.Left, 0), new SKPoint(bounds.Right, 0),
                [look.Outline, look.OutlineTo], SKShaderTileMode.Clamp);
        }
        canvas.DrawPath(body, stroke);
        canvas.Restore();
    }

    private static SKPath WithLip(SKPath body, float lipHeight)
    {
        var shifted = new SKPath(body);
        // The result is a separate path even without a lip, because Paint disposes it and must not
        // dispose the caller's body.
        if (lipHeight <= 0) return shifted;
        shifted.Transform(SKMatrix.CreateTranslation(0, lipHeight));
        using (shifted)
        {
            return body.Op(shifted, SKPathOp.Union) ?? new SKPath(body);
        }
    }
}
