using System.Text.Json;
using System.Text.Json.Nodes;
using ChatStory.Levels.Content;

namespace ChatStory.Levels.Schema;

/// <summary>
/// The committed schemas under content/schema/ and the editor's map from content files to them
/// (.vscode/settings.json beside content/, its other settings kept).
/// </summary>
public sealed class SchemaFiles(string contentFolder)
{
    public const string Folder = "schema";

    public string SchemaFolder => Path.Combine(contentFolder, Folder);

    public string EditorSettings => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(contentFolder))!, ".vscode", "settings.json");

    /// <summary>The files that differ from what the records give now (missing ones included).</summary>
    public List<string> Stale()
    {
        var stale = SchemaGenerator.All().Where(s => Read(Path.Combine(SchemaFolder, s.Key)) != s.Value).Select(s => Path.Combine(SchemaFolder, s.Key)).ToList();
        if (Read(EditorSettings) is not { } settings || MergedSettings(settings) != settings) stale.Add(EditorSettings);
        return stale;
    }

    public void Write()
    {
        Directory.CreateDirectory(SchemaFolder);
        foreach (var (name, text) in SchemaGenerator.All()) File.WriteAllText(Path.Combine(SchemaFolder, name), text);
        Directory.CreateDirectory(Path.GetDirectoryName(EditorSettings)!);
        File.WriteAllText(EditorSettings, MergedSettings(Read(EditorSettings)));
    }

    /// <summary>The editor settings with "json.schemas" pointing level files and each asset folder at their schema.</summary>
    private string MergedSettings(string? existing)
    {
        var settings = (existing == null ? null : JsonNode.Parse(existing, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) as JsonObject) ?? new JsonObject();
        var content = Path.GetFileName(Path.GetFullPath(contentFolder).TrimEnd(Path.DirectorySeparatorChar));
        var map = new JsonArray { Entry($"{content}/{ContentRoot.LevelsFolder}/**/*.json", $"./{content}/{Folder}/{SchemaGenerator.LevelSchemaName}") };
        foreach (var type in ContentRoot.AssetTypesByFolder.Values.OrderBy(t => t.Name, StringComparer.Ordinal))
            map.Add(Entry($"{content}/{ContentRoot.DataFolder}/{type.Name}/*.json", $"./{content}/{Folder}/{SchemaGenerator.AssetSchemaName(type)}"));
        settings["json.schemas"] = map;
        return settings.ToJsonString(new JsonSerializerOptions { WriteIndented = true }).ReplaceLineEndings("\n") + "\n";
    }

    private static JsonObject Entry(string files, string schema) => new() { ["fileMatch"] = new JsonArray(files), ["url"] = schema };

    private static string? Read(string file) => File.Exists(file) ? File.ReadAllText(file) : null;
}
