/*
 * Gathers level statistics for a set of paths. Collect sorts the expanded files into packs,
 * counted at once by Pack, and loose level files, counted after the loop by Level. Pack follows
 * each entry through a level's data file to its level file and records that file in a shared set,
 * which keeps it out of the loose levels. Level has LevelCounter do the counting, and what cannot
 * be resolved or read there adds a line to Skipped.
 */
using System.Text.Json;
using ChatStory.Game.Story.Records;
using ChatStory.Levels.Content;
using ChatStory.Levels.Graphs;
using ChatStory.Levels.Lint;

namespace ChatStory.Levels.Stats;

/// <summary>
/// The packs (data/LevelDataBase files) and levels among the given paths: each pack with its levels in play order,
/// then the level files that belong to no pack given. Files the game cannot read are named in <see cref="Skipped"/>.
/// </summary>
public sealed class StatsCollector
{
    public List<PackStats> Packs { get; } = [];
    public List<LevelStats> Levels { get; } = [];
    public List<string> Skipped { get; } = [];

    public static StatsCollector Collect(IEnumerable<string> paths)
    {
        var collector = new StatsCollector();
        // Holds full paths on both sides of the comparison, so the same file reached by different
        // relative paths still matches.
        var inPacks = new HashSet<string>(StringComparer.Ordinal);
        var looseLevels = new List<(string File, string Display)>();
        foreach (var (file, display, named) in ContentLinter.Expand(paths))
        {
            var content = ContentRoot.Around(file);
            var type = content?.AssetTypeOf(file);
            // A file outside any content root has no asset type, so a match here means content is
            // not null. Other files count as levels only outside the data folder, and only when
            // named or lying under the levels folder.
            if (type == typeof(LevelDataBase)) collector.Packs.Add(collector.Pack(content!, file, inPacks));
            else if (content?.IsUnderData(file) != true && (named || content?.RelativePath(file)?.StartsWith(ContentRoot.LevelsFolder + "/", StringComparison.Ordinal) == true))
                looseLevels.Add((file, display));
        }
        // Waits until every pack has been read, because a pack may come after its own level files
        // in the paths.
        foreach (var (file, display) in looseLevels.Where(l => !inPacks.Contains(Path.GetFullPath(l.File))))
            if (collector.Level(file, display) is { } stats) collector.Levels.Add(stats);
        return collector;
    }

    private PackStats Pack(ContentRoot content, string file, HashSet<string> inPacks)
    {
        // The file name stands unless the pack has a PackName string; a present but empty one
        // gives MainPackName instead.
        var name = Path.GetFileNameWithoutExtension(file);
        var levels = new List<LevelStats>();
        using var pack = Parse(file);
        var root = pack?.RootElement;
        if (root is { ValueKind: JsonValueKind.Object } r && r.TryGetProperty(nameof(LevelDataBase.PackName), out var packName) && packName.ValueKind == JsonValueKind.String)
            name = packName.GetString() is { Length: > 0 } given ? given : LevelDataBase.MainPackName;
        if (root is { ValueKind: JsonValueKind.Object } p && p.TryGetProperty(nameof(LevelDataBase.Levels), out var list) && list.ValueKind == JsonValueKind.Array)
            foreach (var entry in list.EnumerateArray())
            {
                // Two steps lead to the level: the entry is resolved to a data file, and that
                // file's LevelJson to the level file. An entry that is not a string, or a step
                // that fails, gives null.
                var levelFile = entry.ValueKind == JsonValueKind.String && content.ResolveAsset(entry.GetString()!) is { } asset ? LevelFileOf(content, asset) : null;
                if (levelFile == null)
                {
                    Skipped.Add($"{file}: level {levels.Count + 1} ({entry}) names no level file");
                    continue;
                }
                // Recorded before the level is read, so an unreadable one is reported once here
                // and not again as a loose level. The set does not filter packs: a level listed by
                // two packs counts in both.
                inPacks.Add(Path.GetFullPath(levelFile));
                if (Level(levelFile, content.RelativePath(levelFile)!) is { } stats) levels.Add(stats);
            }
        return new PackStats(name, levels);
    }

    /// <summary>
    /// Null means the level has no graph, and the reason is then already in Skipped, so callers
    /// just leave it out.
    /// </summary>
    private LevelStats? Level(string file, string display)
    {
        var level = LevelFile.Read(file, display);
        if (level.Graph is not { } graph)
        {
            Skipped.Add($"{display}: the game cannot read it ({level.Problem})");
            return null;
        }
        return LevelCounter.Count(display, new LevelGraph(graph));
    }

    private static string? LevelFileOf(ContentRoot content, string levelDataFile)
    {
        using var level = Parse(levelDataFile);
        // The resolved path is a plain string, so it outlives the document, which is disposed on
        // return.
        return level?.RootElement is { ValueKind: JsonValueKind.Object } root && root.TryGetProperty(nameof(LevelData.LevelJson), out var json)
            && json.ValueKind == JsonValueKind.String ? content.ResolveText(json.GetString()!) : null;
    }

    /// <summary>
    /// Only malformed JSON gives null; a file that cannot be opened still throws. The caller owns
    /// the document and must dispose it after its last use of the elements.
    /// </summary>
    private static JsonDocument? Parse(string file)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException)
        {
            return null; // lint says what is wrong with it
        }
    }
}
