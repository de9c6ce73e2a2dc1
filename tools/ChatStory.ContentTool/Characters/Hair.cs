/*
 * Builds the outlines and colour accents for the hairdos. Every public method returns a new
 * HairStyle holding a silhouette path, a path for the face area kept clear of hair and, except for
 * UnderHat, a callback that adds strands, shine or ties. The paths carry no colour; the callback
 * reads the hair colour from the Avatar it is given, so one shape suits any character. Nothing is
 * drawn while a style is being built. The returned style owns its paths, so whoever receives it
 * disposes it, while the helper paths are disposed here.
 */
using ChatStory.ContentTool.Drawing;
using SkiaSharp;

namespace ChatStory.ContentTool.Characters;

/// <summary>The cast's hairdos, drawn around the shared head (crown y 60, sides x 77 and 179).</summary>
public static class Hair
{
    /// <summary>
    /// Coordinates are absolute, with y growing downwards. The head's sides at x 77 and 179 put its
    /// centre line at x 128, so a point at x mirrors to 256 - x, for example 70 to 186.
    /// </summary>
    private static SKPoint P(float x, float y) => new(x, y);

    /// <summary>The face region below a hairline traced left to right, walled in below its two ends.</summary>
    private static SKPath BelowHairline(params SKPoint[] hairline) => Shapes.Build(b =>
    {
        // The curve starts on the first point, so the list must not be empty, and its order from
        // left to right keeps the two walls from crossing.
        b.MoveTo(hairline[0]);
        Shapes.SmoothThrough(b, hairline);
        // The walls drop to y 300, lower than any silhouette point in this class (the lowest is
        // 258), so the clear region has no bottom edge that could show across the hair.
        b.LineTo(hairline[^1].X, 300);
        b.LineTo(hairline[0].X, 300);
        b.Close();
    });

    /// <summary>
    /// Merges overlapping shapes into one outline and takes ownership of them: every path passed in
    /// is disposed, so pass only fresh paths and don't use them afterwards. At least one part is
    /// required, since the first seeds the result.
    /// </summary>
    private static SKPath Union(params SKPath[] parts)
    {
        // A copy rather than parts[0] itself, because the inputs are all disposed at the end and
        // the result has to outlive them.
        var result = new SKPath(parts[0]);
        foreach (var part in parts.Skip(1))
        {
            // Op returns a new path, so the previous intermediate is released before being
            // replaced; otherwise one native path would leak per merge.
            var next = result.Op(part, SKPathOp.Union)!;
            result.Dispose();
            result = next;
        }
        foreach (var part in parts) part.Dispose();
        return result;
    }

    /// <summary>
    /// Draws one lock line in a darker shade of the character's own hair colour. The alpha decides
    /// how firmly it reads: the strands here use 90 to 150, the strongest being the part line of
    /// SidePart.
    /// </summary>
    private static void Strand(Avatar a, float width, byte alpha, params SKPoint[] points)
    {
        using var line = Shapes.Build(b => { b.MoveTo(points[0]); Shapes.SmoothThrough(b, points); });
        a.Line(line, Palette.Darken(a.Look.Hair, 0.28f).WithAlpha(alpha), width);
    }

    /// <summary>
    /// The light counterpart of Strand: the same smooth curve, but in a much lighter tint of the
    /// hair colour and passed to Shine instead of Line.
    /// </summary>
    private static void Gloss(Avatar a, float width, params SKPoint[] points)
    {
        using var line = Shapes.Build(b => { b.MoveTo(points[0]); Shapes.SmoothThrough(b, points); });
        a.Shine(line, Palette.Lighten(a.Look.Hair, 0.55f), width, 95);
    }

    /// <summary>Short hair with a fringe swept to one side.</summary>
    public static HairStyle ShortSwept() => new(
        Shapes.SmoothClosed(P(74, 124), P(70, 94), P(80, 66), P(102, 47), P(132, 41), P(162, 49), P(182, 70), P(188, 98), P(182, 124), P(128, 112)),
        BelowHairline(P(70, 116), P(78, 94), P(92, 82), P(112, 90), P(136, 80), P(160, 77), P(178, 88), P(186, 116)),
        a =>
        {
            Gloss(a, 7, P(96, 60), P(124, 50), P(152, 55));
            Strand(a, 2.5f, 120, P(112, 52), P(104, 70), P(106, 86));
            Strand(a, 2.5f, 120, P(146, 50), P(136, 66), P(132, 80));
        });

    /// <summary>Neat, close-cropped hair with an even hairline.</summary>
    public static HairStyle Neat() => new(
        Shapes.SmoothClosed(P(75, 118), P(72, 92), P(82, 66), P(104, 50), P(130, 46), P(156, 50), P(176, 64), P(186, 92), P(182, 118), P(128, 106)),
        BelowHairline(P(72, 112), P(80, 90), P(98, 79), P(128, 75), P(158, 79), P(176, 90), P(184, 112)),
        a => Gloss(a, 6, P(100, 60), P(128, 53), P(156, 60)));

    /// <summary>Hair combed over from a part on the left: the distinguished boss.</summary>
    public static HairStyle SidePart() => new(
        Shapes.SmoothClosed(P(74, 122), P(71, 92), P(82, 64), P(104, 48), P(134, 43), P(162, 50), P(182, 68), P(188, 96), P(182, 122), P(128, 110)),
        BelowHairline(P(70, 112), P(77, 90), P(90, 76), P(104, 70), P(126, 79), P(152, 81), P(174, 90), P(186, 114)),
        a =>
        {
            // The part line starts at (104, 70), the highest point of the hairline above, and runs
            // up towards the crown. Move both together or the part will no longer meet the
            // forehead.
            Strand(a, 2.5f, 150, P(104, 70), P(101, 58), P(100, 46));
            Strand(a, 2.2f, 110, P(110, 58), P(136, 58), P(168, 70));
            Strand(a, 2.2f, 110, P(112, 68), P(140, 68), P(172, 82));
            Gloss(a, 6, P(118, 52), P(146, 52), P(170, 62));
        });

    /// <summary>Springy shoulder-length curls with curled bangs.</summary>
    public static HairStyle Curly()
    {
        // The oval fills the middle of the head; without it the ring of circles below would leave
        // a hole in the union.
        var parts = new List<SKPath> { Shapes.Oval(new SKRect(70, 48, 186, 150)) };
        // Angles turn clockwise because y points down. 150 degrees puts a circle near (73, 141) at
        // the lower left, 270 puts one at (128, 48) on top, and 390 ends near (183, 141) at the
        // lower right.
        for (var deg = 150; deg <= 390; deg += 20)
        {
            var t = deg * MathF.PI / 180;
            parts.Add(Shapes.Circle(128 + 64 * MathF.Cos(t), 110 + 62 * MathF.Sin(t), deg % 40 == 0 ? 25 : 22));
        }
        // Two curls hang on each side, mirrored about x 128: 66 pairs with 190, and 72 with 184.
        foreach (var (x, y, r) in new[] { (66f, 168f, 23f), (72f, 196f, 20f), (190f, 168f, 23f), (184f, 196f, 20f) })
        {
            parts.Add(Shapes.Circle(x, y, r));
        }
        // Union disposes everything in the list, so parts must not be touched after this line.
        var silhouette = Union([.. parts]);

        using var face = BelowHairline(P(68, 140), P(74, 110), P(90, 94), P(128, 88), P(166, 94), P(182, 110), P(188, 140));
        // The bangs are cut out of the clear region instead of being added to the silhouette. They
        // already lie inside the silhouette, so only the clear region decides whether they show
        // over the forehead.
        using var bangs = Union(Shapes.Circle(92, 86, 14), Shapes.Circle(112, 79, 15), Shapes.Circle(134, 77, 15),
            Shapes.Circle(155, 81, 14), Shapes.Circle(172, 92, 12));
        // Op creates an independent path, so face and bangs can be disposed on return while clear
        // lives on in the HairStyle.
        var clear = face.Op(bangs, SKPathOp.Difference)!;

        return new HairStyle(silhouette, clear, a =>
        {
            var light = Palette.Lighten(a.Look.Hair, 0.4f).WithAlpha(110);
            var dark = Palette.Darken(a.Look.Hair, 0.3f).WithAlpha(100);
            // The same angles as the silhouette's ring, on radii 4 units smaller (60 and 58
            // against 64 and 62), so each curl mark sits just inside its own circle. Change both
            // loops together.
            for (var deg = 150; deg <= 390; deg += 20)
            {
                var t = deg * MathF.PI / 180;
                Curl(a, 128 + 60 * MathF.Cos(t), 110 + 58 * MathF.Sin(t), 11, light, dark);
            }
            // These centres repeat circles from the bangs and the side curls above; a circle that
            // is moved there needs its mark moved here.
            foreach (var (x, y) in new[] { (92f, 86f), (112f, 79f), (134f, 77f), (155f, 81f), (66f, 168f), (190f, 168f), (72f, 196f), (184f, 196f) })
            {
                Curl(a, x, y, 8, light, dark);
            }
        });
    }

    /// <summary>
    /// Suggests a round curl with two arcs: a light one on the full radius over the upper left, and
    /// a dark one at 0.6 of the radius along the bottom. With r 11 the dark arc has radius 6.6.
    /// </summary>
    private static void Curl(Avatar a, float x, float y, float r, SKColor light, SKColor dark)
    {
        using var lit = Shapes.Build(b => b.AddArc(new SKRect(x - r, y - r, x + r, y + r), 190, 110));
        a.Line(lit, light, 3);
        using var shade = Shapes.Build(b => b.AddArc(new SKRect(x - r * 0.6f, y - r * 0.6f, x + r * 0.6f, y + r * 0.6f), 20, 140));
        a.Line(shade, dark, 2.5f);
    }

    /// <summary>Soft waves parted in the middle and gathered into a bun on top.</summary>
    public static HairStyle Bun() => new(
        Union(
            Shapes.SmoothClosed(P(72, 126), P(68, 96), P(78, 68), P(100, 52), P(128, 48), P(156, 52), P(178, 68), P(188, 96), P(184, 126), P(128, 112)),
            Shapes.Circle(128, 42, 25)),
        BelowHairline(P(70, 122), P(76, 98), P(88, 83), P(106, 77), P(122, 84), P(128, 88), P(134, 84), P(150, 77), P(168, 83), P(180, 98), P(186, 122)),
        a =>
        {
            Strand(a, 2.2f, 90, P(126, 62), P(104, 66), P(86, 84));
            Strand(a, 2.2f, 90, P(130, 62), P(152, 66), P(170, 84));
            // The wrap of the bun: two soft arcs following its curve.
            using var wrap = Shapes.Build(b =>
            {
                // Each AddArc opens its own contour, so no straight line joins the left arc (150
                // to 250 degrees) to the right one (330 to 60).
                b.AddArc(new SKRect(108, 24, 148, 60), 150, 100);
                b.AddArc(new SKRect(112, 26, 146, 58), 330, 90);
            });
            a.Line(wrap, Palette.Darken(a.Look.Hair, 0.2f).WithAlpha(110), 2.2f);
            Gloss(a, 6, P(96, 64), P(118, 56));
            Gloss(a, 5, P(116, 30), P(128, 25));
        });

    /// <summary>Messy tufts escaping from under a cap.</summary>
    public static HairStyle Messy()
    {
        var silhouette = Union(
            Shapes.SmoothClosed(P(70, 126), P(66, 96), P(80, 62), P(128, 44), P(176, 62), P(190, 96), P(186, 126), P(128, 112)),
            Tuft(66, 110, -1), Tuft(190, 110, 1));
        using var zigzag = Shapes.Build(b =>
        {
            // Points alternate between gaps and tips. A small y lets the forehead reach up, as at
            // (96, 94), and a large y leaves a spike of hair hanging down, as at (88, 112).
            SKPoint[] points =
            [
                P(70, 124), P(80, 98), P(88, 112), P(96, 94), P(106, 108), P(114, 92), P(124, 106), P(130, 92),
                P(140, 106), P(148, 92), P(156, 108), P(164, 94), P(170, 110), P(178, 98), P(186, 124),
            ];
            b.MoveTo(points[0]);
            // Straight segments instead of SmoothThrough, which would turn the spikes into waves;
            // Softened then only takes the edge off the corners.
            foreach (var p in points.Skip(1)) b.LineTo(p);
            b.LineTo(186, 300);
            b.LineTo(70, 300);
            b.Close();
        });
        var clear = Shapes.Softened(zigzag, 3);
        return new HairStyle(silhouette, clear, a =>
        {
            Strand(a, 2, 110, P(100, 96), P(96, 104));
            Strand(a, 2, 110, P(146, 96), P(150, 104));
        });
    }

    /// <summary>
    /// A two-pointed tuft, with side -1 pointing left and 1 pointing right. For Tuft(66, 110, -1)
    /// the base lies at x 72, inside the head shape, and the tips reach out to x 54 and 56. That
    /// overlap lets Union fuse it with the hair.
    /// </summary>
    private static SKPath Tuft(float x, float y, float side)
    {
        using var sharp = Shapes.Build(b =>
        {
            b.MoveTo(x - side * 6, y - 14);
            b.LineTo(x + side * 12, y - 4);
            b.LineTo(x + side * 2, y + 2);
            b.LineTo(x + side * 10, y + 12);
            b.LineTo(x - side * 6, y + 14);
            b.Close();
        });
        return Shapes.Softened(sharp, 3);
    }

    /// <summary>Long dark waves past the shoulders, parted on the left, with one lock in front.</summary>
    public static HairStyle LongWavy() => new(
        Shapes.SmoothClosed(P(72, 118), P(70, 80), P(92, 52), P(128, 42), P(166, 50), P(188, 78), P(190, 116), P(197, 150),
            P(190, 182), P(202, 214), P(194, 250), P(160, 258), P(96, 258), P(62, 250), P(54, 214), P(66, 182), P(58, 150), P(66, 124)),
        BelowHairline(P(82, 170), P(82, 122), P(88, 94), P(102, 76), P(108, 72), P(136, 84), P(160, 100), P(172, 126), P(175, 170)),
        a =>
        {
            // Starts at (108, 72), the hairline point where the part lies, and sweeps over the
            // crown to the right.
            Strand(a, 2.4f, 110, P(108, 72), P(140, 62), P(170, 80), P(184, 110));
            Strand(a, 2.2f, 100, P(184, 140), P(176, 170), P(188, 200), P(180, 232));
            Strand(a, 2.2f, 100, P(70, 140), P(78, 170), P(66, 200), P(74, 230));
            Gloss(a, 7, P(86, 84), P(104, 60), P(132, 52));
        })
    {
        // Begins at (172, 130), close to the right edge of the clear region, so the lock appears
        // to continue the hair beside the cheek. The HairStyle disposes it along with the other
        // two paths.
        Locks = Shapes.SmoothClosed(P(172, 130), P(182, 150), P(178, 178), P(190, 206), P(184, 236), P(168, 250), P(170, 222), P(160, 196), P(168, 168), P(164, 146)),
    };

    /// <summary>A chin-length bob with blunt bangs.</summary>
    public static HairStyle Bob() => new(
        Shapes.SmoothClosed(P(70, 120), P(68, 84), P(88, 54), P(128, 44), P(168, 54), P(188, 84), P(186, 120), P(191, 160),
            P(184, 184), P(160, 188), P(128, 182), P(96, 188), P(72, 184), P(65, 160)),
        Shapes.RoundRect(new SKRect(85, 101, 171, 300), 22),
        a =>
        {
            // The three bang strands stop at y 100, just above the clear region's straight top
            // edge at y 101, which forms the blunt cut.
            Strand(a, 2.2f, 100, P(100, 60), P(96, 80), P(98, 100));
            Strand(a, 2.2f, 100, P(124, 52), P(122, 76), P(124, 100));
            Strand(a, 2.2f, 100, P(152, 58), P(154, 80), P(152, 100));
            Strand(a, 2.2f, 90, P(76, 120), P(74, 150), P(80, 180));
            Strand(a, 2.2f, 90, P(180, 120), P(182, 150), P(176, 180));
            Gloss(a, 7, P(92, 70), P(120, 56), P(150, 58));
        });

    /// <summary>Two bouncy pigtails and jagged bangs.</summary>
    public static HairStyle Pigtails() => new(
        Union(
            Shapes.SmoothClosed(P(72, 124), P(70, 90), P(84, 62), P(128, 46), P(172, 62), P(186, 90), P(184, 124), P(128, 112)),
            Shapes.SmoothClosed(P(76, 118), P(56, 128), P(44, 160), P(48, 198), P(62, 226), P(72, 196), P(70, 160), P(82, 136)),
            Shapes.SmoothClosed(P(180, 118), P(200, 128), P(212, 160), P(208, 198), P(194, 226), P(184, 196), P(186, 160), P(174, 136))),
        BelowHairline(P(72, 120), P(78, 100), P(90, 91), P(104, 99), P(118, 89), P(133, 97), P(149, 88), P(164, 97), P(178, 99), P(184, 120)),
        a =>
        {
            Strand(a, 2.2f, 100, P(54, 150), P(58, 180), P(56, 206));
            Strand(a, 2.2f, 100, P(202, 150), P(198, 180), P(200, 206));
            Gloss(a, 7, P(94, 66), P(124, 54), P(154, 60));
            // The ties sit at y 126 to 138, where the tails leave the head, and take a fixed pink
            // instead of the hair colour. They belong to the details because they must be painted
            // after the hair itself.
            foreach (var x in new[] { 70f, 186f })
            {
                using var tie = Shapes.RoundRect(new SKRect(x - 10, 126, x + 10, 138), 6);
                a.Shaded(tie, Palette.Pink);
            }
        });

    /// <summary>Dark hair showing only below a hat: sideburns and a short back.</summary>
    public static HairStyle UnderHat() => new(
        Shapes.SmoothClosed(P(72, 128), P(70, 96), P(84, 70), P(128, 60), P(172, 70), P(186, 96), P(184, 128), P(128, 110)),
        BelowHairline(P(74, 124), P(80, 104), P(88, 96), P(128, 92), P(168, 96), P(176, 104), P(182, 124)));

    /// <summary>Tousled waves with a full top.</summary>
    public static HairStyle Wavy() => new(
        Shapes.SmoothClosed(P(72, 122), P(66, 92), P(78, 62), P(100, 44), P(130, 37), P(160, 43), P(182, 61), P(192, 92), P(184, 122), P(128, 110)),
        BelowHairline(P(70, 118), P(76, 97), P(88, 87), P(101, 95), P(114, 82), P(130, 91), P(146, 80), P(162, 89), P(176, 86), P(186, 116)),
        a =>
        {
            Strand(a, 2.4f, 110, P(96, 56), P(108, 66), P(100, 80), P(108, 90));
            // Ends at (146, 80), which is also a point of the hairline, so the strand runs right
            // to the tip of that wave.
            Strand(a, 2.4f, 110, P(136, 46), P(146, 58), P(138, 70), P(146, 80));
            Strand(a, 2.4f, 110, P(168, 60), P(176, 72), P(170, 84));
            Gloss(a, 7, P(90, 70), P(110, 52), P(140, 46));
        });
}
