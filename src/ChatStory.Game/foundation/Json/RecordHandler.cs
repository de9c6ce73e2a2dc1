using System.Text.Json;

namespace ChatStory.Game.Foundation.Json;

/// <summary>A record: a class with public fields or settable properties, written as a tagged object.</summary>
internal sealed class RecordHandler<T> : JsonValueHandler<T?>, ITaggedHandler where T : class
{
    private readonly Func<T> _create;
    private MemberAccessor<T>[] _members = [];
    private MemberNameTable _names = new([]);

    public RecordHandler(Func<T> create)
    {
        _create = create;
    }

    /// <summary>Set once, before the handler is shared; records may hold their own type, so members come second.</summary>
    public void SetMembers(MemberAccessor<T>[] members)
    {
        _members = members;
        _names = new MemberNameTable(members);
    }

    public override T? Read(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartObject) throw Mismatch("an object", reader);
        reader.Read();
        if (reader.TokenType == JsonTokenType.PropertyName && reader.ValueTextEquals(TypeTags.TypeMemberUtf8))
        {
            ITaggedHandler tagged = TypeRegistry.Resolve(ref reader, this);
            reader.Read();
            if (tagged != this) return (T)tagged.ReadAfterTag(ref reader);
        }
        return ReadMembers(ref reader);
    }

    public object ReadAfterTag(ref Utf8JsonReader reader) => ReadMembers(ref reader);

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
        foreach (MemberAccessor<T> member in _members) member.Write(writer, value);
        writer.WriteEndObject();
    }

    private T ReadMembers(ref Utf8JsonReader reader)
    {
        T record = _create();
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
                ReadMember(ref reader, _members[index], record);
                expected = index + 1;
            }
            reader.Read();
        }
        return record;
    }

    private static void ReadMember(ref Utf8JsonReader reader, MemberAccessor<T> member, T record)
    {
        try
        {
            member.Read(ref reader, record);
        }
        catch (JsonConverterException e)
        {
            e.InMember(member.Name);
            throw;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw JsonConverterException.Malformed(e).InMember(member.Name);
        }
    }
}
