/*
 * Turns a colour tag's value into a Color32: surrounding quotes come off first, then a leading '#'
 * selects hex parsing and anything else is looked up by name, with false returned when neither
 * fits.
 */
using System.Globalization;

namespace ChatStory.Platform.UI.Text;

/// <summary>Reads the value of a &lt;color=…&gt; tag ("#RGB", "#RRGGBB", "#RRGGBBAA" or a name) straight from the text, without substrings.</summary>
internal static class ColorTagValue
{
    private static readonly (string Name, Color32 Color)[] Named =
    [
        ("white", Color32.White), ("black", Color32.Black), ("red", new(255, 0, 0)), ("green", new(0, 255, 0)),
        ("blue", new(0, 0, 255)), ("yellow", new(255, 255, 0)), ("orange", new(255, 128, 0)),
        ("purple", new(160, 32, 240)), ("grey", new(128, 128, 128)), ("gray", new(128, 128, 128)),
    ];

    public static bool TryParse(ReadOnlySpan<char> value, out Color32 color)
    {
        color = default;
        // The length check keeps a lone quote, which is both first and last character, from being
        // sliced out of range.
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
        // Eight hex digits exactly fill a uint, so no accepted length can overflow.
        if (hex.Length is not (3 or 6 or 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
            return false;
        // Multiplying by 17 doubles a digit: #F80 gives 255, 136, 0.
        if (hex.Length == 3)
        {
            // #RGB stands for #RRGGBB: each digit doubled.
            color = new((byte)(((v >> 8) & 0xF) * 17), (byte)(((v >> 4) & 0xF) * 17), (byte)((v & 0xF) * 17));
            return true;
        }
        // Appends full alpha so six digits unpack like eight: FF8000 becomes FF8000FF.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = new((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
