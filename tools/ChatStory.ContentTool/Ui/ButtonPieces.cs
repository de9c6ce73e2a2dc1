/*
 * Draws the buttons as nine-slice pieces, each leaving the bottom of its body free for a lip under
 * the face. Candy and Choice only pick colours and effects and pass them to Rounded, which fixes
 * size, corners and shape; Pill has its own larger radius and does the same steps itself. All of
 * them share the margin and the lip height.
 */
using ChatStory.ContentTool.Drawing;
using SkiaSharp;

namespace ChatStory.ContentTool.Ui;

/// <summary>Pressable buttons: a glossy body standing on a darker lip, with a tinted shadow.</summary>
public static class ButtonPieces
{
    private const int Radius = 24;
    /// <summary>
    /// Used three ways that have to agree: the painted lip, the strip cut from the face and the
    /// extra bottom border. Changing it here keeps them in step.
    /// </summary>
    private const int Lip = 5;
    private static readonly Insets Margin = new(12, 8, 12, 16);

    public static IEnumerable<SlicedPiece> Draw()
    {
        yield return Candy("button_green", Palette.Green, Palette.GreenPartner);
        yield return Candy("button_red", Palette.Red, Palette.RedPartner);
        yield return Candy("button_blue", Palette.Blue, Palette.BluePartner);
        yield return Choice();
        yield return Pill();
    }

    /// <summary>
    /// Derives the whole look from two colours: the face starts from a lighter tone of the first,
    /// while the lip and shadow come from the partner.
    /// </summary>
    private static SlicedPiece Candy(string name, SKColor color, SKColor partner) =>
        Rounded(name, new CardLook(Palette.Lighten(color, 0.12f), partner)
        {
            Lip = Palette.Darken(partner, 0.22f), LipHeight = Lip,
            ShadowColor = partner.WithAlpha(90), ShadowSigma = 5, ShadowOffset = 4,
            Rim = SKColors.White.WithAlpha(110), RimWidth = 2,
            SheenAlpha = 60, SheenHeight = 34,
        });

    /// <summary>The reply choice: white, outlined in indigo, standing on a lavender lip.</summary>
    private static SlicedPiece Choice() =>
        Rounded("button_white", new CardLook(Palette.Card, Palette.Mix(Palette.Card, Palette.BackgroundTop, 0.7f))
        {
            Lip = Palette.Mix(Palette.Indigo, Palette.Card, 0.55f), LipHeight = Lip,
            ShadowColor = Palette.Indigo.WithAlpha(55), ShadowSigma = 5, ShadowOffset = 4,
            Outline = Palette.Indigo.WithAlpha(200), OutlineWidth = 2.5f,
        });

    /// <summary>
    /// The look's LipHeight must equal Lip, since the face is shortened by exactly that amount.
    /// </summary>
    private static SlicedPiece Rounded(string name, CardLook look)
    {
        // Borders of 26 at the sides, 24 on top and 29 at the bottom, where the lip is added so it
        // is not stretched. In a 176 by 76 body that leaves 124 by 23 to stretch.
        var corners = new Insets(Radius + 2, Radius, Radius + 2, Radius + Lip);
        return SlicedPiece.Draw(name, 176, 76, Margin, corners, (canvas, body) =>
        {
            // The face ends 5 above the body's bottom, so it is 71 high and the lip fills the
            // rest.
            var face = new SKRect(body.Left, body.Top, body.Right, body.Bottom - Lip);
            using var shape = Shapes.RoundRect(face, Radius);
            CardPainter.Paint(canvas, shape, look);
        });
    }

    /// <summary>The primary call to action: a full pill, indigo sweeping to violet.</summary>
    private static SlicedPiece Pill()
    {
        // Hides nothing of the class's Radius, which differs in case; mixing the two up would
        // change the pill's ends.
        const int radius = 42;
        var corners = new Insets(radius + 4, radius, radius + 4, radius + Lip);
        // The body is 84 + 5 + 4 = 93 high. The borders take 42 and 47, so 4 rows remain to
        // stretch; without the extra 4 the fixed parts would meet and leave none.
        return SlicedPiece.Draw("button_pill_indigo", 220, 84 + Lip + 4, Margin, corners, (canvas, body) =>
        {
            // Without the lip the face is 88 high, enough for two radii of 42 and a straight run
            // of 4.
            var face = new SKRect(body.Left, body.Top, body.Right, body.Bottom - Lip);
            using var shape = Shapes.RoundRect(face, radius);
            CardPainter.Paint(canvas, shape, new CardLook(Palette.Indigo, Palette.IndigoPartner)
            {
                Horizontal = true,
                Lip = Palette.Darken(Palette.Indigo, 0.25f), LipHeight = Lip,
                ShadowColor = Palette.Indigo.WithAlpha(110), ShadowSigma = 7, ShadowOffset = 5,
                Rim = SKColors.White.WithAlpha(120), RimWidth = 2,
                SheenAlpha = 55, SheenHeight = 40,
            });
        });
    }
}
