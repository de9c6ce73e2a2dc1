using ChatStory.ContentTool.Drawing;
using SkiaSharp;

namespace ChatStory.ContentTool.Backgrounds;

/// <summary>A text that the chat screen draws straight on the wallpaper, and the area of the wallpaper it can cover.</summary>
public sealed record WallpaperText(string Name, SKColor Color, SKRectI Area);

/// <summary>How one wallpaper reads under one text: the weakest pixel and the level that 99% of pixels reach.</summary>
public sealed record ContrastReading(WallpaperText Text, double Worst, double Percentile1)
{
    public bool Passes => Worst >= WallpaperContrast.Required;

    public override string ToString() =>
        $"{Text.Name} {Hex(Text.Color)} over x {Text.Area.Left}-{Text.Area.Right}, y {Text.Area.Top}-{Text.Area.Bottom}: " +
        $"worst {Worst:0.00}:1, 99% of pixels at least {Percentile1:0.00}:1";

    private static string Hex(SKColor c) => $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}";
}

/// <summary>
/// WCAG 2 contrast of the chat's own texts against the wallpaper pixels they can sit on. The message clocks sit
/// inside the bubbles, so the typing label beside the typing bubble is the one text drawn on the wallpaper itself.
/// </summary>
public static class WallpaperContrast
{
    /// <summary>The WCAG AA level for body text.</summary>
    public const double Required = 4.5;

    // Mirrors the chat screen: the label starts 14 + 154 units from the left and is set bold at 24 in the muted ink;
    // the chat list runs from under the pinned goal (y 230) to just above the reply bar (y 1116). A canvas 720 wide
    // shows the 720x1280 wallpaper one pixel per unit.
    public const int TypingLeft = 168, ChatTop = 230, ChatBottom = 1116;
    public const float TypingTextSize = 24;
    public static readonly string[] TypingFrames = ["Is Typing .", "Is Typing . . ", "Is Typing . . ."];

    public static IReadOnlyList<WallpaperText> Texts(Fonts fonts)
    {
        using var font = Fonts.AtGameSize(fonts.Bold, TypingTextSize);
        var width = TypingFrames.Max(frame => font.MeasureText(frame));
        var area = new SKRectI(TypingLeft, ChatTop, TypingLeft + (int)MathF.Ceiling(width), ChatBottom);
        return [new WallpaperText("typing label", Palette.Muted, area)];
    }

    public static ContrastReading Measure(SKBitmap wallpaper, WallpaperText text)
    {
        var area = SKRectI.Intersect(text.Area, new SKRectI(0, 0, wallpaper.Width, wallpaper.Height));
        var ink = Luminance(text.Color);
        var ratios = new List<double>(area.Width * area.Height);
        for (var y = area.Top; y < area.Bottom; y++)
        for (var x = area.Left; x < area.Right; x++)
        {
            ratios.Add(Ratio(ink, Luminance(wallpaper.GetPixel(x, y))));
        }
        ratios.Sort();
        return new ContrastReading(text, ratios[0], ratios[ratios.Count / 100]);
    }

    /// <summary>WCAG 2 contrast ratio of two relative luminances, lighter over darker.</summary>
    public static double Ratio(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    /// <summary>WCAG 2 relative luminance of an opaque sRGB colour.</summary>
    public static double Luminance(SKColor c) =>
        0.2126 * Linear(c.Red) + 0.7152 * Linear(c.Green) + 0.0722 * Linear(c.Blue);

    private static double Linear(byte channel)
    {
        var c = channel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }
}
