using ChatStory.ContentTool.Drawing;
using SkiaSharp;

namespace ChatStory.ContentTool.Review;

/// <summary>
/// Lays the pictures of one folder side by side on a checkerboard, each labelled, so the set can be
/// judged together. For reviewing only; the sheets never go into the content folder.
/// </summary>
public static class ContactSheet
{
    private const int Label = 26;
    private const int Columns = 6;

    /// <param name="cell">The side of each picture's square, in pixels.</param>
    public static void Write(string contentRoot, IEnumerable<string> pictures, string outputPath, Fonts fonts, int cell = 280)
    {
        var list = pictures.ToList();
        if (list.Count == 0) return;
        var rows = (list.Count + Columns - 1) / Columns;
        using var sheet = new Picture(Columns * cell, rows * (cell + Label));
        var canvas = sheet.Canvas;
        canvas.Clear(Palette.Hex(0xD9DCE6));
        using var font = new SKFont(fonts.Regular, 15);
        using var ink = Paints.Fill(Palette.Ink);

        for (var i = 0; i < list.Count; i++)
        {
            var area = SKRect.Create(i % Columns * cell, i / Columns * (cell + Label), cell, cell);
            Checker(canvas, area);
            using var image = SKImage.FromEncodedData(Path.Combine(contentRoot, list[i]));
            if (image is not null)
            {
                canvas.DrawImage(image, Fit(image, area), new SKSamplingOptions(SKCubicResampler.Mitchell));
            }
            canvas.DrawText($"{Path.GetFileNameWithoutExtension(list[i])}  {image?.Width}x{image?.Height}",
                area.Left + 6, area.Bottom + 18, SKTextAlign.Left, font, ink);
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(outputPath))!);
        File.WriteAllBytes(outputPath, sheet.EncodePng());
    }

    private static SKRect Fit(SKImage image, SKRect cell)
    {
        var area = cell;
        area.Inflate(-8, -8);
        // Small pieces are shown up to twice their size so their details can be judged.
        var scale = Math.Min(2f, Math.Min(area.Width / image.Width, area.Height / image.Height));
        var size = new SKSize(image.Width * scale, image.Height * scale);
        return SKRect.Create(area.MidX - size.Width / 2, area.MidY - size.Height / 2, size.Width, size.Height);
    }

    private static void Checker(SKCanvas canvas, SKRect cell)
    {
        var side = (int)cell.Width;
        // The game's own backdrop, lightly chequered so transparency still shows.
        using var backdrop = Paints.Vertical(cell, Palette.BackgroundTop, Palette.BackgroundBottom);
        canvas.DrawRect(cell, backdrop);
        using var dark = Paints.Fill(Palette.Ink.WithAlpha(10));
        const int square = 20;
        for (var y = 0; y < side / square; y++)
        for (var x = (y + 1) % 2; x < side / square; x += 2)
        {
            canvas.DrawRect(SKRect.Create(cell.Left + x * square, cell.Top + y * square, square, square), dark);
        }
    }
}
