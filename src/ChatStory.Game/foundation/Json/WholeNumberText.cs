namespace ChatStory.Game.Foundation.Json;

/// <summary>
/// Decides from a JSON number's own text whether it is a whole number (1.0, -2.50e1, 1e2) and which, exactly:
/// going through floating point would round 1e-400 to 0 and 9007199254740993.0 to its neighbour.
/// </summary>
internal static class WholeNumberText
{
    public enum Verdict { Whole, Fraction, OutOfRange }

    /// <summary>Reads text the JSON reader has already checked as a number.</summary>
    public static Verdict Read(ReadOnlySpan<byte> text, out Int128 value)
    {
        value = 0;
        bool negative = text[0] == '-';
        int i = negative ? 1 : 0;

        // The significant digits, without the point, and the power of ten they are scaled by.
        // A hostile file may write a number of any length; only short ones go on the stack.
        Span<byte> digits = text.Length <= 128 ? stackalloc byte[text.Length] : new byte[text.Length];
        int count = 0, scale = 0;
        for (; i < text.Length && IsDigit(text[i]); i++) digits[count++] = text[i];
        if (i < text.Length && text[i] == '.')
            for (i++; i < text.Length && IsDigit(text[i]); i++, scale--) digits[count++] = text[i];
        if (i < text.Length) scale += Exponent(text[(i + 1)..]);

        int first = 0;
        while (first < count && digits[first] == '0') first++;
        while (count > first && digits[count - 1] == '0') { count--; scale++; }
        if (first == count) return Verdict.Whole;
        if (scale < 0) return Verdict.Fraction;
        if (count - first + scale > 19) return Verdict.OutOfRange;

        for (int d = first; d < count; d++) value = value * 10 + (digits[d] - '0');
        for (int s = 0; s < scale; s++) value *= 10;
        if (negative) value = -value;
        return Verdict.Whole;
    }

    private static bool IsDigit(byte b) => b is >= (byte)'0' and <= (byte)'9';

    /// <summary>An exponent's value, held within a range far beyond any whole number a field can take.</summary>
    private static int Exponent(ReadOnlySpan<byte> text)
    {
        const int Limit = 100_000;
        bool negative = text[0] == '-';
        int i = text[0] is (byte)'-' or (byte)'+' ? 1 : 0, exponent = 0;
        for (; i < text.Length; i++) exponent = Math.Min(Limit, exponent * 10 + (text[i] - '0'));
        return negative ? -exponent : exponent;
    }
}
