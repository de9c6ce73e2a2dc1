/*
 * Renders a fixed table of named icons to PNG files. Each row pairs a file name with a drawing
 * method, and Write hands that method the canvas of a new square picture, then saves the picture
 * under ui/. A further icon needs only a further row.
 */
using ChatStory.ContentTool.Drawing;
using ChatStory.ContentTool.Output;
using ChatStory.ContentTool.Ui.Icons;
using SkiaSharp;

namespace ChatStory.ContentTool.Ui;

/// <summary>The 128 px icons (shown at 64 layout units, so they stay crisp on dense screens).</summary>
public static class IconSet
{
    public static readonly IReadOnlyList<(string Name, Action<SKCanvas> Draw)> All =
    [
        ("icon_coin", RewardGlyphs.Coin),
        ("icon_heart", RewardGlyphs.Heart),
        ("icon_lock", ShopGlyphs.Lock),
        ("icon_home", NavigationGlyphs.Home),
        ("icon_special", RewardGlyphs.Special),
        ("icon_store", ShopGlyphs.Store),
        ("icon_skin", ShopGlyphs.Skin),
        ("icon_back", NavigationGlyphs.Back),
        ("icon_play", NavigationGlyphs.Play),
        ("icon_close", NavigationGlyphs.Close),
        ("icon_replay", NavigationGlyphs.Replay),
        ("icon_crown", RewardGlyphs.Crown),
        ("icon_check", NavigationGlyphs.Check),
        ("icon_video", RewardGlyphs.Video),
        ("icon_settings", NavigationGlyphs.Settings),
    ];

    public static void Write(AssetFolder folder)
    {
        foreach (var (name, draw) in All)
        {
            // Each icon gets its own picture, so nothing one method draws or leaves set on its
            // canvas reaches the next.
            using var picture = new Picture((int)Glyph.Size, (int)Glyph.Size);
            draw(picture.Canvas);
            folder.Save($"ui/{name}.png", picture);
        }
    }
}
