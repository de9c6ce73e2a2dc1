using System.Text;
using System.Text.Json;

namespace ChatStory.Game.Foundation.Json;

/// <summary>One public field or settable property of a record, read and written through the delegates its shape gave.</summary>
internal abstract class MemberAccessor
{
    protected MemberAccessor(string name)
    {
        Name = name;
        Utf8Name = Encoding.UTF8.GetBytes(name);
        EncodedName = JsonEncodedText.Encode(name, TypeTags.Encoder);
    }

    public string Name { get; }

    public byte[] Utf8Name { get; }

    public JsonEncodedText EncodedName { get; }
}

internal abstract class MemberAccessor<TRecord>(string name) : MemberAccessor(name)
{
    /// <summary>Reader on the member's value; leaves it on the value's last token.</summary>
    public abstract void Read(ref Utf8JsonReader reader, TRecord record);

    public abstract void Write(Utf8JsonWriter writer, TRecord record);
}

internal sealed class MemberAccessor<TRecord, TValue>(string name, Func<TRecord, TValue> get, Action<TRecord, TValue> set, JsonValueHandler<TValue> handler)
    : MemberAccessor<TRecord>(name)
{
    public override void Read(ref Utf8JsonReader reader, TRecord record)
    {
        // A null where a number or flag belongs leaves the field as the record starts it.
        if (typeof(TValue).IsValueType && reader.TokenType == JsonTokenType.Null) return;
        set(record, handler.Read(ref reader));
    }

    public override void Write(Utf8JsonWriter writer, TRecord record)
    {
        writer.WritePropertyName(EncodedName);
        handler.Write(writer, get(record));
    }
}
