using System.Text.Json;

namespace ChatStory.Game.Foundation.Json;

/// <summary>One member of a record as the build describes it: its name and plain delegates that get and set it.</summary>
public abstract class MemberShape<TRecord> where TRecord : class
{
    protected MemberShape(string name) => Name = name;

    public string Name { get; }

    internal abstract MemberAccessor<TRecord> Bind(HandlerBuilder builder);
}

/// <summary>The kinds of member the generated shapes name: a value, a list of values, an enum, a list of an enum.</summary>
public static class Member
{
    public static MemberShape<TRecord> Value<TRecord, TValue>(string name, Func<TRecord, TValue> get, Action<TRecord, TValue> set)
        where TRecord : class => new Shape<TRecord, TValue>(name, get, set, static b => b.Value<TValue>());

    public static MemberShape<TRecord> List<TRecord, TElement>(string name, Func<TRecord, List<TElement>?> get, Action<TRecord, List<TElement>?> set)
        where TRecord : class => new Shape<TRecord, List<TElement>?>(name, get, set, static b => b.List<TElement>());

    public static MemberShape<TRecord> Enum<TRecord, TEnum>(string name, Func<TRecord, TEnum> get, Action<TRecord, TEnum> set)
        where TRecord : class where TEnum : struct, System.Enum => new Shape<TRecord, TEnum>(name, get, set, static b => b.Enum<TEnum>());

    public static MemberShape<TRecord> EnumList<TRecord, TEnum>(string name, Func<TRecord, List<TEnum>?> get, Action<TRecord, List<TEnum>?> set)
        where TRecord : class where TEnum : struct, System.Enum => new Shape<TRecord, List<TEnum>?>(name, get, set, static b => b.EnumList<TEnum>());

    private sealed class Shape<TRecord, TValue>(string name, Func<TRecord, TValue> get, Action<TRecord, TValue> set,
        Func<HandlerBuilder, JsonValueHandler<TValue>> handler) : MemberShape<TRecord>(name) where TRecord : class
    {
        internal override MemberAccessor<TRecord> Bind(HandlerBuilder builder) => new MemberAccessor<TRecord, TValue>(Name, get, set, handler(builder));
    }
}
