/*
 * Writes a list as a tagged object and reads it back from that object, a plain array or null. Read
 * picks the form from the first token, while ReadAfterTag serves a caller that has already
 * consumed the tag; both object paths meet in ReadValuesMember, which hands the array to
 * ReadElements. Each element goes through the one element handler, which must leave the reader on
 * the element's last token, since the loop's next step relies on it.
 */
using System.Buffers;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace ChatStory.Game.Foundation.Json;

/// <summary>
/// A <see cref="List{T}"/>: written as {"$type": …, "$values": [ … ]}, read from that form or from a plain array.
/// </summary>
internal sealed class ListHandler<TElement> : JsonValueHandler<List<TElement>?>, ITaggedHandler
{
    private const int InitialScratch = 64;

    private readonly JsonValueHandler<TElement> _element;

    public ListHandler(JsonValueHandler<TElement> element)
    {
        _element = element;
    }

    public override List<TElement>? Read(ref JsonTokenReader reader, StringPool strings)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null:
                return null;
            case JsonTokenType.StartArray:
                return ReadElements(ref reader, strings);
            case JsonTokenType.StartObject:
                // Steps to the first member or the closing brace. The tag is recognised only in
                // first place; a later one is skipped like any unknown member.
                reader.Read();
                if (reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals(TypeTags.TypeMemberUtf8))
                {
                    TypeRegistry.Resolve(ref reader, this);
                    reader.Read();
                }
                return ReadValuesMember(ref reader, strings);
            default:
                throw Mismatch("a list", reader);
        }
    }

    public object ReadAfterTag(ref JsonTokenReader reader, StringPool strings) => ReadValuesMember(ref reader, strings);

    public override void Write(Utf8JsonWriter writer, List<TElement>? value)
    {
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartObject();
        writer.WriteString(TypeTags.TypeMember, EncodedTag);
        writer.WritePropertyName(TypeTags.ValuesMember);
        writer.WriteStartArray();
        for (int i = 0; i < value.Count; i++) _element.Write(writer, value[i]);
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    /// <summary>
    /// Expects the reader on a member name or the closing brace, and ends on that brace, the list's
    /// last token. Unknown members are skipped, and if "$values" appears twice the last one wins.
    /// </summary>
    private List<TElement> ReadValuesMember(ref JsonTokenReader reader, StringPool strings)
    {
        List<TElement>? list = null;
        while (reader.TokenType == JsonTokenType.PropertyName)
        {
            bool isValues = reader.ValueTextEquals(TypeTags.ValuesMemberUtf8);
            reader.Read();
            if (!isValues) reader.Skip();
            else if (reader.TokenType == JsonTokenType.StartArray) list = ReadElements(ref reader, strings);
            else throw Mismatch("an array in \"$values\"", reader);
            reader.Read();
        }
        // Reached for an empty object too; an empty array gives an empty list instead.
        return list ?? throw new JsonConverterException("a tagged list has no \"$values\"");
    }

    /// <summary>
    /// Elements gather in pooled scratch space and the list is made at its final size: a read graph lives for
    /// the whole level, so it should not carry the slack of a grown list.
    /// </summary>
    private List<TElement> ReadElements(ref JsonTokenReader reader, StringPool strings)
    {
        TElement[] scratch = ArrayPool<TElement>.Shared.Rent(InitialScratch);
        int count = 0;
        try
        {
            // A nested list consumes its own closing bracket, so an EndArray seen here ends this
            // list.
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (count == scratch.Length) scratch = Grow(scratch);
                try
                {
                    scratch[count] = _element.Read(ref reader, strings);
                }
                catch (JsonConverterException e)
                {
                    // Runs as the exception unwinds, so in nested lists the inner index is added
                    // before the outer. A JsonException from the tokenizer passes through without
                    // one.
                    e.AtIndex(count);
                    throw;
                }
                count++;
            }
            var list = new List<TElement>(count);
            list.AddRange(scratch.AsSpan(0, count));
            return list;
        }
        finally
        {
            // Only what was written holds references; clearing the whole rented array would cost more than the read.
            if (RuntimeHelpers.IsReferenceOrContainsReferences<TElement>()) Array.Clear(scratch, 0, count);
            ArrayPool<TElement>.Shared.Return(scratch);
        }
    }

    /// <summary>
    /// Called only when every slot is filled, so all are copied and cleared: the 65th element moves
    /// a 64-slot array into one of at least 128. The old array goes back here, leaving the caller's
    /// finally to return just the replacement.
    /// </summary>
    private static TElement[] Grow(TElement[] scratch)
    {
        TElement[] larger = ArrayPool<TElement>.Shared.Rent(scratch.Length * 2);
        scratch.CopyTo(larger, 0);
        ArrayPool<TElement>.Shared.Return(scratch, clearArray: RuntimeHelpers.IsReferenceOrContainsReferences<TElement>());
        return larger;
    }
}
