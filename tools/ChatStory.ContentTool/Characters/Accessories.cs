/*
 * Draws wearable details onto an avatar's canvas at fixed coordinates in the same 256 px space as
 * Avatar's shapes. The methods keep no state, so what covers what depends on when Cast calls them:
 * hats, glasses and jewellery after the front hair, the stethoscope after the coat, beard and
 * moustache after the face. BeardShape only builds geometry, which Beard fills and
 * FaceGear.Stubble tints. A change to Avatar's head, ears or mouth means checking the positions
 * here too.
 */
using ChatStory.ContentTool.Drawing;
using SkiaSharp;

namespace ChatStory.ContentTool.Characters;

/// <summary>Glasses, jewellery, hats, headphones, facial hair and the stethoscope.</summary>
public static class Accessories
{
    private static readonly SKColor Frame = Palette.Hex(0x2B2F3A);

    private static SKPoint P(float x, float y) => new(x, y);

    /// <summary>
    /// With radius 16 around the eyes, the lenses cover x 90 to 122 and 134 to 166. The bridge and
    /// arms start on those edges as plain numbers, so they must be moved by hand if the eye
    /// positions or the radius change.
    /// </summary>
    public static void RoundGlasses(Avatar a)
    {
        foreach (var x in new[] { Avatar.LeftEyeX, Avatar.RightEyeX })
        {
            using var lens = Shapes.Circle(x, Avatar.EyeY + 1, 16);
            a.Flat(lens, SKColors.White.WithAlpha(45));
            a.Line(lens, Frame, 4.5f);
            // Angles run clockwise from the right, so 200 to 250 degrees is the upper left of the
            // lens, the side the light comes from.
            using var glare = Shapes.Build(b => b.AddArc(new SKRect(x - 11, Avatar.EyeY - 10, x + 11, Avatar.EyeY + 12), 200, 50));
            a.Line(glare, SKColors.White.WithAlpha(170), 2.5f);
        }
        using var bridge = Shapes.Build(b => { b.MoveTo(122, 120); b.QuadTo(128, 115, 134, 120); });
        a.Line(bridge, Frame, 4);
        using var arms = Shapes.Build(b =>
        {
            b.MoveTo(90, 118); b.LineTo(79, 115);
            b.MoveTo(166, 118); b.LineTo(177, 115);
        });
        a.Line(arms, Frame, 4);
    }

    public static void PearlEarrings(Avatar a)
    {
        // The ear centres from Avatar.Ears. The ears end at y 140 and a pearl starts at 139, so it
        // touches the lobe.
        foreach (var x in new[] { 79f, 177f })
        {
            using var pearl = Shapes.Circle(x, 145, 6);
            using var fill = Paints.Radial(new SKPoint(x - 2, 143), 8, SKColors.White, Palette.Hex(0xD9D4E8));
            a.Canvas.DrawPath(pearl, fill);
            using var glint = Shapes.Circle(x - 2, 143, 1.8f);
            a.Flat(glint, SKColors.White);
        }
    }

    public static void GoldHoops(Avatar a)
    {
        foreach (var x in new[] { 78f, 178f })
        {
            using var ring = Shapes.Circle(x, 153, 10);
            using var paint = Paints.Stroke(Palette.Gold, 3.8f);
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(x, 143), new SKPoint(x, 163),
                [Palette.Lighten(Palette.Gold, 0.4f), Palette.GoldPartner], SKShaderTileMode.Clamp);
            a.Canvas.DrawPath(ring, paint);
        }
    }

    /// <summary>A cap worn backwards: the strap opening faces us, hair poking through it.</summary>
    public static void BackwardsCap(Avatar a, SKColor color)
    {
        using var dome = Shapes.Build(b =>
        {
            b.MoveTo(69, 104);
            b.CubicTo(67, 58, 98, 38, 128, 38);
            b.CubicTo(158, 38, 189, 58, 187, 104);
            b.QuadTo(128, 84, 69, 104);
            b.Close();
        });
        // The dome's lower edge is at y 94 in the middle, within this oval's 80 to 112, so the cut
        // becomes a notch open at the bottom. What shows there is the front hair, which must
        // already be drawn.
        using var opening = Shapes.Oval(new SKRect(112, 80, 144, 112));
        using var cap = dome.Op(opening, SKPathOp.Difference)!;
        Effects.DropShadow(a.Canvas, cap, Palette.Darken(a.Look.Hair, 0.5f).WithAlpha(70), 3, 3);
        a.Shaded(cap, color, 1.2f);
        a.Canvas.Save();
        a.Canvas.ClipPath(cap, antialias: true);
        using var seams = Shapes.Build(b =>
        {
            b.MoveTo(128, 40); b.QuadTo(104, 60, 96, 96);
            b.MoveTo(128, 40); b.QuadTo(152, 60, 160, 96);
        });
        a.Line(seams, Palette.Darken(color, 0.25f).WithAlpha(150), 2.2f);
        using var strap = Shapes.Build(b => b.AddArc(new SKRect(106, 74, 150, 118), 195, 150));
        a.Line(strap, Palette.Darken(color, 0.3f), 5);
        using var shine = Shapes.Build(b => { b.MoveTo(86, 72); b.QuadTo(100, 50, 122, 46); });
        a.Shine(shine, SKColors.White, 7, 80);
        a.Canvas.Restore();
        // Drawn after the clip is lifted because it reaches y 35, above the dome's top at 38.
        using var button = Shapes.Circle(128, 40, 5);
        a.Shaded(button, Palette.Darken(color, 0.1f));
    }

    public static void Headphones(Avatar a, SKColor color)
    {
        using var bandLine = Shapes.Build(b => b.AddArc(new SKRect(70, 36, 186, 176), 185, 170));
        // Shaded fills an area, so the centre line is first widened into an 11 px outline. It ends
        // near y 100, where the cups begin.
        using var band = Shapes.Stroked(bandLine, 11);
        Effects.DropShadow(a.Canvas, band, Palette.Shadow(60), 3, 3);
        a.Shaded(band, Frame, 0.6f);
        foreach (var x in new[] { 70f, 186f })
        {
            using var cup = Shapes.RoundRect(new SKRect(x - 15, 100, x + 15, 148), 14);
            Effects.DropShadow(a.Canvas, cup, Palette.Shadow(60), 3, 3);
            a.Shaded(cup, color);
            using var cushion = Shapes.RoundRect(new SKRect(x - 7, 108, x + 7, 140), 7);
            a.Flat(cushion, Palette.Lighten(color, 0.35f).WithAlpha(170));
        }
    }

    /// <summary>The tall pleated toque.</summary>
    public static void ChefHat(Avatar a)
    {
        var white = Palette.Hex(0xFBFBFE);
        using var puff = Shapes.SmoothClosed(P(84, 74), P(66, 52), P(80, 26), P(106, 22), P(128, 8), P(152, 18), P(178, 24), P(192, 50), P(172, 74));
        using var band = Shapes.RoundRect(new SKRect(82, 62, 174, 96), 10);
        // The union serves only the shadow: puff and band cast one together, and neither throws
        // one on the other.
        using var hat = puff.Op(band, SKPathOp.Union)!;
        Effects.DropShadow(a.Canvas, hat, Palette.Shadow(50), 4, 4);
        a.Shaded(puff, white, 0.9f);
        using var pleats = Shapes.Build(b =>
        {
            foreach (var x in new[] { 106f, 128f, 150f })
            {
                b.MoveTo(x, 40); b.QuadTo(x + 2, 54, x, 66);
            }
        });
        a.Line(pleats, Palette.Darken(white, 0.16f), 2.5f);
        // Goes last to hide the pleat ends, which run to y 66 while the band starts at 62.
        a.Shaded(band, Palette.Darken(white, 0.04f), 0.8f);
    }

    public static void Stethoscope(Avatar a)
    {
        var tube = Palette.Hex(0x4B5563);
        using var tubes = Shapes.Build(b =>
        {
            b.MoveTo(110, 194); b.CubicTo(98, 214, 102, 238, 118, 246);
            b.MoveTo(146, 194); b.CubicTo(158, 212, 158, 230, 150, 240);
        });
        a.Line(tubes, tube, 4.5f);
        // Covers the right tube's end at (150, 240). Its centre is about 120 px from the disc's
        // centre, so with radius 8 it just reaches the disc's edge at 128.
        using var chestPiece = Shapes.Circle(150, 246, 8);
        using var metal = Paints.Radial(new SKPoint(147, 243), 10, Palette.Hex(0xF1F3F8), Palette.Hex(0x9AA1B5));
        a.Canvas.DrawPath(chestPiece, metal);
        a.Line(chestPiece, Palette.Hex(0x7C8396), 1.5f);
    }

    /// <summary>A neat full beard hugging the jaw, open around the mouth.</summary>
    public static void Beard(Avatar a, SKColor color)
    {
        using var beard = BeardShape();
        a.Shaded(beard, color, 0.8f);
        using var texture = Shapes.Build(b =>
        {
            b.MoveTo(100, 160); b.LineTo(102, 168);
            b.MoveTo(156, 160); b.LineTo(154, 168);
            b.MoveTo(128, 174); b.LineTo(128, 181);
        });
        a.Line(texture, Palette.Lighten(color, 0.25f).WithAlpha(120), 2);
    }

    /// <summary>The jaw below the cheeks, a little wider than the face, with the mouth left open.</summary>
    public static SKPath BeardShape()
    {
        using var head = Avatar.HeadShape();
        // Half of the 6 px stroke falls outside the head, so the jaw grows by 3 px and spans x 74
        // to 182.
        using var rim = Shapes.Stroked(head, 6);
        using var jaw = head.Op(rim, SKPathOp.Union)!;
        using var line = Shapes.Build(b =>
        {
            SKPoint[] points = [P(74, 118), P(86, 146), P(104, 144), P(128, 141), P(152, 144), P(170, 146), P(182, 118)];
            // The beard's upper edge, from one widened side to the other. The corners at y 220 lie
            // well below the chin, so the intersection keeps the whole jaw under this edge.
            b.MoveTo(points[0]);
            Shapes.SmoothThrough(b, points);
            b.LineTo(190, 220); b.LineTo(66, 220); b.Close();
        });
        using var lower = jaw.Op(line, SKPathOp.Intersect)!;
        using var mouth = Shapes.Oval(new SKRect(110, 149, 146, 169));
        // The caller owns the returned path and must dispose it.
        return lower.Op(mouth, SKPathOp.Difference)!;
    }

    /// <summary>A curled handlebar moustache under the nose.</summary>
    public static void Mustache(Avatar a, SKColor color)
    {
        using var left = Shapes.SmoothClosed(P(128, 143), P(114, 140), P(100, 145), P(90, 150), P(84, 144), P(86, 154), P(100, 157), P(116, 153), P(128, 150));
        using var right = new SKPath(left);
        // Mirrors around x 128, so x becomes 256 - x and 84 lands on 172. Working on a copy leaves
        // the left half intact, and both halves touch the centre line, so they join into one
        // shape.
        right.Transform(SKMatrix.CreateScale(-1, 1, 128, 0));
        using var both = left.Op(right, SKPathOp.Union)!;
        Effects.DropShadow(a.Canvas, both, Palette.Darken(a.Look.Skin, 0.5f).WithAlpha(70), 2, 2);
        a.Shaded(both, color);
    }
}
