using System.Linq.Expressions;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace ChatStory.Game.Foundation.Json;

/// <summary>One public field or settable property of a record, with getter and setter compiled once.</summary>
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

    /// <summary>Reader on the member's value; leaves it on the value's last token.</summary>
    public abstract void Read(ref Utf8JsonReader reader, object record);

    public abstract void Write(Utf8JsonWriter writer, object record);

    public static MemberAccessor Create(MemberInfo member, JsonValueHandler handler)
    {
        Type valueType = handler.Type;
        ParameterExpression record = Expression.Parameter(typeof(object), "record");
        ParameterExpression value = Expression.Parameter(valueType, "value");
        MemberExpression access = Expression.MakeMemberAccess(Expression.Convert(record, member.DeclaringType!), member);

        Delegate getter = Expression.Lambda(typeof(Func<,>).MakeGenericType(typeof(object), valueType), access, record).Compile();
        Delegate setter = Expression.Lambda(typeof(Action<,>).MakeGenericType(typeof(object), valueType),
            Expression.Assign(access, value), record, value).Compile();

        return (MemberAccessor)Activator.CreateInstance(
            typeof(MemberAccessor<>).MakeGenericType(valueType), member.Name, getter, setter, handler)!;
    }
}

internal sealed class MemberAccessor<TValue> : MemberAccessor
{
    private readonly Func<object, TValue> _get;
    private readonly Action<object, TValue> _set;
    private readonly JsonValueHandler<TValue> _handler;

    public MemberAccessor(string name, Func<object, TValue> get, Action<object, TValue> set, JsonValueHandler<TValue> handler)
        : base(name)
    {
        _get = get;
        _set = set;
        _handler = handler;
    }

    public override void Read(ref Utf8JsonReader reader, object record)
    {
        // A null where a number or flag belongs leaves the field as the record starts it.
        if (typeof(TValue).IsValueType && reader.TokenType == JsonTokenType.Null) return;
        _set(record, _handler.Read(ref reader));
    }

    public override void Write(Utf8JsonWriter writer, object record)
    {
        writer.WritePropertyName(EncodedName);
        _handler.Write(writer, _get(record));
    }
}
