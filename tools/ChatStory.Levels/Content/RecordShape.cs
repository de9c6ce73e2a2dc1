using System.Reflection;

namespace ChatStory.Levels.Content;

/// <summary>A member of a record or data asset the game fills from a file, and the type of its value.</summary>
public sealed record ShapeMember(string Name, Type ValueType);

/// <summary>
/// Which members the game fills in a level record (public fields and settable properties, the name matched
/// exactly first and then without regard to case) or in a data asset (any field, named exactly).
/// </summary>
public sealed class RecordShape
{
    private static readonly Dictionary<Type, RecordShape> Cache = new();

    private readonly bool _ignoreCase;

    private RecordShape(Type type, IReadOnlyList<ShapeMember> members, bool ignoreCase)
    {
        Type = type;
        Members = members;
        _ignoreCase = ignoreCase;
    }

    public Type Type { get; }
    public IReadOnlyList<ShapeMember> Members { get; }

    /// <summary>The member a JSON name fills, or null when the game skips it.</summary>
    public ShapeMember? Find(string jsonName) =>
        Members.FirstOrDefault(m => m.Name == jsonName)
        ?? (_ignoreCase ? Members.FirstOrDefault(m => string.Equals(m.Name, jsonName, StringComparison.OrdinalIgnoreCase)) : null);

    /// <summary>The shape of a level-file record (the converter's rules).</summary>
    public static RecordShape OfRecord(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var known)) return known;
            const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            var members = new List<ShapeMember>();
            foreach (var level in BaseFirst(type))
            {
                members.AddRange(level.GetFields(flags).Where(f => !f.IsInitOnly).OrderBy(f => f.MetadataToken).Select(f => new ShapeMember(f.Name, f.FieldType)));
                members.AddRange(level.GetProperties(flags)
                    .Where(p => p.GetIndexParameters().Length == 0 && p.GetMethod?.IsPublic == true && p.SetMethod?.IsPublic == true)
                    .OrderBy(p => p.MetadataToken).Select(p => new ShapeMember(p.Name, p.PropertyType)));
            }
            return Cache[type] = new RecordShape(type, members, ignoreCase: true);
        }
    }

    /// <summary>The shape of a data asset (the content loader's rules): its own fields down to the asset base.</summary>
    public static RecordShape OfAsset(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var known)) return known;
            const BindingFlags flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            var members = new List<ShapeMember>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var level in BaseFirst(type).Reverse().TakeWhile(t => t != typeof(ChatStory.Game.Foundation.Content.DataAsset)).Reverse())
                foreach (var field in level.GetFields(flags).OrderBy(f => f.MetadataToken))
                {
                    // Compiler-made fields (auto-properties, events) are no authored data.
                    if (field.IsInitOnly || field.Name.StartsWith('<') || typeof(Delegate).IsAssignableFrom(field.FieldType)) continue;
                    if (names.Add(field.Name)) members.Add(new ShapeMember(field.Name, field.FieldType));
                }
            return Cache[type] = new RecordShape(type, members, ignoreCase: false);
        }
    }

    private static IEnumerable<Type> BaseFirst(Type type)
    {
        var chain = new Stack<Type>();
        for (Type? level = type; level is not null && level != typeof(object); level = level.BaseType) chain.Push(level);
        return chain;
    }
}
