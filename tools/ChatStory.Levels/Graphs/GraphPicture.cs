using ChatStory.Game.Story;

namespace ChatStory.Levels.Graphs;

/// <summary>How a node is drawn: by what play makes of it.</summary>
public enum NodeLook
{
    Line,
    First,
    Win,
    Loss,
    Unreached,

    /// <summary>Named by a link but absent from the nodes.</summary>
    Missing,
}

/// <summary>A node to draw: its name, the start of its message, and its look.</summary>
public sealed record PictureNode(string Name, string Text, NodeLook Look);

/// <summary>An arrow: a reply from one node to another; replies play never offers are drawn faintly.</summary>
public sealed record PictureEdge(string From, string To, string Text, bool Offered);

/// <summary>The graph as both drawing formats see it, worked out once from a <see cref="LevelGraph"/>.</summary>
public sealed class GraphPicture
{
    public const int TextLength = 60, ReplyLength = 36;

    private GraphPicture(string title, List<PictureNode> nodes, List<PictureEdge> edges)
    {
        Title = title;
        Nodes = nodes;
        Edges = edges;
    }

    public string Title { get; }
    public IReadOnlyList<PictureNode> Nodes { get; }
    public IReadOnlyList<PictureEdge> Edges { get; }

    public static GraphPicture Of(LevelGraph graph, string title)
    {
        var nodes = new List<PictureNode> { new(PlayableGraph.EntryNodeName, "", NodeLook.Line) };
        foreach (var node in graph.NamedNodes)
            nodes.Add(new PictureNode(node.Name, Shorten(node.Data.DialogueText, TextLength), LookOf(graph, node)));
        var edges = new List<PictureEdge>();
        foreach (var link in graph.Links)
        {
            var (from, to) = (link.Data.StartNodeName, link.Data.EndNodeName);
            if (from == null || to == null) continue;
            if (from != PlayableGraph.EntryNodeName && graph.Node(from) == null && nodes.All(n => n.Name != from)) nodes.Add(new PictureNode(from, "", NodeLook.Missing));
            if (graph.Node(to) == null && nodes.All(n => n.Name != to)) nodes.Add(new PictureNode(to, "", NodeLook.Missing));
            bool offered = from == PlayableGraph.EntryNodeName ? link == graph.Entry : graph.OfferedBy(from).Contains(link);
            edges.Add(new PictureEdge(from, to, Shorten(link.Data.ChoiceText, ReplyLength), offered));
        }
        return new GraphPicture(title, nodes, edges);
    }

    private static NodeLook LookOf(LevelGraph graph, GraphNode node) =>
        !graph.IsReached(node.Name) ? NodeLook.Unreached
        : graph.IsEnding(node.Name) ? node.Data.IsWinnerNode ? NodeLook.Win : NodeLook.Loss
        : node == graph.FirstNode ? NodeLook.First
        : NodeLook.Line;

    private static string Shorten(string? text, int length)
    {
        var flat = (text ?? "").ReplaceLineEndings(" ").Trim();
        return flat.Length <= length ? flat : flat[..(length - 1)].TrimEnd() + "…";
    }

    /// <summary>Words joined into lines of about <paramref name="width"/> characters.</summary>
    public static IEnumerable<string> Wrap(string text, int width)
    {
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                yield return line;
                line = "";
            }
            line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) yield return line;
    }
}
