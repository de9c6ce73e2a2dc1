/*
 * Converts an enum to and from JSON by way of a long. Read turns a number into the enum with
 * FromInt64, then back with ToInt64 to see whether it fitted; Write uses ToInt64 alone. Both
 * helpers choose the integer type by the enum's size, and ToInt64 also needs Unsigned to extend
 * the value correctly.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace ChatStory.Game.Foundation.Json;

/// <summary>Enums go out as their numbers; a name (any letter case) is read as well, for hand-written files.</summary>
internal sealed class EnumHandler<TEnum> : JsonValueHandler<TEnum> where TEnum : struct, Enum
{
    /// <summary>
    /// GetTypeCode gives the code of an enum's underlying type; it is worked out once per TEnum.
    /// </summary>
    private static readonly bool Unsigned = Type.GetTypeCode(typeof(TEnum)) is TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64;

    public override TEnum Read(ref JsonTokenReader reader, StringPool strings)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            long number = ReadWholeNumber(ref reader, long.MinValue, long.MaxValue, $"a {typeof(TEnum).Name} number");
            TEnum value = FromInt64(number);
            // A value too wide comes back changed: for a byte enum 300 is stored as 44, which
            // differs, so it throws. Only the width is checked, so a number without a named member
            // is accepted.
            return ToInt64(value) == number ? value : throw new JsonConverterException($"{number} is out of range for {typeof(TEnum).Name}");
        }
        // TryParse also takes digits in quotes, such as "3", and names joined by commas.
        if (reader.TokenType == JsonTokenType.String && Enum.TryParse(reader.GetString(), ignoreCase: true, out TEnum named))
            return named;
        throw Mismatch($"a {typeof(TEnum).Name} number or name", reader);
    }

    public override void Write(Utf8JsonWriter writer, TEnum value)
    {
        // A ulong value above long.MaxValue is negative as a long; the unchecked cast restores it,
        // so -1 is written as 18446744073709551615.
        if (Unsigned) writer.WriteNumberValue(unchecked((ulong)ToInt64(value)));
        else writer.WriteNumberValue(ToInt64(value));
    }

    // Reinterpreting by width avoids boxing the value, which the framework's enum conversions do.
    private static long ToInt64(TEnum value) => Unsafe.SizeOf<TEnum>() switch
    {
        1 => Unsigned ? Unsafe.As<TEnum, byte>(ref value) : Unsafe.As<TEnum, sbyte>(ref value),
        2 => Unsigned ? Unsafe.As<TEnum, ushort>(ref value) : Unsafe.As<TEnum, short>(ref value),
        4 => Unsigned ? Unsafe.As<TEnum, uint>(ref value) : Unsafe.As<TEnum, int>(ref value),
        _ => Unsafe.As<TEnum, long>(ref value),
    };

    /// <summary>
    /// Keeps the low bits only. Unsigned casts serve signed enums too, since the bits are the same:
    /// -1 in an sbyte enum is stored as 255 and read back as -1.
    /// </summary>
    private static TEnum FromInt64(long number)
    {
        TEnum value = default;
        switch (Unsafe.SizeOf<TEnum>())
        {
            case 1: Unsafe.As<TEnum, byte>(ref value) = unchecked((byte)number); break;
            case 2: Unsafe.As<TEnum, ushort>(ref value) = unchecked((ushort)number); break;
            case 4: Unsafe.As<TEnum, uint>(ref value) = unchecked((uint)number); break;
            default: Unsafe.As<TEnum, long>(ref value) = number; break;
        }
        return value;
    }
}
