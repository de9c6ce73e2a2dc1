/*
 * Draws winter and plain geometric motifs around the origin, with the signature Doodles.Motif
 * describes. Each method scales its shape from the size and strokes it with the caller's pen,
 * except the polka dot, which is filled in the pen's colour. Nothing is kept between calls, and
 * the canvas transform is restored after use.
 */
using SkiaSharp;

namespace ChatStory.ContentTool.Drawing.Motifs;

/// <summary>Wallpaper motifs for the snowy and the plain skins.</summary>
public static class NatureMotifs
{
    public static void Snowflake(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        // One arm pointing up, with two side branches forking at 0.55 s, is repeated every 60
        // degrees. Restoring after each arm makes every angle count from the upright position.
        for (var i = 0; i < 6; i++)
        {
            canvas.Save();
            canvas.RotateDegrees(i * 60);
            canvas.DrawLine(0, 0, 0, -s * 0.95f, pen);
            canvas.DrawLine(0, -s * 0.55f, -s * 0.22f, -s * 0.75f, pen);
            canvas.DrawLine(0, -s * 0.55f, s * 0.22f, -s * 0.75f, pen);
            canvas.Restore();
        }
    }

    public static void Pine(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        using var sharp = Shapes.Build(b =>
        {
            // The points go down the right side and back up the left in mirror order, so a change
            // to one tier must be made on both sides.
            b.MoveTo(0, -s);
            b.LineTo(s * 0.4f, -s * 0.4f); b.LineTo(s * 0.2f, -s * 0.4f);
            b.LineTo(s * 0.6f, s * 0.2f); b.LineTo(s * 0.3f, s * 0.2f);
            b.LineTo(s * 0.75f, s * 0.7f); b.LineTo(-s * 0.75f, s * 0.7f);
            b.LineTo(-s * 0.3f, s * 0.2f); b.LineTo(-s * 0.6f, s * 0.2f);
            b.LineTo(-s * 0.2f, -s * 0.4f); b.LineTo(-s * 0.4f, -s * 0.4f);
            b.Close();
        });
        using var tree = Shapes.Softened(sharp, size * 0.04f);
        canvas.DrawPath(tree, pen);
        canvas.DrawLine(0, s * 0.7f, 0, s, pen);
    }

    public static void Mitten(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        using var mitten = Shapes.Build(b =>
        {
            b.MoveTo(-s * 0.45f, s * 0.55f);
            b.LineTo(-s * 0.5f, -s * 0.4f);
            b.CubicTo(-s * 0.5f, -s * 1.0f, s * 0.4f, -s * 1.0f, s * 0.4f, -s * 0.35f);
            b.LineTo(s * 0.45f, -s * 0.1f);
            // This curve bulges to the right as the thumb.
            b.CubicTo(s * 0.85f, -s * 0.3f, s * 0.9f, s * 0.05f, s * 0.45f, s * 0.25f);
            b.LineTo(s * 0.42f, s * 0.55f);
            b.Close();
        });
        canvas.DrawPath(mitten, pen);
        canvas.DrawLine(-s * 0.5f, s * 0.75f, s * 0.47f, s * 0.75f, pen);
    }

    public static void Plus(SKCanvas canvas, SKPaint pen, float size)
    {
        // Here s is the arm length, 0.3 of the size and not half, so the plus spans 60 percent of
        // the square.
        var s = size * 0.3f;
        canvas.DrawLine(-s, 0, s, 0, pen);
        canvas.DrawLine(0, -s, 0, s, pen);
    }

    public static void Ring(SKCanvas canvas, SKPaint pen, float size) => canvas.DrawCircle(0, 0, size * 0.32f, pen);

    public static void Triangle(SKCanvas canvas, SKPaint pen, float size)
    {
        using var sharp = Shapes.Polygon(0, size * 0.06f, size * 0.38f, 3);
        using var triangle = Shapes.Softened(sharp, size * 0.05f);
        canvas.DrawPath(triangle, pen);
    }

    public static void Squiggle(SKCanvas canvas, SKPaint pen, float size)
    {
        var s = size / 2;
        using var line = Shapes.Build(b =>
        {
            b.MoveTo(-s, 0);
            // Four equal arcs alternate up and down, each reaching 0.2 s, half its control height.
            // Matching slopes at the joins keep the line smooth.
            b.QuadTo(-s * 0.75f, -s * 0.4f, -s * 0.5f, 0);
            b.QuadTo(-s * 0.25f, s * 0.4f, 0, 0);
            b.QuadTo(s * 0.25f, -s * 0.4f, s * 0.5f, 0);
            b.QuadTo(s * 0.75f, s * 0.4f, s, 0);
        });
        canvas.DrawPath(line, pen);
    }

    /// <summary>A full dot, larger than the pattern's filler dot: polka dots.</summary>
    public static void Polka(SKCanvas canvas, SKPaint pen, float size)
    {
        using var fill = Paints.Fill(pen.Color);
        // The radius of 0.26 of the size is more than twice the 0.12 used by Doodles.Dot.
        canvas.DrawCircle(0, 0, size * 0.26f, fill);
    }
}
