using System.Text.Json;

namespace ChatStory.Game.Foundation.Json;

/// <summary>A record: a class with public fields or settable properties, written as a tagged object.</summary>
internal sealed class RecordHandler<T> : JsonValueHandler<T?>, ITaggedHandler where T : class
{
    private readonly RecordCodec<T> _codec;
    private readonly MemberNameTable _names;

    public RecordHandler(RecordCodec<T> codec)
    {
        _codec = codec;
        _names = new MemberNameTable(codec.MemberNames);
    }

    public override T? Read(ref Utf8JsonReader reader, StringPool strings)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartObject) throw Mismatch("an object", reader);
        reader.Read();
        if (reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals(TypeTags.TypeMemberUtf8))
        {
            ITaggedHandler tagged = TypeRegistry.Resolve(ref reader, this);
            reader.Read();
            if (tagged != this) return (T)tagged.ReadAfterTag(ref reader, strings);
        }
        return ReadMembers(ref reader, strings);
    }

    public object ReadAfterTag(ref Utf8JsonReader reader, StringPool strings) => ReadMembers(ref reader, strings);

    public override void Write(Utf8JsonWriter writer, T? value)
    {
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }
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

    private T ReadMembers(ref Utf8JsonReader reader, StringPool strings)
    {
        T record = _codec.Create();
        int expected = 0;
        while (reader.TokenType == JsonTokenType.PropertyName)
        {
            int index = _names.Find(ref reader, expected);
            reader.Read();
            if (index < 0)
            {
                reader.Skip();
            }
            else
            {
                ReadMember(ref reader, index, record, strings);
                expected = index + 1;
            }
            reader.Read();
        }
        return record;
    }

    private void ReadMember(ref Utf8JsonReader reader, int member, T record, StringPool strings)
    {
        try
        {
            _codec.ReadMember(ref reader, record, member, strings);
        }
        catch (JsonConverterException e)
        {
            e.InMember(_codec.MemberNames[member]);
            throw;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw JsonConverterException.Malformed(e).InMember(_codec.MemberNames[member]);
        }
    }
}
