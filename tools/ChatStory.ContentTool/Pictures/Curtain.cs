/*
 * Draws four curtain panels, two for a vertical pair and two for a horizontal pair, and saves each
 * as a PNG under pictures/. Write handles a panel at a time: PaintScreen repaints the whole
 * 720x1280 screen on a shifted canvas, then DecorateEdge works in the panel's own coordinates. The
 * panels match because PaintScreen gives the same result on each call, so nothing in it may depend
 * on which panel is being drawn.
 */
using ChatStory.ContentTool.Drawing;
using ChatStory.ContentTool.Output;
using SkiaSharp;

namespace ChatStory.ContentTool.Pictures;

/// <summary>
/// The loading curtain's panels. Each is cut from one full-screen painting (gradient and pattern in
/// screen space), so two closed panels join seamlessly; the edge where they meet carries a light rim.
/// </summary>
public static class Curtain
{
    /// <summary>
    /// The Place rectangles below are written in these same screen units, so a change of size means
    /// changing both.
    /// </summary>
    private const int ScreenWidth = 720, ScreenHeight = 1280;

    private enum Edge { Bottom, Top, Right, Left }

    /// <summary>Each panel: its file, its rectangle on the closed screen, and the side that meets the other panel.</summary>
    private static readonly (string Name, SKRectI Place, Edge Meets)[] Panels =
    [
        ("curtain_top", new SKRectI(0, 0, 720, 700), Edge.Bottom),
        ("curtain_bottom", new SKRectI(0, 580, 720, 1280), Edge.Top),
        ("curtain_left", new SKRectI(0, 0, 360, 1280), Edge.Right),
        ("curtain_right", new SKRectI(360, 0, 720, 1280), Edge.Left),
    ];

    public static void Write(AssetFolder folder)
    {
        // The top and bottom panels overlap by 120 px (580 to 700), while left and right meet
        // exactly at x = 360.
        foreach (var (name, place, meets) in Panels)
        {
            using var picture = new Picture(place.Width, place.Height);
            var canvas = picture.Canvas;
            canvas.Save();
            // Moves the panel's corner to the picture's origin: for curtain_right, screen x = 360
            // lands at 0. Restore must come before DecorateEdge, which expects unshifted
            // coordinates.
            canvas.Translate(-place.Left, -place.Top);
            PaintScreen(canvas);
            canvas.Restore();
            DecorateEdge(canvas, picture.Bounds, meets);
            folder.Save($"pictures/{name}.png", picture);
        }
    }

    private static void PaintScreen(SKCanvas canvas)
    {
        var screen = new SKRect(0, 0, ScreenWidth, ScreenHeight);
        using (var fill = Paints.Linear(new SKPoint(0, 0), new SKPoint(ScreenWidth * 0.4f, ScreenHeight),
                   Palette.Indigo, Palette.IndigoPartner, Palette.Pink))
        {
            canvas.DrawRect(screen, fill);
        }
        using (var glow = Paints.Blurred(SKColors.White.WithAlpha(40), 80))
        {
            canvas.DrawCircle(ScreenWidth * 0.5f, ScreenHeight * 0.45f, 300, glow);
        }

        // Created afresh with a fixed seed on each call, so each panel gets the same doodles.
        // Adding, removing or reordering a draw from it changes the pattern after that point.
        var random = new SeededRandom(131);
        Doodles.Motif[] motifs = [Doodles.Heart, Doodles.ChatBubble, Doodles.Star, Doodles.Sparkle];
        const float cell = 110;
        // The extra row and column carry the pattern past the right and bottom edges: 13 rows by 8
        // columns. Odd rows sit half a cell (55 px) further right than even ones.
        for (var row = 0; row < ScreenHeight / cell + 1; row++)
        for (var column = 0; column < ScreenWidth / cell + 1; column++)
        {
            using var pen = Paints.Stroke(SKColors.White.WithAlpha(30), 3);
            canvas.Save();
            canvas.Translate((column + (row % 2 == 0 ? 0.25f : 0.75f)) * cell + random.Range(-16, 16),
                (row + 0.5f) * cell + random.Range(-16, 16));
            canvas.RotateDegrees(random.Range(-25, 25));
            motifs[random.Below(motifs.Length)](canvas, pen, random.Range(28, 44));
            canvas.Restore();
        }
    }

    /// <summary>Deepens the colour towards the meeting edge, then runs a bright rim and a row of dots along it.</summary>
    private static void DecorateEdge(SKCanvas canvas, SKRect panel, Edge meets)
    {
        // Both ends run left to right or top to bottom whichever side is chosen, so marks on
        // facing panels line up. The inward vector is a unit step away from the seam, which makes
        // Inset distances plain pixels.
        var (edgeStart, edgeEnd, inward) = meets switch
        {
            Edge.Bottom => (new SKPoint(panel.Left, panel.Bottom), new SKPoint(panel.Right, panel.Bottom), new SKPoint(0, -1)),
            Edge.Top => (new SKPoint(panel.Left, panel.Top), new SKPoint(panel.Right, panel.Top), new SKPoint(0, 1)),
            Edge.Right => (new SKPoint(panel.Right, panel.Top), new SKPoint(panel.Right, panel.Bottom), new SKPoint(-1, 0)),
            _ => (new SKPoint(panel.Left, panel.Top), new SKPoint(panel.Left, panel.Bottom), new SKPoint(1, 0)),
        };
        SKPoint Inset(SKPoint p, float by) => new(p.X + inward.X * by, p.Y + inward.Y * by);

        using (var shade = Paints.Linear(edgeStart, Inset(edgeStart, 60), Palette.Ink.WithAlpha(60), Palette.Ink.WithAlpha(0)))
        {
            canvas.DrawRect(panel, shade);
        }
        using (var rim = Paints.Stroke(SKColors.White.WithAlpha(150), 4, SKStrokeCap.Butt))
        {
            canvas.DrawLine(Inset(edgeStart, 10), Inset(edgeEnd, 10), rim);
        }
        using (var soft = Paints.Stroke(SKColors.White.WithAlpha(60), 10, SKStrokeCap.Butt))
        {
            soft.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            canvas.DrawLine(Inset(edgeStart, 10), Inset(edgeEnd, 10), soft);
        }

        var length = SKPoint.Distance(edgeStart, edgeEnd);
        // Unit direction along the edge; the panel's side must be longer than zero, since its
        // length is the divisor.
        var along = new SKPoint((edgeEnd.X - edgeStart.X) / length, (edgeEnd.Y - edgeStart.Y) / length);
        using var dot = Paints.Fill(SKColors.White.WithAlpha(150));
        using var heart = Paints.Fill(Palette.Lighten(Palette.Pink, 0.5f).WithAlpha(200));
        const float spacing = 30;
        // Marks sit in the middle of 30 px steps. A 720 px edge gets 24, from 15 to 705, with
        // hearts at i = 2, 6, up to 22.
        for (var i = 0; i * spacing < length; i++)
        {
            var p = Inset(new SKPoint(edgeStart.X + along.X * (i * spacing + spacing / 2), edgeStart.Y + along.Y * (i * spacing + spacing / 2)), 28);
            if (i % 4 == 2)
            {
                using var mark = Shapes.Heart(p.X, p.Y, 12);
                canvas.DrawPath(mark, heart);
            }
            else
            {
                canvas.DrawCircle(p, 2.6f, dot);
            }
        }
    }
}
