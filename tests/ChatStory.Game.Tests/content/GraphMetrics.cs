using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;

namespace ChatStory.Game.Tests.Content;

/// <summary>
/// What a player can meet in a level: the nodes reached from the entry over the replies a node really offers
/// (its first two), the endings among them, and the replies that end the chat on the spot.
/// </summary>
internal sealed class GraphMetrics
{
    private readonly ILookup<string?, LinkData> _choices;

    private GraphMetrics(ILookup<string?, LinkData> choices, List<NodeData> reached, List<LinkData> replies, List<LinkData> dangling)
    {
        _choices = choices;
        Reached = reached;
        Replies = replies;
        Dangling = dangling;
        Wins = reached.Where(n => IsEnding(n) && n.IsWinnerNode).ToList();
        Losses = reached.Where(n => IsEnding(n) && !n.IsWinnerNode).ToList();
        var losing = Losses.Select(n => n.Name).ToHashSet(StringComparer.Ordinal);
        InstantLosses = replies.Count(r => losing.Contains(r.EndNodeName));
    }

    /// <summary>The nodes reached from the entry, in the order first reached.</summary>
    public IReadOnlyList<NodeData> Reached { get; }

    /// <summary>Every reply offered at a reached node.</summary>
    public IReadOnlyList<LinkData> Replies { get; }

    /// <summary>Offered links (the entry among them) that name no node.</summary>
    public IReadOnlyList<LinkData> Dangling { get; }

    public IReadOnlyList<NodeData> Wins { get; }
    public IReadOnlyList<NodeData> Losses { get; }

    /// <summary>Offered replies that lead straight to a losing ending.</summary>
    public int InstantLosses { get; }

    /// <summary>Winning endings that read differently: two win nodes with the same last message are one ending.</summary>
    public int DistinctWins => Wins.Select(n => n.DialogueText).Distinct().Count();

    /// <summary>All the links leaving the node, offered or not.</summary>
    public IReadOnlyList<LinkData> ChoicesAt(NodeData node) => _choices[node.Name].ToList();

    /// <summary>Null when the graph lacks its nodes, its links or the entry link.</summary>
    public static GraphMetrics? Of(GraphData graph)
    {
        if (graph.Nodes is not { } nodes || graph.Links is not { } links) return null;
        var entry = links.FirstOrDefault(l => l.StartNodeName == "StartNode");
        if (entry == null) return null;

        var byName = new Dictionary<string, NodeData>(StringComparer.Ordinal);
        foreach (var node in nodes)
            if (node.Name != null) byName.TryAdd(node.Name, node); // the first of a name is the one played
        var choices = links.ToLookup(l => l.StartNodeName, StringComparer.Ordinal);

        var reached = new List<NodeData>();
        var replies = new List<LinkData>();
        var dangling = new List<LinkData>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<LinkData>([entry]);
        while (queue.Count > 0)
        {
            var link = queue.Dequeue();
            if (link.EndNodeName == null || !byName.TryGetValue(link.EndNodeName, out var node))
            {
                dangling.Add(link);
                continue;
            }
            if (!seen.Add(link.EndNodeName)) continue;
            reached.Add(node);
            foreach (var choice in choices[node.Name].Take(2))
            {
                replies.Add(choice);
                queue.Enqueue(choice);
            }
        }
        return new GraphMetrics(choices, reached, replies, dangling);
    }

    private bool IsEnding(NodeData node) => !_choices.Contains(node.Name);
}
