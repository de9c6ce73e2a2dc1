/*
 * Dresses an Avatar by painting layers onto its canvas, from the body outwards. Most outfits let
 * Torso paint the base garment and then add shirts, lapels, buttons or trim on top; the
 * open-necked ones cut a shape out of TorsoShape so that skin shows through. Later calls cover
 * earlier ones, so their order is part of the design. Mirrored pieces come from loops over side -1
 * and 1 around the centre line x 128. Paths are disposed within the method that makes them,
 * including the one Torso returns.
 */
using ChatStory.ContentTool.Drawing;
using SkiaSharp;

namespace ChatStory.ContentTool.Characters;

/// <summary>What the cast wears on the shoulders, each built on the shared torso.</summary>
public static class Outfits
{
    private static SKPoint P(float x, float y) => new(x, y);

    public static void Tee(Avatar a, SKColor color)
    {
        // Torso paints the garment and hands its outline to the caller. It isn't needed here, so
        // it is released at once; StripedTee keeps it as a clip.
        a.Torso(color).Dispose();
        // The arc from 10 to 170 degrees is the lower part of the oval, so only the front of the
        // neckline is drawn, reaching y 210 at the centre.
        using var rib = Shapes.Build(b => b.AddArc(new SKRect(102, 180, 154, 210), 10, 160));
        a.Line(rib, Palette.Darken(color, 0.18f), 3.5f);
    }

    /// <summary>A V-necked top showing a little of the chest.</summary>
    public static void VNeck(Avatar a, SKColor color)
    {
        // The skin patch is painted first and is slightly larger than the cut below: 104 to 152
        // wide against 106 to 150, and down to y 232 against 228. The top therefore overlaps its
        // edge and no gap shows along the V.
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
        // The blouse fills the whole torso, and the two panels then leave a strip of it visible
        // down the middle.
        a.Torso(Palette.Hex(0xFAF7F2)).Dispose();
        using var torso = Avatar.TorsoShape();
        foreach (var side in new[] { -1f, 1f })
        {
            // Panels overshoot the body, to x -12 and 268, and the intersection trims them to the
            // torso's outline. The opening narrows from 114 to 142 at the neck to 120 to 136 at
            // the bottom.
            using var panel = Polygon(P(128 + side * 14, 194), P(128 + side * 8, 270), P(128 + side * 140, 270), P(128 + side * 140, 150));
            using var half = torso.Op(panel, SKPathOp.Intersect)!;
            a.Shaded(half, color);
        }
        foreach (var y in new[] { 228f, 250f })
        {
            // Placed by hand on the edge of the left panel, which passes x 116.7 at y 228, so a
            // change to the panel's slope means moving the buttons too.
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
            // Lapels follow the shirt because their inner edges cover its slanting sides.
            using var lapel = Polygon(P(128 + side * 20, 192), P(128 + side * 2, 240), P(128 + side * 26, 226), P(128 + side * 30, 200));
            a.Shaded(lapel, Palette.Darken(coat, 0.05f));
        }
        using var pocket = Shapes.Build(b => { b.MoveTo(160, 236); b.LineTo(186, 236); });
        a.Line(pocket, Palette.Darken(coat, 0.18f), 3);
        // The pen starts at y 222 and ends at 238, just past the pocket line at y 236, so most of
        // it stands out above the pocket.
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
            // The collar wings lie over the shirt but under the knot, which is painted after them.
            using var collar = Polygon(P(128 + side * 22, 188), P(128 + side * 4, 204), P(128 + side * 22, 214));
            a.Shaded(collar, Palette.Hex(0xFFFFFF));
        }
        using var knot = Shapes.Softened(Polygon(P(120, 200), P(136, 200), P(133, 212), P(123, 212)), 2);
        a.Shaded(knot, tie);
        // The blade's top edge, (123, 212) to (133, 212), equals the knot's bottom edge. Keep the
        // two in step or the tie comes apart.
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
        // The hole begins above the outer oval (y 172 against 178), so the difference is open at
        // the top: a U round the neck, 16 units deep at the front.
        using var hood = outer.Op(hole, SKPathOp.Difference)!;
        a.Shaded(hood, Palette.Darken(color, 0.08f), 1.3f);
        foreach (var (x, to) in new[] { (116f, 112f), (140f, 144f) })
        {
            // Cords spread outwards by 4 units on the way down, from 116 to 112 and from 140 to
            // 144.
            using var cord = Shapes.Build(b => { b.MoveTo(x, 210); b.QuadTo(x - 1, 226, to, 240); });
            a.Line(cord, SKColors.White.WithAlpha(230), 3.5f);
            // Starts at y 238, above the cord's end at 240, so the tip covers that end.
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
        // The two loops are nested and give four buttons in two rows, 18 units either side of the
        // centre line.
        foreach (var y in new[] { 230f, 252f })
        foreach (var x in new[] { 110f, 146f })
        {
            using var button = Shapes.Circle(x, y, 4.5f);
            a.Shaded(button, Palette.Hex(0xC9CDD9));
        }
    }

    /// <summary>A trench coat with wide lapels and the collar turned up against the rain, over a shirt and dark tie.</summary>
    public static void TrenchCoat(Avatar a, SKColor coat)
    {
        a.Torso(coat).Dispose();
        using var shirt = Shapes.Softened(Polygon(P(108, 192), P(148, 192), P(128, 240)), 4);
        a.Shaded(shirt, Palette.Hex(0xE6E9F0));
        using var tie = Shapes.Softened(Polygon(P(124, 200), P(132, 200), P(136, 238), P(128, 248), P(120, 238)), 2);
        a.Shaded(tie, Palette.Hex(0x2B2F3A));
        foreach (var side in new[] { -1f, 1f })
        {
            using var lapel = Polygon(P(128 + side * 18, 194), P(128 + side * 4, 246), P(128 + side * 40, 226), P(128 + side * 44, 204));
            a.Shaded(lapel, Palette.Darken(coat, 0.1f));
            // The outer corner rises to y 168, well above the shirt's top at 192, which makes the
            // collar stand up beside the neck.
            using var collar = Shapes.Softened(Polygon(P(128 + side * 20, 204), P(128 + side * 44, 168), P(128 + side * 52, 200), P(128 + side * 44, 212)), 4);
            // Comes after this side's lapel and before the collar's own fill, so the shadow falls
            // on the lapel and not on the collar.
            Effects.DropShadow(a.Canvas, collar, Palette.Shadow(60), 3, 2);
            a.Shaded(collar, Palette.Lighten(coat, 0.05f));
        }
        using var belt = Shapes.Build(b => { b.MoveTo(40, 256); b.LineTo(216, 256); });
        a.Line(belt, Palette.Darken(coat, 0.25f), 6);
    }

    /// <summary>A short-sleeved holiday shirt, open at the neck, printed with little flowers.</summary>
    public static void HolidayShirt(Avatar a, SKColor color, SKColor print)
    {
        // As in VNeck, the skin reaches a little beyond the cut-out so that the shirt's edge
        // overlaps it.
        using var chest = Shapes.Softened(Polygon(P(106, 190), P(150, 190), P(128, 236)), 6);
        a.Shaded(chest, Palette.Darken(a.Look.Skin, 0.06f));
        using var torso = Avatar.TorsoShape();
        using var vee = Shapes.Softened(Polygon(P(108, 186), P(148, 186), P(128, 232)), 6);
        using var shirt = torso.Op(vee, SKPathOp.Difference)!;
        a.Shaded(shirt, color);
        a.Canvas.Save();
        // Clipping to the shirt, not the torso, keeps flowers off the bare skin in the neckline
        // and cuts them cleanly at the garment's edge.
        a.Canvas.ClipPath(shirt, antialias: true);
        // The fixed seed gives the same print on every run. Each flower draws x, y and then size
        // from one sequence, so adding or reordering a Range call rearranges the whole pattern.
        var random = new SeededRandom(5);
        for (var i = 0; i < 14; i++)
        {
            var x = random.Range(24, 232);
            var y = random.Range(204, 262);
            Flower(a, x, y, random.Range(5, 8), print);
        }
        a.Canvas.Restore();
        foreach (var side in new[] { -1f, 1f })
        {
            // Drawn after Restore because the collar may extend over the neckline, outside the
            // shirt clip.
            using var collar = Shapes.Softened(Polygon(P(128 + side * 22, 186), P(128 + side * 4, 232), P(128 + side * 26, 216), P(128 + side * 40, 196)), 3);
            a.Shaded(collar, Palette.Lighten(color, 0.18f));
        }
    }

    /// <summary>
    /// Five petals 72 degrees apart, centred at 0.6 of r with radius 0.45 of r, so the flower
    /// reaches 1.05 r: about 8.4 units for r 8. The gold middle goes last, over the petals' inner
    /// ends.
    /// </summary>
    private static void Flower(Avatar a, float x, float y, float r, SKColor color)
    {
        using var paint = Paints.Fill(color);
        for (var i = 0; i < 5; i++)
        {
            var t = i * MathF.PI * 2 / 5;
            a.Canvas.DrawCircle(x + MathF.Cos(t) * r * 0.6f, y + MathF.Sin(t) * r * 0.6f, r * 0.45f, paint);
        }
        using var middle = Paints.Fill(Palette.Gold);
        a.Canvas.DrawCircle(x, y, r * 0.3f, middle);
    }

    /// <summary>A summer dress on thin straps: bare shoulders and a soft neckline.</summary>
    public static void Sundress(Avatar a, SKColor color)
    {
        // The base layer is skin instead of cloth, which is what leaves the shoulders bare above
        // the dress.
        a.Torso(Palette.Darken(a.Look.Skin, 0.03f), 0).Dispose();
        using var torso = Avatar.TorsoShape();
        // Only the upper curve matters. The other sides run out to x 0, x 256 and y 300, so the
        // torso's outline shapes the rest of the dress.
        using var top = Shapes.Build(b =>
        {
            b.MoveTo(0, 300); b.LineTo(0, 222);
            b.CubicTo(60, 214, 96, 226, 128, 228);
            b.CubicTo(160, 226, 196, 214, 256, 222);
            b.LineTo(256, 300); b.Close();
        });
        using var dress = torso.Op(top, SKPathOp.Intersect)!;
        a.Shaded(dress, color);
        using var frill = Shapes.Build(b => { b.MoveTo(40, 222); b.CubicTo(80, 216, 100, 228, 128, 230); b.CubicTo(156, 228, 176, 216, 216, 222); });
        a.Line(frill, Palette.Lighten(color, 0.35f), 3);
        foreach (var x in new[] { 94f, 162f })
        {
            // Straps start at y 222 and lean away from the centre: the left one goes from x 94 to
            // 86, the right one from 162 to 170. The x < 128 test picks the direction.
            using var strap = Shapes.Build(b => { b.MoveTo(x, 222); b.QuadTo(x + (x < 128 ? -4 : 4), 208, x + (x < 128 ? -8 : 8), 197); });
            a.Line(strap, Palette.Darken(color, 0.05f), 5);
        }
    }

    /// <summary>A crew tee in broad stripes.</summary>
    public static void StripedTee(Avatar a, SKColor color, SKColor stripe)
    {
        // Here the returned outline is kept, because the stripes are clipped to it.
        using var torso = a.Torso(color);
        a.Canvas.Save();
        a.Canvas.ClipPath(torso, antialias: true);
        using var paint = Paints.Fill(stripe);
        // Stripes start at y 206, 226, 246 and 266, each 9 high with 11 of the base colour between
        // them.
        for (var y = 206f; y < 270; y += 20) a.Canvas.DrawRect(new SKRect(0, y, 256, y + 9), paint);
        a.Canvas.Restore();
        // Added after the stripes, since the first one (y 206 to 215) would otherwise run across
        // the bottom of the neckline.
        using var rib = Shapes.Build(b => b.AddArc(new SKRect(102, 180, 154, 210), 10, 160));
        a.Line(rib, Palette.Darken(color, 0.18f), 3.5f);
    }

    /// <summary>A crew flight suit: stand-up collar with piping, a zip, mission patches and a star on the chest.</summary>
    public static void FlightSuit(Avatar a, SKColor suit, SKColor trim)
    {
        a.Torso(suit, 10).Dispose();
        using var zip = Shapes.Build(b => { b.MoveTo(128, 204); b.LineTo(128, 270); });
        a.Line(zip, Palette.Darken(suit, 0.3f), 3);
        // The stand-up collar follows the neckline round the front of the neck.
        using var collarLine = Shapes.Build(b => b.AddArc(new SKRect(100, 176, 156, 214), 15, 150));
        // Converts the collar arc to a 9 unit wide shape that can be shaded. It is painted over
        // the zip, whose line starts higher up at y 204.
        using var collar = Shapes.Stroked(collarLine, 9);
        a.Shaded(collar, Palette.Lighten(suit, 0.14f), 0.6f);
        // A slightly larger arc than the collar's: at the front it reaches y 219, while the
        // collar's outer edge lies at 218.5, so the piping traces that edge.
        using var piping = Shapes.Build(b => b.AddArc(new SKRect(96, 172, 160, 219), 18, 144));
        a.Line(piping, trim, 2.5f);
        using var patch = Shapes.Circle(74, 240, 13);
        a.Shaded(patch, trim);
        // Shares the patch's centre, leaving a ring of trim colour 6 units wide around it.
        using var patchInner = Shapes.Circle(74, 240, 7);
        a.Flat(patchInner, Palette.Lighten(suit, 0.25f));
        using var star = Shapes.Star(170, 232, 12, 5);
        using var soft = Shapes.Softened(star, 1.5f);
        a.Shaded(soft, Palette.Gold, 0.6f);
        using var stripe = Shapes.Build(b => { b.MoveTo(150, 252); b.LineTo(192, 252); });
        a.Line(stripe, trim, 4);
    }

    /// <summary>
    /// Joins the points with straight lines in the order given, then closes back to the first, so
    /// they must run around the outline. The list can't be empty, and the caller owns the new path.
    /// </summary>
    private static SKPath Polygon(params SKPoint[] points) => Shapes.Build(b =>
    {
        b.MoveTo(points[0]);
        foreach (var p in points.Skip(1)) b.LineTo(p);
        b.Close();
    });
}
