using ChatStory.Levels.Graphs;

namespace ChatStory.Levels.Stats;

/// <summary>Works out a level's numbers from its graph; the path counts walk the offered replies once per node.</summary>
public static class LevelCounter
{
    public static LevelStats Count(string level, LevelGraph graph)
    {
        var replies = graph.OfferedReplies.ToList();
        int instant = replies.Count(r => graph.Node(r.Data.EndNodeName) is { } end && graph.IsEnding(end.Name) && !end.Data.IsWinnerNode);
        var paths = graph.FirstNode == null ? null : PathCounts.Of(graph, graph.FirstNode);
        return new LevelStats(
            level,
            Nodes: graph.NamedNodes.Count(),
            Replies: replies.Count,
            Wins: graph.Wins.Count(),
            Losses: graph.Losses.Count(),
            WinningPaths: paths?.Winning,
            ShortestPath: paths?.Shortest,
            LongestPath: paths?.Longest,
            InstantEndings: instant,
            IsCorridor: paths != null && IsCorridor(graph, paths.Winning));
    }

    /// <summary>One way to win, and every node with replies lies on it: the chat is a line with dead ends beside it.</summary>
    private static bool IsCorridor(LevelGraph graph, long winningPaths)
    {
        if (winningPaths != 1) return false;
        var node = graph.FirstNode;
        var onPath = new HashSet<string>(StringComparer.Ordinal);
        while (node != null && !graph.IsEnding(node.Name) && onPath.Add(node.Name))
            node = graph.OfferedBy(node.Name).Select(l => graph.Node(l.Data.EndNodeName)).FirstOrDefault(n => n != null && PathCounts.Of(graph, n)?.Winning > 0);
        return graph.Reached.Where(n => !graph.IsEnding(n.Name)).All(n => onPath.Contains(n.Name));
    }
}

/// <summary>From one node: the ways to a win, and the fewest and most replies to any ending. Null when replies can loop.</summary>
public sealed record PathCounts(long Winning, int? Shortest, int? Longest)
{
    public static PathCounts? Of(LevelGraph graph, GraphNode from)
    {
        var known = new Dictionary<string, PathCounts?>(StringComparer.Ordinal);
        var visiting = new HashSet<string>(StringComparer.Ordinal);
        return Walk(graph, from, known, visiting);
    }

    private static PathCounts? Walk(LevelGraph graph, GraphNode node, Dictionary<string, PathCounts?> known, HashSet<string> visiting)
    {
        if (known.TryGetValue(node.Name, out var done)) return done;
        if (graph.IsEnding(node.Name)) return known[node.Name] = new PathCounts(node.Data.IsWinnerNode ? 1 : 0, 0, 0);
        if (!visiting.Add(node.Name)) return null; // a loop
        long winning = 0;
        int? shortest = null, longest = null;
        foreach (var link in graph.OfferedBy(node.Name))
        {
            if (graph.Node(link.Data.EndNodeName) is not { } next) continue;
            var after = Walk(graph, next, known, visiting);
            if (after == null)
            {
                visiting.Remove(node.Name);
                return known[node.Name] = null;
            }
            winning += after.Winning;
            if (after.Shortest is { } s) shortest = Math.Min(shortest ?? int.MaxValue, s + 1);
            if (after.Longest is { } l) longest = Math.Max(longest ?? 0, l + 1);
        }
        visiting.Remove(node.Name);
        return known[node.Name] = new PathCounts(winning, shortest, longest);
    }
}
