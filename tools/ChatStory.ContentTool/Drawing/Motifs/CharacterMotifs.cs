/*
 * Draws cat, robot and space motifs around the origin, with the same signature as the motifs in
 * Doodles, so callers can use both alike. Positions are fractions of s, half the side, or of a
 * radius taken from the size, so shapes scale together. Outlines use the caller's pen, solid
 * details a fill in its colour, and finer lines a thinned clone, so the pen itself is never
 * altered. Canvas clips and rotations are undone before a method returns.
 */
using SkiaSharp;

namespace ChatStory.ContentTool.Drawing.Motifs;

/// <summary>Wallpaper motifs for the character skins: cats, robots and space pals.</summary>
public static class CharacterMotifs
{
    public static void CatFace(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        // The outline runs clockwise from the left cheek over both ears, with tips at 0.85 s above
        // centre, then round the chin back to its start.
        using var head = Shapes.Build(b =>
        {
            b.MoveTo(-s * 0.75f, -s * 0.05f);
            b.LineTo(-s * 0.7f, -s * 0.85f);
            b.LineTo(-s * 0.3f, -s * 0.5f);
            b.QuadTo(0, -s * 0.6f, s * 0.3f, -s * 0.5f);
            b.LineTo(s * 0.7f, -s * 0.85f);
            b.LineTo(s * 0.75f, -s * 0.05f);
            b.CubicTo(s * 0.8f, s * 0.55f, s * 0.35f, s * 0.75f, 0, s * 0.75f);
            b.CubicTo(-s * 0.35f, s * 0.75f, -s * 0.8f, s * 0.55f, -s * 0.75f, -s * 0.05f);
            b.Close();
        });
        using var soft = Shapes.Softened(head, size * 0.05f);
        canvas.DrawPath(soft, pen);
        using var fill = Paints.Fill(pen.Color);
        // Eye size depends on the stroke width, so the eyes stay in balance with the outline when
        // the pen changes.
        canvas.DrawCircle(-s * 0.3f, 0, pen.StrokeWidth * 0.9f, fill);
        canvas.DrawCircle(s * 0.3f, 0, pen.StrokeWidth * 0.9f, fill);
        using var thin = pen.Clone();
        thin.StrokeWidth = pen.StrokeWidth * 0.55f;
        foreach (var side in new[] { -1f, 1f })
        {
            // Whiskers start inside the face and cross its outline, the upper pair reaching the
            // edge of the square.
            canvas.DrawLine(side * s * 0.35f, s * 0.3f, side * s * 1.0f, s * 0.2f, thin);
            canvas.DrawLine(side * s * 0.35f, s * 0.4f, side * s * 0.95f, s * 0.48f, thin);
        }
        using var nose = Shapes.Build(b => { b.MoveTo(-s * 0.1f, s * 0.22f); b.LineTo(s * 0.1f, s * 0.22f); b.LineTo(0, s * 0.34f); b.Close(); });
        canvas.DrawPath(nose, fill);
    }

    public static void Paw(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        // The paw is solid throughout: only the pen's colour matters here, not its stroke width.
        using var fill = Paints.Fill(pen.Color);
        using var pad = Shapes.Build(b =>
        {
            b.MoveTo(0, -s * 0.05f);
            b.CubicTo(s * 0.45f, -s * 0.05f, s * 0.6f, s * 0.6f, s * 0.2f, s * 0.65f);
            b.QuadTo(0, s * 0.55f, -s * 0.2f, s * 0.65f);
            b.CubicTo(-s * 0.6f, s * 0.6f, -s * 0.45f, -s * 0.05f, 0, -s * 0.05f);
            b.Close();
        });
        canvas.DrawPath(pad, fill);
        (float X, float Y)[] toes = [(-0.62f, -0.2f), (-0.25f, -0.58f), (0.25f, -0.58f), (0.62f, -0.2f)];
        // Toe positions are centres in fractions of s, while Create wants the top left corner,
        // hence the half-width and half-height taken off. With s = 20 the first toe is centred at
        // (-12.4, -4), giving a corner at (-15.8, -8.4) and a size of 6.8 by 8.8.
        foreach (var (x, y) in toes) canvas.DrawOval(SKRect.Create(x * s - s * 0.17f, y * s - s * 0.22f, s * 0.34f, s * 0.44f), fill);
    }

    public static void FishBone(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        canvas.DrawLine(-s * 0.6f, 0, s * 0.55f, 0, pen);
        for (var i = 0; i < 3; i++)
        {
            // The ribs start at -0.3 s, -0.02 s and 0.26 s, between the tail and the head circle,
            // and each leans 0.1 s towards the head.
            var x = -s * 0.3f + i * s * 0.28f;
            canvas.DrawLine(x, -s * 0.32f, x + s * 0.1f, s * 0.32f, pen);
        }
        canvas.DrawCircle(s * 0.72f, 0, s * 0.2f, pen);
        using var tail = Shapes.Build(b => { b.MoveTo(-s * 0.6f, 0); b.LineTo(-s, -s * 0.35f); b.LineTo(-s, s * 0.35f); b.Close(); });
        canvas.DrawPath(tail, pen);
    }

    public static void Yarn(SKCanvas canvas, SKPaint pen, float size)
    {
        var r = size * 0.4f;
        canvas.DrawCircle(0, 0, r, pen);
        canvas.Save();
        using var clip = Shapes.Circle(0, 0, r);
        canvas.ClipPath(clip, antialias: true);
        using var thin = pen.Clone();
        thin.StrokeWidth = pen.StrokeWidth * 0.6f;
        // The ovals are 2 r wide and 2.2 r high, centred at -0.8 r, -0.3 r and 0.2 r, so they
        // overrun the ball. The clip keeps only the arcs inside it, which read as wound thread.
        for (var i = -1; i <= 1; i++) canvas.DrawOval(new SKRect(-r * 1.3f + i * r * 0.5f, -r * 0.6f, r * 0.7f + i * r * 0.5f, r * 1.6f), thin);
        // The clip must end here, because the loose thread starts at the ball's edge and runs
        // outside it.
        canvas.Restore();
        using var loose = Shapes.Build(b => { b.MoveTo(r * 0.7f, r * 0.7f); b.QuadTo(r * 1.3f, r * 0.9f, r * 1.1f, r * 1.3f); });
        canvas.DrawPath(loose, pen);
    }

    public static void RobotHead(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        using var head = Shapes.RoundRect(new SKRect(-s * 0.75f, -s * 0.5f, s * 0.75f, s * 0.7f), s * 0.3f);
        canvas.DrawPath(head, pen);
        canvas.DrawLine(0, -s * 0.5f, 0, -s * 0.85f, pen);
        using var fill = Paints.Fill(pen.Color);
        // The bulb's lower edge is at -0.8 s, so it overlaps the antenna's end at -0.85 s and
        // leaves no gap.
        canvas.DrawCircle(0, -s * 0.92f, s * 0.12f, fill);
        canvas.DrawCircle(-s * 0.32f, 0, s * 0.13f, fill);
        canvas.DrawCircle(s * 0.32f, 0, s * 0.13f, fill);
        canvas.DrawLine(-s * 0.25f, s * 0.38f, s * 0.25f, s * 0.38f, pen);
        canvas.DrawLine(-s * 0.75f, s * 0.05f, -s * 0.95f, s * 0.05f, pen);
        canvas.DrawLine(s * 0.75f, s * 0.05f, s * 0.95f, s * 0.05f, pen);
    }

    public static void Gear(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        const int teeth = 8;
        using var sharp = Shapes.Build(b =>
        {
            for (var i = 0; i < teeth * 4; i++)
            {
                var a = i * MathF.PI * 2 / (teeth * 4);
                // Each tooth takes four points 11.25 degrees apart, two on the outer radius and
                // two on the inner. So i = 0 and 1 form a tooth top, 2 and 3 the gap, and i = 4
                // starts the next tooth at 45 degrees.
                var r = (i % 4) < 2 ? s * 0.9f : s * 0.68f;
                var p = new SKPoint(MathF.Cos(a) * r, MathF.Sin(a) * r);
                if (i == 0) b.MoveTo(p); else b.LineTo(p);
            }
            b.Close();
        });
        using var gear = Shapes.Softened(sharp, size * 0.03f);
        canvas.DrawPath(gear, pen);
        canvas.DrawCircle(0, 0, s * 0.3f, pen);
    }

    public static void Rocket(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        using var body = Shapes.Build(b =>
        {
            b.MoveTo(0, -s);
            b.CubicTo(s * 0.45f, -s * 0.6f, s * 0.4f, s * 0.2f, s * 0.28f, s * 0.5f);
            b.LineTo(-s * 0.28f, s * 0.5f);
            b.CubicTo(-s * 0.4f, s * 0.2f, -s * 0.45f, -s * 0.6f, 0, -s);
            b.Close();
            // The fins are open lines added after the hull is closed; each ends on a bottom corner
            // of the hull, which supplies the missing side.
            b.MoveTo(-s * 0.32f, s * 0.1f); b.LineTo(-s * 0.6f, s * 0.6f); b.LineTo(-s * 0.28f, s * 0.5f);
            b.MoveTo(s * 0.32f, s * 0.1f); b.LineTo(s * 0.6f, s * 0.6f); b.LineTo(s * 0.28f, s * 0.5f);
        });
        canvas.DrawPath(body, pen);
        canvas.DrawCircle(0, -s * 0.3f, s * 0.15f, pen);
        using var flame = Shapes.Build(b => { b.MoveTo(-s * 0.14f, s * 0.62f); b.QuadTo(0, s * 1.1f, s * 0.14f, s * 0.62f); });
        canvas.DrawPath(flame, pen);
    }

    public static void Planet(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        canvas.DrawCircle(0, 0, s * 0.5f, pen);
        canvas.Save();
        canvas.RotateDegrees(-20);
        // The sweep runs from -10 to 190 degrees through the bottom, so the ring crosses the front
        // of the planet and stays open at the top, as if passing behind. The rotation above lifts
        // its right end.
        using var ring = Shapes.Build(b => b.AddArc(new SKRect(-s, -s * 0.28f, s, s * 0.28f), -10, 200));
        canvas.DrawPath(ring, pen);
        canvas.Restore();
    }

    public static void Ufo(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        // The arc is the upper half of its oval and ends at -0.3 s, level with the top of the
        // saucer.
        using var dome = Shapes.Build(b => b.AddArc(new SKRect(-s * 0.42f, -s * 0.7f, s * 0.42f, s * 0.1f), 180, 180));
        canvas.DrawPath(dome, pen);
        canvas.DrawOval(new SKRect(-s, -s * 0.3f, s, s * 0.25f), pen);
        using var fill = Paints.Fill(pen.Color);
        for (var i = -1; i <= 1; i++) canvas.DrawCircle(i * s * 0.45f, 0, pen.StrokeWidth * 0.8f, fill);
        canvas.DrawLine(-s * 0.3f, s * 0.45f, -s * 0.45f, s * 0.8f, pen);
        canvas.DrawLine(s * 0.3f, s * 0.45f, s * 0.45f, s * 0.8f, pen);
    }
}
