/*
 * Draws the shop icons from back to front on the same coordinate space as the other glyphs. The
 * bag and the padlock both stroke an open line into a hoop, then paint the body over the hoop's
 * ends so that it seems to go in. The palette is an oval with two cuts, decorated with four blobs
 * of paint.
 */
using ChatStory.ContentTool.Drawing;
using SkiaSharp;

namespace ChatStory.ContentTool.Ui.Icons;

/// <summary>Glyphs of the shop and of locked things: bag, palette, padlock.</summary>
public static class ShopGlyphs
{
    public static void Store(SKCanvas canvas)
    {
        using var handleLine = Shapes.Build(b =>
        {
            b.MoveTo(44, 58); b.LineTo(44, 42);
            // The arc starts at 180 degrees and turns clockwise through the top: from (44, 42)
            // over (64, 22) to (84, 42). Passing false continues the current contour, so both legs
            // and the arc are stroked as one line.
            b.ArcTo(new SKRect(44, 22, 84, 62), 180, 180, false);
            b.LineTo(84, 58);
        });
        using var handle = Shapes.Stroked(handleLine, 9);
        // The handle must be painted before the bag. Its legs run down to y 58 while the bag
        // starts at 46, so the bag hides their ends.
        Glyph.Paint(canvas, handle, Palette.Darken(Palette.Pink, 0.05f), Palette.Darken(Palette.Pink, 0.25f));
        using var sharp = Shapes.Build(b =>
        {
            b.MoveTo(26, 46); b.LineTo(102, 46); b.LineTo(110, 110); b.LineTo(18, 110); b.Close();
        });
        using var bag = Shapes.Softened(sharp, 12);
        Glyph.Paint(canvas, bag, Palette.Lighten(Palette.Pink, 0.15f), Palette.Darken(Palette.Pink, 0.12f));
        using var heart = Shapes.Heart(64, 80, 30);
        Glyph.Detail(canvas, heart, SKColors.White.WithAlpha(235));
    }

    public static void Skin(SKCanvas canvas)
    {
        using var disc = Shapes.Oval(new SKRect(12, 18, 116, 110));
        using var notch = Shapes.Circle(108, 100, 16);
        using var thumb = Shapes.Circle(80, 84, 9);
        // Both cuts are made before softening, so the corners where the notch meets the oval are
        // rounded too.
        using var cut = disc.Op(notch, SKPathOp.Difference)!;
        using var sharp = cut.Op(thumb, SKPathOp.Difference)!;
        using var palette = Shapes.Softened(sharp, 6);
        // Light wood, so the palette reads on white bars as well as on the lavender backdrop.
        Glyph.Paint(canvas, palette, Palette.Hex(0xFFF3DF), Palette.Hex(0xEBCFA5));
        (float X, float Y, SKColor Color)[] paints =
        [
            (38, 50, Palette.Indigo), (62, 36, Palette.Pink), (88, 46, Palette.Gold), (36, 80, Palette.Green),
        ];
        foreach (var (x, y, color) in paints)
        {
            using var blob = Shapes.Circle(x, y, 10);
            Glyph.Paint(canvas, blob, Palette.Lighten(color, 0.2f), color, shadow: false);
        }
    }

    public static void Lock(SKCanvas canvas)
    {
        using var shackleLine = Shapes.Build(b =>
        {
            b.MoveTo(42, 62); b.LineTo(42, 46);
            // Legs and arc meet exactly: the box is 44 wide, so its half circle joins (42, 46) to
            // (86, 46).
            b.ArcTo(new SKRect(42, 24, 86, 68), 180, 180, false);
            b.LineTo(86, 62);
        });
        using var shackle = Shapes.Stroked(shackleLine, 13);
        Glyph.Paint(canvas, shackle, Palette.Hex(0xDDE1EC), Palette.Hex(0x9AA1B8));
        using var body = Shapes.RoundRect(new SKRect(24, 56, 104, 114), 18);
        Glyph.Paint(canvas, body, Palette.Lighten(Palette.Gold, 0.18f), Palette.GoldPartner);
        using var hole = Shapes.Circle(64, 80, 9);
        using var slot = Shapes.RoundRect(new SKRect(60, 80, 68, 98), 4);
        // The slot starts at the hole's centre, so the two overlap and merge into a single keyhole
        // outline.
        using var keyhole = hole.Op(slot, SKPathOp.Union)!;
        Glyph.Detail(canvas, keyhole, Palette.Darken(Palette.GoldPartner, 0.4f));
    }
}
