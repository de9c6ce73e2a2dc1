using ChatStory.Game.Foundation;
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;

namespace ChatStory.Game.Tests.Content;

/// <summary>Every level file the game ships is a playable conversation: a broken graph fails here, not in play.</summary>
public sealed class LevelContentTests
{
    private static readonly string LevelsRoot = Path.Combine(AppContext.BaseDirectory, "content", "levels");

    public static TheoryData<string> LevelFiles()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(LevelsRoot, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(LevelsRoot, file));
        return data;
    }

    [Fact]
    public void The_main_pack_has_at_least_twelve_levels()
    {
        Assert.True(Directory.EnumerateFiles(Path.Combine(LevelsRoot, "main"), "*.json").Count() >= 12);
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void Each_level_is_a_playable_graph(string file)
    {
        var graph = JsonConverter.Deserialize<GraphData>(File.ReadAllText(Path.Combine(LevelsRoot, file)));
        Assert.NotNull(graph);
        var problems = GraphCheck.Problems(graph!);
        Assert.True(problems.Count == 0, $"{file}:\n  " + string.Join("\n  ", problems));
    }

    [Fact]
    public void The_check_finds_each_kind_of_broken_graph()
    {
        static GraphData Graph(string[] nodes, (string from, string to)[] links, string[] wins) => new()
        {
            Nodes = nodes.Select(n => new NodeData { Name = n, DialogueText = n, IsWinnerNode = wins.Contains(n) }).ToList(),
            Links = links.Select(l => new LinkData { StartNodeName = l.from, EndNodeName = l.to, ChoiceText = l.to }).ToList(),
        };
        var cases = new (GraphData graph, string problem)[]
        {
            (Graph(["a", "w"], [("a", "w")], ["w"]), "no entry link"),
            (Graph(["a", "w"], [("StartNode", "a"), ("a", "missing")], ["w"]), "names no node"),
            (Graph(["a", "w", "x"], [("StartNode", "a"), ("a", "w")], ["w"]), "unreachable"),
            (Graph(["a", "l1", "l2"], [("StartNode", "a"), ("a", "l1"), ("a", "l2")], []), "no reachable win"),
            (Graph(["a", "w", "l1"], [("StartNode", "a"), ("a", "w"), ("a", "l1")], ["w"]), "fewer than two losing endings"),
            (Graph(["a", "w", "l1", "l2"], [("StartNode", "a"), ("a", "w"), ("a", "l1"), ("a", "l2")], ["w"]), "never offered"),
        };
        foreach (var (graph, problem) in cases)
            Assert.Contains(GraphCheck.Problems(graph), p => p.Contains(problem));
    }
}

/// <summary>The rules a level must keep to be played as authored.</summary>
internal static class GraphCheck
{
    public static List<string> Problems(GraphData graph)
    {
        var problems = new List<string>();
        if (graph.Nodes is not { Count: > 0 } nodes || graph.Links is not { } links)
        {
            problems.Add("the graph has no nodes or no links");
            return problems;
        }
        var byName = new Dictionary<string, NodeData>(StringComparer.Ordinal);
        foreach (var node in nodes)
        {
            if (string.IsNullOrEmpty(node.Name)) problems.Add("a node has no name");
            else if (!byName.TryAdd(node.Name, node)) problems.Add($"node name '{node.Name}' is used twice");
        }
        var entry = links.FirstOrDefault(l => l.StartNodeName == "StartNode");
        if (entry == null)
        {
            problems.Add("no entry link from StartNode");
            return problems;
        }
        var reached = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<string>();
        void Visit(string? name, string from)
        {
            if (name == null || !byName.ContainsKey(name)) { problems.Add($"a link from '{from}' names no node ('{name}')"); return; }
            if (reached.Add(name)) queue.Enqueue(name);
        }
        Visit(entry.EndNodeName, "StartNode");
        int wins = 0, losses = 0;
        while (queue.Count > 0)
        {
            var name = queue.Dequeue();
            var choices = links.Where(l => l.StartNodeName == name).ToList();
            if (choices.Count == 0)
            {
                if (byName[name].IsWinnerNode) wins++; else losses++;
                continue;
            }
            if (choices.Count > 2) problems.Add($"node '{name}' has {choices.Count} choices; the third is never offered");
            foreach (var link in choices.Take(2))
            {
                if (string.IsNullOrWhiteSpace(link.ChoiceText)) problems.Add($"a choice of '{name}' has no text");
                Visit(link.EndNodeName, name);
            }
        }
        foreach (var node in nodes.Where(n => n.Name != null && !reached.Contains(n.Name)))
            problems.Add($"node '{node.Name}' is unreachable from the entry");
        if (wins == 0) problems.Add("no reachable win");
        if (losses < 2) problems.Add($"{losses} reachable losing ending(s), fewer than two losing endings");
        if (nodes.Count is < 8 or > 20) problems.Add($"{nodes.Count} nodes; a level has 8 to 20");
        return problems;
    }
}
