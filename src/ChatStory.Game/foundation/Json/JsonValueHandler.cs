using System.Text;
using System.Text.Json;

namespace ChatStory.Game.Foundation.Json;

/// <summary>Reads and writes one kind of value. Built once per type and shared between calls and threads.</summary>
internal abstract class JsonValueHandler
{
    protected JsonValueHandler(Type type)
    {
        Type = type;
        Tag = TypeTags.Of(type);
        TagUtf8 = Encoding.UTF8.GetBytes(Tag);
        EncodedTag = JsonEncodedText.Encode(Tag, TypeTags.Encoder);
    }

    public Type Type { get; }

    /// <summary>The text a "$type" member carries for this type.</summary>
    public string Tag { get; }

    public byte[] TagUtf8 { get; }

    public JsonEncodedText EncodedTag { get; }

    public abstract void WriteBoxed(Utf8JsonWriter writer, object? value);

    /// <summary>
    /// An integer field's value. Other tools write whole numbers as 1.0 or 1e2, which read as that integer;
    /// a real fraction fails and says so.
    /// </summary>
    protected static long ReadWholeNumber(ref JsonTokenReader reader, long min, long max, string expected)
    {
        if (reader.TokenType != JsonTokenType.Number) throw Mismatch(expected, reader);
        if (reader.TryGetInt64(out long exact) && exact >= min && exact <= max) return exact;
        return WholeNumberText.Read(reader.ValueSpan, out Int128 number) switch
        {
            WholeNumberText.Verdict.Whole when number >= min && number <= max => (long)number,
            WholeNumberText.Verdict.Fraction => throw new JsonConverterException(
                $"expected {expected}, found the fraction {Shown(reader.ValueSpan)}"),
            _ => throw Mismatch(expected, reader),
        };
    }

    /// <summary>A number as the file wrote it, cut short if a hostile file wrote a huge one.</summary>
    private static string Shown(ReadOnlySpan<byte> number) =>
        number.Length <= 40 ? Encoding.UTF8.GetString(number) : Encoding.UTF8.GetString(number[..40]) + "…";

    protected static JsonConverterException Mismatch(string expected, in JsonTokenReader reader) =>
        new($"expected {expected}, found {Describe(reader.TokenType)}");

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a text",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };
}

/// <summary>
/// Typed half of a handler. <see cref="Read"/> starts on the value's first token and leaves the reader on its
/// last one, so callers step over values the same way whatever their kind.
/// </summary>
internal abstract class JsonValueHandler<T> : JsonValueHandler
{
    protected JsonValueHandler() : base(typeof(T)) { }

    /// <param name="strings">The pool of the read under way, where equal short texts share one string.</param>
    public abstract T Read(ref JsonTokenReader reader, StringPool strings);

    public abstract void Write(Utf8JsonWriter writer, T value);

    public sealed override void WriteBoxed(Utf8JsonWriter writer, object? value) => Write(writer, (T)value!);
}

/// <summary>Records and lists: the values written as objects that open with a "$type" member.</summary>
internal interface ITaggedHandler
{
    /// <summary>Reads the rest of an object whose tag is already consumed; the reader sits just past the tag.</summary>
    object ReadAfterTag(ref JsonTokenReader reader, StringPool strings);
}
