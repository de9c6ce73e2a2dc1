using ChatStory.ContentTool.Drawing;
using SkiaSharp;

namespace ChatStory.ContentTool.Backgrounds;

/// <summary>
/// The skin shop's card picture, 240x400: the skin's pattern with a little chat on it (two messages, a reply and
/// the typing dots), so the card reads at a glance as a chat background.
/// </summary>
public static class SkinCardPicture
{
    public const int Width = 240, Height = 400;
    private const float Radius = 15, Tail = 6;

    public static Picture Draw(Picture pattern)
    {
        var card = new Picture(Width, Height);
        var canvas = card.Canvas;
        using (var image = pattern.Snapshot())
        {
            canvas.DrawImage(image, new SKRect(0, 0, Width, Height), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        }
        Message(canvas, new SKRect(22, 84, 164, 130), left: true, [0.86f, 0.55f]);
        Message(canvas, new SKRect(84, 148, 218, 178), left: false, [0.8f]);
        Message(canvas, new SKRect(22, 196, 150, 242), left: true, [0.9f, 0.7f]);
        Typing(canvas, new SKRect(22, 260, 84, 290));
        return card;
    }

    /// <summary>A bubble with grey bars standing in for its lines of text.</summary>
    private static void Message(SKCanvas canvas, SKRect body, bool left, float[] lines)
    {
        using var shape = Shapes.Bubble(body, Radius, tailOnLeft: left, Tail);
        CardPainter.Paint(canvas, shape, left
            ? new CardLook(Palette.Card, Palette.Card) { ShadowColor = Palette.Shadow(40), ShadowSigma = 3, ShadowOffset = 2 }
            : new CardLook(Palette.IndigoPartner, Palette.Indigo) { ShadowColor = Palette.Indigo.WithAlpha(80), ShadowSigma = 3, ShadowOffset = 2 });
        using var bar = Paints.Stroke(left ? Palette.Hex(0xD5D8E4) : SKColors.White.WithAlpha(170), 6);
        var inner = body.Width - 28;
        for (var i = 0; i < lines.Length; i++)
        {
            var y = body.Top + 15 + i * 14 + (lines.Length == 1 ? 0 : 1);
            canvas.DrawLine(body.Left + 14, y, body.Left + 14 + inner * lines[i], y, bar);
        }
    }

    private static void Typing(SKCanvas canvas, SKRect body)
    {
        using var shape = Shapes.Bubble(body, body.Height / 2, tailOnLeft: true, Tail);
        CardPainter.Paint(canvas, shape, new CardLook(Palette.Card, Palette.Card) { ShadowColor = Palette.Shadow(40), ShadowSigma = 3, ShadowOffset = 2 });
        byte[] alphas = [230, 160, 95];
        for (var i = 0; i < 3; i++)
        {
            using var dot = Paints.Fill(Palette.Muted.WithAlpha(alphas[i]));
            canvas.DrawCircle(body.MidX + (i - 1) * 13, body.MidY, 4.2f, dot);
        }
    }
}
