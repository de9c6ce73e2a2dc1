using System.Collections.Concurrent;

namespace ChatStory.Game.Foundation.Json;

/// <summary>
/// One handler per type, built on first use from the record codecs the build wrote, so nothing is made at run time.
/// A record and everything it holds are built together and published only when complete, so another thread never
/// sees a record whose members are still missing.
/// </summary>
internal static class HandlerCache
{
    private static readonly ConcurrentDictionary<Type, JsonValueHandler> Built = new();
    private static readonly object BuildGate = new();

    public static JsonValueHandler<T> For<T>() => (JsonValueHandler<T>)For(typeof(T));

    public static JsonValueHandler For(Type type)
    {
        if (Built.TryGetValue(type, out JsonValueHandler? handler)) return handler;
        lock (BuildGate)
        {
            var builder = new HandlerBuilder(Built);
            handler = builder.Value(type);
            builder.Publish();
            return handler;
        }
    }

    internal static JsonConverterException Unsupported(Type type) =>
        new($"{type} is not a kind of value the converter reads or writes");
}

/// <summary>Handlers being built in one go: found among the built ones, or made here and published together at the end.</summary>
internal sealed class HandlerBuilder(ConcurrentDictionary<Type, JsonValueHandler> built)
{
    private readonly Dictionary<Type, JsonValueHandler> _pending = new();

    public JsonValueHandler<T> Value<T>() => (JsonValueHandler<T>)Value(typeof(T));

    public JsonValueHandler Value(Type type)
    {
        if (Find(type) is { } known) return known;
        // An enum's type code is its number's; its handler comes only from a member that names it as an enum.
        if (!type.IsEnum && Primitives.For(type) is { } primitive) return Keep(type, primitive);
        if (RecordCodecs.For(type) is { } codec) return codec.NewHandler(this);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && RecordCodecs.For(type.GetGenericArguments()[0]) is { } element)
            return element.NewListHandler(this);
        throw HandlerCache.Unsupported(type);
    }

    public JsonValueHandler<List<TElement>?> List<TElement>()
    {
        if (Find(typeof(List<TElement>)) is { } known) return (JsonValueHandler<List<TElement>?>)known;
        var list = new ListHandler<TElement>(Value<TElement>());
        Keep(typeof(List<TElement>), list);
        return list;
    }

    public JsonValueHandler<TEnum> Enum<TEnum>() where TEnum : struct, System.Enum =>
        (JsonValueHandler<TEnum>)(Find(typeof(TEnum)) ?? Keep(typeof(TEnum), new EnumHandler<TEnum>()));

    public JsonValueHandler<List<TEnum>?> EnumList<TEnum>() where TEnum : struct, System.Enum
    {
        if (Find(typeof(List<TEnum>)) is { } known) return (JsonValueHandler<List<TEnum>?>)known;
        var list = new ListHandler<TEnum>(Enum<TEnum>());
        Keep(typeof(List<TEnum>), list);
        return list;
    }

    /// <summary>A record's handler, known before its members are bound.</summary>
    public void Building(JsonValueHandler handler) => Keep(handler.Type, handler);

    public void Publish()
    {
        foreach ((Type type, JsonValueHandler handler) in _pending) built.TryAdd(type, handler);
    }

    private JsonValueHandler? Find(Type type) =>
        built.TryGetValue(type, out var handler) || _pending.TryGetValue(type, out handler) ? handler : null;

    private JsonValueHandler Keep(Type type, JsonValueHandler handler)
    {
        _pending[type] = handler;
        return handler;
    }
}
