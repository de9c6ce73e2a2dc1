/*
 * Draws romantic motifs around the canvas's current origin, scaled by half of size, so the caller
 * positions them by transforming the canvas first. Methods share no state: they build temporary
 * paths through Shapes, stroke them with the given pen and take solid parts from Paints.Fill in
 * the pen's colour. Paired shapes come from one set of coordinates, mirrored by a side factor or
 * rotated. Solid details drawn last cover the joins beneath them.
 */
using SkiaSharp;

namespace ChatStory.ContentTool.Drawing.Motifs;

/// <summary>Wallpaper motifs for the love skins: roses, blossoms, butterflies and the rest of the sweet things.</summary>
public static class RomanceMotifs
{
    /// <summary>A rose seen from above: a spiral bloom on a short stem with a leaf.</summary>
    public static void Rose(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        using var bloom = Shapes.Build(b =>
        {
            b.MoveTo(0, -s * 0.35f);
            // Forty short lines approximate the spiral. The angle advances 18.9 degrees a step,
            // 2.1 turns in total, while the radius grows from 0.08s to 0.58s. The 0.9 factor
            // flattens it slightly, and fewer steps would show corners on the outer turn.
            for (var i = 1; i <= 40; i++)
            {
                var t = i / 40f;
                var a = -MathF.PI / 2 + t * MathF.PI * 4.2f;
                var r = s * (0.08f + 0.5f * t);
                b.LineTo(MathF.Cos(a) * r, -s * 0.35f + MathF.Sin(a) * r * 0.9f);
            }
        });
        canvas.DrawPath(bloom, pen);
        using var stem = Shapes.Build(b =>
        {
            b.MoveTo(0, s * 0.2f);
            b.QuadTo(-s * 0.05f, s * 0.6f, s * 0.05f, s);
            // A second contour for the leaf: it leaves (0, 0.6s), which lies almost on the stem's
            // curve, and returns to the same point, so it needs no Close.
            b.MoveTo(0, s * 0.6f);
            b.QuadTo(s * 0.45f, s * 0.35f, s * 0.55f, s * 0.55f);
            b.QuadTo(s * 0.3f, s * 0.75f, 0, s * 0.6f);
        });
        canvas.DrawPath(stem, pen);
    }

    /// <summary>A cherry blossom: five notched petals round a dotted centre.</summary>
    public static void Blossom(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        for (var i = 0; i < 5; i++)
        {
            // Save and Restore bracket each petal so its rotation starts from the caller's
            // transform. Without them the angles would add up (0, 72, 216 and so on) and the
            // canvas would stay rotated afterwards.
            canvas.Save();
            canvas.RotateDegrees(i * 72);
            using var petal = Shapes.Build(b =>
            {
                b.MoveTo(0, -s * 0.15f);
                b.CubicTo(-s * 0.5f, -s * 0.45f, -s * 0.35f, -s, -s * 0.08f, -s * 0.92f);
                // The petal's notch: the edge dips from 0.92s back to 0.8s between two tips 0.16s
                // apart.
                b.LineTo(0, -s * 0.8f);
                b.LineTo(s * 0.08f, -s * 0.92f);
                b.CubicTo(s * 0.35f, -s, s * 0.5f, -s * 0.45f, 0, -s * 0.15f);
                b.Close();
            });
            canvas.DrawPath(petal, pen);
            canvas.Restore();
        }
        using var fill = Paints.Fill(pen.Color);
        // The dot's radius is the pen's width, so it keeps its proportion to the lines rather than
        // to size. Petals start 0.15s from the centre, which leaves room for it.
        canvas.DrawCircle(0, 0, pen.StrokeWidth, fill);
    }

    /// <summary>A single falling petal, filled.</summary>
    public static void Petal(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        using var petal = Shapes.Build(b =>
        {
            b.MoveTo(0, -s * 0.5f);
            b.CubicTo(s * 0.45f, -s * 0.3f, s * 0.35f, s * 0.35f, 0, s * 0.5f);
            b.CubicTo(-s * 0.35f, s * 0.35f, -s * 0.45f, -s * 0.3f, 0, -s * 0.5f);
            b.Close();
        });
        using var fill = Paints.Fill(pen.Color);
        canvas.DrawPath(petal, fill);
    }

    public static void Butterfly(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        // The side factor multiplies x only, so both passes give mirror images from the same
        // numbers.
        foreach (var side in new[] { -1f, 1f })
        {
            using var wings = Shapes.Build(b =>
            {
                b.MoveTo(0, -s * 0.1f);
                b.CubicTo(side * s * 0.5f, -s * 0.95f, side * s * 1.05f, -s * 0.6f, side * s * 0.75f, -s * 0.05f);
                b.CubicTo(side * s * 0.6f, s * 0.15f, side * s * 0.2f, s * 0.05f, 0, 0);
                b.CubicTo(side * s * 0.6f, s * 0.1f, side * s * 0.75f, s * 0.7f, side * s * 0.35f, s * 0.7f);
                // The wing outline stays open between y = 0.1s and its start at -0.1s. The body
                // line drawn afterwards runs from -0.25s to 0.45s and covers that gap.
                b.CubicTo(side * s * 0.15f, s * 0.7f, side * s * 0.05f, s * 0.35f, 0, s * 0.1f);
            });
            canvas.DrawPath(wings, pen);
        }
        canvas.DrawLine(0, -s * 0.25f, 0, s * 0.45f, pen);
        using var feelers = Shapes.Build(b =>
        {
            b.MoveTo(0, -s * 0.25f); b.QuadTo(-s * 0.1f, -s * 0.6f, -s * 0.3f, -s * 0.7f);
            b.MoveTo(0, -s * 0.25f); b.QuadTo(s * 0.1f, -s * 0.6f, s * 0.3f, -s * 0.7f);
        });
        // The feelers use a narrower clone, so the caller's pen keeps its width.
        using var thin = pen.Clone();
        thin.StrokeWidth = pen.StrokeWidth * 0.6f;
        canvas.DrawPath(feelers, thin);
    }

    public static void Ring(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        // The band's top is at -0.25s while the gem's point reaches down to -0.05s, so the stone
        // dips 0.2s into the ring.
        canvas.DrawCircle(0, s * 0.3f, s * 0.55f, pen);
        using var gem = Shapes.Build(b =>
        {
            b.MoveTo(-s * 0.3f, -s * 0.55f); b.LineTo(s * 0.3f, -s * 0.55f); b.LineTo(s * 0.42f, -s * 0.4f);
            b.LineTo(0, -s * 0.05f); b.LineTo(-s * 0.42f, -s * 0.4f); b.Close();
            // A separate two-point contour draws the line across the gem at its widest level.
            b.MoveTo(-s * 0.42f, -s * 0.4f); b.LineTo(s * 0.42f, -s * 0.4f);
        });
        canvas.DrawPath(gem, pen);
    }

    public static void Bow(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        foreach (var side in new[] { -1f, 1f })
        {
            using var loop = Shapes.Build(b =>
            {
                b.MoveTo(0, 0);
                b.CubicTo(side * s * 0.4f, -s * 0.7f, side * s, -s * 0.55f, side * s * 0.9f, 0);
                b.CubicTo(side * s * 0.85f, s * 0.5f, side * s * 0.4f, s * 0.5f, 0, 0);
                // The ribbon tail starts about 0.13s from the centre, inside the knot's 0.16s
                // radius.
                b.MoveTo(side * s * 0.08f, s * 0.1f);
                b.LineTo(side * s * 0.45f, s * 0.85f);
            });
            canvas.DrawPath(loop, pen);
        }
        using var fill = Paints.Fill(pen.Color);
        // Drawn last so the solid knot hides where both loops and both tails begin.
        canvas.DrawCircle(0, 0, s * 0.16f, fill);
    }

    public static void LoveLetter(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        using var envelope = Shapes.RoundRect(new SKRect(-s * 0.85f, -s * 0.55f, s * 0.85f, s * 0.55f), s * 0.1f);
        canvas.DrawPath(envelope, pen);
        using var flap = Shapes.Build(b => { b.MoveTo(-s * 0.8f, -s * 0.5f); b.LineTo(0, s * 0.1f); b.LineTo(s * 0.8f, -s * 0.5f); });
        canvas.DrawPath(flap, pen);
        // The heart spans roughly y = 0.01s to 0.32s at its middle, so it covers the flap's tip at
        // 0.1s like a seal. It has to be drawn after the flap.
        using var heart = Shapes.Heart(0, s * 0.12f, s * 0.42f);
        using var fill = Paints.Fill(pen.Color);
        canvas.DrawPath(heart, fill);
    }
}
