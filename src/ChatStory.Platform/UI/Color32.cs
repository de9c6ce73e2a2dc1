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

    private static readonly (string Name, Color32 Color)[] Named =
    [
        ("white", White), ("black", Black), ("red", new(255, 0, 0)), ("green", new(0, 255, 0)),
        ("blue", new(0, 0, 255)), ("yellow", new(255, 255, 0)), ("orange", new(255, 128, 0)),
        ("purple", new(160, 32, 240)), ("grey", new(128, 128, 128)), ("gray", new(128, 128, 128)),
    ];

    /// <summary>
    /// Reads "#RGB", "#RRGGBB", "#RRGGBBAA" or a colour name, optionally quoted, without allocating: rich-text
    /// colour tags are read with it straight from the label's text.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<char> value, out Color32 color)
    {
        color = default;
        value = value.Trim();
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
        if (value.Length > 0 && value[0] == '#') return TryParseHex(value[1..], out color);
        foreach (var (name, named) in Named)
        {
            if (!value.Equals(name, StringComparison.OrdinalIgnoreCase)) continue;
            color = named;
            return true;
        }
        return false;
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color32 color)
    {
        color = default;
        if (hex.Length is not (3 or 6 or 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
            return false;
        if (hex.Length == 3)
        {
            // #RGB stands for #RRGGBB: each digit doubled.
            color = new((byte)(((v >> 8) & 0xF) * 17), (byte)(((v >> 4) & 0xF) * 17), (byte)((v & 0xF) * 17));
            return true;
        }
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static Color32 Hex(string text) => TryParse(text, out var c) ? c : throw new FormatException($"Not a colour: {text}");
}
