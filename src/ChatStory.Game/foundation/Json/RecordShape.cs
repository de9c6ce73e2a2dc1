using System.Collections.Concurrent;

namespace ChatStory.Game.Foundation.Json;

/// <summary>
/// What the build tells the converter about one record: how to make one and its members in order (public fields,
/// then settable properties, base class first). Written by the record-shape generator for every record an assembly
/// hands to the converter, and registered as that assembly loads.
/// </summary>
public abstract class RecordShape
{
    public abstract Type Type { get; }

    internal abstract JsonValueHandler NewHandler(HandlerBuilder builder);

    internal abstract JsonValueHandler NewListHandler(HandlerBuilder builder);
}

public sealed class RecordShape<T> : RecordShape where T : class
{
    private readonly Func<T> _create;
    private readonly MemberShape<T>[] _members;

    public RecordShape(Func<T> create, params MemberShape<T>[] members)
    {
        _create = create;
        _members = members;
    }

    public override Type Type => typeof(T);

    internal override JsonValueHandler NewHandler(HandlerBuilder builder)
    {
        var handler = new RecordHandler<T>(_create);
        // Known before its members are, so a record that holds its own type finds itself.
        builder.Building(handler);
        var members = new MemberAccessor<T>[_members.Length];
        for (int i = 0; i < members.Length; i++)
        {
            try
            {
                members[i] = _members[i].Bind(builder);
            }
            catch (JsonConverterException e)
            {
                throw new JsonConverterException($"{typeof(T).FullName}.{_members[i].Name}: {e.Reason}", e);
            }
        }
        handler.SetMembers(members);
        return handler;
    }

    internal override JsonValueHandler NewListHandler(HandlerBuilder builder) => builder.List<T>();
}

/// <summary>The shapes of the records every loaded assembly described; a record without one is no record to the converter.</summary>
public static class RecordShapes
{
    private static readonly ConcurrentDictionary<Type, RecordShape> ByType = new();

    public static void Add(RecordShape shape) => ByType[shape.Type] = shape;

    internal static RecordShape? For(Type type) => ByType.GetValueOrDefault(type);
}
