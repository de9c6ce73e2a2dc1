/*
 * Parses one asset file into a tree of source nodes and walks it beside the asset's record type,
 * reporting each mismatch to the sink at its place in the source. Check gives up early when there
 * is no object to walk; otherwise it matches members to fields and hands each value to CheckValue,
 * which recurses through lists and passes references on to CheckReference. Paths are resolved
 * through the ContentRoot given to the constructor. A LevelDataBase gets one more pass, which
 * opens the level files it lists and compares their numbers with their positions.
 */
using System.Text.Json;
using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Story.Records;
using ChatStory.Levels.Content;
using ChatStory.Levels.Source;
using ChatStory.Platform.Audio;
using ChatStory.Platform.Objects;

namespace ChatStory.Levels.Lint;

/// <summary>
/// Checks a data asset file as the content loader reads it: members named exactly after fields, values of the
/// field's kind, and references (other assets, level files, pictures, sounds) that exist in the content.
/// </summary>
public sealed class AssetLinter(ContentRoot content)
{
    public void Check(string file, string displayPath, Type assetType, FindingSink sink)
    {
        var source = new SourceText(File.ReadAllBytes(file));
        if (!SourceReader.TryRead(source, out var root, out var place, out var error))
        {
            sink.Error(place, "unreadable", $"the game cannot read this {assetType.Name}: {error}");
            return;
        }
        if (root!.Kind != JsonValueKind.Object)
        {
            sink.Error(root.Place, "unreadable", $"a {assetType.Name} file holds one object, not {Describe(root.Kind)}");
            return;
        }
        var shape = RecordShape.OfAsset(assetType);
        foreach (var member in root.Members)
        {
            if (shape.Find(member.Name) is not { } field)
                sink.Warning(member.Place, "unknown-member",
                    $"\"{member.Name}\" is no field of {assetType.Name}; the game skips it{NameSuggestion.For(member.Name, shape.Members.Select(m => m.Name))}");
            else CheckValue(member.Value, field.ValueType, $"{assetType.Name}.{field.Name}", member.Place, sink);
        }
        if (assetType == typeof(LevelDataBase)) CheckLevelNumbers(root, sink);
    }

    /// <summary>
    /// Takes the first case that applies: null, list, reference, then plain value. For a list of
    /// int holding [1, "a"], the array itself passes, then each item is checked as an int: 1 fits,
    /// and "a" is reported at its own place but under the list's field name.
    /// </summary>
    private void CheckValue(SourceNode value, Type type, string field, SourcePlace place, FindingSink sink)
    {
        // Null is accepted for every type, list items included, so the cases below never see it.
        if (value.Kind == JsonValueKind.Null) return;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (value.Kind != JsonValueKind.Array) { WrongKind(value, "a list", field, sink); return; }
            foreach (var item in value.Items) CheckValue(item, type.GetGenericArguments()[0], field, item.Place, sink);
            return;
        }
        if (IsReference(type))
        {
            if (value.Kind != JsonValueKind.String) WrongKind(value, "a content path", field, sink);
            else CheckReference(value.Text!, type, field, value.Place, sink);
            return;
        }
        // A nullable field is judged by the type it wraps, so an int? wants a number just as an
        // int does.
        var wanted = Nullable.GetUnderlyingType(type) ?? type;
        // Only the JSON kind is compared, plus the exact, case-sensitive name when an enum is
        // given as text. A type that none of the cases names is accepted as it is.
        bool fits = wanted switch
        {
            _ when wanted == typeof(bool) => value.Kind is JsonValueKind.True or JsonValueKind.False,
            _ when wanted == typeof(string) => value.Kind == JsonValueKind.String,
            _ when wanted.IsEnum => value.Kind == JsonValueKind.Number || value.Kind == JsonValueKind.String && Enum.GetNames(wanted).Contains(value.Text),
            _ when wanted.IsPrimitive || wanted == typeof(decimal) => value.Kind == JsonValueKind.Number,
            _ => true,
        };
        if (!fits)
            WrongKind(value, wanted.IsEnum ? "one of " + string.Join(", ", Enum.GetNames(wanted)) : KindName(wanted), field, sink);
    }

    /// <summary>
    /// A data asset is looked up only once its folder is right, so a bad path gives one finding,
    /// not two. The last branch needs no type test, because IsReference lets only Template types
    /// get that far; a missing picture is a warning, where the other kinds are errors.
    /// </summary>
    private void CheckReference(string path, Type type, string field, SourcePlace place, FindingSink sink)
    {
        if (typeof(DataAsset).IsAssignableFrom(type))
        {
            // For 'LevelData/intro' this is LevelData, which must equal the type's name exactly,
            // letter case included.
            var folder = path.Split('/')[0];
            if (folder != type.Name)
                sink.Error(place, "wrong-folder", $"{field} holds a {type.Name}, but '{path}' is not under {ContentRoot.DataFolder}/{type.Name}/");
            else if (content.ResolveAsset(path) == null)
                sink.Error(place, "missing-asset", $"{field} names '{path}', but there is no {ContentRoot.DataFolder}/{path}.json");
        }
        else if (type == typeof(TextAsset))
        {
            if (content.ResolveText(path) == null) sink.Error(place, "missing-asset", $"{field} names the file '{path}', which does not exist");
        }
        else if (type == typeof(AudioClip))
        {
            if (content.Resolve(path, ".wav") == null) sink.Error(place, "missing-asset", $"{field} names the sound '{path}', but there is no {path}.wav");
        }
        else if (content.Resolve(path, ".png") == null)
        {
            // Compares with the label Check builds from type and field name, here
            // "LevelData.CharacterTemplate"; if that label changes form, this wording is lost.
            var what = field == $"{nameof(LevelData)}.{nameof(LevelData.CharacterTemplate)}" ? "character picture" : "picture";
            sink.Warning(place, "missing-picture", $"{field} names the {what} '{path}', but there is no {path}.png: nothing is shown");
        }
    }

    /// <summary>A pack's levels say their place in it: entry i is level i + 1.</summary>
    private void CheckLevelNumbers(SourceNode pack, FindingSink sink)
    {
        // When the member is written more than once, the last one counts.
        var levels = pack.Members.LastOrDefault(m => m.Name == nameof(LevelDataBase.Levels))?.Value;
        if (levels?.Kind != JsonValueKind.Array) return;
        for (int i = 0; i < levels.Items.Count; i++)
        {
            var item = levels.Items[i];
            // An entry without a text or a file is passed over but still takes up its position, so
            // the entries after it keep their numbers.
            if (item.Text is not { } path || content.ResolveAsset(path) is not { } file) continue;
            // At i = 2 the file should say 3; if it says 5, the warning names both. A null number
            // skips the comparison.
            if (LevelNumberOf(file) is { } number && number != i + 1)
                sink.Warning(item.Place, "level-number", $"'{path}' is level {i + 1} of this pack, but its LevelNumber is {number}");
        }
    }

    /// <summary>
    /// Reads the number straight from the JSON instead of loading the level. Null stands for broken
    /// JSON, a root that is no object, an absent LevelNumber, or a number that is no 32-bit
    /// integer.
    /// </summary>
    private static int? LevelNumberOf(string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty(nameof(LevelData.LevelNumber), out var n)
                && n.TryGetInt32(out var number) ? number : null;
        }
        catch (JsonException)
        {
            return null; // that file's own check reports it
        }
    }

    /// <summary>
    /// Types written in JSON as a path. One added here without its own branch in CheckReference
    /// would fall to the last branch there and be looked up as a .png.
    /// </summary>
    private static bool IsReference(Type type) =>
        typeof(DataAsset).IsAssignableFrom(type) || type == typeof(TextAsset) || typeof(Template).IsAssignableFrom(type) || type == typeof(AudioClip);

    private static void WrongKind(SourceNode value, string wanted, string field, FindingSink sink) =>
        sink.Error(value.Place, "wrong-kind", $"{field} must be {wanted}, not {Describe(value.Kind)}; the game keeps its default");

    private static string KindName(Type type) =>
        type == typeof(bool) ? "true or false"
        : type == typeof(string) ? "a text"
        : type == typeof(int) || type == typeof(long) || type == typeof(short) ? "a whole number"
        : "a number";

    /// <summary>
    /// Undefined falls to the last arm together with Null, so both read as "null".
    /// </summary>
    internal static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        _ => "null",
    };
}
