/*
 * Paints hats, a jewelled band and a headset straight onto an Avatar's canvas, in the same
 * absolute coordinates as the head and hair. Each method works from back to front, so the order of
 * the calls decides what covers what, and nothing is returned or kept. Details that must stay
 * within a shape are drawn between Save and Restore with that shape as the clip; the pair has to
 * stay balanced or the clip would affect later drawing.
 */
using ChatStory.ContentTool.Drawing;
using SkiaSharp;

namespace ChatStory.ContentTool.Characters;

/// <summary>Hats, headbands and headsets, drawn over the hair.</summary>
public static class Headwear
{
    private static SKPoint P(float x, float y) => new(x, y);

    /// <summary>A felt fedora: pinched crown, dark band, brim dipping at the front.</summary>
    public static void Fedora(Avatar a, SKColor felt)
    {
        using var brim = Shapes.Build(b =>
        {
            b.MoveTo(44, 84);
            b.CubicTo(60, 66, 196, 66, 212, 84);
            b.CubicTo(200, 98, 168, 92, 128, 94);
            b.CubicTo(88, 92, 56, 98, 44, 84);
            b.Close();
        });
        using var crown = Shapes.SmoothClosed(P(80, 80), P(82, 46), P(100, 28), P(128, 34), P(156, 28), P(174, 46), P(176, 80), P(128, 86));
        // The union serves only the shadow. One shadow for the whole hat falls on the head and
        // hair, whereas separate ones would darken the crown or the brim.
        using var hat = brim.Op(crown, SKPathOp.Union)!;
        Effects.DropShadow(a.Canvas, hat, Palette.Darken(a.Look.Skin, 0.5f).WithAlpha(90), 5, 6);
        a.Shaded(crown, felt);
        a.Canvas.Save();
        a.Canvas.ClipPath(crown, antialias: true);
        using var band = Paints.Fill(Palette.Hex(0x23252D));
        // The band is a plain rectangle wider than the crown (70 to 186 against 80 to 176), and
        // the clip gives it the crown's curved sides.
        a.Canvas.DrawRect(new SKRect(70, 62, 186, 80), band);
        using var dent = Shapes.Build(b => { b.MoveTo(128, 36); b.QuadTo(126, 48, 128, 58); });
        a.Line(dent, Palette.Darken(felt, 0.3f), 3);
        using var shine = Shapes.Build(b => { b.MoveTo(92, 56); b.QuadTo(98, 38, 114, 34); });
        a.Shine(shine, SKColors.White, 6, 70);
        a.Canvas.Restore();
        // Painted after the crown so that the brim hides its lower edge. The brim's back edge
        // passes y 70.5 at the centre, so it also covers the lower part of the band, which reaches
        // y 80.
        a.Shaded(brim, Palette.Darken(felt, 0.06f), 0.8f);
        using var rim = Shapes.Build(b => { b.MoveTo(50, 84); b.CubicTo(66, 72, 190, 72, 206, 84); });
        a.Line(rim, Palette.Lighten(felt, 0.2f).WithAlpha(120), 2);
    }

    /// <summary>A wide straw sun hat with a ribbon.</summary>
    public static void SunHat(Avatar a, SKColor straw, SKColor ribbon)
    {
        using var brim = Shapes.Oval(new SKRect(22, 58, 234, 108));
        using var crown = Shapes.SmoothClosed(P(82, 80), P(84, 48), P(104, 30), P(128, 26), P(152, 30), P(172, 48), P(174, 80), P(128, 88));
        using var hat = brim.Op(crown, SKPathOp.Union)!;
        Effects.DropShadow(a.Canvas, hat, Palette.Darken(a.Look.Skin, 0.45f).WithAlpha(80), 6, 7);
        // Unlike the fedora, the brim comes first: its weave runs under the crown, which is then
        // painted over the inner rings.
        a.Shaded(brim, straw, 0.7f);
        a.Canvas.Save();
        a.Canvas.ClipPath(brim, antialias: true);
        using var weave = Paints.Stroke(Palette.Darken(straw, 0.14f).WithAlpha(120), 1.6f);
        // Flattened rings around the brim's own centre (128, 83). The factor 0.24 is close to the
        // brim's height over width, 25 / 106, so the rings run parallel to its edge, and the clip
        // removes whatever lies beyond it.
        for (var r = 20f; r < 120; r += 9) a.Canvas.DrawOval(new SKRect(128 - r, 83 - r * 0.24f, 128 + r, 83 + r * 0.24f), weave);
        a.Canvas.Restore();
        a.Shaded(crown, Palette.Lighten(straw, 0.05f));
        a.Canvas.Save();
        a.Canvas.ClipPath(crown, antialias: true);
        using var band = Paints.Fill(ribbon);
        a.Canvas.DrawRect(new SKRect(70, 64, 186, 80), band);
        a.Canvas.Restore();
        using var bowLeft = Shapes.SmoothClosed(P(160, 72), P(176, 60), P(184, 72), P(176, 84));
        using var bowRight = Shapes.SmoothClosed(P(160, 72), P(150, 84), P(146, 72), P(152, 62));
        a.Shaded(bowLeft, ribbon);
        a.Shaded(bowRight, ribbon);
        // Both loops of the bow meet at (160, 72), so the knot goes on last to cover the join.
        using var knot = Shapes.Circle(160, 72, 5);
        a.Shaded(knot, Palette.Darken(ribbon, 0.1f));
    }

    /// <summary>A thin jewelled band across the hairline, a drop gem in the middle.</summary>
    public static void JewelBand(Avatar a, SKColor gem)
    {
        using var band = Shapes.Build(b => { b.MoveTo(78, 104); b.QuadTo(128, 62, 178, 104); });
        // One curve stroked twice: a wide gold line, then a narrow pale one that leaves gold
        // showing on both sides.
        a.Line(band, Palette.GoldPartner, 5);
        a.Line(band, Palette.Lighten(Palette.Gold, 0.35f), 2);
        // The band's curve passes y 83 at its middle, so a gem with its top at y 80 overlaps the
        // band and seems to hang from it.
        using var drop = Shapes.Build(b =>
        {
            b.MoveTo(128, 80); b.QuadTo(138, 92, 128, 102); b.QuadTo(118, 92, 128, 80); b.Close();
        });
        using var glow = Paints.Blurred(gem.WithAlpha(150), 5);
        // The glow uses the gem's own outline and must come before the gem, leaving only the
        // blurred halo visible around it.
        a.Canvas.DrawPath(drop, glow);
        a.Shaded(drop, gem, 0.6f);
        a.Line(drop, Palette.Gold, 2);
        using var glint = Shapes.Circle(125, 90, 2);
        a.Flat(glint, SKColors.White);
    }

    /// <summary>A crew headset: a thin band, one ear cup and a microphone boom towards the mouth.</summary>
    public static void Headset(Avatar a, SKColor color)
    {
        using var bandLine = Shapes.Build(b => b.AddArc(new SKRect(72, 40, 184, 170), 190, 160));
        // Turns the open arc into a closed outline 6 units wide, since Shaded works on an area and
        // not on a line.
        using var band = Shapes.Stroked(bandLine, 6);
        a.Shaded(band, Palette.Hex(0x2B2F3A), 0.5f);
        using var cup = Shapes.RoundRect(new SKRect(60, 104, 86, 146), 12);
        Effects.DropShadow(a.Canvas, cup, Palette.Shadow(60), 3, 3);
        a.Shaded(cup, color);
        // The boom starts inside the ear cup and ends inside the microphone. It is therefore drawn
        // after the cup, and the microphone after it, to hide its end.
        using var boom = Shapes.Build(b => { b.MoveTo(74, 140); b.CubicTo(78, 168, 92, 172, 108, 164); });
        a.Line(boom, Palette.Hex(0x2B2F3A), 4);
        using var mic = Shapes.RoundRect(new SKRect(104, 158, 118, 168), 5);
        a.Shaded(mic, color);
        using var light = Shapes.Circle(73, 116, 3);
        a.Flat(light, Palette.Hex(0x62E8FF));
    }
}
