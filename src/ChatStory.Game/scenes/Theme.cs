/*
 * Holds the colours, text sizes and corner radii that the scene builders share, so changing a
 * value here restyles each place that reads it.
 */
using ChatStory.Platform.UI;

namespace ChatStory.Game.Scenes;

/// <summary>The game's one palette and type scale.</summary>
public static class Theme
{
    public static readonly Color32 Ink = Color32.Hex("#1F2430");
    public static readonly Color32 Muted = Color32.Hex("#6B7280");
    public static readonly Color32 BackgroundTop = Color32.Hex("#EEF1FF");
    public static readonly Color32 BackgroundBottom = Color32.Hex("#F8E9F5");
    public static readonly Color32 Card = Color32.White;
    public static readonly Color32 Primary = Color32.Hex("#5B5BF7");
    public static readonly Color32 PrimaryDeep = Color32.Hex("#7B61FF");
    public static readonly Color32 Accent = Color32.Hex("#FF5C8A");
    public static readonly Color32 Green = Color32.Hex("#2BC48A");
    public static readonly Color32 Red = Color32.Hex("#F0545C");
    public static readonly Color32 Blue = Color32.Hex("#4C7CF3");
    public static readonly Color32 Gold = Color32.Hex("#FFC53D");
    public static readonly Color32 Heart = Color32.Hex("#FF4D6D");
    public static readonly Color32 Divider = Color32.Hex("#E4E7F2");
    /// <summary>
    /// The last number is the alpha: 150 of 255, about 59% opaque, so what lies behind still shows
    /// through.
    /// </summary>
    public static readonly Color32 Scrim = new(20, 22, 40, 150);

    /// <summary>
    /// The sizes are compile-time constants, which lets UiBuilder.Button use ButtonText as a
    /// parameter's default value.
    /// </summary>
    public const float Title = 44;
    public const float Heading = 36;
    public const float Body = 30;
    public const float Small = 24;
    /// <summary>
    /// Equal to Body but separate, so button captions can be resized without touching body text.
    /// </summary>
    public const float ButtonText = 30;

    public const float CardRadius = 28;
    public const float ButtonRadius = 40;
}
