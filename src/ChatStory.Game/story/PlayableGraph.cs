using System.Collections.Frozen;
using System.Diagnostics.CodeAnalysis;
using ChatStory.Game.Foundation;
using ChatStory.Game.Story.Records;

namespace ChatStory.Game.Story;

/// <summary>
/// A level's dialogue graph, checked once so that play can rely on it, and never changed after: the node the
/// entry link leads to, every node reachable from it (the first node of a name wins) and each node's choices in
/// file order. Only the first two choices of a node are ever offered, so only those must lead somewhere.
/// </summary>
public sealed class PlayableGraph
{
    public const string EntryNodeName = "StartNode";
    public const int OfferedChoiceCount = 2;

    private readonly FrozenDictionary<string, NodeData> _nodes;
    private readonly FrozenDictionary<string, LinkData[]> _choices;

    private PlayableGraph(string levelFile, GraphData data, NodeData firstNode, FrozenDictionary<string, NodeData> nodes,
        FrozenDictionary<string, LinkData[]> choices)
    {
        LevelFile = levelFile;
        Data = data;
        FirstNode = firstNode;
        _nodes = nodes;
        _choices = choices;
    }

    /// <summary>The content path of the level file, for messages.</summary>
    public string LevelFile { get; }

    /// <summary>The graph as read; play goes by the lookups made from it, never by its lists.</summary>
    public GraphData Data { get; }

    /// <summary>Where the entry link leads: the node whose line opens the chat.</summary>
    public NodeData FirstNode { get; }

    /// <summary>The node of that name that play can reach, or null.</summary>
    public NodeData? Node(string? name) => name != null && _nodes.TryGetValue(name, out var node) ? node : null;

    /// <summary>The links leaving the node, in file order; empty for an ending.</summary>
    public IReadOnlyList<LinkData> ChoicesOf(string nodeName) => _choices.TryGetValue(nodeName, out var links) ? links : [];

    /// <summary>Reads the level's file; an unreadable or unplayable one gives the problem, naming the file.</summary>
    public static bool TryRead(LevelData level, [NotNullWhen(true)] out PlayableGraph? graph, out string problem)
    {
        graph = null;
        if (level.LevelJson == null)
        {
            problem = $"level '{level.LevelName}' has no level file";
            return false;
        }
        GraphData? data;
        try { data = JsonConverter.Deserialize<GraphData>(level.LevelJson.Text); }
        catch (JsonConverterException ex)
        {
            problem = $"the level file '{level.LevelJson.Path}' cannot be read: {ex.Message}";
            return false;
        }
        return TryCreate(data, level.LevelJson.Path, out graph, out problem);
    }

    /// <summary>Checks a graph read from <paramref name="levelFile"/> against the rules play relies on.</summary>
    public static bool TryCreate(GraphData? data, string levelFile, [NotNullWhen(true)] out PlayableGraph? graph, out string problem)
    {
        string? wrong = Build(data, levelFile, out graph);
        problem = wrong == null ? "" : $"the level file '{levelFile}' {wrong}";
        return wrong == null;
    }

    private static string? Build(GraphData? data, string levelFile, out PlayableGraph? graph)
    {
        graph = null;
        if (data == null) return "is empty";
        if (data.Nodes == null || data.Links == null) return "has no nodes or no links";
        int emptyNode = data.Nodes.IndexOf(null!);
        if (emptyNode >= 0) return $"has an empty node at Nodes[{emptyNode}]";
        int emptyLink = data.Links.IndexOf(null!);
        if (emptyLink >= 0) return $"has an empty link at Links[{emptyLink}]";

        var choices = ChoicesByNode(data.Links);
        string? unreachable = Reach(data.Links, FirstNodeOfEachName(data.Nodes), choices, out var reachable, out var firstNode);
        if (unreachable != null) return unreachable;
        graph = new PlayableGraph(levelFile, data, firstNode!, reachable.ToFrozenDictionary(StringComparer.Ordinal),
            choices.ToFrozenDictionary(c => c.Key, c => c.Value.ToArray(), StringComparer.Ordinal));
        return null;
    }

    private static Dictionary<string, List<LinkData>> ChoicesByNode(List<LinkData> links)
    {
        var byNode = new Dictionary<string, List<LinkData>>(StringComparer.Ordinal);
        foreach (var link in links)
        {
            if (link.StartNodeName == null) continue;
            if (!byNode.TryGetValue(link.StartNodeName, out var list)) byNode[link.StartNodeName] = list = new List<LinkData>();
            list.Add(link);
        }
        return byNode;
    }

    private static Dictionary<string, NodeData> FirstNodeOfEachName(List<NodeData> nodes)
    {
        var byName = new Dictionary<string, NodeData>(StringComparer.Ordinal);
        foreach (var node in nodes)
            if (node.Name != null) byName.TryAdd(node.Name, node);
        return byName;
    }

    /// <summary>Walks the offered choices from the entry; every one of them must lead to a node.</summary>
    private static string? Reach(List<LinkData> links, Dictionary<string, NodeData> firstOfName,
        Dictionary<string, List<LinkData>> choices, out Dictionary<string, NodeData> reachable, out NodeData? firstNode)
    {
        reachable = new Dictionary<string, NodeData>(StringComparer.Ordinal);
        firstNode = null;
        var entry = links.Find(l => l.StartNodeName == EntryNodeName);
        if (entry == null) return $"has no link from {EntryNodeName}";
        var queue = new Queue<(string From, LinkData Link)>([(EntryNodeName, entry)]);
        while (queue.Count > 0)
        {
            var (from, link) = queue.Dequeue();
            if (link.EndNodeName == null || !firstOfName.TryGetValue(link.EndNodeName, out var node))
                return $"has a link from '{from}' to node '{link.EndNodeName}', which does not exist";
            firstNode ??= node;
            if (!reachable.TryAdd(node.Name!, node)) continue;
            if (choices.TryGetValue(node.Name!, out var leaving))
                foreach (var next in leaving.Take(OfferedChoiceCount)) queue.Enqueue((node.Name!, next));
        }
        return null;
    }
}
