using ChatStory.ContentTool.Drawing;
using ChatStory.ContentTool.Output;
using SkiaSharp;

namespace ChatStory.ContentTool.Backgrounds;

/// <summary>
/// The chat wallpapers, BgSkinImages/&lt;name&gt;_skin_larg.png at 720x1280, and the shop's card pictures,
/// pictures/skins/&lt;name&gt;_skin_small.png at 240x400: the same pattern drawn larger, with a little chat on it.
/// </summary>
public static class SkinBackgrounds
{
    public const int Width = 720, Height = 1280;
    private const float Cell = 96;

    // The card's pattern is drawn on a 480x800 area and shown at half size, so its motifs read on a small card.
    private static readonly SKSizeI CardPattern = new(480, 800);

    /// <summary>Writes every wallpaper whose texts stay readable; returns the complaints about those refused.</summary>
    public static IReadOnlyList<string> Write(AssetFolder folder, Fonts fonts)
    {
        var texts = WallpaperContrast.Texts(fonts);
        var refused = new List<string>();
        foreach (var theme in SkinCatalog.Themes)
        {
            using var large = new Picture(Width, Height);
            Paint(large.Canvas, theme, new SKSizeI(Width, Height), forChat: true);
            using var pixels = large.CopyPixels();
            var path = SkinDatabase.LargImage(theme) + ".png";
            var readings = texts.Select(text => WallpaperContrast.Measure(pixels, text)).ToList();
            foreach (var reading in readings) Console.WriteLine($"contrast {path}: {reading}");
            var weak = readings.Where(r => !r.Passes).ToList();
            if (weak.Count > 0)
            {
                refused.AddRange(weak.Select(r =>
                    $"{path} refused: {r.Text.Name} reaches only {r.Worst:0.00}:1 against it, below {WallpaperContrast.Required}:1 ({r})"));
                continue;
            }
            folder.Save(path, large);

            using var pattern = new Picture(CardPattern.Width, CardPattern.Height);
            Paint(pattern.Canvas, theme, CardPattern, forChat: false);
            using var card = SkinCardPicture.Draw(pattern);
            folder.Save(SkinDatabase.SmallImage(theme) + ".png", card);
        }
        return refused;
    }

    /// <summary>
    /// The theme over <paramref name="size"/>. A chat wallpaper (<paramref name="forChat"/>) also gets the calm band
    /// under the typing label, which only makes sense at the chat's own size.
    /// </summary>
    public static void Paint(SKCanvas canvas, SkinTheme theme, SKSizeI size, bool forChat)
    {
        float width = size.Width, height = size.Height;
        using (var fill = Paints.Linear(new SKPoint(0, 0), new SKPoint(width * 0.25f, height), theme.Gradient))
        {
            canvas.DrawRect(new SKRect(0, 0, width, height), fill);
        }
        var random = new SeededRandom(theme.Seed);
        var scale = width / Width;
        using (var glow = Paints.Blurred(theme.Glow, 90 * scale))
        {
            canvas.DrawCircle(width * 0.15f, height * 0.18f, 220 * scale, glow);
            canvas.DrawCircle(width * 0.9f, height * 0.55f, 260 * scale, glow);
            canvas.DrawCircle(width * 0.3f, height * 0.92f, 200 * scale, glow);
        }
        if (forChat) Veil(canvas, theme);
        canvas.SaveLayer();
        Sprinkle(canvas, theme, random, size);
        // The card is shown at a third of the chat's scale, so its pattern is drawn with a bolder line.
        Scatter(canvas, theme, random, size, forChat ? 3.4f : 4.6f);
        if (forChat) Calm(canvas);
        canvas.Restore();
    }

    /// <summary>Fades the motifs out over the typing label's column, so the label keeps a quiet ground.</summary>
    private static void Calm(SKCanvas canvas)
    {
        var keep = SKColors.White;
        var gone = SKColors.White.WithAlpha(0);
        float left = WallpaperContrast.TypingLeft - 8, right = left + 126;
        using var mask = Paints.Linear(new SKPoint(0, 0), new SKPoint(Width, 0),
            [keep, gone, gone, keep], [(left - 60) / Width, left / Width, right / Width, (right + 64) / Width]);
        mask.BlendMode = SKBlendMode.DstIn;
        canvas.DrawRect(new SKRect(0, 0, Width, Height), mask);
    }

    /// <summary>
    /// A band of soft light down the chat over the typing label's column: set straight on the wallpaper in muted
    /// ink, the label needs a near-white ground. The band eases out to both sides so it reads as light, not a stripe.
    /// </summary>
    private static void Veil(SKCanvas canvas, SkinTheme theme)
    {
        float left = WallpaperContrast.TypingLeft - 18, right = left + 146;
        var colors = new List<SKColor>();
        var stops = new List<float>();
        void Ease(float from, float to, bool rising)
        {
            const int steps = 6;
            for (var i = 0; i <= steps; i++)
            {
                var t = (float)i / steps;
                var strength = (1 - MathF.Cos(t * MathF.PI)) / 2;
                if (!rising) strength = 1 - strength;
                colors.Add(theme.VeilColor.WithAlpha((byte)MathF.Round(theme.VeilColor.Alpha * strength)));
                stops.Add((from + (to - from) * t) / Width);
            }
        }
        Ease(left - 150, left, rising: true);
        Ease(right, right + 230, rising: false);
        using var veil = Paints.Linear(new SKPoint(0, 0), new SKPoint(Width, 0), [.. colors], [.. stops]);
        canvas.DrawRect(new SKRect(0, 0, Width, Height), veil);
    }

    private static void Sprinkle(SKCanvas canvas, SkinTheme theme, SeededRandom random, SKSizeI size)
    {
        for (var i = 0; i < theme.Specks; i++)
        {
            using var speck = Paints.Fill(theme.SpeckColor.WithAlpha((byte)random.Range(30, 120)));
            canvas.DrawCircle(random.Range(0, size.Width), random.Range(0, size.Height), random.Range(0.8f, 1.9f), speck);
        }
    }

    /// <summary>One motif per cell of a staggered grid, nudged and turned at random, so nothing clumps.</summary>
    private static void Scatter(SKCanvas canvas, SkinTheme theme, SeededRandom random, SKSizeI size, float stroke)
    {
        var rows = (int)(size.Height / Cell) + 1;
        var columns = (int)(size.Width / Cell) + 1;
        for (var row = 0; row < rows; row++)
        for (var column = 0; column < columns; column++)
        {
            var x = (column + (row % 2 == 0 ? 0.25f : 0.75f)) * Cell + random.Range(-18, 18);
            var y = (row + 0.5f) * Cell + random.Range(-16, 16);
            var motif = theme.Motifs[random.Below(theme.Motifs.Length)];
            var ink = theme.Inks[random.Below(theme.Inks.Length)];
            var side = random.Range(30, 50);
            var turn = random.Range(-28, 28);
            using var pen = Paints.Stroke(ink, stroke);
            canvas.Save();
            canvas.Translate(x, y);
            canvas.RotateDegrees(turn);
            motif(canvas, pen, side);
            canvas.Restore();
        }
    }
}
