/*
 * Draws the two result banners as nine-slice pieces of the same size, margins and corners, so they
 * can stand in the same layout. Draw hands SlicedPiece a callback for each one, which builds a
 * rounded shape from the body rectangle and lets CardPainter fill it with a CardLook. The win
 * banner then gets Sparkles on top.
 */
using ChatStory.ContentTool.Drawing;
using SkiaSharp;

namespace ChatStory.ContentTool.Ui;

/// <summary>The end-of-level banners: a gold-trimmed green card for a win, a soft red one for a loss.</summary>
public static class BannerPieces
{
    private const int Radius = 34;
    /// <summary>
    /// Room around the body for the soft shadow and the win banner's glow; a larger blur or offset
    /// in the looks below may need more.
    /// </summary>
    private static readonly Insets Margin = new(28, 24, 28, 32);
    /// <summary>
    /// The fixed borders, 44 on the left, top and right and 40 at the bottom. They must cover the
    /// 34 radius and the twinkles: the one 38 in from the side with size 4 reaches 42, just inside
    /// 44.
    /// </summary>
    private static readonly Insets Corners = new(Radius + 10, Radius + 10, Radius + 10, Radius + 6);

    /// <summary>
    /// An iterator, so each banner is drawn only when the caller asks for the next item.
    /// </summary>
    public static IEnumerable<SlicedPiece> Draw()
    {
        yield return SlicedPiece.Draw("banner_win", 300, 180, Margin, Corners, (canvas, body) =>
        {
            using var shape = Shapes.RoundRect(body, Radius);
            CardPainter.Paint(canvas, shape, new CardLook(Palette.Lighten(Palette.Green, 0.1f), Palette.GreenPartner)
            {
                Glow = Palette.Gold.WithAlpha(120), GlowSigma = 8,
                ShadowColor = Palette.GreenPartner.WithAlpha(90), ShadowSigma = 10, ShadowOffset = 7,
                Outline = Palette.Gold, OutlineWidth = 4,
                SheenAlpha = 70, SheenHeight = 70,
            });
            // Comes after the card, which would otherwise paint over the twinkles.
            Sparkles(canvas, body);
        });
        yield return SlicedPiece.Draw("banner_lose", 300, 180, Margin, Corners, (canvas, body) =>
        {
            using var shape = Shapes.RoundRect(body, Radius);
            CardPainter.Paint(canvas, shape, new CardLook(Palette.Lighten(Palette.Red, 0.18f), Palette.RedPartner)
            {
                ShadowColor = Palette.RedPartner.WithAlpha(80), ShadowSigma = 10, ShadowOffset = 7,
                Rim = SKColors.White.WithAlpha(120), RimWidth = 2,
                SheenAlpha = 60, SheenHeight = 70,
            });
        });
    }

    /// <summary>Twinkles tucked into the corners, which nine-slicing never stretches.</summary>
    private static void Sparkles(SKCanvas canvas, SKRect body)
    {
        (float X, float Y, float R)[] marks =
        [
            (body.Left + 22, body.Top + 22, 9), (body.Left + 38, body.Top + 12, 4),
            (body.Right - 22, body.Top + 22, 9), (body.Right - 38, body.Top + 12, 4),
            (body.Right - 20, body.Bottom - 24, 6), (body.Left + 20, body.Bottom - 24, 6),
        ];
        // One paint serves all the marks, while each sparkle path is released as soon as it is
        // drawn.
        using var paint = Paints.Fill(Palette.Lighten(Palette.Gold, 0.35f));
        foreach (var (x, y, r) in marks)
        {
            using var sparkle = Shapes.Sparkle(x, y, r);
            canvas.DrawPath(sparkle, paint);
        }
    }
}
