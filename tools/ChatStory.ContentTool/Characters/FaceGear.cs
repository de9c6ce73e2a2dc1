/*
 * Adds details at the eyes, ear and jaw of an avatar that already has its face, in Avatar's 256 px
 * coordinates. Sunglasses and Earpiece run as extras, over the front hair, while Stubble belongs
 * to the face step and borrows its area from Accessories.BeardShape.
 */
using ChatStory.ContentTool.Drawing;
using SkiaSharp;

namespace ChatStory.ContentTool.Characters;

/// <summary>What sits on or at the face: dark glasses, an earpiece, stubble.</summary>
public static class FaceGear
{
    /// <summary>Dark agent glasses with a cool glare across the lenses.</summary>
    public static void Sunglasses(Avatar a)
    {
        foreach (var x in new[] { Avatar.LeftEyeX, Avatar.RightEyeX })
        {
            // The lenses span x 87 to 125 and 131 to 169. The bridge and arms below start on these
            // edges as plain numbers and must move with them.
            using var lens = Shapes.RoundRect(new SKRect(x - 19, Avatar.EyeY - 12, x + 19, Avatar.EyeY + 12), 9, 9, 12, 12);
            Effects.DropShadow(a.Canvas, lens, Palette.Darken(a.Look.Skin, 0.5f).WithAlpha(90), 2, 3);
            using (var glass = Paints.Vertical(lens.Bounds, Palette.Hex(0x3A4258), Palette.Hex(0x12151E)))
            {
                a.Canvas.DrawPath(lens, glass);
            }
            // The glare starts 2 px above the lens, so it is clipped to the glass. The clip ends
            // before the outline, which would otherwise lose its outer half.
            a.Canvas.Save();
            a.Canvas.ClipPath(lens, antialias: true);
            using var glare = Shapes.Build(b => { b.MoveTo(x - 16, Avatar.EyeY + 2); b.LineTo(x - 2, Avatar.EyeY - 14); });
            a.Line(glare, SKColors.White.WithAlpha(120), 5);
            a.Canvas.Restore();
            a.Line(lens, Palette.Hex(0x11131A), 2.5f);
        }
        using var bridge = Shapes.Build(b => { b.MoveTo(125, Avatar.EyeY - 6); b.LineTo(131, Avatar.EyeY - 6); });
        a.Line(bridge, Palette.Hex(0x11131A), 4);
        using var arms = Shapes.Build(b =>
        {
            b.MoveTo(87, Avatar.EyeY - 6); b.LineTo(78, Avatar.EyeY - 8);
            b.MoveTo(169, Avatar.EyeY - 6); b.LineTo(178, Avatar.EyeY - 8);
        });
        a.Line(arms, Palette.Hex(0x11131A), 4);
    }

    /// <summary>A clear coiled earpiece running from the right ear into the collar.</summary>
    public static void Earpiece(Avatar a)
    {
        using var coil = Shapes.Build(b =>
        {
            b.MoveTo(178, 130);
            for (var i = 1; i <= 12; i++)
            {
                var y = 130 + i * 5.5f;
                // A quadratic curve reaches only halfway to its control point, so controls 8 px to
                // either side give a 4 px swing. Twelve steps of 5.5 px end at y 196, just inside
                // the collar.
                b.QuadTo(i % 2 == 0 ? 170 : 186, y - 2.75f, 178, y);
            }
        });
        a.Line(coil, Palette.Hex(0xD5DCE8).WithAlpha(220), 2.5f);
        using var bud = Shapes.Circle(177, 128, 4.5f);
        a.Shaded(bud, Palette.Hex(0x3A4258));
    }

    /// <summary>A day's stubble: a soft shadow over the jaw with a fine grain.</summary>
    public static void Stubble(Avatar a, SKColor color)
    {
        using var jaw = Accessories.BeardShape();
        using var shadow = Paints.Blurred(color.WithAlpha(55), 3);
        a.Canvas.DrawPath(jaw, shadow);
        a.Canvas.Save();
        a.Canvas.ClipPath(jaw, antialias: true);
        // The fixed seed repeats the same grain on each run, so the picture stays the same.
        var random = new SeededRandom(17);
        using var grain = Paints.Fill(color.WithAlpha(60));
        // Dots are scattered over a plain rectangle; the clip drops those outside the jaw or in
        // the mouth opening.
        for (var i = 0; i < 110; i++) a.Canvas.DrawCircle(random.Range(74, 182), random.Range(140, 182), 0.9f, grain);
        a.Canvas.Restore();
    }
}
