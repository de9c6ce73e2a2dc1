/*
 * Holds the fixed colours and the arithmetic for deriving tints from them. Hex unpacks the
 * constants, while Lighten and Darken go through Mix, which blends channel by channel with Lerp.
 */
using SkiaSharp;

namespace ChatStory.ContentTool.Drawing;

/// <summary>The one palette every picture is drawn from, so the kit reads as a set.</summary>
public static class Palette
{
    public static readonly SKColor Ink = Hex(0x1F2430);
    public static readonly SKColor Muted = Hex(0x6B7280);
    public static readonly SKColor BackgroundTop = Hex(0xEEF1FF);
    public static readonly SKColor BackgroundBottom = Hex(0xF8E9F5);
    public static readonly SKColor Card = Hex(0xFFFFFF);

    /// <summary>
    /// Branding uses a colour and its Partner as gradient ends, for example IndigoPartner at the
    /// top and Indigo at the bottom.
    /// </summary>
    public static readonly SKColor Indigo = Hex(0x5B5BF7);
    public static readonly SKColor IndigoPartner = Hex(0x7B61FF);
    public static readonly SKColor Pink = Hex(0xFF5C8A);
    public static readonly SKColor Green = Hex(0x2BC48A);
    public static readonly SKColor GreenPartner = Hex(0x1FAE75);
    public static readonly SKColor Red = Hex(0xF0545C);
    public static readonly SKColor RedPartner = Hex(0xD93B4B);
    public static readonly SKColor Blue = Hex(0x4C7CF3);
    public static readonly SKColor BluePartner = Hex(0x3A5BD9);
    public static readonly SKColor Gold = Hex(0xFFC53D);
    public static readonly SKColor GoldPartner = Hex(0xF59E0B);
    public static readonly SKColor Heart = Hex(0xFF4D6D);

    /// <summary>Shadows are tinted ink rather than black so they stay soft on the pastel backdrop.</summary>
    public static SKColor Shadow(byte alpha) => Ink.WithAlpha(alpha);

    /// <summary>
    /// Takes red, green and blue from the low three bytes and sets full opacity: 0xFF5C8A gives
    /// 255, 92, 138. A top byte would be ignored.
    /// </summary>
    public static SKColor Hex(uint rgb) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 0xFF);

    /// <summary>Linear blend of two colours, alpha included.</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        Lerp(a.Red, b.Red, t), Lerp(a.Green, b.Green, t), Lerp(a.Blue, b.Blue, t), Lerp(a.Alpha, b.Alpha, t));

    /// <summary>
    /// White takes the colour's own alpha, so transparency is kept. Lightening Pink by 0.1 turns
    /// green 92 into 108 and blue 138 into 150.
    /// </summary>
    public static SKColor Lighten(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);

    public static SKColor Darken(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);

    /// <summary>
    /// The difference is computed as int, so it may be negative; clamping keeps a t outside 0 to 1
    /// from wrapping the byte.
    /// </summary>
    private static byte Lerp(byte a, byte b, float t) => (byte)Math.Clamp(MathF.Round(a + (b - a) * t), 0, 255);
}
