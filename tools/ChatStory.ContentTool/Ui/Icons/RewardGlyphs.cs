/*
 * Draws the reward icons by layering filled shapes from back to front, so the order of the paint
 * calls decides what covers what. Larger bodies go through Glyph.Paint with a pair of colours, and
 * small marks on top of them through Glyph.Detail. Gem and Gleam hold the repeated decorations,
 * and Video reuses the whole Coin drawing as its badge, so a change to Coin also changes the video
 * icon.
 */
using ChatStory.ContentTool.Drawing;
using SkiaSharp;

namespace ChatStory.ContentTool.Ui.Icons;

/// <summary>Glyphs for things the player earns or values: coin, heart, crown, special star, rewarded video.</summary>
public static class RewardGlyphs
{
    public static void Coin(SKCanvas canvas)
    {
        using var edge = Shapes.Circle(64, 62, 50);
        Glyph.Paint(canvas, edge, Palette.GoldPartner, Palette.Darken(Palette.GoldPartner, 0.14f));
        // The face is centred two units higher than the edge and is smaller, so more of the darker
        // edge shows below (7 + 2 = 9 units) than above (5), which gives the coin thickness.
        using var face = Shapes.Circle(64, 60, 43);
        using (var facePaint = Paints.Vertical(face.Bounds, Palette.Lighten(Palette.Gold, 0.3f), Palette.Gold))
        {
            canvas.DrawPath(face, facePaint);
        }
        using (var ring = Paints.Stroke(Palette.GoldPartner.WithAlpha(150), 3))
        {
            canvas.DrawCircle(64, 60, 34, ring);
        }
        // Embossed star: a darker copy below the light one reads as relief.
        using var sharpStar = Shapes.Star(64, 61, 22, 10);
        using var star = Shapes.Softened(sharpStar, 2.5f);
        // Only the dark copy is shifted. Restore has to come before the light copy is drawn, or
        // both would land in the same place and the relief would vanish.
        canvas.Save();
        canvas.Translate(0, 2.5f);
        Glyph.Detail(canvas, star, Palette.Darken(Palette.GoldPartner, 0.1f));
        canvas.Restore();
        Glyph.Detail(canvas, star, Palette.Lighten(Palette.Gold, 0.6f));
        // The sheen goes on last, over the star too, and covers only the upper half of the face.
        Effects.Sheen(canvas, face, face.Bounds.Top, face.Bounds.MidY, 90);
    }

    public static void Heart(SKCanvas canvas)
    {
        using var heart = Shapes.Heart(64, 64, 104);
        Glyph.Paint(canvas, heart, Palette.Lighten(Palette.Heart, 0.15f), Palette.Darken(Palette.Heart, 0.12f));
        Gleam(canvas, 40, 42, -35);
    }

    public static void Crown(SKCanvas canvas)
    {
        using var sharp = Shapes.Build(b =>
        {
            b.MoveTo(20, 42); b.LineTo(44, 66); b.LineTo(64, 30); b.LineTo(84, 66); b.LineTo(108, 42);
            b.LineTo(98, 92); b.LineTo(30, 92); b.Close();
        });
        using var body = Shapes.Softened(sharp, 5);
        using var band = Shapes.RoundRect(new SKRect(28, 84, 100, 104), 7);
        // Body and band overlap between y 84 and 92, so their union is one outline and gets one
        // continuous gradient.
        using var crown = body.Op(band, SKPathOp.Union)!;
        Glyph.Paint(canvas, crown, Palette.Lighten(Palette.Gold, 0.2f), Palette.GoldPartner);
        // The balls sit on the crown's three points. They are painted without a shadow so that
        // none falls on the crown itself.
        foreach (var (x, y) in new[] { (20f, 40f), (64f, 27f), (108f, 40f) })
        {
            using var ball = Shapes.Circle(x, y, 8);
            Glyph.Paint(canvas, ball, Palette.Lighten(Palette.Gold, 0.45f), Palette.Gold, shadow: false);
        }
        // y 94 is the middle of the band, which runs from 84 to 104, so even the gem of radius 7
        // stays inside it.
        Gem(canvas, 64, 94, 7, Palette.Pink);
        Gem(canvas, 42, 94, 5, Palette.IndigoPartner);
        Gem(canvas, 86, 94, 5, Palette.IndigoPartner);
    }

    public static void Special(SKCanvas canvas)
    {
        using var sharp = Shapes.Star(64, 68, 54, 25);
        using var star = Shapes.Softened(sharp, 8);
        Glyph.Paint(canvas, star, Palette.Lighten(Palette.Pink, 0.1f), Palette.IndigoPartner);
        using var twinkle = Shapes.Sparkle(102, 24, 13);
        Glyph.Detail(canvas, twinkle, Palette.Gold);
        using var small = Shapes.Sparkle(24, 30, 7);
        Glyph.Detail(canvas, small, Palette.Gold);
    }

    /// <summary>A video screen with a play mark and a coin badge: "watch to earn".</summary>
    public static void Video(SKCanvas canvas)
    {
        using var screen = Shapes.RoundRect(new SKRect(10, 24, 106, 96), 20);
        Glyph.Paint(canvas, screen, Palette.Lighten(Palette.Pink, 0.12f), Palette.Darken(Palette.Pink, 0.1f));
        using var sharp = Shapes.Polygon(62, 60, 20, 3, MathF.PI / 2);
        using var triangle = Shapes.Softened(sharp, 4);
        Glyph.Detail(canvas, triangle, Palette.Card);
        // The badge comes last so that it covers the screen.
        Glyph.At(canvas, 72, 66, 58, Coin);
    }

    private static void Gem(SKCanvas canvas, float x, float y, float r, SKColor color)
    {
        using var gem = Shapes.Polygon(x, y, r, 4);
        Glyph.Paint(canvas, gem, Palette.Lighten(color, 0.3f), color, shadow: false);
    }

    /// <summary>The glossy highlight blob of a rounded, shiny shape.</summary>
    internal static void Gleam(SKCanvas canvas, float x, float y, float degrees)
    {
        canvas.Save();
        // Rotation is about the blob's own centre, so x and y stay its position whatever the
        // angle. Negative degrees turn it counter-clockwise.
        canvas.RotateDegrees(degrees, x, y);
        using var paint = Paints.Blurred(SKColors.White.WithAlpha(170), 1.5f);
        canvas.DrawOval(new SKRect(x - 13, y - 7, x + 13, y + 7), paint);
        canvas.Restore();
    }
}
