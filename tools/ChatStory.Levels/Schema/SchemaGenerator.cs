/*
 * Turns the types that RecordShape describes into JSON Schema text keyed by file name, which
 * SchemaFiles writes to disk or compares with what is there. All drives it: one level schema
 * through Level, one schema per asset type through Asset, each rendered by Text. The level side
 * (Record, RecordValue) refers to shared definitions by name, while the asset side (Fields,
 * AssetValue) nests objects in place and passes along the types already open so that the recursion
 * ends. Both sides fall back on Plain for simple values.
 */
using System.Text.Json;
using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Foundation.Json;
using ChatStory.Game.Story.Records;
using ChatStory.Levels.Content;
using ChatStory.Platform.Audio;
using ChatStory.Platform.Objects;
using Json.Schema;
using RecordShape = ChatStory.Levels.Content.RecordShape;

namespace ChatStory.Levels.Schema;

/// <summary>
/// JSON Schemas made from the game's own records, so editors complete member names and flag wrong kinds: one for
/// level files (members as the converter reads them, lists plain or tagged) and one per data asset type (fields as
/// the content loader fills them, references as content paths).
/// </summary>
public static class SchemaGenerator
{
    public const string Draft = "https://json-schema.org/draft/2020-12/schema";
    public const string LevelSchemaName = "level.schema.json";

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string AssetSchemaName(Type assetType) => assetType.Name + ".schema.json";

    /// <summary>Every schema by its file name under content/schema/.</summary>
    public static SortedDictionary<string, string> All()
    {
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal) { [LevelSchemaName] = Text(Level()) };
        // Keys come from the simple type name, so two asset types with the same name would leave
        // one schema, the later one.
        foreach (var type in ContentRoot.AssetTypesByFolder.Values) all[AssetSchemaName(type)] = Text(Asset(type));
        return all;
    }

    public static JsonSchemaBuilder Level()
    {
        // Each definition is keyed by its type's simple name, because RecordValue builds
        // "#/$defs/" references from that name. A record type that becomes the item of a list has
        // to be added here, or its reference points at nothing.
        var defs = new[] { typeof(NodeData), typeof(LinkData), typeof(UnlinkChoiceData) }
            .Select(t => (t.Name, Record(t))).ToArray();
        // The root is built by Record too, so it accepts an optional "$type" and refuses unknown
        // members. Required is added here because Record itself demands no member.
        return Record(typeof(GraphData))
            .Schema(Draft)
            .Title("ChatStory level file")
            .Description("One chat as a dialogue graph: the other party's messages (Nodes) joined by the player's replies (Links). The chat begins at the first link from \"StartNode\".")
            .Required(nameof(GraphData.Nodes), nameof(GraphData.Links))
            .Defs(defs);
    }

    /// <summary>
    /// The asset type starts the list of open types, so a field of that same type is offered as a
    /// path and not nested again.
    /// </summary>
    public static JsonSchemaBuilder Asset(Type assetType) =>
        Fields(new JsonSchemaBuilder()
                .Schema(Draft)
                .Title($"ChatStory {assetType.Name} data asset")
                .Description($"A file under content/{ContentRoot.DataFolder}/{assetType.Name}/. References are content paths."),
            assetType, [assetType]);

    /// <summary>
    /// An object of the type's fields as the content loader fills them. <paramref name="within"/> are the types being
    /// described, so none is written inside itself.
    /// </summary>
    private static JsonSchemaBuilder Fields(JsonSchemaBuilder schema, Type type, Type[] within) =>
        schema
            .Type(SchemaValueType.Object)
            .Properties(RecordShape.OfAsset(type).Members.Select(m => (m.Name, AssetValue(m.ValueType, within))).ToArray())
            .AdditionalProperties(false);

    /// <summary>
    /// Line endings are forced to \n because SchemaFiles.Stale compares this text with the file
    /// exactly; platform line endings would make the same schema look changed.
    /// </summary>
    public static string Text(JsonSchemaBuilder schema) => JsonSerializer.Serialize(schema.Build(), Indented).ReplaceLineEndings("\n") + "\n";

    /// <summary>A record of the level file: its members, an optional "$type" tag, nothing else.</summary>
    private static JsonSchemaBuilder Record(Type type)
    {
        // The tag has to be listed, since AdditionalProperties(false) would otherwise refuse it;
        // it stays optional because it is not in Required.
        var properties = new List<(string, JsonSchemaBuilder)> { ("$type", new JsonSchemaBuilder().Const(TypeTags.Of(type))) };
        properties.AddRange(RecordShape.OfRecord(type).Members.Select(m => (m.Name, RecordValue(m.ValueType))));
        return new JsonSchemaBuilder()
            .Type(SchemaValueType.Object)
            .Properties([.. properties])
            .AdditionalProperties(false);
    }

    private static JsonSchemaBuilder RecordValue(Type type)
    {
        // A list may take three forms: [a, b], {"$values": [a, b]} with or without the matching
        // "$type", or null. The tagged form must have "$values", as that is where the items are.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var item = new JsonSchemaBuilder().Ref($"#/$defs/{type.GetGenericArguments()[0].Name}");
            return new JsonSchemaBuilder().AnyOf(
                new JsonSchemaBuilder().Type(SchemaValueType.Array).Items(item),
                new JsonSchemaBuilder().Type(SchemaValueType.Object)
                    .Properties(("$type", new JsonSchemaBuilder().Const(TypeTags.Of(type))), ("$values", new JsonSchemaBuilder().Type(SchemaValueType.Array).Items(item)))
                    .Required("$values")
                    .AdditionalProperties(false),
                new JsonSchemaBuilder().Type(SchemaValueType.Null));
        }
        // An empty schema accepts any value, so a member of a kind Plain does not know is still
        // completed by name but its value is not checked.
        return Plain(type) ?? new JsonSchemaBuilder();
    }

    private static JsonSchemaBuilder AssetValue(Type type, Type[] within)
    {
        // The open types pass through unchanged, so a list of the enclosing asset type gets items
        // that are paths only.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return new JsonSchemaBuilder().Type(SchemaValueType.Array, SchemaValueType.Null).Items(AssetValue(type.GetGenericArguments()[0], within));
        if (typeof(DataAsset).IsAssignableFrom(type))
        {
            // For a type named Foo the pattern accepts "Foo/x" but neither "Foo/x/y" nor "Bar/x".
            // Null still passes, because a pattern tests strings only.
            var path = Path($"the path of a {type.Name}, like \"{type.Name}/name\"").Pattern($"^{type.Name}/[^/]+$");
            // An asset may also be written in place, as an object of its fields.
            return within.Contains(type) ? path : new JsonSchemaBuilder().AnyOf(path, Fields(new JsonSchemaBuilder(), type, [.. within, type]));
        }
        if (type == typeof(TextAsset)) return Path("the content path of a text file, like \"levels/main/level_01.json\"");
        if (type == typeof(PictureAsset)) return Path("the content path of a picture without .png, like \"pictures/skins/default_skin_small\"");
        if (type == typeof(AudioClip)) return Path("the content path of a sound without .wav, like \"sounds/click\"");
        if (typeof(Template).IsAssignableFrom(type)) return Path("the content path of a picture without .png, like \"characters/mia\"");
        // Either a member's name or any integer is accepted; the number is not checked against the
        // defined values, and null is refused.
        if (type.IsEnum)
            return new JsonSchemaBuilder().AnyOf(new JsonSchemaBuilder().Enum(Enum.GetNames(type)), new JsonSchemaBuilder().Type(SchemaValueType.Integer));
        // Must follow the tests above, or a class they handle would be described as a nested
        // object. String is a class too and is let through to Plain. A class that is already open
        // also drops to Plain, which gives null for it, so it ends as the empty schema and the
        // recursion stops.
        if (type.IsClass && type != typeof(string) && !within.Contains(type)) return Fields(new JsonSchemaBuilder(), type, [.. within, type]);
        return Plain(type) ?? new JsonSchemaBuilder();
    }

    /// <summary>
    /// Null is allowed beside the string. The path's form is only described here; the data asset
    /// case adds its own pattern.
    /// </summary>
    private static JsonSchemaBuilder Path(string description) =>
        new JsonSchemaBuilder().Type(SchemaValueType.String, SchemaValueType.Null).Description(description);

    /// <summary>Numbers, flags and texts; null is read as the field's empty value.</summary>
    private static JsonSchemaBuilder? Plain(Type type)
    {
        // An int gives ["integer", "null"] and a double ["number", "null"]. Types not listed, such
        // as decimal, give null, and the callers then put an empty schema in their place.
        var kind = type == typeof(string) ? SchemaValueType.String
            : type == typeof(bool) ? SchemaValueType.Boolean
            : type == typeof(int) || type == typeof(long) || type == typeof(short) ? SchemaValueType.Integer
            : type == typeof(float) || type == typeof(double) ? SchemaValueType.Number
            : (SchemaValueType?)null;
        return kind is { } k ? new JsonSchemaBuilder().Type(k, SchemaValueType.Null) : null;
    }
}
