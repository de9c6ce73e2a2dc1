using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;

namespace ChatStory.Levels.Graphs;

/// <summary>A node of the graph as play finds it (the first of its name) with its place in the file's list.</summary>
public sealed record GraphNode(int Index, NodeData Data)
{
    public string Name => Data.Name!;
}

/// <summary>A link with its place in the file's list.</summary>
public sealed record GraphLink(int Index, LinkData Data);

/// <summary>
/// What play can make of a graph, worked out without giving up on a broken one: the entry, each node's choices
/// and the two it offers, the nodes reached over offered choices, the endings, and where an ending can still be
/// reached from. Names are compared as the game compares them: exactly.
/// </summary>
public sealed class LevelGraph
{
    private readonly Dictionary<string, GraphNode> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<GraphLink>> _choices = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reached = new(StringComparer.Ordinal);
    private readonly HashSet<string> _canEnd = new(StringComparer.Ordinal);

    public LevelGraph(GraphData data)
    {
        Data = data;
        Nodes = (data.Nodes ?? []).Select((n, i) => new GraphNode(i, n ?? new NodeData())).ToList();
        Links = (data.Links ?? []).Select((l, i) => new GraphLink(i, l ?? new LinkData())).ToList();
        foreach (var node in Nodes)
            if (node.Data.Name != null) _byName.TryAdd(node.Data.Name, node);
        foreach (var link in Links)
        {
            if (link.Data.StartNodeName == null) continue;
            if (!_choices.TryGetValue(link.Data.StartNodeName, out var list)) _choices[link.Data.StartNodeName] = list = [];
            list.Add(link);
        }
        Entry = _choices.GetValueOrDefault(PlayableGraph.EntryNodeName)?.FirstOrDefault();
        FirstNode = Entry?.Data.EndNodeName is { } first ? Node(first) : null;
        Reach();
        FindWhereAnEndingIsReachable();
    }

    public GraphData Data { get; }
    public IReadOnlyList<GraphNode> Nodes { get; }
    public IReadOnlyList<GraphLink> Links { get; }

    /// <summary>The first link from "StartNode"; null when there is none.</summary>
    public GraphLink? Entry { get; }

    /// <summary>The node the chat opens with; null when the entry is missing or leads nowhere.</summary>
    public GraphNode? FirstNode { get; }

    /// <summary>The nodes play uses, one per name, in file order.</summary>
    public IEnumerable<GraphNode> NamedNodes => _byName.Values.OrderBy(n => n.Index);

    public GraphNode? Node(string? name) => name != null && _byName.TryGetValue(name, out var node) ? node : null;

    /// <summary>Every link leaving the node, in file order.</summary>
    public IReadOnlyList<GraphLink> ChoicesOf(string name) => _choices.TryGetValue(name, out var list) ? list : [];

    /// <summary>The choices play can offer: the first two.</summary>
    public IEnumerable<GraphLink> OfferedBy(string name) => ChoicesOf(name).Take(PlayableGraph.OfferedChoiceCount);

    public bool IsReached(string name) => _reached.Contains(name);

    public bool IsEnding(string name) => ChoicesOf(name).Count == 0;

    /// <summary>From this node some ending can be reached over offered choices.</summary>
    public bool CanEnd(string name) => _canEnd.Contains(name);

    /// <summary>The reached nodes in file order.</summary>
    public IEnumerable<GraphNode> Reached => NamedNodes.Where(n => _reached.Contains(n.Name));

    public IEnumerable<GraphNode> ReachedEndings => Reached.Where(n => IsEnding(n.Name));

    public IEnumerable<GraphNode> Wins => ReachedEndings.Where(n => n.Data.IsWinnerNode);

    public IEnumerable<GraphNode> Losses => ReachedEndings.Where(n => !n.Data.IsWinnerNode);

    /// <summary>The choices offered at reached nodes: every reply a player can meet.</summary>
    public IEnumerable<GraphLink> OfferedReplies => Reached.SelectMany(n => OfferedBy(n.Name));

    private void Reach()
    {
        if (FirstNode == null) return;
        var queue = new Queue<GraphNode>([FirstNode]);
        _reached.Add(FirstNode.Name);
        while (queue.Count > 0)
            foreach (var link in OfferedBy(queue.Dequeue().Name))
                if (Node(link.Data.EndNodeName) is { } next && _reached.Add(next.Name)) queue.Enqueue(next);
    }

    private void FindWhereAnEndingIsReachable()
    {
        var leadsInto = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        var queue = new Queue<string>();
        foreach (var node in NamedNodes)
        {
            if (IsEnding(node.Name) && _canEnd.Add(node.Name)) queue.Enqueue(node.Name);
            foreach (var link in OfferedBy(node.Name))
                if (Node(link.Data.EndNodeName) is { } next)
                {
                    if (!leadsInto.TryGetValue(next.Name, out var from)) leadsInto[next.Name] = from = [];
                    from.Add(node.Name);
                }
        }
        while (queue.Count > 0)
            foreach (var from in leadsInto.GetValueOrDefault(queue.Dequeue()) ?? [])
                if (_canEnd.Add(from)) queue.Enqueue(from);
    }
}
