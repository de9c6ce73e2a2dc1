/*
 * Draws each level as DOT and as Mermaid text, reads the text back with regular expressions, and
 * compares what it finds with nodes and edges taken from the level itself. Expected builds the
 * picture and the expected lists from one LevelGraph, so both sides describe the same level. Both
 * sides are sorted before they are compared, so the order of lines in a drawing does not matter.
 * The patterns follow the writers' line layout, down to the two-space indent, and must change
 * along with it.
 */
using System.Text.RegularExpressions;
using ChatStory.Levels.Content;
using ChatStory.Levels.Graphs;

namespace ChatStory.Levels.Tests.Graphs;

/// <summary>
/// The drawings read back: parsing the DOT and the Mermaid text gives the graph's nodes (the start, every node,
/// any node a link names that is missing) and one edge per link, for every shipped level and an odd one.
/// </summary>
public sealed partial class GraphParseBackTests
{
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>(Paths.ShippedLevelFiles);
        data.Add(Paths.Fixture("graphs/odd_names.json"));
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Dot_reads_back_to_the_same_nodes_and_edges(string level)
    {
        var (nodes, edges) = Expected(level, out var picture);

        var dot = DotWriter.Write(picture);

        // The ids are compared as a list with repeats kept, so a node drawn twice fails as surely
        // as one left out.
        var ids = DotNode().Matches(dot).Select(m => Unquote(m.Groups["id"].Value)).ToList();
        var arrows = DotEdge().Matches(dot).Select(m => (Unquote(m.Groups["from"].Value), Unquote(m.Groups["to"].Value))).ToList();
        Assert.Equal(nodes, ids.Order(StringComparer.Ordinal));
        Assert.Equal(edges, arrows.Order());
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Mermaid_reads_back_to_the_same_nodes_and_edges(string level)
    {
        var (nodes, edges) = Expected(level, out var picture);

        var mermaid = MermaidWriter.Write(picture);

        // Mermaid edges use short ids, so the names are looked up from the node lines. The start's
        // id does not have the n-and-digits form MermaidNode matches, so it is entered by hand.
        var names = new Dictionary<string, string> { ["start"] = "StartNode" };
        foreach (Match m in MermaidNode().Matches(mermaid))
            names[m.Groups["id"].Value] = Unescape(m.Groups["label"].Value.Split(MermaidWriter.LineBreak)[0]);
        var arrows = MermaidEdge().Matches(mermaid).Select(m => (names[m.Groups["from"].Value], names[m.Groups["to"].Value])).ToList();
        Assert.Equal(nodes, names.Values.Order(StringComparer.Ordinal));
        Assert.Equal(edges, arrows.Order());
    }

    [Fact]
    public void Wins_and_losses_are_coloured_and_replies_never_offered_are_drawn_faintly()
    {
        var read = LevelFile.Read(Paths.Fixture("graphs/odd_names.json"), "odd");
        var dot = DotWriter.Write(GraphPicture.Of(new LevelGraph(read.Graph!), "odd"));

        // The backslashes are halved twice: eight in the C# literal are four in the pattern, which
        // match two in the DOT text, the escaped form of one in the name.
        Assert.Matches("\"back\\\\\\\\slash\" \\[label=\"[^\"]*\", fillcolor=\"#c9f2d4\", color=\"#23984a\", penwidth=2.4\\]", dot);
        Assert.Contains("\"lose\" [label=\"lose\\nNo.\", fillcolor=\"#fad2d2\", color=\"#c83a3a\", penwidth=2.4]", dot);
        Assert.Contains("\"nowhere\" [label=\"nowhere (no such node)\"", dot);
        Assert.Contains("-> \"nowhere\" [label=\"Never offered\", style=dashed", dot);
    }

    [Fact]
    public void The_command_writes_svg_through_graphviz_or_says_it_is_missing()
    {
        var run = CliRun.Of("graph", "--format", "svg", Paths.ContentFile("levels/main/level_01.json"));

        if (run.ExitCode == 0) Assert.Contains("<svg", run.Output);
        else Assert.Contains("Graphviz's dot, which is not installed", run.Error);
    }

    /// <summary>
    /// The start and missing link targets are added to the named nodes because the drawings show
    /// them too. Distinct keeps a missing target single when several links lead to it.
    /// </summary>
    private static (List<string> Nodes, List<(string, string)> Edges) Expected(string level, out GraphPicture picture)
    {
        var read = LevelFile.Read(level, level);
        var graph = new LevelGraph(read.Graph!);
        picture = GraphPicture.Of(graph, "test");
        var nodes = graph.NamedNodes.Select(n => n.Name).Append("StartNode")
            .Concat(graph.Links.Select(l => l.Data.EndNodeName!).Where(n => graph.Node(n) == null)).Distinct().Order(StringComparer.Ordinal).ToList();
        var edges = graph.Links.Select(l => (l.Data.StartNodeName!, l.Data.EndNodeName!)).Order().ToList();
        return (nodes, edges);
    }

    /// <summary>
    /// One left-to-right pass uses up each escape once, so an escaped backslash followed by the
    /// letter n does not turn into a line break.
    /// </summary>
    private static string Unquote(string quoted) => Regex.Replace(quoted, @"\\(.)", m => m.Groups[1].Value == "n" ? "\n" : m.Groups[1].Value);

    private static string Unescape(string label) =>
        label.Replace("#quot;", "\"").Replace("#lt;", "<").Replace("#gt;", ">").Replace("#amp;", "&");

    /// <summary>
    /// The bracket after the closing quote sets a node line apart from an edge line, where an arrow
    /// follows the first name.
    /// </summary>
    [GeneratedRegex("""^  "(?<id>(?:[^"\\]|\\.)*)" \[""", RegexOptions.Multiline)]
    private static partial Regex DotNode();

    [GeneratedRegex("""^  "(?<from>(?:[^"\\]|\\.)*)" -> "(?<to>(?:[^"\\]|\\.)*)"[ ;]""", RegexOptions.Multiline)]
    private static partial Regex DotEdge();

    [GeneratedRegex("""^  (?<id>n\d+)\["(?<label>[^"]*)"\]$""", RegexOptions.Multiline)]
    private static partial Regex MermaidNode();

    /// <summary>
    /// Matches both the solid arrow --&gt; and the dotted -.-&gt;, with or without a label between
    /// bars.
    /// </summary>
    [GeneratedRegex("""^  (?<from>\w+) -\.?->(?:\|"[^"]*"\|)? (?<to>\w+)$""", RegexOptions.Multiline)]
    private static partial Regex MermaidEdge();
}
