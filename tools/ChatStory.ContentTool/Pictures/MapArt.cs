/*
 * Paints the 720x1280 map backdrop and saves it as one PNG. Paint works from back to front:
 * gradient, blurred blobs, nine clouds, then forty sparkles over them. Clouds and sparkles share
 * one seeded generator, so changing the number of clouds or their draws also moves the sparkles.
 */
using ChatStory.ContentTool.Drawing;
using ChatStory.ContentTool.Output;
using SkiaSharp;

namespace ChatStory.ContentTool.Pictures;

/// <summary>The level map's backdrop: the house gradient with soft colour blobs and drifting clouds.</summary>
public static class MapArt
{
    public const int Width = 720, Height = 1280;

    public static void Write(AssetFolder folder)
    {
        using var picture = new Picture(Width, Height);
        Paint(picture.Canvas);
        folder.Save("pictures/map_background.png", picture);
    }

    private static void Paint(SKCanvas canvas)
    {
        var bounds = new SKRect(0, 0, Width, Height);
        using (var fill = Paints.Vertical(bounds, Palette.BackgroundTop, Palette.BackgroundBottom))
        {
            canvas.DrawRect(bounds, fill);
        }

        (float X, float Y, float R, SKColor Color)[] blobs =
        [
            (80, 160, 200, Palette.IndigoPartner.WithAlpha(40)),
            (660, 420, 230, Palette.Pink.WithAlpha(34)),
            (120, 780, 220, Palette.Gold.WithAlpha(34)),
            (640, 1080, 240, Palette.IndigoPartner.WithAlpha(36)),
            (360, 1240, 200, Palette.Pink.WithAlpha(30)),
        ];
        foreach (var (x, y, r, color) in blobs)
        {
            // The blur grows with the blob, so large and small ones look equally soft: a radius of
            // 200 gives 90.
            using var blob = Paints.Blurred(color, r * 0.45f);
            canvas.DrawCircle(x, y, r, blob);
        }

        var random = new SeededRandom(7);
        for (var i = 0; i < 9; i++)
        {
            // Alternate sides so the chain of tiles in the middle stays clear.
            var left = i % 2 == 0;
            var x = left ? random.Range(-30, 170) : random.Range(550, 750);
            // Clouds step down 135 px at a time with up to 30 px of jitter, from about y = 70 to y
            // = 1150. At the largest scale a cloud reaches about 98 px from its centre, so bodies
            // on the left end near x = 268 and those on the right start near x = 454.
            var y = 70 + i * 135 + random.Range(-30, 30);
            Cloud(canvas, x, y, random.Range(0.7f, 1.2f));
        }

        using var dot = Paints.Fill(SKColors.White.WithAlpha(150));
        for (var i = 0; i < 40; i++)
        {
            using var sparkle = Shapes.Sparkle(random.Range(0, Width), random.Range(0, Height), random.Range(3, 7));
            canvas.DrawPath(sparkle, dot);
        }
    }

    /// <summary>A fluffy white cloud with a faint lilac underside.</summary>
    private static void Cloud(SKCanvas canvas, float cx, float cy, float scale)
    {
        canvas.Save();
        canvas.Translate(cx, cy);
        canvas.Scale(scale);
        using var a = Shapes.Circle(-46, 8, 34);
        using var b = Shapes.Circle(0, -12, 46);
        using var c = Shapes.Circle(48, 6, 32);
        using var floor = Shapes.RoundRect(new SKRect(-80, 4, 82, 42), 20);
        // The parts are merged into one outline because the fill is translucent: drawn separately,
        // their overlaps would show, and each would get its own shadow and shade.
        using var ab = a.Op(b, SKPathOp.Union)!;
        using var abc = ab.Op(c, SKPathOp.Union)!;
        using var cloud = abc.Op(floor, SKPathOp.Union)!;
        Effects.DropShadow(canvas, cloud, Palette.Indigo.WithAlpha(26), 10, 8);
        using (var fill = Paints.Vertical(cloud.Bounds, SKColors.White.WithAlpha(235), Palette.Mix(SKColors.White, Palette.BackgroundTop, 0.9f).WithAlpha(220)))
        {
            canvas.DrawPath(cloud, fill);
        }
        Effects.InnerShade(canvas, cloud, Palette.IndigoPartner.WithAlpha(40), 8, 0, -6);
        canvas.Restore();
    }
}
