/*
 * Reads and writes one record type, leaving its members to the codec and handling null, the braces
 * and the type tag itself. When the tag or the value's runtime type names another record, the work
 * passes to that record's handler.
 */
using System.Text.Json;

namespace ChatStory.Game.Foundation.Json;

/// <summary>A record: a class with public fields or settable properties, written as a tagged object.</summary>
internal sealed class RecordHandler<T> : JsonValueHandler<T?>, ITaggedHandler where T : class
{
    private readonly RecordCodec<T> _codec;

    public RecordHandler(RecordCodec<T> codec)
    {
        _codec = codec;
    }

    public override T? Read(ref JsonTokenReader reader, StringPool strings)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartObject) throw Mismatch("an object", reader);
        reader.Read();
        // A tag is recognised only as the first member; without one, the declared type is read.
        if (reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals(TypeTags.TypeMemberUtf8))
        {
            ITaggedHandler tagged = TypeRegistry.Resolve(ref reader, this);
            // Resolve leaves the reader on the tag, but ReadMembers must start on a member name or
            // the object's end.
            reader.Read();
            if (tagged != this) return (T)tagged.ReadAfterTag(ref reader, strings);
        }
        return _codec.ReadMembers(ref reader, strings);
    }

    public object ReadAfterTag(ref JsonTokenReader reader, StringPool strings) => _codec.ReadMembers(ref reader, strings);

    public override void Write(Utf8JsonWriter writer, T? value)
    {
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }
        // A derived value goes to its own type's handler, as this codec knows only the members of
        // T.
        if (value.GetType() != typeof(T))
        {
            HandlerCache.For(value.GetType()).WriteBoxed(writer, value);
            return;
        }
        writer.WriteStartObject();
        writer.WriteString(TypeTags.TypeMember, EncodedTag);
        _codec.WriteMembers(writer, value);
        writer.WriteEndObject();
    }
}
