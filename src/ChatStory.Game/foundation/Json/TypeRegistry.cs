using System.Collections.Concurrent;
using System.Text.Json;

namespace ChatStory.Game.Foundation.Json;

/// <summary>
/// The allow-list of records a "$type" may name. A tag is only ever looked up here, never handed to the type
/// loader, so a file cannot make the game create a type it did not choose. Each folder allows its own records
/// when the game's code is loaded, so this list knows no folder above it.
/// </summary>
internal static class TypeRegistry
{
    private static readonly ConcurrentDictionary<string, Type> ByTag = new(StringComparer.Ordinal);

    /// <summary>Allows the record and lists of it; their handlers are built when a tag first names them.</summary>
    public static void Register(Type recordType, Type listType)
    {
        ByTag[TypeTags.Of(recordType)] = recordType;
        ByTag[TypeTags.Of(listType)] = listType;
    }

    /// <summary>
    /// Reader on a "$type" member name; leaves it on the tag. The tag may name the declared type (always
    /// allowed: the code chose it) or an allowed record that fits it. A null declared type takes any allowed record.
    /// </summary>
    public static ITaggedHandler Resolve(ref JsonTokenReader reader, JsonValueHandler? declared)
    {
        reader.Read();
        if (reader.TokenType != JsonTokenType.String) throw new JsonConverterException("\"$type\" is not a text");
        if (declared is not null && reader.ValueTextEquals(declared.TagUtf8)) return (ITaggedHandler)declared;

        string tag = reader.GetString()!;
        if (!ByTag.TryGetValue(tag, out Type? type)) throw new JsonConverterException($"unknown type tag {TypeTags.Quote(tag)}");
        if (declared is not null && !declared.Type.IsAssignableFrom(type))
            throw new JsonConverterException($"type tag {TypeTags.Quote(tag)} does not fit \"{declared.Tag}\"");
        return (ITaggedHandler)HandlerCache.For(type);
    }
}
