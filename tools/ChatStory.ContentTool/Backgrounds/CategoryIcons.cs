/*
 * Saves one PNG per catalog category, under the same SkinDatabase.CategoryIcon path that the
 * shop's data refers to, so icon and data can't drift apart.
 */
using ChatStory.ContentTool.Drawing;
using ChatStory.ContentTool.Output;
using SkiaSharp;

namespace ChatStory.ContentTool.Backgrounds;

/// <summary>The skin shop's row icons: each category's motif in white on a glossy disc, 128 px for 64 units.</summary>
public static class CategoryIcons
{
    public static void Write(AssetFolder folder)
    {
        foreach (var category in SkinCatalog.Categories)
        {
            using var picture = new Picture((int)Glyph.Size, (int)Glyph.Size);
            Draw(picture.Canvas, category);
            folder.Save(SkinDatabase.CategoryIcon(category) + ".png", picture);
        }
    }

    private static void Draw(SKCanvas canvas, SkinCategory category)
    {
        using var disc = Shapes.Circle(64, 62, 50);
        Glyph.Paint(canvas, disc, Palette.Lighten(category.Color, 0.15f), Palette.Darken(category.Color, 0.08f));
        using var pen = Paints.Stroke(SKColors.White, 7);
        canvas.Save();
        // Motifs are drawn around the origin, so the origin moves to the disc's centre; a side of
        // 62 leaves a margin inside the 100-wide disc.
        canvas.Translate(64, 62);
        category.Motif(canvas, pen, 62);
        canvas.Restore();
    }
}
