/*
 * Draws racing pictures as line art on a canvas the caller has already placed: coordinates are
 * relative to the current origin, with y growing downward. The methods are independent and
 * stateless. They scale geometry from size, mostly through its half s, while line width comes from
 * the pen and does not follow size. Outlines are built with Shapes, solid areas take the pen's
 * colour through Paints.Fill, and the caller's pen is left unchanged.
 */
using SkiaSharp;

namespace ChatStory.ContentTool.Drawing.Motifs;

/// <summary>Wallpaper motifs for the racing skins.</summary>
public static class RacingMotifs
{
    /// <summary>A chequered flag on its pole, the cloth caught in a little wave.</summary>
    public static void CheckeredFlag(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        canvas.DrawLine(-s * 0.8f, -s, -s * 0.8f, s, pen);
        const int columns = 4, rows = 3;
        float left = -s * 0.8f, top = -s, width = s * 1.6f, height = s * 1.05f;
        // Maps cloth coordinates (0 to 1 across and down) to the canvas and adds one full sine
        // period of height 0.08s. The wave is zero at u = 0, so the cloth stays level with the
        // pole's top. Squares and outline both go through this function, which keeps them on the
        // same wave.
        SKPoint At(float u, float v) => new(left + u * width, top + v * height + MathF.Sin(u * MathF.PI * 2) * s * 0.08f);
        using var fill = Paints.Fill(pen.Color);
        for (var y = 0; y < rows; y++)
        for (var x = 0; x < columns; x++)
        {
            // Cells with an odd sum stay empty, so 6 of the 12 are filled, starting with the one
            // at the top of the pole.
            if ((x + y) % 2 == 1) continue;
            float u0 = (float)x / columns, u1 = (float)(x + 1) / columns, v0 = (float)y / rows, v1 = (float)(y + 1) / rows;
            using var square = Shapes.Build(b =>
            {
                b.MoveTo(At(u0, v0)); b.LineTo(At(u1, v0)); b.LineTo(At(u1, v1)); b.LineTo(At(u0, v1)); b.Close();
            });
            canvas.DrawPath(square, fill);
        }
        // The outline takes eight steps per long edge, so every second point falls on a column
        // boundary (i = 2 gives u = 0.25) and meets the square corners. It is left open on the
        // pole side, where the pole's line already forms the edge.
        using var outline = Shapes.Build(b =>
        {
            b.MoveTo(At(0, 0));
            for (var i = 1; i <= 8; i++) b.LineTo(At(i / 8f, 0));
            b.LineTo(At(1, 1));
            for (var i = 7; i >= 0; i--) b.LineTo(At(i / 8f, 1));
        });
        // Works on a clone because changing the width on the pen itself would affect the caller's
        // later drawing.
        using var thin = pen.Clone();
        thin.StrokeWidth = pen.StrokeWidth * 0.6f;
        canvas.DrawPath(outline, thin);
    }

    /// <summary>A low race car from the side: wedge body, spoiler, cockpit bubble and two wheels.</summary>
    public static void RaceCar(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        using var body = Shapes.Build(b =>
        {
            b.MoveTo(-s, s * 0.2f);
            b.LineTo(-s, -s * 0.3f);
            b.LineTo(-s * 0.7f, -s * 0.3f);
            b.LineTo(-s * 0.6f, -s * 0.1f);
            b.LineTo(-s * 0.15f, -s * 0.15f);
            // The curve bulges only halfway to its control point: the roof peaks near -0.325s, not
            // -0.5s.
            b.QuadTo(s * 0.05f, -s * 0.5f, s * 0.3f, -s * 0.15f);
            b.LineTo(s, s * 0.05f);
            b.LineTo(s, s * 0.2f);
            b.Close();
        });
        canvas.DrawPath(body, pen);
        // Wheel tops sit at 0.08s, above the car's 0.2s underside, so the wheels overlap the body.
        canvas.DrawCircle(-s * 0.55f, s * 0.3f, s * 0.22f, pen);
        canvas.DrawCircle(s * 0.55f, s * 0.3f, s * 0.22f, pen);
    }

    /// <summary>
    /// With size 100 the outer circle has radius 44 and the rim 22. Five spokes, 72 degrees apart
    /// and the first pointing up, run from 5.28 out to the rim.
    /// </summary>
    public static void Tyre(SKCanvas canvas, SKPaint pen, float size)
    {
        var r = size * 0.44f;
        canvas.DrawCircle(0, 0, r, pen);
        canvas.DrawCircle(0, 0, r * 0.5f, pen);
        for (var i = 0; i < 5; i++)
        {
            var a = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            canvas.DrawLine(MathF.Cos(a) * r * 0.12f, MathF.Sin(a) * r * 0.12f, MathF.Cos(a) * r * 0.5f, MathF.Sin(a) * r * 0.5f, pen);
        }
    }

    public static void Helmet(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        using var shell = Shapes.Build(b =>
        {
            b.MoveTo(-s * 0.85f, s * 0.55f);
            b.CubicTo(-s * 1.05f, -s * 0.4f, -s * 0.3f, -s * 0.95f, s * 0.25f, -s * 0.85f);
            b.CubicTo(s * 0.8f, -s * 0.75f, s * 1.0f, -s * 0.1f, s * 0.9f, s * 0.55f);
            b.Close();
        });
        canvas.DrawPath(shell, pen);
        // The visor's right edge at 0.92s matches the shell's widest point, so it ends at the face
        // side of the outline.
        using var visor = Shapes.RoundRect(new SKRect(-s * 0.1f, -s * 0.35f, s * 0.92f, s * 0.1f), s * 0.2f);
        using var fill = Paints.Fill(pen.Color);
        canvas.DrawPath(visor, fill);
        canvas.DrawLine(-s * 0.85f, s * 0.3f, s * 0.3f, s * 0.3f, pen);
    }

    public static void TrafficCone(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        using var cone = Shapes.Build(b =>
        {
            b.MoveTo(-s * 0.12f, -s * 0.9f);
            b.LineTo(s * 0.12f, -s * 0.9f);
            b.LineTo(s * 0.5f, s * 0.65f);
            b.LineTo(-s * 0.5f, s * 0.65f);
            b.Close();
        });
        canvas.DrawPath(cone, pen);
        using var fill = Paints.Fill(pen.Color);
        using var stripe = Shapes.Build(b =>
        {
            // The stripe corners follow the cone's slope: its sides are about 0.28s from the axis
            // at y = -0.25s and 0.34s at y = 0, so 0.27s and 0.33s stay just inside. Changing the
            // cone means recomputing these.
            b.MoveTo(-s * 0.27f, -s * 0.25f); b.LineTo(s * 0.27f, -s * 0.25f); b.LineTo(s * 0.33f, 0); b.LineTo(-s * 0.33f, 0); b.Close();
        });
        canvas.DrawPath(stripe, fill);
        canvas.DrawLine(-s * 0.8f, s * 0.75f, s * 0.8f, s * 0.75f, pen);
    }

    /// <summary>
    /// The three lines are staggered at both ends and differ in length: 1.6s, 1.5s and 1.1s.
    /// </summary>
    public static void SpeedLines(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        canvas.DrawLine(-s, -s * 0.4f, s * 0.6f, -s * 0.4f, pen);
        canvas.DrawLine(-s * 0.5f, 0, s, 0, pen);
        canvas.DrawLine(-s * 0.8f, s * 0.4f, s * 0.3f, s * 0.4f, pen);
    }

    public static void Bolt(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        using var sharp = Shapes.Build(b =>
        {
            b.MoveTo(s * 0.2f, -s);
            b.LineTo(-s * 0.5f, s * 0.1f);
            b.LineTo(0, s * 0.1f);
            b.LineTo(-s * 0.2f, s);
            b.LineTo(s * 0.5f, -s * 0.15f);
            b.LineTo(0, -s * 0.15f);
            b.Close();
        });
        // Softened returns a new path, so the sharp and rounded ones are disposed separately. The
        // corner radius grows with size, for example 4 at size 100.
        using var bolt = Shapes.Softened(sharp, size * 0.04f);
        canvas.DrawPath(bolt, pen);
    }
}
