/*
 * Composes a mock chat screen over a wallpaper from image files already on disk, so the
 * wallpapers, the ui pictures and ui/slices.json must be written first. The constructor reads the
 * slice borders once, and each Render call reuses them while loading the wallpaper and pieces
 * afresh. Render paints from back to front: wallpaper, header and goal, bubbles, then the reply
 * bar and its buttons. Piece stretches a ui picture to a rectangle and Text writes captions on top
 * of it.
 */
using System.Text.Json;
using ChatStory.ContentTool.Backgrounds;
using ChatStory.ContentTool.Drawing;
using SkiaSharp;

namespace ChatStory.ContentTool.Review;

/// <summary>
/// A wallpaper behind a mock chat built from the written UI pieces (header, goal, bubbles, typing row, reply bar),
/// laid out as the chat screen lays them out, so a wallpaper is judged where the player sees it.
/// </summary>
public sealed class ChatPreview(string contentRoot, Fonts fonts)
{
    /// <summary>
    /// The layout's own units. Coordinates in Render are given in this 720 by 1280 space, whatever
    /// the size of the output.
    /// </summary>
    private const int Width = 720, Height = 1280;
    private readonly Dictionary<string, SKRectI> _borders = ReadBorders(contentRoot);

    /// <summary>The preview of one wallpaper at half size.</summary>
    public Picture Render(string wallpaperPath)
    {
        // The caller owns the returned picture and must dispose of it.
        var picture = new Picture(Width / 2, Height / 2);
        var canvas = picture.Canvas;
        // Lets the layout below keep its full-size numbers: a point at 720, 1280 lands at 360,
        // 640, the corner of the half-size picture.
        canvas.Scale(0.5f);
        using (var wallpaper = SKImage.FromEncodedData(Path.Combine(contentRoot, wallpaperPath)))
        {
            // A wallpaper that cannot be decoded gives null and is skipped, so the chat is still
            // drawn, only without a background. A decoded one is stretched to the full screen
            // without keeping its proportions.
            if (wallpaper is not null) canvas.DrawImage(wallpaper, new SKRect(0, 0, Width, Height), Sampling);
        }

        Piece(canvas, "header_chat", new SKRect(0, 0, Width, 150));
        using (var goal = Paints.Fill(SKColors.White.WithAlpha(235)))
        {
            canvas.DrawRoundRect(new SKRect(24, 160, Width - 24, 230), 35, 35, goal);
        }
        Text(canvas, "Goal: find out who took the cake", 104, 203, 23, Palette.Ink, bold: true);

        Piece(canvas, "bubble_left", new SKRect(14, 246, 534, 394));
        Text(canvas, "Hi! Did you lose a green notebook?", 46, 305, 28, Palette.Ink);
        Text(canvas, "It has your number on it.", 46, 337, 28, Palette.Ink);
        Text(canvas, "16:10", 508, 375, 18, Palette.Muted, align: SKTextAlign.Right);

        Piece(canvas, "bubble_right", new SKRect(256, 394, 706, 497));
        Text(canvas, "Who is this? How did you?", 286, 440, 28, SKColors.White);
        Text(canvas, "16:11", 668, 475, 18, new SKColor(226, 226, 255), align: SKTextAlign.Right);

        Piece(canvas, "typing_dots", new SKRect(14, 492, 156, 582));
        // Shows the last typing frame, with the left edge and text size taken from
        // WallpaperContrast, so a change there moves this row too.
        Text(canvas, WallpaperContrast.TypingFrames[^1], WallpaperContrast.TypingLeft, 545,
            WallpaperContrast.TypingTextSize, Palette.Muted, bold: true);

        Piece(canvas, "bar_bottom", new SKRect(0, Height - 180, Width, Height));
        // The two buttons span 24 to 340 and 380 to 696, leaving 24 units at each screen edge and
        // 40 between them. Adding 158, half of the 316 width, centres the caption.
        foreach (var (x, caption) in new[] { (24f, "Sure, go on"), (380f, "Not now") })
        {
            Piece(canvas, "button_white", SKRect.Create(x, Height - 24 - 124, 316, 124));
            Text(canvas, caption, x + 158, Height - 78, 26, Palette.Indigo, bold: true, align: SKTextAlign.Center);
        }
        return picture;
    }

    private static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    /// <summary>
    /// Needs both ui/&lt;name&gt;.png and an entry of the same name in slices.json; if either is
    /// missing, nothing is drawn and no error is raised.
    /// </summary>
    private void Piece(SKCanvas canvas, string name, SKRect destination)
    {
        using var image = SKImage.FromEncodedData(Path.Combine(contentRoot, "ui", name + ".png"));
        if (image is null || !_borders.TryGetValue(name, out var b)) return;
        // Turns the insets into the stretchable middle, in image pixels. An image 100 wide with
        // left 30 and right 40 gets a centre from 30 to 60; the parts outside it keep their size
        // at the corners.
        var centre = new SKRectI(b.Left, b.Top, image.Width - b.Right, image.Height - b.Bottom);
        canvas.DrawImageNinePatch(image, centre, destination, SKFilterMode.Linear);
    }

    /// <summary>
    /// The y position is the text's baseline, not its top, and x is the left edge, centre or right
    /// edge depending on align.
    /// </summary>
    private void Text(SKCanvas canvas, string text, float x, float baseline, float size, SKColor color,
        bool bold = false, SKTextAlign align = SKTextAlign.Left)
    {
        using var font = Fonts.AtGameSize(bold ? fonts.Bold : fonts.Regular, size);
        using var paint = Paints.Fill(color);
        canvas.DrawText(text, x, baseline, align, font, paint);
    }

    /// <summary>The pieces' borders from slices.json, as left, top, right and bottom insets.</summary>
    private static Dictionary<string, SKRectI> ReadBorders(string contentRoot)
    {
        var borders = new Dictionary<string, SKRectI>();
        var file = Path.Combine(contentRoot, "ui", "slices.json");
        // Without the file the dictionary stays empty, which makes Piece skip every ui picture.
        if (!File.Exists(file)) return borders;
        using var json = JsonDocument.Parse(File.ReadAllText(file));
        foreach (var piece in json.RootElement.EnumerateObject())
        {
            int Get(string side) => piece.Value.GetProperty(side).GetInt32();
            // The rectangle only carries four insets here; its Right and Bottom are distances from
            // the far edges, not coordinates. A piece lacking one of the sides makes GetProperty
            // throw.
            borders[piece.Name] = new SKRectI(Get("left"), Get("top"), Get("right"), Get("bottom"));
        }
        return borders;
    }
}
