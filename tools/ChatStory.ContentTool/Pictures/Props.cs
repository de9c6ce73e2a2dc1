/*
 * Writes three separate pictures, each on its own canvas that is saved before it is disposed. The
 * padlock is a shop glyph drawn to fill its picture, while Placeholder and VipFrame build theirs
 * from layered shapes. VipFrame stacks glow, shadow, gold, violet, twinkles and shading, then
 * calls Badge last so that the medallion lies over the frame.
 */
using ChatStory.ContentTool.Drawing;
using ChatStory.ContentTool.Output;
using ChatStory.ContentTool.Ui.Icons;
using SkiaSharp;

namespace ChatStory.ContentTool.Pictures;

/// <summary>Stand-alone pictures: the big padlock, the missing-picture placeholder and the VIP pack frame.</summary>
public static class Props
{
    public static void Write(AssetFolder folder)
    {
        using (var lockPicture = new Picture(160, 160))
        {
            Glyph.At(lockPicture.Canvas, 0, 0, 160, ShopGlyphs.Lock);
            folder.Save("pictures/lock.png", lockPicture);
        }
        using (var placeholder = new Picture(256, 256))
        {
            Placeholder(placeholder.Canvas);
            folder.Save("pictures/placeholder.png", placeholder);
        }
        using (var frame = new Picture(560, 300))
        {
            VipFrame(frame.Canvas, new SKRect(0, 0, 560, 300));
            folder.Save("pictures/vip_pack_frame.png", frame);
        }
    }

    /// <summary>A quiet grey card with a picture glyph: obviously a stand-in, never alarming.</summary>
    private static void Placeholder(SKCanvas canvas)
    {
        // Leaves 10 px at the sides, 8 above and 14 below; the wider gap below gives the downward
        // shadow room.
        var card = new SKRect(10, 8, 246, 242);
        using var shape = Shapes.RoundRect(card, 48);
        CardPainter.Paint(canvas, shape, new CardLook(Palette.Hex(0xF3F4F8), Palette.Hex(0xE2E4EC))
        {
            ShadowColor = Palette.Shadow(30), ShadowSigma = 4, ShadowOffset = 3,
            Rim = SKColors.White.WithAlpha(200), RimWidth = 2,
        });
        var glyph = Palette.Hex(0xC3C7D4);
        using var frame = Shapes.RoundRect(new SKRect(70, 76, 186, 172), 18);
        using var pen = Paints.Stroke(glyph, 8);
        canvas.DrawPath(frame, pen);
        using var fill = Paints.Fill(glyph);
        canvas.DrawCircle(150, 106, 11, fill);
        using var hills = Shapes.Build(b =>
        {
            // Two peaks, at y = 126 and 134, with their base at 164, just inside the frame's 8 px
            // line, whose inner edge is at 168.
            b.MoveTo(78, 164); b.LineTo(108, 126); b.LineTo(130, 150); b.LineTo(146, 134); b.LineTo(178, 164); b.Close();
        });
        using var soft = Shapes.Softened(hills, 5);
        canvas.DrawPath(soft, fill);
    }

    /// <summary>
    /// A premium card: deep violet inside a gold frame, with a crown badge in the corner and sparkles.
    /// The middle stays calm for the pack's own art and name.
    /// </summary>
    private static void VipFrame(SKCanvas canvas, SKRect picture)
    {
        var card = picture;
        // SKRect is a struct, so card is a copy and picture keeps its size. The card ends up 14 px
        // from the top and 18 from the bottom, leaving space for the glow and the shadow that
        // falls below.
        card.Inflate(-16, -16);
        card.Offset(0, -2);
        using var outer = Shapes.RoundRect(card, 38);
        using (var glow = Paints.Blurred(Palette.Gold.WithAlpha(110), 8))
        {
            canvas.DrawPath(outer, glow);
        }
        Effects.DropShadow(canvas, outer, Palette.Hex(0x3B2A9E).WithAlpha(90), 8, 6);
        using (var gold = Paints.Linear(new SKPoint(card.Left, card.Top), new SKPoint(card.Right, card.Bottom),
                   Palette.Lighten(Palette.Gold, 0.45f), Palette.GoldPartner, Palette.Gold, Palette.GoldPartner))
        {
            // Covers the inner part of the glow and shadow, so only what spreads past the outline
            // remains visible.
            canvas.DrawPath(outer, gold);
        }
        Effects.InnerRim(canvas, outer, SKColors.White.WithAlpha(150), 1.5f);

        var inside = card;
        // Ten pixels smaller on each side; the strip of gold left uncovered is the frame.
        inside.Inflate(-10, -10);
        using var inner = Shapes.RoundRect(inside, 30);
        using (var violet = Paints.Linear(new SKPoint(inside.Left, inside.Top), new SKPoint(inside.Right, inside.Bottom),
                   Palette.IndigoPartner, Palette.Hex(0x4B33C8), Palette.Hex(0x2E2278)))
        {
            canvas.DrawPath(inner, violet);
        }
        canvas.Save();
        // Keeps the pink light and the twinkles off the gold. The clip is lifted before the shade
        // and sheen, which are given the inner shape themselves.
        canvas.ClipPath(inner, antialias: true);
        using (var light = Paints.Radial(new SKPoint(inside.MidX, inside.Top), inside.Width * 0.6f,
                   Palette.Pink.WithAlpha(90), Palette.Pink.WithAlpha(0)))
        {
            canvas.DrawRect(inside, light);
        }
        Twinkles(canvas, inside);
        canvas.Restore();
        Effects.InnerShade(canvas, inner, SKColors.Black.WithAlpha(90), 6, 0, 3);
        Effects.Sheen(canvas, inner, inside.Top, inside.Top + 60, 40);

        // The static Inflate returns a new rectangle and leaves inside as it was, unlike the
        // instance calls above.
        using var keyline = Shapes.RoundRect(SKRect.Inflate(inside, -8, -8), 24);
        using var pen = Paints.Stroke(Palette.Lighten(Palette.Gold, 0.3f).WithAlpha(110), 2);
        canvas.DrawPath(keyline, pen);

        // The centre comes to (58, 54), so the 34 px disc covers the frame's corner and still
        // stays within the picture.
        Badge(canvas, new SKPoint(card.Left + 42, card.Top + 40));
    }

    private static void Twinkles(SKCanvas canvas, SKRect area)
    {
        var random = new SeededRandom(97);
        using var paint = Paints.Fill(SKColors.White);
        for (var i = 0; i < 26; i++)
        {
            var x = random.Range(area.Left, area.Right);
            var y = random.Range(area.Top, area.Bottom);
            // Sparkles gather at the edges; the centre is left for the pack's art.
            var fromCentre = MathF.Abs(x - area.MidX) / (area.Width / 2);
            // Only the horizontal distance counts, 0 at the middle and 1 at either side. For the
            // 508 px wide panel this leaves empty a band from about x = 166 to 394 over the full
            // height. Skipped points are not replaced, so 26 is an upper limit.
            if (fromCentre < 0.45f) continue;
            paint.Color = (i % 3 == 0 ? Palette.Gold : SKColors.White).WithAlpha((byte)random.Range(70, 170));
            using var sparkle = Shapes.Sparkle(x, y, random.Range(3, 9));
            canvas.DrawPath(sparkle, paint);
        }
    }

    /// <summary>A gold medallion with the crown, overlapping the frame's corner.</summary>
    private static void Badge(SKCanvas canvas, SKPoint center)
    {
        using var disc = Shapes.Circle(center.X, center.Y, 34);
        Glyph.Paint(canvas, disc, Palette.Lighten(Palette.Gold, 0.3f), Palette.GoldPartner);
        // Seven pixels smaller in radius than the disc, which leaves a gold ring around the
        // violet.
        using var inset = Shapes.Circle(center.X, center.Y, 27);
        using (var violet = Paints.Vertical(inset.Bounds, Palette.IndigoPartner, Palette.Hex(0x3F2AAE)))
        {
            canvas.DrawPath(inset, violet);
        }
        Glyph.At(canvas, center.X - 22, center.Y - 23, 44, RewardGlyphs.Crown);
    }
}
