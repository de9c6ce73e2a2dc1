/*
 * Produces the level tiles as nine-sliceable pictures that share one size, margin and corner
 * radius and differ only in their CardLook. Draw yields them one at a time through Tile, which
 * draws the common card and adds an inner line for the premium one. Because the pieces are made
 * lazily, each exists only once the caller asks for it, and the caller has to dispose it.
 */
using ChatStory.ContentTool.Drawing;
using SkiaSharp;

namespace ChatStory.ContentTool.Ui;

/// <summary>The level tiles of the map, one look per state. All keep ink text readable.</summary>
public static class TilePieces
{
    private const int Radius = 32;
    /// <summary>
    /// Room around the body for shadow and glow. It is deepest at the bottom because the shadows
    /// are offset downwards.
    /// </summary>
    private static readonly Insets Margin = new(28, 24, 28, 32);
    /// <summary>
    /// The fixed corners must contain the whole rounding, or stretching would distort it. Added to
    /// the margin they give a left border of 28 + 36 = 64; the picture is 296 wide, so 168 pixels
    /// stay stretchable.
    /// </summary>
    private static readonly Insets Corners = Insets.All(Radius + 4);

    public static IEnumerable<SlicedPiece> Draw()
    {
        yield return Tile("tile_open", new CardLook(Palette.Card, Palette.Mix(Palette.Card, Palette.BackgroundTop, 0.5f))
        {
            ShadowColor = Palette.Indigo.WithAlpha(44), ShadowSigma = 9, ShadowOffset = 6,
            Outline = Palette.Indigo.WithAlpha(40), OutlineWidth = 1.5f,
        });
        yield return Tile("tile_locked", new CardLook(Palette.Hex(0xF2F3F8), Palette.Hex(0xE6E8F0))
        {
            ShadowColor = Palette.Shadow(22), ShadowSigma = 6, ShadowOffset = 3,
            Outline = Palette.Muted.WithAlpha(40), OutlineWidth = 1.5f,
            Rim = SKColors.White.WithAlpha(200), RimWidth = 2,
        });
        yield return Tile("tile_current", new CardLook(Palette.Card, Palette.Mix(Palette.Card, Palette.BackgroundBottom, 0.5f))
        {
            Glow = Palette.IndigoPartner.WithAlpha(120), GlowSigma = 9,
            ShadowColor = Palette.Indigo.WithAlpha(60), ShadowSigma = 9, ShadowOffset = 6,
            Outline = Palette.Indigo, OutlineTo = Palette.Pink, OutlineWidth = 4,
        });
        yield return Tile("tile_vip", new CardLook(Palette.Hex(0xFFFCF2), Palette.Hex(0xFFF0CC))
        {
            Glow = Palette.Gold.WithAlpha(130), GlowSigma = 8,
            ShadowColor = Palette.GoldPartner.WithAlpha(70), ShadowSigma = 9, ShadowOffset = 6,
            Outline = Palette.Gold, OutlineTo = Palette.GoldPartner, OutlineWidth = 4,
        }, premium: true);
    }

    private static SlicedPiece Tile(string name, CardLook look, bool premium = false) =>
        SlicedPiece.Draw(name, 240, 176, Margin, Corners, (canvas, body) =>
        {
            using var shape = Shapes.RoundRect(body, Radius);
            CardPainter.Paint(canvas, shape, look);
            if (!premium) return;
            // A violet keyline inside the gold marks the premium tier.
            var inner = body;
            inner.Inflate(-8, -8);
            // The radius shrinks by the same 8 units as the rectangle, which keeps the two corner
            // curves concentric.
            using var keyline = Shapes.RoundRect(inner, Radius - 8);
            using var pen = Paints.Stroke(Palette.IndigoPartner.WithAlpha(110), 2);
            canvas.DrawPath(keyline, pen);
        });
}
