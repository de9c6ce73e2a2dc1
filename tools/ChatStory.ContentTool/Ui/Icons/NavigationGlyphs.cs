/*
 * Draws the navigation icons as vector shapes in a square coordinate space centred near (64, 64).
 * Home, play and check paint themselves directly, while back, close, settings and replay each
 * supply only a path builder, which OnDisc shrinks and fills on a shared pale disc. Most outlines
 * start as sharp polygons or bare lines and are then softened or stroked into closed shapes, with
 * boolean operations joining or cutting them. Paths are disposed by whoever receives them, so the
 * builders return a new path that OnDisc disposes.
 */
using ChatStory.ContentTool.Drawing;
using SkiaSharp;

namespace ChatStory.ContentTool.Ui.Icons;

/// <summary>Glyphs for moving around: home, back, close, settings, replay, play, check.</summary>
public static class NavigationGlyphs
{
    public static void Home(SKCanvas canvas)
    {
        using var roof = Shapes.Build(b =>
        {
            b.MoveTo(64, 14); b.LineTo(116, 62); b.LineTo(12, 62); b.Close();
        });
        using var walls = Shapes.RoundRect(new SKRect(28, 50, 100, 112), 4, 4, 16, 16);
        // Roof and walls are joined before softening, so the corners where they meet are rounded
        // as well. The door is cut afterwards and keeps its own radii.
        using var sharp = roof.Op(walls, SKPathOp.Union)!;
        using var house = Shapes.Softened(sharp, 7);
        // The door reaches y 113, one unit below the walls, so the cut runs clean through the
        // bottom edge and leaves no sliver.
        using var door = Shapes.RoundRect(new SKRect(53, 78, 75, 113), 11, 11, 0, 0);
        using var shape = house.Op(door, SKPathOp.Difference)!;
        Glyph.Paint(canvas, shape, Palette.Lighten(Palette.IndigoPartner, 0.08f), Palette.Indigo);
    }

    // Back, close, settings and replay sit on white discs, so they read on the white header and
    // bottom bar as well as on the indigo top bar and the coloured plaques.

    public static void Back(SKCanvas canvas) => OnDisc(canvas, BackArrow, Palette.Indigo);

    public static void Close(SKCanvas canvas) => OnDisc(canvas, Cross, Palette.Muted);

    public static void Settings(SKCanvas canvas) => OnDisc(canvas, Gear, Palette.Indigo);

    public static void Replay(SKCanvas canvas) => OnDisc(canvas, ReplayArrow, Palette.Indigo);

    /// <summary>
    /// Takes a builder rather than a path, so the glyph is created and disposed here. Builders draw
    /// at full size around (64, 64) and need not know about the disc.
    /// </summary>
    private static void OnDisc(SKCanvas canvas, Func<SKPath> glyph, SKColor color)
    {
        using var disc = Shapes.Circle(64, 62, 50);
        Glyph.Paint(canvas, disc, Palette.Card, Palette.Hex(0xE9EAF3));
        canvas.Save();
        // Canvas transforms apply to points in reverse order of these calls: the glyph's centre
        // moves to the origin, is scaled, then lands on the disc's centre. For example, x = 28
        // becomes 64 + (28 - 64) * 0.56 = 43.84, and (64, 64) becomes (64, 62).
        canvas.Translate(64, 62);
        canvas.Scale(0.56f);
        canvas.Translate(-64, -64);
        using var shape = glyph();
        using var fill = Paints.Vertical(shape.Bounds, Palette.Lighten(color, 0.15f), color);
        canvas.DrawPath(shape, fill);
        canvas.Restore();
    }

    private static SKPath BackArrow()
    {
        using var line = Shapes.Build(b =>
        {
            // Shaft and head are separate contours of one path, so a single stroke call gives both
            // the same width.
            b.MoveTo(102, 64); b.LineTo(30, 64);
            b.MoveTo(62, 30); b.LineTo(28, 64); b.LineTo(62, 98);
        });
        return Shapes.Stroked(line, 20);
    }

    private static SKPath Cross()
    {
        using var line = Shapes.Build(b =>
        {
            b.MoveTo(34, 34); b.LineTo(94, 94);
            b.MoveTo(94, 34); b.LineTo(34, 94);
        });
        return Shapes.Stroked(line, 21);
    }

    private static SKPath Gear()
    {
        const int teeth = 8;
        using var sharp = Shapes.Build(b =>
        {
            // Each tooth: two points on the outer radius, two on the root radius.
            for (var i = 0; i < teeth; i++)
            {
                // Teeth are 45 degrees apart and step is half of that, 22.5. Each tooth therefore
                // spans about 12.4 degrees either side of its centre at the root radius 40 and
                // about 7.9 at the outer radius 54, which makes it taper outwards.
                var a = i * 2 * MathF.PI / teeth;
                var step = MathF.PI / teeth;
                AddPolar(b, i == 0, a - step * 0.55f, 40);
                AddPolar(b, false, a - step * 0.35f, 54);
                AddPolar(b, false, a + step * 0.35f, 54);
                AddPolar(b, false, a + step * 0.55f, 40);
            }
            b.Close();
        });
        using var gear = Shapes.Softened(sharp, 4);
        using var hole = Shapes.Circle(64, 64, 17);
        return gear.Op(hole, SKPathOp.Difference)!;
    }

    private static SKPath ReplayArrow()
    {
        // Angles are in degrees and grow clockwise, because y points down. From -105 a sweep of
        // 285 ends at 180, leaving a gap of 75 degrees for the arrowhead.
        const float cx = 64, cy = 68, r = 38, start = -105, sweep = 285;
        using var arc = Shapes.Build(b => b.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), start, sweep));
        using var band = Shapes.Stroked(arc, 17);
        // The arrowhead sits at the arc's start and points back along it, counter-clockwise.
        var angle = start * MathF.PI / 180;
        var tip = new SKPoint(cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
        // The clockwise tangent of the circle is (-sin, cos), so this is its negation. At -105
        // degrees it is about (-0.97, 0.26), pointing left and slightly down, into the gap.
        var along = new SKPoint(MathF.Sin(angle), -MathF.Cos(angle));
        var across = new SKPoint(MathF.Cos(angle), MathF.Sin(angle));
        using var sharpHead = Shapes.Build(b =>
        {
            b.MoveTo(tip.X + along.X * 22, tip.Y + along.Y * 22);
            b.LineTo(tip.X - along.X * 4 + across.X * 20, tip.Y - along.Y * 4 + across.Y * 20);
            b.LineTo(tip.X - along.X * 4 - across.X * 20, tip.Y - along.Y * 4 - across.Y * 20);
            b.Close();
        });
        using var head = Shapes.Softened(sharpHead, 3);
        return band.Op(head, SKPathOp.Union)!;
    }

    public static void Play(SKCanvas canvas)
    {
        using var disc = Shapes.Circle(64, 62, 50);
        Glyph.Paint(canvas, disc, Palette.Lighten(Palette.Green, 0.12f), Palette.GreenPartner);
        // Nudged right of centre: a triangle's visual weight sits left of its box.
        using var sharp = Shapes.Polygon(68, 62, 26, 3, MathF.PI / 2);
        using var triangle = Shapes.Softened(sharp, 5);
        Glyph.Detail(canvas, triangle, Palette.Card);
    }

    public static void Check(SKCanvas canvas)
    {
        using var disc = Shapes.Circle(64, 62, 50);
        Glyph.Paint(canvas, disc, Palette.Lighten(Palette.Green, 0.12f), Palette.GreenPartner);
        using var line = Shapes.Build(b =>
        {
            b.MoveTo(40, 63); b.LineTo(57, 80); b.LineTo(88, 46);
        });
        using var tick = Shapes.Stroked(line, 13);
        Glyph.Detail(canvas, tick, Palette.Card);
    }

    private static void AddPolar(SKPathBuilder b, bool first, float angle, float radius)
    {
        var p = new SKPoint(64 + radius * MathF.Cos(angle), 64 + radius * MathF.Sin(angle));
        // The first point must open the contour with a move; a line there would have no proper
        // starting point.
        if (first) b.MoveTo(p); else b.LineTo(p);
    }
}
