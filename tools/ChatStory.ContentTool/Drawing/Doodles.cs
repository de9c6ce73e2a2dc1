/*
 * Draws small wallpaper motifs around the origin, sized by one number and coloured by the caller's
 * pen. The methods share one signature, so a caller can hold them as Motif values and swap them
 * freely. Most work in s, half the side, with y growing downward, so negative y is up. Outlines
 * are stroked with the pen itself, while solid marks use a separate fill made from its colour. The
 * pen's own settings are left unchanged.
 */
using SkiaSharp;

namespace ChatStory.ContentTool.Drawing;

/// <summary>
/// Line-drawn wallpaper motifs, each drawn centred on the origin within a square of side <c>size</c>
/// with the given pen (callers move, turn and tint it). Thin outlines keep wallpapers quiet.
/// </summary>
public static class Doodles
{
    /// <summary>
    /// The public methods here and in the Motifs classes match this signature; a new motif must
    /// keep to it to be usable in the same places.
    /// </summary>
    public delegate void Motif(SKCanvas canvas, SKPaint pen, float size);

    public static void ChatBubble(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        using var bubble = Shapes.Bubble(new SKRect(-s, -s * 0.75f, s, s * 0.55f), s * 0.5f, tailOnLeft: true, s * 0.3f);
        canvas.DrawPath(bubble, pen);
        using var dot = Paints.Fill(pen.Color);
        // The dots sit at y = -0.1 s, the middle of a bubble rectangle running from -0.75 s to
        // 0.55 s. Their radius follows the stroke width, so they keep pace with the line weight
        // and not with the size.
        for (var i = -1; i <= 1; i++) canvas.DrawCircle(i * s * 0.42f, -s * 0.1f, pen.StrokeWidth * 0.7f, dot);
    }

    public static void Heart(SKCanvas canvas, SKPaint pen, float size)
    {
        using var heart = Shapes.Heart(0, 0, size);
        canvas.DrawPath(heart, pen);
    }

    public static void Star(SKCanvas canvas, SKPaint pen, float size)
    {
        using var sharp = Shapes.Star(0, size * 0.05f, size / 2, size / 4.4f);
        using var star = Shapes.Softened(sharp, size * 0.06f);
        canvas.DrawPath(star, pen);
    }

    public static void Sparkle(SKCanvas canvas, SKPaint pen, float size)
    {
        using var sparkle = Shapes.Sparkle(0, 0, size / 2);
        canvas.DrawPath(sparkle, pen);
    }

    public static void Dot(SKCanvas canvas, SKPaint pen, float size)
    {
        using var fill = Paints.Fill(pen.Color);
        canvas.DrawCircle(0, 0, size * 0.12f, fill);
    }

    /// <summary>An air bubble: a ring with a small glint.</summary>
    public static void AirBubble(SKCanvas canvas, SKPaint pen, float size)
    {
        canvas.DrawCircle(0, 0, size * 0.42f, pen);
        // Angles run clockwise from the right, so 200 to 260 degrees is the upper left, inside the
        // ring.
        using var glint = Shapes.Build(b => b.AddArc(new SKRect(-size * 0.26f, -size * 0.26f, size * 0.26f, size * 0.26f), 200, 60));
        canvas.DrawPath(glint, pen);
    }

    public static void Wave(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        using var wave = Shapes.Build(b =>
        {
            b.MoveTo(-s, 0);
            // The crest reaches half the control height, 0.225 s. The second curve leaves the
            // origin in the direction the first one arrives, so the join has no kink.
            b.QuadTo(-s * 0.5f, -s * 0.45f, 0, 0);
            b.QuadTo(s * 0.5f, s * 0.45f, s, 0);
        });
        canvas.DrawPath(wave, pen);
    }

    public static void Fish(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        using var fish = Shapes.Build(b =>
        {
            b.MoveTo(s * 0.55f, 0);
            b.QuadTo(0, -s * 0.7f, -s * 0.5f, 0);
            b.QuadTo(0, s * 0.7f, s * 0.55f, 0);
            // A new contour starts here, so Close below joins the tail back to (-0.5 s, 0) and not
            // to the nose at 0.55 s.
            b.MoveTo(-s * 0.5f, 0);
            b.LineTo(-s, -s * 0.4f);
            b.LineTo(-s, s * 0.4f);
            b.Close();
        });
        canvas.DrawPath(fish, pen);
        using var eye = Paints.Fill(pen.Color);
        canvas.DrawCircle(s * 0.25f, -s * 0.08f, pen.StrokeWidth * 0.6f, eye);
    }

    public static void Sun(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        canvas.DrawCircle(0, 0, s * 0.45f, pen);
        using var rays = Shapes.Build(b =>
        {
            for (var i = 0; i < 8; i++)
            {
                // Eight steps of 45 degrees. Rays start at 0.7 s, leaving a gap of 0.25 s around
                // the disc; i = 2 gives the ray pointing straight down.
                var a = i * MathF.PI / 4;
                b.MoveTo(MathF.Cos(a) * s * 0.7f, MathF.Sin(a) * s * 0.7f);
                b.LineTo(MathF.Cos(a) * s, MathF.Sin(a) * s);
            }
        });
        canvas.DrawPath(rays, pen);
    }

    public static void Cloud(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        using var a = Shapes.Circle(-s * 0.4f, s * 0.1f, s * 0.38f);
        using var b2 = Shapes.Circle(s * 0.05f, -s * 0.15f, s * 0.5f);
        using var c = Shapes.Circle(s * 0.5f, s * 0.12f, s * 0.36f);
        // The base lines up with the puffs: its left edge -0.78 s is -0.4 s - 0.38 s, its right
        // edge 0.86 s is 0.5 s + 0.36 s, and its bottom 0.48 s touches both outer circles.
        using var base_ = Shapes.RoundRect(new SKRect(-s * 0.78f, s * 0.05f, s * 0.86f, s * 0.48f), s * 0.2f);
        // Merging the pieces before stroking leaves one outer outline; stroked separately, their
        // edges would cross inside the cloud.
        using var ab = a.Op(b2, SKPathOp.Union)!;
        using var abc = ab.Op(c, SKPathOp.Union)!;
        using var cloud = abc.Op(base_, SKPathOp.Union)!;
        canvas.DrawPath(cloud, pen);
    }

    public static void Bird(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        using var bird = Shapes.Build(b =>
        {
            b.MoveTo(-s, -s * 0.1f);
            b.QuadTo(-s * 0.5f, -s * 0.5f, 0, s * 0.05f);
            b.QuadTo(s * 0.5f, -s * 0.5f, s, -s * 0.1f);
        });
        canvas.DrawPath(bird, pen);
    }

    public static void Leaf(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        using var leaf = Shapes.Build(b =>
        {
            b.MoveTo(0, s);
            b.QuadTo(-s * 0.8f, 0, 0, -s);
            b.QuadTo(s * 0.8f, 0, 0, s);
            b.Close();
            // The stem starts at 1.15 s, below the blade and slightly outside the square, and runs
            // up as a vein that stops short of the tip at -s.
            b.MoveTo(0, s * 1.15f);
            b.LineTo(0, -s * 0.55f);
        });
        canvas.DrawPath(leaf, pen);
    }

    public static void Flower(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        for (var i = 0; i < 5; i++)
        {
            canvas.Save();
            // Five turns of 72 degrees fill the circle. Save and Restore keep the turns from
            // adding up; otherwise the third petal would land at 216 degrees and not at 144.
            canvas.RotateDegrees(i * 72);
            canvas.DrawOval(new SKRect(-s * 0.22f, -s, s * 0.22f, -s * 0.3f), pen);
            canvas.Restore();
        }
        canvas.DrawCircle(0, 0, s * 0.16f, pen);
    }

    public static void Moon(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        using var disc = Shapes.Circle(0, 0, s * 0.8f);
        // The bite's centre lies about 0.5 s to the upper right, so its edge passes beyond the
        // disc and the difference is a crescent open on that side, about 0.63 s thick at its
        // widest.
        using var bite = Shapes.Circle(s * 0.42f, -s * 0.28f, s * 0.68f);
        using var moon = disc.Op(bite, SKPathOp.Difference)!;
        canvas.DrawPath(moon, pen);
    }

    public static void Candy(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        canvas.DrawOval(new SKRect(-s * 0.45f, -s * 0.32f, s * 0.45f, s * 0.32f), pen);
        using var wraps = Shapes.Build(b =>
        {
            // Multiplying x by -1 or 1 mirrors one wrapper end; each triangle's point touches the
            // oval at 0.45 s.
            foreach (var side in new[] { -1f, 1f })
            {
                b.MoveTo(side * s * 0.45f, 0);
                b.LineTo(side * s, -s * 0.32f);
                b.LineTo(side * s, s * 0.32f);
                b.Close();
            }
        });
        canvas.DrawPath(wraps, pen);
    }

    public static void Lollipop(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        canvas.DrawCircle(0, -s * 0.35f, s * 0.5f, pen);
        // The swirl shares the disc's centre at -0.35 s and sweeps three quarters of a turn from
        // the right through the bottom, leaving the upper right open.
        using var swirl = Shapes.Build(b => b.AddArc(new SKRect(-s * 0.25f, -s * 0.6f, s * 0.25f, -s * 0.1f), 0, 270));
        canvas.DrawPath(swirl, pen);
        canvas.DrawLine(0, s * 0.15f, 0, s, pen);
    }

    public static void Sprinkle(SKCanvas canvas, SKPaint pen, float size)
    {
        // The caller's pen may serve other motifs, so the thicker stroke is set on a copy.
        using var thick = pen.Clone();
        thick.StrokeWidth = pen.StrokeWidth * 1.8f;
        canvas.DrawLine(-size * 0.18f, 0, size * 0.18f, 0, thick);
    }
}
