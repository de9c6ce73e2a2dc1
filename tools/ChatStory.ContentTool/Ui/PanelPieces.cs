using ChatStory.ContentTool.Drawing;
using SkiaSharp;

namespace ChatStory.ContentTool.Ui;

/// <summary>Large surfaces: popup plaques, the generic card, the top and bottom bars and the loose shadow.</summary>
public static class PanelPieces
{
    private static readonly Insets CardMargin = new(24, 18, 24, 30);

    public static IEnumerable<SlicedPiece> Draw()
    {
        yield return Plaque("plaque_blue", Palette.Blue, Palette.BluePartner);
        yield return Plaque("plaque_red", Palette.Red, Palette.RedPartner);
        yield return PanelWhite();
        yield return BarTop();
        yield return BarBottom();
        yield return ShadowSoft();
    }

    /// <summary>A popup card in full colour: glossy crown, light rim, deeper base, coloured shadow.</summary>
    private static SlicedPiece Plaque(string name, SKColor color, SKColor partner)
    {
        const int radius = 36, lip = 6, gloss = 72;
        var corners = new Insets(radius + 4, gloss + 8, radius + 4, radius + lip);
        return SlicedPiece.Draw(name, 260, 220, CardMargin, corners, (canvas, body) =>
        {
            var face = new SKRect(body.Left, body.Top, body.Right, body.Bottom - lip);
            using var shape = Shapes.RoundRect(face, radius);
            CardPainter.Paint(canvas, shape, new CardLook(Palette.Lighten(color, 0.1f), partner)
            {
                Lip = Palette.Darken(partner, 0.25f), LipHeight = lip,
                ShadowColor = partner.WithAlpha(95), ShadowSigma = 10, ShadowOffset = 7,
                Rim = SKColors.White.WithAlpha(130), RimWidth = 2,
                SheenAlpha = 70, SheenHeight = gloss,
            });
            // A faint inner frame, like the stitched edge of a badge, inset from the outline.
            var inset = face;
            inset.Inflate(-9, -9);
            using var frame = Shapes.RoundRect(inset, radius - 9);
            using var pen = Paints.Stroke(SKColors.White.WithAlpha(46), 2);
            canvas.DrawPath(frame, pen);
        });
    }

    private static SlicedPiece PanelWhite()
    {
        const int radius = 32;
        return SlicedPiece.Draw("panel_white", 200, 200, CardMargin, Insets.All(radius + 2), (canvas, body) =>
        {
            using var shape = Shapes.RoundRect(body, radius);
            CardPainter.Paint(canvas, shape, new CardLook(Palette.Card, Palette.Mix(Palette.Card, Palette.BackgroundTop, 0.35f))
            {
                ShadowColor = Palette.Shadow(36), ShadowSigma = 10, ShadowOffset = 6,
            });
        });
    }

    /// <summary>Indigo bar flush with the top and sides of the screen, rounded where it meets the content.</summary>
    private static SlicedPiece BarTop()
    {
        const int radius = 36;
        return SlicedPiece.Draw("bar_top", 240, 132, new Insets(0, 0, 0, 26), new Insets(radius, 8, radius, radius),
            (canvas, body) =>
            {
                using var shape = Shapes.RoundRect(body, 0, 0, radius, radius);
                CardPainter.Paint(canvas, shape, new CardLook(Palette.Indigo, Palette.IndigoPartner)
                {
                    ShadowColor = Palette.Indigo.WithAlpha(80), ShadowSigma = 9, ShadowOffset = 6,
                });
                // Light catches the lower rim, where the bar curves away from the screen.
                canvas.Save();
                canvas.ClipPath(shape, antialias: true);
                using var rim = Paints.Stroke(SKColors.White.WithAlpha(60), 4);
                canvas.Translate(0, -2);
                canvas.DrawPath(shape, rim);
                canvas.Restore();
            });
    }

    /// <summary>White navigation bar flush with the bottom of the screen, its shadow cast upwards.</summary>
    private static SlicedPiece BarBottom()
    {
        const int radius = 36;
        return SlicedPiece.Draw("bar_bottom", 240, 124, new Insets(0, 26, 0, 0), new Insets(radius, radius, radius, 8),
            (canvas, body) =>
            {
                using var shape = Shapes.RoundRect(body, radius, radius, 0, 0);
                CardPainter.Paint(canvas, shape, new CardLook(Palette.Card, Palette.Mix(Palette.Card, Palette.BackgroundBottom, 0.5f))
                {
                    ShadowColor = Palette.Indigo.WithAlpha(46), ShadowSigma = 9, ShadowOffset = -4,
                });
            });
    }

    /// <summary>Only the shadow of a card, for putting under pictures that have none of their own.</summary>
    private static SlicedPiece ShadowSoft()
    {
        const int radius = 32, sigma = 12;
        var margin = Insets.All(sigma * 3);
        return SlicedPiece.Draw("shadow_soft", 160, 160, margin, Insets.All(radius + sigma), (canvas, body) =>
        {
            using var shape = Shapes.RoundRect(body, radius);
            using var paint = Paints.Blurred(Palette.Shadow(70), sigma);
            canvas.DrawPath(shape, paint);
        });
    }
}
