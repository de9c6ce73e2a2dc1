using ChatStory.ContentTool.Drawing;
using SkiaSharp;

namespace ChatStory.ContentTool.Review;

/// <summary>
/// Lays the pictures of one folder side by side on a checkerboard, each labelled, so the set can be
/// judged together. For reviewing only; the sheets never go into the content folder.
/// </summary>
public static class ContactSheet
{
    private const int Cell = 280;
    private const int Label = 26;
    private const int Columns = 6;

    public static void Write(string contentRoot, IEnumerable<string> pictures, string outputPath, Fonts fonts)
    {
        var list = pictures.ToList();
        if (list.Count == 0) return;
        var rows = (list.Count + Columns - 1) / Columns;
        using var sheet = new Picture(Columns * Cell, rows * (Cell + Label));
        var canvas = sheet.Canvas;
        canvas.Clear(Palette.Hex(0xD9DCE6));
        using var font = new SKFont(fonts.Regular, 15);
        using var ink = Paints.Fill(Palette.Ink);

        for (var i = 0; i < list.Count; i++)
        {
            var cell = new SKRect(i % Columns * Cell, i / Columns * (Cell + Label), 0, 0);
            cell.Size = new SKSize(Cell, Cell);
            Checker(canvas, cell);
            using var image = SKImage.FromEncodedData(Path.Combine(contentRoot, list[i]));
            if (image is not null)
            {
                canvas.DrawImage(image, Fit(image, cell), new SKSamplingOptions(SKCubicResampler.Mitchell));
            }
            canvas.DrawText($"{Path.GetFileNameWithoutExtension(list[i])}  {image?.Width}x{image?.Height}",
                cell.Left + 6, cell.Bottom + 18, SKTextAlign.Left, font, ink);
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
        // The game's own backdrop, lightly chequered so transparency still shows.
        using var backdrop = Paints.Vertical(cell, Palette.BackgroundTop, Palette.BackgroundBottom);
        canvas.DrawRect(cell, backdrop);
        using var dark = Paints.Fill(Palette.Ink.WithAlpha(10));
        const int square = 20;
        for (var y = 0; y < Cell / square; y++)
        for (var x = (y + 1) % 2; x < Cell / square; x += 2)
        {
            canvas.DrawRect(SKRect.Create(cell.Left + x * square, cell.Top + y * square, square, square), dark);
        }
    }
}
