/*
 * Checks the JSON schemas from three sides: the committed files match what SchemaFiles would
 * generate, shipped content passes, and broken snippets fail. SchemaFor picks a schema from a
 * content path and keeps it loaded, Evaluate applies it to JSON text, and Describe turns the
 * errors into a test message. Schemas are read from the repository's content folder, while the
 * shipped files come from the copy beside the tests.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using ChatStory.Levels.Content;
using ChatStory.Levels.Schema;
using Json.Schema;

namespace ChatStory.Levels.Tests.Schema;

/// <summary>
/// The committed schemas are what the records give today, every shipped file validates against its schema, and
/// files broken the ways authors break them are rejected.
/// </summary>
public sealed class SchemaTests
{
    [Fact]
    public void The_committed_schemas_and_the_editor_map_match_the_records()
    {
        var stale = new SchemaFiles(Paths.RepositoryContent).Stale();

        Assert.True(stale.Count == 0,
            "Out of date (run `dotnet run --project tools/ChatStory.Levels -- schema`): " + string.Join(", ", stale));
    }

    public static TheoryData<string> ShippedFiles()
    {
        // Paths are kept relative to the content folder because SchemaFor chooses by their leading
        // folders.
        var data = new TheoryData<string>(Paths.ShippedLevelFiles.Select(f => Path.GetRelativePath(Paths.Content, f)));
        foreach (var folder in ContentRoot.AssetTypesByFolder.Keys)
        {
            var dir = Path.Combine(Paths.Content, ContentRoot.DataFolder, folder);
            // A data folder that has no shipped files may be absent, and is then passed over.
            if (Directory.Exists(dir))
                foreach (var file in Directory.EnumerateFiles(dir, "*.json").Order(StringComparer.Ordinal)) data.Add(Path.GetRelativePath(Paths.Content, file));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedFiles))]
    public void Every_shipped_file_validates_against_its_schema(string file)
    {
        var result = Evaluate(SchemaFor(file), File.ReadAllText(Paths.ContentFile(file)));

        Assert.True(result.IsValid, Describe(result));
    }

    /// <summary>
    /// The path in a row only selects the schema; no x.json is read. The JSON beside it is what
    /// gets checked, and it covers wrong types, misspelt members, missing lists and unknown values.
    /// </summary>
    [Theory]
    [InlineData("levels/x.json", """{ "Nodes": [] }""")] // no links
    [InlineData("levels/x.json", """{ "Nodes": [ { "Name": 3 } ], "Links": [] }""")]
    [InlineData("levels/x.json", """{ "Nodes": [ { "Name": "a", "IsWinnerNode": "yes" } ], "Links": [] }""")]
    [InlineData("levels/x.json", """{ "Nodes": [ { "Name": "a", "DialogText": "typo" } ], "Links": [] }""")]
    [InlineData("levels/x.json", """{ "Nodes": [ null ], "Links": [] }""")]
    [InlineData("levels/x.json", """{ "Nodes": [], "Links": [ { "StartNodeName": "StartNode", "ChoiceIdx": 1.5 } ] }""")]
    [InlineData("levels/x.json", """{ "Nodes": { "$type": "System.Object", "$values": [] }, "Links": [] }""")]
    [InlineData("levels/x.json", """{ "Nodes": { "values": [] }, "Links": [] }""")]
    [InlineData("levels/x.json", """{ "$type": "Some.Other.Type, Elsewhere", "Nodes": [], "Links": [] }""")]
    [InlineData("levels/x.json", """[ { "Name": "a" } ]""")]
    [InlineData("data/LevelData/x.json", """{ "LevelJson": "levels/main/level_01.json", "RewardValue": "lots" }""")]
    [InlineData("data/LevelData/x.json", """{ "LevelNmae": "typo" }""")]
    [InlineData("data/LevelDataBase/x.json", """{ "Levels": [ "levels/main/level_01.json" ] }""")]
    [InlineData("data/LevelDataBase/x.json", """{ "Levels": "LevelData/main_01" }""")]
    [InlineData("data/SoundData/x.json", """{ "SoundType": "Chime" }""")]
    [InlineData("data/GameConfig/x.json", """{ "IsTestMode": 1 }""")]
    [InlineData("data/SkinCardDatabase/x.json", """{ "CardRows": [ { "Cards": [ { "Price": "cheap" } ] } ] }""")]
    [InlineData("data/SkinCardDatabase/x.json", """{ "CardRows": [ { "Type": "Space" } ] }""")]
    [InlineData("data/VIPPacks/x.json", """{ "Packs": "LevelDataBase/vip_mystery" }""")]
    public void A_broken_file_is_rejected(string file, string json)
    {
        Assert.False(Evaluate(SchemaFor(file), json).IsValid);
    }

    // A schema registers itself under its file's address once per process.
    private static readonly ConcurrentDictionary<string, Lazy<JsonSchema>> Schemas = new();

    /// <summary>
    /// For "data/LevelData/x.json" the second part, LevelData, gives the asset type and so the
    /// schema name. A path outside the data folder, such as "levels/x.json", gets the level schema.
    /// </summary>
    private static JsonSchema SchemaFor(string contentPath)
    {
        var parts = contentPath.Split('/');
        var name = parts[0] == ContentRoot.DataFolder ? SchemaGenerator.AssetSchemaName(ContentRoot.AssetTypesByFolder[parts[1]]) : SchemaGenerator.LevelSchemaName;
        // GetOrAdd may call its factory more than once when tests race, but only one Lazy is
        // stored and handed out, so each schema file is loaded once.
        return Schemas.GetOrAdd(name, n => new Lazy<JsonSchema>(() => JsonSchema.FromFile(Path.Combine(Paths.RepositoryContent, SchemaFiles.Folder, n)))).Value;
    }

    private static EvaluationResults Evaluate(JsonSchema schema, string json)
    {
        using var doc = JsonDocument.Parse(json);
        // The list format returns the results as a flat list of details, which Describe can read
        // without walking a tree.
        return schema.Evaluate(doc.RootElement, new EvaluationOptions { OutputFormat = OutputFormat.List });
    }

    /// <summary>
    /// Gives one "location: message" entry per error. Details without errors are left out, and
    /// missing details count as none.
    /// </summary>
    private static string Describe(EvaluationResults result) =>
        string.Join("; ", (result.Details ?? []).Where(d => d.Errors != null).SelectMany(d => d.Errors!.Select(e => $"{d.InstanceLocation}: {e.Value}")));
}
