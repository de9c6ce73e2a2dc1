using System.Globalization;

namespace ChatStory.Platform.UI.Text;

internal enum MarkupKind : byte { Character, BoldOn, BoldOff, ColorPush, ColorPop, SizeAbsolute, SizeRelative, SizeReset }

/// <summary>One step of a text: a character, or a rich-text tag. For sizes, <see cref="Value"/> is units or a fraction of the base size.</summary>
internal readonly struct MarkupToken(MarkupKind kind, int codepoint = 0, float value = 0f, Color32 color = default)
{
    public MarkupKind Kind { get; } = kind;
    public int Codepoint { get; } = codepoint;
    public float Value { get; } = value;
    public Color32 Color { get; } = color;
}

/// <summary>
/// Walks a text as codepoints and, with rich text on, the tags &lt;b&gt; &lt;/b&gt; &lt;color=…&gt; &lt;/color&gt;
/// &lt;size=NN&gt; &lt;size=NN%&gt; &lt;/size&gt;. Anything else between angle brackets is ordinary text, shown as written.
/// </summary>
internal ref struct MarkupReader(ReadOnlySpan<char> text, bool richText)
{
    // A longer run between '<' and '>' is prose, not a tag; the limit keeps a stray '<' from scanning the whole text.
    private const int LongestTag = 64;

    private readonly ReadOnlySpan<char> _text = text;
    private int _position;

    public bool Read(out MarkupToken token)
    {
        if (_position >= _text.Length)
        {
            token = default;
            return false;
        }
        if (richText && _text[_position] == '<' && TryReadTag(out token)) return true;
        token = new MarkupToken(MarkupKind.Character, ReadCodepoint());
        return true;
    }

    private int ReadCodepoint()
    {
        char c = _text[_position++];
        if (!char.IsSurrogate(c)) return c;
        if (char.IsHighSurrogate(c) && _position < _text.Length && char.IsLowSurrogate(_text[_position]))
            return char.ConvertToUtf32(c, _text[_position++]);
        return 0xFFFD; // a lone half of a surrogate pair
    }

    private bool TryReadTag(out MarkupToken token)
    {
        var rest = _text[(_position + 1)..];
        int end = rest[..Math.Min(rest.Length, LongestTag)].IndexOfAny('<', '>');
        if (end < 0 || rest[end] != '>' || !TryParseTag(rest[..end], out token))
        {
            token = default;
            return false;
        }
        _position += end + 2;
        return true;
    }

    private static bool TryParseTag(ReadOnlySpan<char> tag, out MarkupToken token)
    {
        token = default;
        if (Is(tag, "b")) token = new(MarkupKind.BoldOn);
        else if (Is(tag, "/b")) token = new(MarkupKind.BoldOff);
        else if (Is(tag, "/color")) token = new(MarkupKind.ColorPop);
        else if (Is(tag, "/size")) token = new(MarkupKind.SizeReset);
        else if (TryValue(tag, "color=", out var colorText))
        {
            if (!Color32.TryParse(colorText, out var color)) return false;
            token = new(MarkupKind.ColorPush, color: color);
        }
        else if (TryValue(tag, "size=", out var sizeText))
        {
            bool relative = sizeText.EndsWith("%");
            if (relative) sizeText = sizeText[..^1];
            if (!float.TryParse(sizeText, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float size) || !float.IsFinite(size))
                return false;
            token = relative ? new(MarkupKind.SizeRelative, value: size / 100f) : new(MarkupKind.SizeAbsolute, value: size);
        }
        else return false;
        return true;
    }

    private static bool Is(ReadOnlySpan<char> tag, string name) => tag.Equals(name, StringComparison.OrdinalIgnoreCase);

    private static bool TryValue(ReadOnlySpan<char> tag, string prefix, out ReadOnlySpan<char> value)
    {
        bool match = tag.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) && tag.Length > prefix.Length;
        value = match ? tag[prefix.Length..] : default;
        return match;
    }
}
