using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace ChatStory.Game.Foundation.Json;

/// <summary>
/// One handler per type, built on first use. A record and everything it holds are built together and published
/// only when complete, so another thread never sees a record whose members are still missing.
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
            var pending = new Dictionary<Type, JsonValueHandler>();
            handler = Build(type, pending);
            foreach ((Type built, JsonValueHandler builtHandler) in pending) Built.TryAdd(built, builtHandler);
            return handler;
        }
    }

    private static JsonValueHandler Build(Type type, Dictionary<Type, JsonValueHandler> pending)
    {
        if (Built.TryGetValue(type, out JsonValueHandler? handler) || pending.TryGetValue(type, out handler)) return handler;

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            JsonValueHandler element = Build(type.GetGenericArguments()[0], pending);
            handler = New(typeof(ListHandler<>), element.Type, element);
        }
        else if (type.IsEnum)
        {
            handler = New(typeof(EnumHandler<>), type);
        }
        else if (IsRecord(type))
        {
            Delegate create = Expression.Lambda(typeof(Func<>).MakeGenericType(type), Expression.New(type)).Compile();
            handler = New(typeof(RecordHandler<>), type, create);
            // Registered before its members so a record that holds its own type finds itself.
            pending[type] = handler;
            ((IRecordHandler)handler).SetMembers(BuildMembers(type, pending));
            return handler;
        }
        else
        {
            handler = Primitive(type)
                ?? throw new JsonConverterException($"{type} is not a kind of value the converter reads or writes");
        }
        pending[type] = handler;
        return handler;
    }

    private static JsonValueHandler? Primitive(Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.String => new StringHandler(),
        TypeCode.Int32 => new Int32Handler(),
        TypeCode.Int64 => new Int64Handler(),
        TypeCode.Single => new SingleHandler(),
        TypeCode.Double => new DoubleHandler(),
        TypeCode.Boolean => new BooleanHandler(),
        _ => null,
    };

    private static bool IsRecord(Type type) =>
        type.IsClass && !type.IsAbstract && type != typeof(object) && !type.ContainsGenericParameters
        && !typeof(Delegate).IsAssignableFrom(type)
        && !typeof(IEnumerable).IsAssignableFrom(type) // collections other than List<T> would lose their items
        && type.GetConstructor(Type.EmptyTypes) is not null;

    /// <summary>Public fields, then settable properties, base class first, each in declaration order.</summary>
    private static MemberAccessor[] BuildMembers(Type type, Dictionary<Type, JsonValueHandler> pending)
    {
        const BindingFlags declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var members = new List<MemberAccessor>();
        foreach (Type level in BaseFirst(type))
        {
            IEnumerable<MemberInfo> fields = level.GetFields(declared).Where(f => !f.IsInitOnly);
            IEnumerable<MemberInfo> properties = level.GetProperties(declared)
                .Where(p => p.GetIndexParameters().Length == 0 && p.GetMethod?.IsPublic == true && p.SetMethod?.IsPublic == true);
            foreach (MemberInfo member in fields.OrderBy(m => m.MetadataToken).Concat(properties.OrderBy(m => m.MetadataToken)))
            {
                Type valueType = member is FieldInfo field ? field.FieldType : ((PropertyInfo)member).PropertyType;
                JsonValueHandler handler;
                try
                {
                    handler = Build(valueType, pending);
                }
                catch (JsonConverterException e)
                {
                    throw new JsonConverterException($"{type.FullName}.{member.Name}: {e.Reason}", e);
                }
                members.Add(MemberAccessor.Create(member, handler));
            }
        }
        return members.ToArray();
    }

    private static IEnumerable<Type> BaseFirst(Type type)
    {
        var chain = new Stack<Type>();
        for (Type? level = type; level is not null && level != typeof(object); level = level.BaseType) chain.Push(level);
        return chain;
    }

    private static JsonValueHandler New(Type generic, Type argument, params object[] constructorArguments) =>
        (JsonValueHandler)Activator.CreateInstance(generic.MakeGenericType(argument), constructorArguments)!;
}
