/*
 * Walks an object graph with its own stack instead of recursion, so deep nesting cannot overflow
 * the call stack. FirstForeign skips nulls, strings, primitives, enums and objects already seen,
 * and asks IsAllowed about the rest; a null result means nothing foreign turned up.
 */
using System.Collections;
using System.Reflection;
using ChatStory.Game.Foundation.Content;

namespace ChatStory.Stress.Fuzz;

/// <summary>Walks what a reader returned and names the first object whose type is not one the game reads into.</summary>
internal static class RecordTypes
{
    public static string? FirstForeign(object? root)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var stack = new Stack<object?>([root]);
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            // Adding to the reference-compared set is what ends the walk on a cycle; equal but
            // distinct objects are both still checked.
            if (obj == null || obj is string || obj.GetType().IsPrimitive || obj.GetType().IsEnum || !seen.Add(obj)) continue;
            var type = obj.GetType();
            if (!IsAllowed(type)) return type.FullName;
            if (obj is System.Text.Json.JsonElement) continue;
            if (obj is IList list)
            {
                foreach (var item in list) stack.Push(item);
                continue;
            }
            if (obj is DataAsset or TextAsset || type.Namespace?.StartsWith("ChatStory.Platform", StringComparison.Ordinal) == true) continue;
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                if (!field.FieldType.IsValueType) stack.Push(field.GetValue(obj));
        }
        return null;
    }

    private static bool IsAllowed(Type type)
    {
        if (type == typeof(System.Text.Json.JsonElement)) return true;
        // The element type decides: List<List<string>> passes through the recursion, while
        // List<int> is foreign because int belongs to neither the game's assembly nor the platform
        // namespace.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return IsAllowed(type.GetGenericArguments()[0]) || type.GetGenericArguments()[0] == typeof(string);
        return type.Assembly == typeof(DataAsset).Assembly || type.Namespace?.StartsWith("ChatStory.Platform", StringComparison.Ordinal) == true;
    }
}
