using System.Text.Json;

namespace ChatStory.Platform.Settings;

/// <summary>
/// Flattens a settings file: nested objects join their names with ':', array items take their index ("List:0"),
/// numbers and switches keep their text ("1e30", "True"), null reads as empty.
/// </summary>
internal static class JsonFlattener
{
    // Comments and trailing commas, as hand-edited settings files have them.
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <exception cref="JsonException">The text is not JSON (or nests deeper than the reader allows).</exception>
    /// <exception cref="FormatException">The top is not an object, or a key comes twice (in any case).</exception>
    /// <exception cref="InvalidOperationException">A string escapes half a surrogate pair.</exception>
    public static SettingsLayer Flatten(string json)
    {
        using JsonDocument document = JsonDocument.Parse(json, Options);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException($"Top-level JSON element must be an object. Instead, '{root.ValueKind}' was found.");
        var layer = new SettingsLayer();
        AddObject(layer, null, root);
        return layer;
    }

    private static void AddObject(SettingsLayer layer, string? path, JsonElement element)
    {
        bool empty = true;
        foreach (JsonProperty property in element.EnumerateObject())
        {
            empty = false;
            Add(layer, path is null ? property.Name : $"{path}:{property.Name}", property.Value);
        }
        if (empty && path is not null) layer.Set(path, null);
    }

    private static void AddArray(SettingsLayer layer, string path, JsonElement element)
    {
        int index = 0;
        foreach (JsonElement item in element.EnumerateArray())
            Add(layer, $"{path}:{index++}", item);
        if (index == 0) layer.Set(path, null);
    }

    private static void Add(SettingsLayer layer, string path, JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Object: AddObject(layer, path, value); break;
            case JsonValueKind.Array: AddArray(layer, path, value); break;
            default:
                if (layer.Contains(path)) throw new FormatException($"A duplicate key '{path}' was found.");
                // Raw text for numbers, "True"/"False" for switches, "" for null.
                layer.Set(path, value.ToString());
                break;
        }
    }
}
