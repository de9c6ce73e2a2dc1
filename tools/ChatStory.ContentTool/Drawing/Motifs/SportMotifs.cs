/*
 * Draws sports gear around the current origin from a few proportions of size. Each method is
 * self-contained: it builds temporary paths with Shapes, strokes with the caller's pen and fills
 * in that pen's colour. Where detail has to stop at an edge, a clip is set between Save and
 * Restore, and parts that must not be cut are drawn after the Restore. Arc angles are in degrees,
 * clockwise from the right.
 */
using SkiaSharp;

namespace ChatStory.ContentTool.Drawing.Motifs;

/// <summary>Wallpaper motifs for the sport skins, drawn like <see cref="Doodles"/>: centred, within <c>size</c>.</summary>
public static class SportMotifs
{
    /// <summary>The classic ball: a filled pentagon in the middle, five patches cut by the rim, seams between.</summary>
    public static void SoccerBall(SKCanvas canvas, SKPaint pen, float size)
    {
        var r = size * 0.45f;
        using var fill = Paints.Fill(pen.Color);
        using var centre = Shapes.Polygon(0, 0, r * 0.34f, 5);
        canvas.DrawPath(centre, fill);
        canvas.Save();
        using var ball = Shapes.Circle(0, 0, r);
        // A clip can only be undone by Restore, hence the Save before it. It trims the five outer
        // patches, whose centres lie just beyond the rim at 1.02r.
        canvas.ClipPath(ball, antialias: true);
        for (var i = 0; i < 5; i++)
        {
            var a = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            var (cos, sin) = (MathF.Cos(a), MathF.Sin(a));
            // The seam starts at 0.34r, exactly on a corner of the central pentagon, because both
            // use the same five angles.
            canvas.DrawLine(cos * r * 0.34f, sin * r * 0.34f, cos * r * 0.7f, sin * r * 0.7f, pen);
            // The rotation puts the first corner at a + 36 degrees, which makes another corner, at
            // a + 180, face the ball's centre. That corner sits at 1.02r - 0.36r = 0.66r, so the
            // seam ending at 0.7r runs into the patch.
            using var patch = Shapes.Polygon(cos * r * 1.02f, sin * r * 1.02f, r * 0.36f, 5, a + MathF.PI / 2 + MathF.PI / 5);
            canvas.DrawPath(patch, fill);
        }
        canvas.Restore();
        // Drawn after Restore, because the clip would remove the outer half of the rim's stroke.
        canvas.DrawCircle(0, 0, r, pen);
    }

    public static void Basketball(SKCanvas canvas, SKPaint pen, float size)
    {
        var r = size * 0.45f;
        canvas.DrawCircle(0, 0, r, pen);
        canvas.DrawLine(0, -r, 0, r, pen);
        canvas.DrawLine(-r, 0, r, 0, pen);
        using var sides = Shapes.Build(b =>
        {
            // Starting at -58 and sweeping 116 centres the arc on 0 degrees, the oval's right
            // side, so it bulges towards the middle as far as -0.35r. The next one is centred on
            // 180 degrees and mirrors it.
            b.AddArc(new SKRect(-r * 1.55f, -r, -r * 0.35f, r), -58, 116);
            b.AddArc(new SKRect(r * 0.35f, -r, r * 1.55f, r), 122, 116);
        });
        canvas.Save();
        canvas.ClipRect(new SKRect(-r, -r, r, r));
        canvas.DrawPath(sides, pen);
        canvas.Restore();
    }

    public static void TennisBall(SKCanvas canvas, SKPaint pen, float size)
    {
        var r = size * 0.42f;
        canvas.DrawCircle(0, 0, r, pen);
        using var seams = Shapes.Build(b =>
        {
            // The arc ends lie about 0.98r from the centre, just inside the rim, so no clip is
            // needed. Changing the ovals or angles can push them past the outline.
            b.AddArc(new SKRect(-r * 1.75f, -r * 0.9f, -r * 0.15f, r * 0.9f), -62, 124);
            b.AddArc(new SKRect(r * 0.15f, -r * 0.9f, r * 1.75f, r * 0.9f), 118, 124);
        });
        canvas.DrawPath(seams, pen);
    }

    public static void Racket(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        var head = new SKRect(-s * 0.5f, -s, s * 0.5f, s * 0.25f);
        canvas.DrawOval(head, pen);
        using var thin = pen.Clone();
        thin.StrokeWidth = pen.StrokeWidth * 0.45f;
        canvas.Save();
        using var clip = Shapes.Oval(head);
        canvas.ClipPath(clip, antialias: true);
        // Five strings each way: uprights at 0, ±0.17s and ±0.34s, and cross strings 0.2s apart
        // around -0.38s, close to the head's centre. They are drawn to the head's bounding box,
        // and the clip shortens them to the oval.
        for (var i = -2; i <= 2; i++)
        {
            canvas.DrawLine(i * s * 0.17f, -s, i * s * 0.17f, s * 0.25f, thin);
            canvas.DrawLine(-s * 0.5f, -s * 0.38f + i * s * 0.2f, s * 0.5f, -s * 0.38f + i * s * 0.2f, thin);
        }
        canvas.Restore();
        // The handle lies below the head, so it has to wait until the clip is lifted.
        canvas.DrawLine(0, s * 0.25f, 0, s, pen);
    }

    public static void Trophy(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        using var cup = Shapes.Build(b =>
        {
            b.MoveTo(-s * 0.55f, -s * 0.8f);
            b.LineTo(s * 0.55f, -s * 0.8f);
            b.QuadTo(s * 0.55f, s * 0.1f, 0, s * 0.2f);
            b.QuadTo(-s * 0.55f, s * 0.1f, -s * 0.55f, -s * 0.8f);
            b.Close();
            // The arcs are the outward halves of two circles, forming the handles. Each following
            // MoveTo starts a new contour, so no stray line joins stem and base.
            b.AddArc(new SKRect(-s * 0.9f, -s * 0.7f, -s * 0.3f, -s * 0.1f), 90, 180);
            b.AddArc(new SKRect(s * 0.3f, -s * 0.7f, s * 0.9f, -s * 0.1f), -90, 180);
            b.MoveTo(0, s * 0.2f);
            b.LineTo(0, s * 0.6f);
            b.MoveTo(-s * 0.4f, s * 0.8f);
            b.LineTo(s * 0.4f, s * 0.8f);
            b.MoveTo(-s * 0.25f, s * 0.6f);
            b.LineTo(s * 0.25f, s * 0.6f);
        });
        canvas.DrawPath(cup, pen);
    }

    public static void Medal(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        using var ribbon = Shapes.Build(b =>
        {
            b.MoveTo(-s * 0.45f, -s);
            b.LineTo(0, -s * 0.15f);
            b.LineTo(s * 0.45f, -s);
        });
        canvas.DrawPath(ribbon, pen);
        // The disc's top is 0.35s - 0.5s = -0.15s, exactly where the ribbon's tip ends.
        canvas.DrawCircle(0, s * 0.35f, s * 0.5f, pen);
        // A five-pointed star reaches 0.26s above its centre but only about 0.21s below, so
        // placing it 0.02s lower balances it in the disc.
        using var star = Shapes.Star(0, s * 0.37f, s * 0.26f, s * 0.11f);
        using var fill = Paints.Fill(pen.Color);
        canvas.DrawPath(star, fill);
    }

    public static void Whistle(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        using var body = Shapes.Build(b =>
        {
            b.AddCircle(-s * 0.2f, s * 0.15f, s * 0.45f);
            // The mouthpiece starts at the chamber's topmost point and ends just inside its right
            // side. The contour stays open so no line crosses the chamber.
            b.MoveTo(-s * 0.2f, -s * 0.3f);
            b.LineTo(s * 0.9f, -s * 0.3f);
            b.LineTo(s * 0.9f, s * 0.05f);
            b.LineTo(s * 0.2f, s * 0.05f);
        });
        canvas.DrawPath(body, pen);
        canvas.DrawCircle(-s * 0.2f, s * 0.15f, s * 0.14f, pen);
    }
}
