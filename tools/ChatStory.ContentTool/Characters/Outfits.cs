using ChatStory.ContentTool.Drawing;
using SkiaSharp;

namespace ChatStory.ContentTool.Characters;

/// <summary>What the cast wears on the shoulders, each built on the shared torso.</summary>
public static class Outfits
{
    private static SKPoint P(float x, float y) => new(x, y);

    public static void Tee(Avatar a, SKColor color)
    {
        a.Torso(color).Dispose();
        using var rib = Shapes.Build(b => b.AddArc(new SKRect(102, 180, 154, 210), 10, 160));
        a.Line(rib, Palette.Darken(color, 0.18f), 3.5f);
    }

    /// <summary>A V-necked top showing a little of the chest.</summary>
    public static void VNeck(Avatar a, SKColor color)
    {
        using var chest = Shapes.Softened(Polygon(P(104, 190), P(152, 190), P(128, 232)), 6);
        a.Shaded(chest, Palette.Darken(a.Look.Skin, 0.06f));
        using var torso = Avatar.TorsoShape();
        using var vee = Shapes.Softened(Polygon(P(106, 186), P(150, 186), P(128, 228)), 6);
        using var top = torso.Op(vee, SKPathOp.Difference)!;
        a.Shaded(top, color);
    }

    /// <summary>A soft cardigan open over a white blouse.</summary>
    public static void Cardigan(Avatar a, SKColor color)
    {
        a.Torso(Palette.Hex(0xFAF7F2)).Dispose();
        using var torso = Avatar.TorsoShape();
        foreach (var side in new[] { -1f, 1f })
        {
            using var panel = Polygon(P(128 + side * 14, 194), P(128 + side * 8, 270), P(128 + side * 140, 270), P(128 + side * 140, 150));
            using var half = torso.Op(panel, SKPathOp.Intersect)!;
            a.Shaded(half, color);
        }
        foreach (var y in new[] { 228f, 250f })
        {
            using var button = Shapes.Circle(116, y, 4);
            a.Shaded(button, Palette.Lighten(color, 0.45f));
        }
    }

    /// <summary>A white coat over a blue shirt, lapels and a breast pocket.</summary>
    public static void LabCoat(Avatar a)
    {
        var coat = Palette.Hex(0xF7F8FC);
        a.Torso(coat).Dispose();
        using var shirt = Shapes.Softened(Polygon(P(108, 194), P(148, 194), P(128, 238)), 4);
        a.Shaded(shirt, Palette.Hex(0x8FB4F5));
        foreach (var side in new[] { -1f, 1f })
        {
            using var lapel = Polygon(P(128 + side * 20, 192), P(128 + side * 2, 240), P(128 + side * 26, 226), P(128 + side * 30, 200));
            a.Shaded(lapel, Palette.Darken(coat, 0.05f));
        }
        using var pocket = Shapes.Build(b => { b.MoveTo(160, 236); b.LineTo(186, 236); });
        a.Line(pocket, Palette.Darken(coat, 0.18f), 3);
        using var pen = Shapes.RoundRect(new SKRect(166, 222, 171, 238), 2);
        a.Flat(pen, Palette.Indigo);
    }

    /// <summary>Dark suit, white shirt, indigo tie.</summary>
    public static void Suit(Avatar a, SKColor suit, SKColor tie)
    {
        a.Torso(suit).Dispose();
        using var shirt = Shapes.Softened(Polygon(P(106, 192), P(150, 192), P(128, 246)), 4);
        a.Shaded(shirt, Palette.Hex(0xF8F9FC));
        foreach (var side in new[] { -1f, 1f })
        {
            using var collar = Polygon(P(128 + side * 22, 188), P(128 + side * 4, 204), P(128 + side * 22, 214));
            a.Shaded(collar, Palette.Hex(0xFFFFFF));
        }
        using var knot = Shapes.Softened(Polygon(P(120, 200), P(136, 200), P(133, 212), P(123, 212)), 2);
        a.Shaded(knot, tie);
        using var blade = Shapes.Softened(Polygon(P(123, 212), P(133, 212), P(138, 246), P(128, 258), P(118, 246)), 2);
        a.Shaded(blade, tie);
        foreach (var side in new[] { -1f, 1f })
        {
            using var lapel = Shapes.Build(b => { b.MoveTo(128 + side * 24, 196); b.LineTo(128 + side * 10, 256); });
            a.Line(lapel, Palette.Darken(suit, 0.35f), 3);
        }
    }

    /// <summary>A hoodie: the hood bunched behind the neck, two drawstrings.</summary>
    public static void Hoodie(Avatar a, SKColor color)
    {
        a.Torso(color).Dispose();
        using var outer = Shapes.Oval(new SKRect(82, 178, 174, 222));
        using var hole = Shapes.Oval(new SKRect(102, 172, 154, 206));
        using var hood = outer.Op(hole, SKPathOp.Difference)!;
        a.Shaded(hood, Palette.Darken(color, 0.08f), 1.3f);
        foreach (var (x, to) in new[] { (116f, 112f), (140f, 144f) })
        {
            using var cord = Shapes.Build(b => { b.MoveTo(x, 210); b.QuadTo(x - 1, 226, to, 240); });
            a.Line(cord, SKColors.White.WithAlpha(230), 3.5f);
            using var tip = Shapes.RoundRect(new SKRect(to - 3, 238, to + 3, 248), 2);
            a.Flat(tip, Palette.Hex(0xD7DAE4));
        }
    }

    /// <summary>A double-breasted chef's jacket with a red neckerchief.</summary>
    public static void ChefJacket(Avatar a)
    {
        var white = Palette.Hex(0xF7F8FC);
        a.Torso(white).Dispose();
        using var kerchief = Shapes.Softened(Polygon(P(104, 192), P(152, 192), P(128, 218)), 5);
        a.Shaded(kerchief, Palette.Red);
        foreach (var y in new[] { 230f, 252f })
        foreach (var x in new[] { 110f, 146f })
        {
            using var button = Shapes.Circle(x, y, 4.5f);
            a.Shaded(button, Palette.Hex(0xC9CDD9));
        }
    }

    private static SKPath Polygon(params SKPoint[] points) => Shapes.Build(b =>
    {
        b.MoveTo(points[0]);
        foreach (var p in points.Skip(1)) b.LineTo(p);
        b.Close();
    });
}
