using ChatStory.Game.Story.Records;
using ChatStory.Levels.Content;
using ChatStory.Levels.Graphs;
using ChatStory.Levels.Source;

namespace ChatStory.Levels.Lint;

/// <summary>A rule over one readable level file.</summary>
public interface ILevelRule
{
    void Check(LevelCheck level);
}

/// <summary>What a level rule looks at, and where it reports.</summary>
public sealed class LevelCheck(LevelFile file, LevelGraph graph, TextFit fit, FindingSink sink)
{
    public LevelFile File { get; } = file;
    public LevelGraph Graph { get; } = graph;
    public TextFit Fit { get; } = fit;
    public FindingSink Sink { get; } = sink;

    /// <summary>Where a node's member is written (the node itself when the member is absent).</summary>
    public SourcePlace At(GraphNode node, string member) => File.PlaceOf(File.NodeAt(node.Index), typeof(NodeData), member);

    public SourcePlace At(GraphLink link, string member) => File.PlaceOf(File.LinkAt(link.Index), typeof(LinkData), member);

    public SourcePlace AtRoot(string member) => File.PlaceOfRootMember(member);

    public static string Quote(string? text) => text == null ? "null" : $"'{text}'";
}
