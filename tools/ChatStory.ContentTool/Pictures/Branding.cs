/*
 * Renders three branding pictures and saves them as PNG through the asset folder. Write creates
 * each Picture, passes its canvas to a drawing method and saves it before disposal. Logo and Icon
 * share Mark for the bubble symbol, while Logo and StudioCredit turn text into outlines with
 * TextPath so that shapes and effects can be applied to it. Layers are painted back to front, so
 * the order of calls decides what covers what. Positions are pixels chosen for the picture sizes
 * in Write.
 */
using ChatStory.ContentTool.Drawing;
using ChatStory.ContentTool.Output;
using SkiaSharp;

namespace ChatStory.ContentTool.Pictures;

/// <summary>The game's logo, the window's icon and the studio credit.</summary>
public static class Branding
{
    public const string StudioName = "Paper Lantern";
    /// <summary>
    /// StudioCredit walks this one UTF-16 unit at a time, so characters needing a surrogate pair
    /// would be split. The line is not scaled to fit; each extra letter shortens the rule drawn
    /// after it.
    /// </summary>
    public const string StudioLine = "GAMES";

    /// <summary>
    /// The sizes here go with fixed coordinates in the drawing methods: Logo places text up to x =
    /// 586 of 600, for instance. Changing a size means adjusting those too. Save encodes the
    /// picture at once, so it can be disposed right after.
    /// </summary>
    public static void Write(AssetFolder folder, Fonts fonts)
    {
        using (var logo = new Picture(600, 240))
        {
            Logo(logo.Canvas, fonts);
            folder.Save("pictures/logo.png", logo);
        }
        using (var icon = new Picture(128, 128))
        {
            Icon(icon.Canvas);
            folder.Save("pictures/icon.png", icon);
        }
        using (var credit = new Picture(600, 200))
        {
            StudioCredit(credit.Canvas, fonts);
            folder.Save("pictures/studio_credit.png", credit);
        }
    }

    /// <summary>
    /// Two overlapping chat bubbles and the name in sticker lettering: a white outline around
    /// gradient letters keeps it readable on the lavender map and on the indigo curtain alike.
    /// </summary>
    private static void Logo(SKCanvas canvas, Fonts fonts)
    {
        Mark(canvas, 22, 50, 150);

        using var font = new SKFont(fonts.Bold, 100) { Subpixel = true, Edging = SKFontEdging.Antialias };
        const float left = 186, right = 586, baseline = 162;
        // Compares the 400 pixels available with the word's width at size 100. A width of 500
        // gives 0.8 and thus size 80; a narrower word keeps 100, since the factor is capped at 1.
        var fit = (right - left) / font.MeasureText("ChatStory");
        font.Size *= Math.Min(1f, fit);
        // Must be measured after the font is resized, otherwise the second half would be placed
        // for the old size.
        var chatWidth = font.MeasureText("Chat");

        using var chat = TextPath(font, "Chat", left, baseline);
        using var story = TextPath(font, "Story", left + chatWidth, baseline);
        using var word = chat.Op(story, SKPathOp.Union)!;
        // A stroke of 16 reaches 8 pixels to either side of the letter edges. Joining it with the
        // word fills the letter bodies too, giving one solid backing for shadow and white.
        using var sticker = Shapes.Stroked(word, 16);
        using var outline = sticker.Op(word, SKPathOp.Union)!;
        Effects.DropShadow(canvas, outline, Palette.Indigo.WithAlpha(90), 6, 6);
        using (var white = Paints.Fill(SKColors.White))
        {
            canvas.DrawPath(outline, white);
        }
        // Both halves of the word use the bounds of the whole, so their gradients start and end at
        // the same heights although the letters differ.
        var wordBounds = word.Bounds;
        using (var ink = Paints.Vertical(wordBounds, Palette.IndigoPartner, Palette.Indigo))
        {
            canvas.DrawPath(chat, ink);
        }
        using (var pink = Paints.Vertical(wordBounds, Palette.Lighten(Palette.Pink, 0.1f), Palette.Darken(Palette.Pink, 0.08f)))
        {
            canvas.DrawPath(story, pink);
        }
        Effects.Sheen(canvas, word, wordBounds.Top, wordBounds.MidY, 70);
    }

    /// <summary>The window's icon: the bubble mark on a soft rounded tile, so it reads on a dark task bar and a light one.</summary>
    private static void Icon(SKCanvas canvas)
    {
        // The 4 pixel margin leaves room for the edge stroke, which extends 1.5 pixels outside the
        // tile.
        var tile = new SKRect(4, 4, 124, 124);
        using (var back = Paints.Vertical(tile, Palette.BackgroundTop, Palette.BackgroundBottom))
        {
            canvas.DrawRoundRect(tile, 30, 30, back);
        }
        using (var edge = Paints.Stroke(Palette.Lighten(Palette.Indigo, 0.55f), 3))
        {
            canvas.DrawRoundRect(tile, 30, 30, edge);
        }
        Mark(canvas, 10, 12, 112);
    }

    /// <summary>The bubble mark: a pink bubble behind an indigo one carrying a heart.</summary>
    private static void Mark(SKCanvas canvas, float x, float y, float size)
    {
        // Both bubbles are fractions of size. At 22, 50 with size 150 the back one covers x 73 to
        // 166 and y 53 to 128, and the front one x 28 to 136 and y 86 to 173, so they overlap in
        // the middle. The front tail reaches about 0.04 of size to the left of x, so callers must
        // leave space there.
        var back = SKRect.Create(x + size * 0.34f, y + size * 0.02f, size * 0.62f, size * 0.5f);
        using var backBubble = Shapes.Bubble(back, size * 0.2f, tailOnLeft: false, size * 0.07f);
        CardPainter.Paint(canvas, backBubble, new CardLook(Palette.Lighten(Palette.Pink, 0.12f), Palette.Pink)
        {
            ShadowColor = Palette.Pink.WithAlpha(80), ShadowSigma = 5, ShadowOffset = 4,
            Rim = SKColors.White.WithAlpha(120), RimWidth = 2,
        });

        var front = SKRect.Create(x + size * 0.04f, y + size * 0.24f, size * 0.72f, size * 0.58f);
        using var frontBubble = Shapes.Bubble(front, size * 0.22f, tailOnLeft: true, size * 0.08f);
        // Half of the 10 pixel stroke falls outside the front bubble, making a 5 pixel white band
        // that separates it from the pink one. The width is fixed and does not scale with size.
        using var ring = Shapes.Stroked(frontBubble, 10);
        using var halo = ring.Op(frontBubble, SKPathOp.Union)!;
        using (var white = Paints.Fill(SKColors.White))
        {
            canvas.DrawPath(halo, white);
        }
        CardPainter.Paint(canvas, frontBubble, new CardLook(Palette.IndigoPartner, Palette.Indigo)
        {
            ShadowColor = Palette.Indigo.WithAlpha(90), ShadowSigma = 5, ShadowOffset = 4,
            Rim = SKColors.White.WithAlpha(120), RimWidth = 2,
            SheenAlpha = 60, SheenHeight = front.Height * 0.45f,
        });
        // Placed from the front bubble's body without its tail, so the heart stays centred in the
        // rounded part.
        using var heart = Shapes.Heart(front.MidX, front.MidY + 2, front.Height * 0.48f);
        using var fill = Paints.Fill(SKColors.White);
        canvas.DrawPath(heart, fill);
    }

    /// <summary>A glowing paper lantern beside the studio's name, set in white for a dark or coloured backdrop.</summary>
    private static void StudioCredit(SKCanvas canvas, Fonts fonts)
    {
        Lantern(canvas, 86, 100, 128);

        using var title = new SKFont(fonts.Bold, 60) { Subpixel = true, Edging = SKFontEdging.Antialias };
        const float left = 168, right = 584;
        // Shrinks the title to the 416 pixels between left and right when it is too wide, and
        // never enlarges it.
        title.Size *= Math.Min(1f, (right - left) / title.MeasureText(StudioName));
        using var name = TextPath(title, StudioName, left, 106);
        Effects.DropShadow(canvas, name, Palette.Ink.WithAlpha(70), 5, 4);
        using (var white = Paints.Fill(SKColors.White))
        {
            canvas.DrawPath(name, white);
        }

        using var small = new SKFont(fonts.Regular, 30) { Subpixel = true, Edging = SKFontEdging.Antialias };
        // Letter-spaced by hand: one glyph at a time with a fixed extra gap.
        var x = left + 4;
        using var gold = Paints.Fill(Palette.Lighten(Palette.Gold, 0.25f));
        foreach (var letter in StudioLine)
        {
            var text = letter.ToString();
            canvas.DrawText(text, x, 150, SKTextAlign.Left, small, gold);
            // Advances by the glyph's own width plus a 12 pixel gap.
            x += small.MeasureText(text) + 12;
        }
        using var rule = Paints.Stroke(Palette.Lighten(Palette.Gold, 0.25f).WithAlpha(160), 2.5f);
        // After the loop x already includes one trailing gap, so the rule starts 20 pixels after
        // the last letter's advance and runs to the title's right limit.
        canvas.DrawLine(x + 8, 140, right, 140, rule);
    }

    /// <summary>
    /// The height parameter sets the scale, not the full extent: the body takes 0.72 of it, and
    /// cord and tassel add a fixed 26 pixels above and 36 below. For 128 the body is about 79 by 92
    /// and the whole spans about 154.
    /// </summary>
    private static void Lantern(SKCanvas canvas, float cx, float cy, float height)
    {
        var w = height * 0.62f;
        var body = new SKRect(cx - w / 2, cy - height * 0.36f, cx + w / 2, cy + height * 0.36f);
        // The glow has to come first, so that the body covers its centre and only the blurred
        // spill shows around it.
        using (var glow = Paints.Blurred(Palette.Gold.WithAlpha(160), 26))
        {
            canvas.DrawOval(body, glow);
        }
        using var shell = Shapes.Oval(body);
        // The bright centre sits 6 pixels below the middle. At height 128 the radius is about 56
        // while the farthest edge is 52 away, so the rim comes close to the outer colour without
        // reaching it.
        using (var paper = Paints.Radial(new SKPoint(cx, cy + 6), w * 0.7f, Palette.Lighten(Palette.Gold, 0.65f), Palette.GoldPartner))
        {
            canvas.DrawPath(shell, paper);
        }
        // Paper ribs: ellipses squeezed towards the middle, like the folds of a paper lantern.
        canvas.Save();
        canvas.ClipPath(shell, antialias: true);
        using var rib = Paints.Stroke(Palette.Darken(Palette.GoldPartner, 0.15f).WithAlpha(120), 2.5f);
        // Each ellipse supplies a left and a right rib, so two factors give four lines. They
        // extend 4 pixels past the body and are trimmed by the clip, and the caps painted later
        // hide where they converge.
        foreach (var f in new[] { 0.3f, 0.62f })
        {
            canvas.DrawOval(new SKRect(cx - w / 2 * f, body.Top - 4, cx + w / 2 * f, body.Bottom + 4), rib);
        }
        // Ends the clip before the caps, cord and tassel, which lie partly or wholly outside the
        // shell.
        canvas.Restore();
        Effects.Sheen(canvas, shell, body.Top, body.MidY, 70);

        var cap = Palette.Hex(0x3B2A5E);
        using var capPaint = Paints.Fill(cap);
        canvas.DrawRoundRect(new SKRect(cx - w * 0.28f, body.Top - 10, cx + w * 0.28f, body.Top + 6), 5, 5, capPaint);
        canvas.DrawRoundRect(new SKRect(cx - w * 0.28f, body.Bottom - 6, cx + w * 0.28f, body.Bottom + 10), 5, 5, capPaint);
        using var cord = Paints.Stroke(cap, 3);
        canvas.DrawLine(cx, body.Top - 10, cx, body.Top - 26, cord);
        canvas.DrawLine(cx, body.Bottom + 10, cx, body.Bottom + 24, cord);
        using var tassel = Paints.Fill(Palette.Pink);
        // Overlaps the last 4 pixels of the cord, so no gap shows between them. A radius of 4 on a
        // width of 8 rounds the ends completely.
        canvas.DrawRoundRect(new SKRect(cx - 4, body.Bottom + 20, cx + 4, body.Bottom + 36), 4, 4, tassel);
    }

    /// <summary>
    /// The point is the text's left origin on its baseline, not the top corner. The caller owns the
    /// returned path.
    /// </summary>
    private static SKPath TextPath(SKFont font, string text, float x, float baseline) =>
        font.GetTextPath(text, new SKPoint(x, baseline));
}
