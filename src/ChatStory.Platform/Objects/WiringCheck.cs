using System.Collections.Concurrent;
using System.Reflection;
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Platform.Objects;

/// <summary>
/// A screen built in code hands its components their parts in fields the type declares as never null. When a
/// build completes, any such field still null is reported naming the object path, the component and the field,
/// before the component wakes: a missed wire shows up where the screen is made, not later as a null reference.
/// </summary>
internal static class WiringCheck
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Required = new();
    private static readonly Assembly Runtime = typeof(WiringCheck).Assembly;

    /// <returns>How many parts were missing.</returns>
    public static int Verify(GameObject obj)
    {
        int missing = 0;
        foreach (var component in obj.Components)
        {
            foreach (var field in RequiredFields(component.GetType()))
            {
                if (field.GetValue(component) != null) continue;
                missing++;
                Log.Fault($"'{obj.Path}': {component.GetType().Name}.{field.Name} was not wired when the screen was built");
            }
        }
        return missing;
    }

    /// <summary>Non-private, non-nullable reference fields of the game's own components; the runtime's widgets wire themselves.</summary>
    private static FieldInfo[] RequiredFields(Type type) => Required.GetOrAdd(type, static t =>
    {
        var context = new NullabilityInfoContext();
        var fields = new List<FieldInfo>();
        for (var declaring = t; declaring != null && declaring != typeof(Component); declaring = declaring.BaseType)
        {
            if (declaring.Assembly == Runtime) continue;
            foreach (var field in declaring.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Private fields are the component's own business; the builder wires the ones it can reach.
                if (field.IsPrivate || field.FieldType.IsValueType) continue;
                if (context.Create(field).WriteState == NullabilityState.NotNull) fields.Add(field);
            }
        }
        return fields.ToArray();
    });
}
