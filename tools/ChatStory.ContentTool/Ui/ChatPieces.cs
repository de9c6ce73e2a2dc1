using ChatStory.ContentTool.Drawing;
using SkiaSharp;

namespace ChatStory.ContentTool.Ui;

/// <summary>The chat screen's pieces: message bubbles, the typing bubble and the header bar.</summary>
public static class ChatPieces
{
    private const int Radius = 28;
    private const int Tail = 10;
    private const int Margin = 10;

    public static IEnumerable<SlicedPiece> Draw()
    {
        yield return Bubble("bubble_left", tailOnLeft: true, new CardLook(Palette.Card, Palette.Card)
        {
            ShadowColor = Palette.Shadow(30), ShadowSigma = 4, ShadowOffset = 2,
        });
        yield return Bubble("bubble_right", tailOnLeft: false, new CardLook(Palette.IndigoPartner, Palette.Indigo)
        {
            ShadowColor = Palette.Indigo.WithAlpha(70), ShadowSigma = 4, ShadowOffset = 3,
            Rim = SKColors.White.WithAlpha(50),
        });
        yield return TypingDots();
        yield return Header();
    }

    private static SlicedPiece Bubble(string name, bool tailOnLeft, CardLook look)
    {
        var margin = tailOnLeft
            ? new Insets(Margin + Tail, Margin, Margin, Margin + 2)
            : new Insets(Margin, Margin, Margin + Tail, Margin + 2);
        var corners = tailOnLeft
            ? new Insets(Radius + 4, Radius, Radius, Radius)
            : new Insets(Radius, Radius, Radius + 4, Radius);
        return SlicedPiece.Draw(name, 104, 80, margin, corners, (canvas, body) =>
        {
            using var shape = Shapes.Bubble(body, Radius, tailOnLeft, Tail);
            CardPainter.Paint(canvas, shape, look);
        });
    }

    /// <summary>Drawn to be shown at its own size: the borders meet in the middle dot.</summary>
    private static SlicedPiece TypingDots()
    {
        const int width = 112, height = 68;
        var margin = new Insets(Margin + Tail, Margin, Margin, Margin + 2);
        // Everything but a 2 px cross through the body's centre is fixed.
        var corners = new Insets(width / 2 - 1, height / 2 - 1, width / 2 - 1, height / 2 - 1);
        var look = new CardLook(Palette.Card, Palette.Card)
        {
            ShadowColor = Palette.Shadow(30), ShadowSigma = 4, ShadowOffset = 2,
        };
        return SlicedPiece.Draw("typing_dots", width, height, margin, corners, (canvas, body) =>
        {
            using var shape = Shapes.Bubble(body, height / 2f, tailOnLeft: true, Tail);
            CardPainter.Paint(canvas, shape, look);
            // Three dots fading from strong to soft, the usual "someone is typing" rhythm caught mid-beat.
            byte[] alphas = [230, 160, 95];
            for (var i = 0; i < 3; i++)
            {
                using var dot = Paints.Fill(Palette.Muted.WithAlpha(alphas[i]));
                canvas.DrawCircle(body.MidX + (i - 1) * 24, body.MidY, 8, dot);
            }
        });
    }

    private static SlicedPiece Header()
    {
        const int radius = 28;
        var margin = new Insets(0, 0, 0, 22);
        return SlicedPiece.Draw("header_chat", 200, 120, margin, new Insets(radius, 8, radius, radius), (canvas, body) =>
        {
            using var shape = Shapes.RoundRect(body, 0, 0, radius, radius);
            CardPainter.Paint(canvas, shape, new CardLook(Palette.Card, Palette.Mix(Palette.Card, Palette.BackgroundTop, 0.6f))
            {
                ShadowColor = Palette.Indigo.WithAlpha(40), ShadowSigma = 8, ShadowOffset = 4,
            });
            // A hairline along the bottom edge gives the bar a crisp finish against the wallpaper.
            canvas.Save();
            canvas.ClipPath(shape, antialias: true);
            using var line = Paints.Stroke(Palette.Indigo.WithAlpha(28), 3);
            canvas.DrawPath(shape, line);
            canvas.Restore();
        });
    }
}
