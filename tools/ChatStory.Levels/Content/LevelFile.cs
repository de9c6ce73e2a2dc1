using ChatStory.Game.Foundation;
using ChatStory.Game.Story.Records;
using ChatStory.Levels.Source;

namespace ChatStory.Levels.Content;

/// <summary>
/// A level file as the game reads it (its own converter gives the <see cref="GraphData"/>) and as the author wrote
/// it (the members and their places), so every finding can point at the member it is about.
/// </summary>
public sealed class LevelFile
{
    private LevelFile(string displayPath, SourceText source, SourceNode? root, GraphData? graph, SourcePlace? problemPlace, string? problem)
    {
        DisplayPath = displayPath;
        Source = source;
        Root = root;
        Graph = graph;
        ProblemPlace = problemPlace ?? SourcePlace.Start;
        Problem = problem;
    }

    /// <summary>The path as findings name it.</summary>
    public string DisplayPath { get; }

    public SourceText Source { get; }

    /// <summary>The positioned JSON, or null when it is malformed.</summary>
    public SourceNode? Root { get; }

    /// <summary>The graph the game reads, or null when it cannot read the file.</summary>
    public GraphData? Graph { get; }

    /// <summary>Why the game cannot read the file, or null.</summary>
    public string? Problem { get; }

    public SourcePlace ProblemPlace { get; }

    public static LevelFile Read(string file, string displayPath) => FromText(displayPath, new SourceText(File.ReadAllBytes(file)));

    public static LevelFile FromText(string displayPath, SourceText source)
    {
        if (!SourceReader.TryRead(source, out var root, out var place, out var error))
            return new LevelFile(displayPath, source, null, null, place, error);
        try
        {
            var graph = JsonConverter.Deserialize<GraphData>(source.Text);
            return graph == null
                ? new LevelFile(displayPath, source, root, null, root!.Place, "the file holds null, not a graph")
                : new LevelFile(displayPath, source, root, graph, null, null);
        }
        catch (JsonConverterException ex)
        {
            return new LevelFile(displayPath, source, root, null, SourcePaths.Find(root!, typeof(GraphData), ex.Path)?.Place ?? root!.Place, ex.Reason);
        }
    }

    /// <summary>The positioned JSON of a record of the graph: the root, a node or a link (by its index in its list).</summary>
    public SourceNode? NodeAt(int index) => Item(nameof(GraphData.Nodes), index);

    public SourceNode? LinkAt(int index) => Item(nameof(GraphData.Links), index);

    /// <summary>Where a record's member is written, or the record itself when the member is absent.</summary>
    public SourcePlace PlaceOf(SourceNode? record, Type recordType, string member) =>
        (record == null ? null : SourcePaths.Member(record, recordType, member)?.Place) ?? record?.Place ?? Root?.Place ?? SourcePlace.Start;

    public SourcePlace PlaceOfRootMember(string member) => PlaceOf(Root, typeof(GraphData), member);

    private SourceNode? Item(string list, int index)
    {
        if (Root == null) return null;
        var items = SourcePaths.Member(Root, typeof(GraphData), list)?.Value.ListItems;
        return items != null && index < items.Count ? items[index] : null;
    }
}
