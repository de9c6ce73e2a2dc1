using ChatStory.ContentTool.Drawing;
using ChatStory.ContentTool.Output;
using SkiaSharp;

namespace ChatStory.ContentTool.Backgrounds;

/// <summary>
/// The chat wallpapers: BgSkinImages/&lt;name&gt;_skin_larg.png at 720x1280 and the shop thumbnail
/// pictures/skins/&lt;name&gt;_skin_small.png at 240x400, cut from the same picture.
/// </summary>
public static class SkinBackgrounds
{
    public const int Width = 720, Height = 1280;
    public const int ThumbWidth = 240, ThumbHeight = 400;
    private const float Cell = 96;

    private static SKColor C(uint rgb) => Palette.Hex(rgb);

    public static readonly IReadOnlyList<SkinTheme> Themes =
    [
        new("default", [Palette.BackgroundTop, Palette.BackgroundBottom],
            [Palette.Indigo.WithAlpha(30), Palette.Pink.WithAlpha(34)],
            [Doodles.ChatBubble, Doodles.Heart, Doodles.Star, Doodles.Sparkle, Doodles.ChatBubble, Doodles.Dot], 11),
        new("ocean", [C(0xE4F7FF), C(0xCDEBFF), C(0xB9DDFF)],
            [C(0x2A7FD4).WithAlpha(34), C(0x19A7B8).WithAlpha(36)],
            [Doodles.AirBubble, Doodles.Wave, Doodles.Fish, Doodles.Star, Doodles.AirBubble, Doodles.Dot], 23),
        new("sunset", [C(0xFFEBD9), C(0xFFD6DE), C(0xEAD7FF)],
            [C(0xE0705A).WithAlpha(38), C(0xA86AD9).WithAlpha(34)],
            [Doodles.Sun, Doodles.Cloud, Doodles.Bird, Doodles.Heart, Doodles.Bird, Doodles.Dot], 37),
        new("forest", [C(0xEEF8E8), C(0xD9F0DF), C(0xC6E6D2)],
            [C(0x2E9C6A).WithAlpha(38), C(0x7DA83A).WithAlpha(38)],
            [Doodles.Leaf, Doodles.Flower, Doodles.Leaf, Doodles.Sparkle, Doodles.Dot, Doodles.Leaf], 41)
        {
            Glow = C(0xFFFBE0).WithAlpha(120),
        },
        new("night", [C(0x1B1E45), C(0x26275A), C(0x352B6B)],
            [SKColors.White.WithAlpha(34), Palette.Gold.WithAlpha(52)],
            [Doodles.Star, Doodles.Sparkle, Doodles.Moon, Doodles.Dot, Doodles.Sparkle, Doodles.Dot], 53)
        {
            Glow = Palette.IndigoPartner.WithAlpha(42),
            Specks = 220,
        },
        new("candy", [C(0xFFE4F1), C(0xFBEAF6), C(0xDDF6F1)],
            [Palette.Pink.WithAlpha(44), C(0x22B5A0).WithAlpha(40), Palette.GoldPartner.WithAlpha(48)],
            [Doodles.Candy, Doodles.Lollipop, Doodles.Sprinkle, Doodles.Heart, Doodles.Sprinkle, Doodles.Star], 67),
    ];

    public static void Write(AssetFolder folder)
    {
        foreach (var theme in Themes)
        {
            using var large = new Picture(Width, Height);
            Paint(large.Canvas, theme);
            folder.Save($"BgSkinImages/{theme.Name}_skin_larg.png", large);

            using var image = large.Snapshot();
            using var small = new Picture(ThumbWidth, ThumbHeight);
            small.Canvas.Clear(theme.Gradient[0]);
            small.Canvas.DrawImage(image, CenterCrop(image.Width, image.Height, ThumbWidth, ThumbHeight),
                new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            folder.Save($"pictures/skins/{theme.Name}_skin_small.png", small);
        }
    }

    /// <summary>Where to draw a picture so it covers the target exactly, trimmed evenly top and bottom.</summary>
    private static SKRect CenterCrop(int width, int height, int targetWidth, int targetHeight)
    {
        var scale = Math.Max((float)targetWidth / width, (float)targetHeight / height);
        var w = width * scale;
        var h = height * scale;
        return SKRect.Create((targetWidth - w) / 2, (targetHeight - h) / 2, w, h);
    }

    public static void Paint(SKCanvas canvas, SkinTheme theme)
    {
        var bounds = new SKRect(0, 0, Width, Height);
        using (var fill = Paints.Linear(new SKPoint(0, 0), new SKPoint(Width * 0.25f, Height), theme.Gradient))
        {
            canvas.DrawRect(bounds, fill);
        }
        var random = new SeededRandom(theme.Seed);
        using (var glow = Paints.Blurred(theme.Glow, 90))
        {
            canvas.DrawCircle(Width * 0.15f, Height * 0.18f, 220, glow);
            canvas.DrawCircle(Width * 0.9f, Height * 0.55f, 260, glow);
            canvas.DrawCircle(Width * 0.3f, Height * 0.92f, 200, glow);
        }
        Sprinkle(canvas, theme, random);
        Scatter(canvas, theme, random);
    }

    private static void Sprinkle(SKCanvas canvas, SkinTheme theme, SeededRandom random)
    {
        for (var i = 0; i < theme.Specks; i++)
        {
            using var speck = Paints.Fill(theme.SpeckColor.WithAlpha((byte)random.Range(30, 120)));
            canvas.DrawCircle(random.Range(0, Width), random.Range(0, Height), random.Range(0.8f, 1.9f), speck);
        }
    }

    /// <summary>One motif per cell of a staggered grid, nudged and turned at random, so nothing clumps.</summary>
    private static void Scatter(SKCanvas canvas, SkinTheme theme, SeededRandom random)
    {
        var rows = (int)(Height / Cell) + 1;
        var columns = (int)(Width / Cell) + 1;
        for (var row = 0; row < rows; row++)
        for (var column = 0; column < columns; column++)
        {
            var x = (column + (row % 2 == 0 ? 0.25f : 0.75f)) * Cell + random.Range(-18, 18);
            var y = (row + 0.5f) * Cell + random.Range(-16, 16);
            var motif = theme.Motifs[random.Below(theme.Motifs.Length)];
            var ink = theme.Inks[random.Below(theme.Inks.Length)];
            var size = random.Range(24, 42);
            var turn = random.Range(-28, 28);
            using var pen = Paints.Stroke(ink, 3);
            canvas.Save();
            canvas.Translate(x, y);
            canvas.RotateDegrees(turn);
            motif(canvas, pen, size);
            canvas.Restore();
        }
    }
}
