/*
 * Converts plain values between JSON tokens and C#. Each handler checks the token it stands on and
 * throws a mismatch for a kind it does not take; only texts accept null. Floats try ShortDecimal
 * first and fall back to the reader's full parser, while doubles go straight to the reader. Both
 * turn to NonFiniteNumbers when no number was read, and when writing a value that JSON cannot
 * express.
 */
using System.Text.Json;

namespace ChatStory.Game.Foundation.Json;

internal sealed class StringHandler : JsonValueHandler<string?>
{
    public override string? Read(ref JsonTokenReader reader, StringPool strings) => reader.TokenType switch
    {
        JsonTokenType.String => strings.GetString(ref reader),
        JsonTokenType.Null => null,
        _ => throw Mismatch("a text", reader),
    };

    public override void Write(Utf8JsonWriter writer, string? value)
    {
        if (value is null) writer.WriteNullValue();
        else writer.WriteStringValue(value);
    }
}

internal sealed class Int32Handler : JsonValueHandler<int>
{
    /// <summary>
    /// The bounds are those of int, so the cast relies on ReadWholeNumber to keep its result within
    /// them.
    /// </summary>
    public override int Read(ref JsonTokenReader reader, StringPool strings) => (int)ReadWholeNumber(ref reader, int.MinValue, int.MaxValue, "a 32-bit integer");

    public override void Write(Utf8JsonWriter writer, int value) => writer.WriteNumberValue(value);
}

internal sealed class Int64Handler : JsonValueHandler<long>
{
    public override long Read(ref JsonTokenReader reader, StringPool strings) => ReadWholeNumber(ref reader, long.MinValue, long.MaxValue, "a 64-bit integer");

    public override void Write(Utf8JsonWriter writer, long value) => writer.WriteNumberValue(value);
}

internal sealed class BooleanHandler : JsonValueHandler<bool>
{
    public override bool Read(ref JsonTokenReader reader, StringPool strings) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw Mismatch("a boolean", reader),
    };

    public override void Write(Utf8JsonWriter writer, bool value) => writer.WriteBooleanValue(value);
}

internal sealed class SingleHandler : JsonValueHandler<float>
{
    public override float Read(ref JsonTokenReader reader, StringPool strings)
    {
        // The token test comes first because TryGetSingle throws on a token that is not a number.
        // ShortDecimal declines exponents and longer numbers, which then take the full parser.
        if (reader.TokenType == JsonTokenType.Number && (ShortDecimal.TryRead(reader.ValueSpan, out float value) || reader.TryGetSingle(out value)))
            return value;
        return NonFiniteNumbers.TryRead(ref reader, out double named) ? (float)named : throw Mismatch("a number", reader);
    }

    public override void Write(Utf8JsonWriter writer, float value)
    {
        // WriteNumberValue throws on NaN and infinity, so these are written as texts.
        if (float.IsFinite(value)) writer.WriteNumberValue(value);
        else NonFiniteNumbers.Write(writer, value);
    }
}

internal sealed class DoubleHandler : JsonValueHandler<double>
{
    public override double Read(ref JsonTokenReader reader, StringPool strings)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out double value)) return value;
        return NonFiniteNumbers.TryRead(ref reader, out double named) ? named : throw Mismatch("a number", reader);
    }

    public override void Write(Utf8JsonWriter writer, double value)
    {
        if (double.IsFinite(value)) writer.WriteNumberValue(value);
        else NonFiniteNumbers.Write(writer, value);
    }
}

/// <summary>
/// JSON has no NaN or infinity; a record holding one is still written (as the texts "NaN", "Infinity",
/// "-Infinity") instead of failing the whole save, and those texts read back.
/// </summary>
internal static class NonFiniteNumbers
{
    /// <summary>
    /// Meant for non-finite values only: a finite one would also come out as an infinity.
    /// </summary>
    public static void Write(Utf8JsonWriter writer, double value) =>
        writer.WriteStringValue(double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");

    public static bool TryRead(ref JsonTokenReader reader, out double value)
    {
        value = 0;
        if (reader.TokenType != JsonTokenType.String) return false;
        // The match is exact, case included: "nan" is refused and the calling handler reports a
        // mismatch.
        if (reader.ValueTextEquals("NaN"u8)) value = double.NaN;
        else if (reader.ValueTextEquals("Infinity"u8)) value = double.PositiveInfinity;
        else if (reader.ValueTextEquals("-Infinity"u8)) value = double.NegativeInfinity;
        else return false;
        return true;
    }
}

/// <summary>
/// The numbers level files are full of ("320.0", "-20.5"): at most seven digits with a point and no exponent. Their
/// digits make an exact float and so does the power of ten, and one division of exact floats rounds as correctly as
/// the full parser does, so the result is the same to the bit at a fraction of the cost.
/// </summary>
internal static class ShortDecimal
{
    /// <summary>
    /// Seven digits reach at most 9,999,999, below 2^24 (16,777,216), up to which a float holds
    /// every integer exactly.
    /// </summary>
    private const int MaxDigits = 7;

    /// <summary>
    /// Indexed by the count of digits after the point, which cannot exceed MaxDigits; raising that
    /// limit needs more entries here and breaks the exactness.
    /// </summary>
    private static readonly float[] PowersOfTen = [1f, 10f, 100f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f];

    public static bool TryRead(ReadOnlySpan<byte> text, out float value)
    {
        value = 0;
        // A fraction of -1 means no point seen yet; from the point on it counts the digits that
        // follow.
        int i = 0, digits = 0, fraction = -1, mantissa = 0;
        bool negative = text.Length > 0 && text[0] == (byte)'-';
        if (negative) i++;
        for (; i < text.Length; i++)
        {
            byte c = text[i];
            if (c == (byte)'.' && fraction < 0)
            {
                fraction = 0;
                continue;
            }
            // Any byte below '0' wraps to a huge unsigned value, so one comparison refuses it, a
            // second point included.
            uint digit = (uint)(c - '0');
            // Leading zeros count too: "0.1234567" has eight digits and is left to the full
            // parser.
            if (digit > 9 || ++digits > MaxDigits) return false;
            mantissa = mantissa * 10 + (int)digit;
            if (fraction >= 0) fraction++;
        }
        if (digits == 0) return false;
        // For "-20.5" the mantissa is 205 and fraction is 1, so 205 / 10 gives 20.5, negated
        // below.
        float magnitude = fraction > 0 ? mantissa / PowersOfTen[fraction] : mantissa;
        // Negating the float rather than the integer mantissa keeps the sign of "-0.0".
        value = negative ? -magnitude : magnitude;
        return true;
    }
}
