using ChatStory.ContentTool.Drawing;
using SkiaSharp;

namespace ChatStory.ContentTool.Ui.Icons;

/// <summary>Glyphs for moving around: home, back, close, settings, replay, play, check.</summary>
public static class NavigationGlyphs
{
    private static readonly SKColor IndigoTop = Palette.Lighten(Palette.IndigoPartner, 0.08f);

    public static void Home(SKCanvas canvas)
    {
        using var roof = Shapes.Build(b =>
        {
            b.MoveTo(64, 14); b.LineTo(116, 62); b.LineTo(12, 62); b.Close();
        });
        using var walls = Shapes.RoundRect(new SKRect(28, 50, 100, 112), 4, 4, 16, 16);
        using var sharp = roof.Op(walls, SKPathOp.Union)!;
        using var house = Shapes.Softened(sharp, 7);
        using var door = Shapes.RoundRect(new SKRect(53, 78, 75, 113), 11, 11, 0, 0);
        using var shape = house.Op(door, SKPathOp.Difference)!;
        Glyph.Paint(canvas, shape, IndigoTop, Palette.Indigo);
    }

    public static void Back(SKCanvas canvas)
    {
        using var line = Shapes.Build(b =>
        {
            b.MoveTo(100, 64); b.LineTo(32, 64);
            b.MoveTo(62, 32); b.LineTo(30, 64); b.LineTo(62, 96);
        });
        using var arrow = Shapes.Stroked(line, 18);
        Glyph.Paint(canvas, arrow, IndigoTop, Palette.Indigo);
    }

    /// <summary>A white button with a muted cross, readable on any plaque or card.</summary>
    public static void Close(SKCanvas canvas)
    {
        using var disc = Shapes.Circle(64, 62, 48);
        Glyph.Paint(canvas, disc, Palette.Card, Palette.Hex(0xE9EAF3));
        using var line = Shapes.Build(b =>
        {
            b.MoveTo(46, 44); b.LineTo(82, 80);
            b.MoveTo(82, 44); b.LineTo(46, 80);
        });
        using var cross = Shapes.Stroked(line, 12);
        Glyph.Detail(canvas, cross, Palette.Muted);
    }

    public static void Settings(SKCanvas canvas)
    {
        const int teeth = 8;
        using var sharp = Shapes.Build(b =>
        {
            // Each tooth: two points on the outer radius, two on the root radius.
            for (var i = 0; i < teeth; i++)
            {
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
        using var shape = gear.Op(hole, SKPathOp.Difference)!;
        Glyph.Paint(canvas, shape, IndigoTop, Palette.Indigo);
    }

    public static void Replay(SKCanvas canvas)
    {
        const float cx = 64, cy = 66, r = 36, start = -105, sweep = 285;
        using var arc = Shapes.Build(b => b.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), start, sweep));
        using var band = Shapes.Stroked(arc, 15);
        // The arrowhead sits at the arc's start and points back along it, counter-clockwise.
        var angle = start * MathF.PI / 180;
        var tip = new SKPoint(cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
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
        using var shape = band.Op(head, SKPathOp.Union)!;
        Glyph.Paint(canvas, shape, IndigoTop, Palette.Indigo);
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
        if (first) b.MoveTo(p); else b.LineTo(p);
    }
}
