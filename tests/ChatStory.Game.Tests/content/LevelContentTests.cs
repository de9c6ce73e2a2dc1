/*
 * Reads level JSON from the content folder beside the test assembly and holds it to two kinds of
 * rules: GraphCheck judges the structure of a level, while GraphMetrics supplies what a player can
 * meet for the limits on the main pack. File names travel as paths relative to a root, so each
 * test must join them with the root they were listed from. Problems are gathered as text and
 * reported together, which shows an author the faults of a level in one run. Two tests use small
 * hand-built graphs to prove the metrics and the check themselves.
 */
using ChatStory.Game.Foundation;
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;

namespace ChatStory.Game.Tests.Content;

/// <summary>Every level file the game ships is a playable conversation: a broken graph fails here, not in play.</summary>
public sealed class LevelContentTests
{
    /// <summary>
    /// Must stay above MainRoot: static initialisers run in textual order, and MainRoot is built
    /// from this value.
    /// </summary>
    private static readonly string LevelsRoot = Path.Combine(AppContext.BaseDirectory, "content", "levels");
    private static readonly string MainRoot = Path.Combine(LevelsRoot, "main");

    // What a chat bubble and a reply button hold comfortably.
    private const int LongestMessage = 220, LongestReply = 60;

    public static TheoryData<string> LevelFiles() => Files(LevelsRoot, SearchOption.AllDirectories);

    /// <summary>
    /// Takes the files directly in the main folder only, unlike LevelFiles, which also descends
    /// into subfolders.
    /// </summary>
    public static TheoryData<string> MainLevelFiles() => Files(MainRoot, SearchOption.TopDirectoryOnly);

    [Fact]
    public void The_main_pack_has_at_least_twenty_four_levels()
    {
        Assert.True(Directory.EnumerateFiles(MainRoot, "*.json").Count() >= 24);
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void Each_level_is_a_playable_graph(string file)
    {
        var problems = GraphCheck.Problems(Read(Path.Combine(LevelsRoot, file)));
        Assert.True(problems.Count == 0, $"{file}:\n  " + string.Join("\n  ", problems));
    }

    [Theory]
    [MemberData(nameof(MainLevelFiles))]
    public void Each_main_level_offers_two_replies_at_every_turn_in_words_that_fit_the_screen(string file)
    {
        var metrics = GraphMetrics.Of(Read(Path.Combine(MainRoot, file)))!;
        var problems = new List<string>();
        foreach (var node in metrics.Reached)
        {
            // No choices means an ending, which is fine. More than two is left to GraphCheck,
            // which reports it for these same files.
            if (metrics.ChoicesAt(node).Count == 1) problems.Add($"'{node.Name}' offers a single reply");
            // A missing text passes, since comparing a null length is false; a message of exactly
            // 220 characters passes too.
            if (node.DialogueText?.Length > LongestMessage) problems.Add($"'{node.Name}' has a {node.DialogueText.Length}-character message");
        }
        foreach (var reply in metrics.Replies.Where(r => r.ChoiceText?.Length > LongestReply))
            problems.Add($"a reply of '{reply.StartNodeName}' has {reply.ChoiceText!.Length} characters");
        Assert.True(problems.Count == 0, $"{file}:\n  " + string.Join("\n  ", problems));
    }

    [Fact]
    public void Fewer_than_a_third_of_the_main_pack_replies_end_the_chat_at_once()
    {
        var pack = MainPack();
        int replies = pack.Sum(l => l.Metrics.Replies.Count), instant = pack.Sum(l => l.Metrics.InstantLosses);
        // Multiplying avoids the rounding of integer division. With 30 replies, 9 instant losses
        // pass (27 < 30) and 10 fail (30 < 30 is false); a pack without replies fails as well.
        Assert.True(instant * 3 < replies, $"{instant} of {replies} replies lead straight to a losing ending");
    }

    [Fact]
    public void At_least_a_third_of_the_main_levels_can_be_won_in_two_different_ways()
    {
        var pack = MainPack();
        var oneWay = pack.Where(l => l.Metrics.DistinctWins < 2).Select(l => l.File).ToList();
        // Exactly a third is enough: of 24 levels, 8 must have two distinct wins, since 7 * 3 = 21
        // falls short of 24.
        Assert.True((pack.Count - oneWay.Count) * 3 >= pack.Count, "won only one way: " + string.Join(", ", oneWay));
    }

    [Fact]
    public void The_metrics_count_only_what_a_player_can_meet()
    {
        // a offers b and l1; its third reply (to l2) is never shown. w1 and w2 end on the same words; l3 is cut off.
        var metrics = GraphMetrics.Of(Graph(
            ["a", "b", "c", "w1", "w2", "w3", "l1", "l2", "l3"],
            [("StartNode", "a"), ("a", "b"), ("a", "l1"), ("a", "l2"), ("b", "w1"), ("b", "c"), ("c", "w2"), ("c", "w3")],
            wins: ["w1", "w2", "w3"],
            texts: new() { ["w1"] = "Yay", ["w2"] = "Yay", ["w3"] = "Hooray" }))!;

        // Two replies each at a, b and c; the link from a to l2 is third in line and is left out.
        Assert.Equal(6, metrics.Replies.Count);
        Assert.Equal(1, metrics.InstantLosses);
        Assert.Equal(["l1"], metrics.Losses.Select(n => n.Name));
        // Sorted because the metrics list nodes in the order first reached, which this test does
        // not care about.
        Assert.Equal(["w1", "w2", "w3"], metrics.Wins.Select(n => n.Name).Order());
        Assert.Equal(2, metrics.DistinctWins);
    }

    [Fact]
    public void The_check_finds_each_kind_of_broken_graph()
    {
        var cases = new (GraphData graph, string problem)[]
        {
            (Graph(["a", "w"], [("a", "w")], ["w"]), "no entry link"),
            (Graph(["a", "w"], [("StartNode", "a"), ("a", "missing")], ["w"]), "names no node"),
            (Graph(["a", "w", "x"], [("StartNode", "a"), ("a", "w")], ["w"]), "unreachable"),
            (Graph(["a", "l1", "l2"], [("StartNode", "a"), ("a", "l1"), ("a", "l2")], []), "no reachable win"),
            (Graph(["a", "w", "l1"], [("StartNode", "a"), ("a", "w"), ("a", "l1")], ["w"]), "fewer than two losing endings"),
            (Graph(["a", "w", "l1", "l2"], [("StartNode", "a"), ("a", "w"), ("a", "l1"), ("a", "l2")], ["w"]), "never offered"),
        };
        // Looks for the expected problem among possibly several: the graph with the unreachable x,
        // for one, also has too few nodes and no losing ending.
        foreach (var (graph, problem) in cases)
            Assert.Contains(GraphCheck.Problems(graph), p => p.Contains(problem));
    }

    /// <summary>
    /// A node without a given text says its own name, so endings read differently unless the test
    /// makes them alike. The order of the links matters, as only the first two of a node are
    /// offered.
    /// </summary>
    private static GraphData Graph(string[] nodes, (string from, string to)[] links, string[] wins, Dictionary<string, string>? texts = null) => new()
    {
        Nodes = nodes.Select(n => new NodeData { Name = n, DialogueText = texts?.GetValueOrDefault(n) ?? n, IsWinnerNode = wins.Contains(n) }).ToList(),
        Links = links.Select(l => new LinkData { StartNodeName = l.from, EndNodeName = l.to, ChoiceText = l.to }).ToList(),
    };

    private static List<(string File, GraphMetrics Metrics)> MainPack() =>
        RelativePaths(MainRoot, SearchOption.TopDirectoryOnly).Select(f => (f, GraphMetrics.Of(Read(Path.Combine(MainRoot, f)))!)).ToList();

    private static TheoryData<string> Files(string root, SearchOption depth) => new(RelativePaths(root, depth));

    /// <summary>
    /// The file system promises no order, so the paths are sorted ordinally to keep test cases and
    /// messages stable.
    /// </summary>
    private static IEnumerable<string> RelativePaths(string root, SearchOption depth) =>
        Directory.EnumerateFiles(root, "*.json", depth).Order(StringComparer.Ordinal).Select(file => Path.GetRelativePath(root, file));

    private static GraphData Read(string path)
    {
        var graph = JsonConverter.Deserialize<GraphData>(File.ReadAllText(path));
        Assert.NotNull(graph);
        return graph;
    }
}

/// <summary>The rules a level must keep to be played as authored.</summary>
internal static class GraphCheck
{
    /// <summary>
    /// Returns an empty list for a level that keeps the rules. It returns early only when there is
    /// no graph to walk: no nodes, no links, or no entry.
    /// </summary>
    public static List<string> Problems(GraphData graph)
    {
        var problems = new List<string>();
        if (graph.Nodes is not { Count: > 0 } nodes || graph.Links is null)
        {
            problems.Add("the graph has no nodes or no links");
            return problems;
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var node in nodes)
        {
            // Names are compared with case. A repeated name has to be caught here, because the
            // metrics keep just the first node that bears it.
            if (string.IsNullOrEmpty(node.Name)) problems.Add("a node has no name");
            else if (!names.Add(node.Name)) problems.Add($"node name '{node.Name}' is used twice");
        }
        var metrics = GraphMetrics.Of(graph);
        // Nodes and links are known to exist by now, so null can only mean that the entry link is
        // missing.
        if (metrics == null)
        {
            problems.Add("no entry link from StartNode");
            return problems;
        }
        // Covers only links met on the walk; a bad link leaving an unreached node shows up through
        // that node being unreachable.
        foreach (var link in metrics.Dangling)
            problems.Add($"a link from '{link.StartNodeName}' names no node ('{link.EndNodeName}')");
        foreach (var node in metrics.Reached)
        {
            var choices = metrics.ChoicesAt(node);
            if (choices.Count > 2) problems.Add($"node '{node.Name}' has {choices.Count} choices; the third is never offered");
            if (choices.Take(2).Any(l => string.IsNullOrWhiteSpace(l.ChoiceText))) problems.Add($"a choice of '{node.Name}' has no text");
        }
        var reached = metrics.Reached.Select(n => n.Name).ToHashSet(StringComparer.Ordinal);
        // Reached means by the first two replies of each node, so a node that only a third reply
        // leads to is reported here too.
        foreach (var node in nodes.Where(n => n.Name != null && !reached.Contains(n.Name)))
            problems.Add($"node '{node.Name}' is unreachable from the entry");
        if (metrics.Wins.Count == 0) problems.Add("no reachable win");
        if (metrics.Losses.Count < 2) problems.Add($"{metrics.Losses.Count} reachable losing ending(s), fewer than two losing endings");
        // Eight and twenty are both allowed, and unreachable nodes count towards the size.
        if (nodes.Count is < 8 or > 20) problems.Add($"{nodes.Count} nodes; a level has 8 to 20");
        return problems;
    }
}
