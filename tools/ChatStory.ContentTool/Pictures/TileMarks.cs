using ChatStory.ContentTool.Characters;
using ChatStory.ContentTool.Drawing;
using ChatStory.ContentTool.Output;
using SkiaSharp;

namespace ChatStory.ContentTool.Pictures;

/// <summary>
/// Marks for the level tiles: the locked character (a silhouette with a question mark, shaped like the cast's round
/// avatars so it sits in the same frame) and the won badge (a gold rosette with a green tick, 128 px for 64 units).
/// </summary>
public static class TileMarks
{
    public static void Write(AssetFolder folder, Fonts fonts)
    {
        using (var locked = new Picture(Avatar.Size, Avatar.Size))
        {
            LockedCharacter(locked.Canvas, fonts);
            folder.Save("pictures/locked_character.png", locked);
        }
        using (var won = new Picture((int)Glyph.Size, (int)Glyph.Size))
        {
            WonMark(won.Canvas);
            folder.Save("pictures/won_mark.png", won);
        }
    }

    /// <summary>Someone not met yet: a soft slate silhouette on a lavender disc, a white question mark on the face.</summary>
    private static void LockedCharacter(SKCanvas canvas, Fonts fonts)
    {
        var look = new AvatarLook(Palette.Hex(0xE6E8F4), Palette.Hex(0xC3C8E2), Palette.Hex(0x9CA3C6), Palette.Hex(0x9CA3C6), Palette.Hex(0x9CA3C6));
        var a = new Avatar(canvas, look);
        a.Backdrop();
        var figure = Palette.Hex(0xA3AACB);
        // One flat figure, hair and all, so it reads as a person whose face is not known yet.
        using var hair = Hair.ShortSwept();
        using var head = Avatar.HeadShape();
        using var neck = Avatar.NeckShape();
        using var torso = Avatar.TorsoShape();
        using var crown = head.Op(hair.Silhouette, SKPathOp.Union)!;
        using var upper = crown.Op(neck, SKPathOp.Union)!;
        using var body = upper.Op(torso, SKPathOp.Union)!;
        Effects.DropShadow(canvas, body, Palette.Hex(0x5A5F86).WithAlpha(60), 6, 5);
        a.Shaded(torso, figure);
        a.Shaded(neck, Palette.Darken(figure, 0.08f));
        a.Shaded(crown, Palette.Lighten(figure, 0.04f));

        using var font = new SKFont(fonts.Bold, 96) { Subpixel = true, Edging = SKFontEdging.Antialias };
        using var mark = font.GetTextPath("?", new SKPoint(0, 0));
        var bounds = mark.Bounds;
        mark.Transform(SKMatrix.CreateTranslation(Avatar.CenterX - bounds.MidX, 118 - bounds.MidY));
        Effects.DropShadow(canvas, mark, Palette.Hex(0x4B5078).WithAlpha(110), 4, 4);
        using (var white = Paints.Vertical(mark.Bounds, SKColors.White, Palette.Hex(0xEEF0FA)))
        {
            canvas.DrawPath(mark, white);
        }
        a.Finish();
    }

    /// <summary>A gold rosette with a green disc and a white tick.</summary>
    private static void WonMark(SKCanvas canvas)
    {
        using var sharp = Shapes.Star(64, 63, 58, 49, 14);
        using var rosette = Shapes.Softened(sharp, 4);
        Glyph.Paint(canvas, rosette, Palette.Lighten(Palette.Gold, 0.3f), Palette.GoldPartner);
        using var disc = Shapes.Circle(64, 63, 40);
        Glyph.Paint(canvas, disc, Palette.Lighten(Palette.Green, 0.12f), Palette.GreenPartner, shadow: false);
        using var line = Shapes.Build(b => { b.MoveTo(45, 64); b.LineTo(58, 77); b.LineTo(83, 50); });
        using var tick = Shapes.Stroked(line, 11);
        Glyph.Detail(canvas, tick, Palette.Card);
    }
}
