using System.Globalization;

namespace ChatStory.Platform.UI;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color32 White = new(255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0);
    public static readonly Color32 Clear = new(0, 0, 0, 0);

    public Color32 WithAlpha(byte a) => this with { A = a };

    /// <summary>Multiplies two colours channel by channel (a tint over a picture, an alpha over a tint).</summary>
    public static Color32 operator *(Color32 x, Color32 y) =>
        new((byte)(x.R * y.R / 255), (byte)(x.G * y.G / 255), (byte)(x.B * y.B / 255), (byte)(x.A * y.A / 255));

    public Color32 Lerp(Color32 to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new((byte)(R + (to.R - R) * t), (byte)(G + (to.G - G) * t), (byte)(B + (to.B - B) * t), (byte)(A + (to.A - A) * t));
    }

    /// <summary>Parses "#RGB", "#RRGGBB", "#RRGGBBAA" or a few colour names; false on anything else.</summary>
    public static bool TryParse(string text, out Color32 color)
    {
        color = White;
        var s = text.Trim().Trim('"');
        switch (s.ToLowerInvariant())
        {
            case "white": color = White; return true;
            case "black": color = Black; return true;
            case "red": color = new(255, 0, 0); return true;
            case "green": color = new(0, 255, 0); return true;
            case "blue": color = new(0, 0, 255); return true;
            case "yellow": color = new(255, 255, 0); return true;
            case "orange": color = new(255, 128, 0); return true;
            case "purple": color = new(160, 32, 240); return true;
            case "grey" or "gray": color = new(128, 128, 128); return true;
        }
        if (!s.StartsWith('#')) return false;
        var hex = s[1..];
        if (hex.Length == 3) hex = string.Concat(hex.Select(c => new string(c, 2)));
        if (hex.Length is not (6 or 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static Color32 Hex(string text) => TryParse(text, out var c) ? c : throw new FormatException($"Not a colour: {text}");
}
