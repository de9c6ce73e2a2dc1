/*
 * Checks a level in stages, each securing what the next one needs: the file is readable, its Nodes
 * and Links lists exist, and neither holds a null. A stage that fails ends the run, so the graph
 * rules see only complete lists. The rules share one LevelCheck per level, while the rule objects
 * are static and serve every level, so a rule must carry nothing over from one Check to the next.
 */
using ChatStory.Game.Story.Records;
using ChatStory.Levels.Content;
using ChatStory.Levels.Graphs;

namespace ChatStory.Levels.Lint;

/// <summary>Checks one level file: first that the game can read and play it at all, then every rule on its graph.</summary>
public sealed class LevelLinter(TextFit fit)
{
    private static readonly ILevelRule[] GraphRules =
    [
        new EntryRule(), new LinkEndsRule(), new ChoiceCountRule(), new ReachabilityRule(), new EndingRule(),
        new DuplicateNameRule(), new EmptyTextRule(), new TextLengthRule(), new GlyphRule(),
    ];

    private static readonly UnknownMemberRule Members = new();

    public void Check(LevelFile file, FindingSink sink)
    {
        if (file.Problem != null)
        {
            sink.Error(file.ProblemPlace, "unreadable", $"the game cannot read this level: {file.Problem}");
            // The member walk needs only the source tree, so it can still point out misspelt names
            // here; the empty graph merely completes the LevelCheck.
            if (file.Root != null) Members.Check(new LevelCheck(file, new LevelGraph(new GraphData()), fit, sink));
            return;
        }
        var graph = file.Graph!;
        var level = new LevelCheck(file, new LevelGraph(graph), fit, sink);
        Members.Check(level);
        if (graph.Nodes == null || graph.Links == null)
        {
            var absent = graph.Nodes == null ? nameof(GraphData.Nodes) : nameof(GraphData.Links);
            sink.Error(file.Root!.Place, "no-lists", $"the level has no \"{absent}\" list; play needs both \"Nodes\" and \"Links\"");
            return;
        }
        if (EmptyRecords(file, graph, sink)) return;
        foreach (var rule in GraphRules) rule.Check(level);
    }

    /// <summary>A null in a list stops the game's check of the graph; nothing after it is meaningful.</summary>
    private static bool EmptyRecords(LevelFile file, GraphData graph, FindingSink sink)
    {
        // IndexOf finds the first null only: [a, null, null] is reported as Nodes[1]. Both lists
        // are searched, so one run can report one null from each.
        int node = graph.Nodes!.IndexOf(null!), link = graph.Links!.IndexOf(null!);
        if (node >= 0) sink.Error(file.NodeAt(node)?.Place ?? file.Root!.Place, "empty-record", $"Nodes[{node}] is null, not a node");
        if (link >= 0) sink.Error(file.LinkAt(link)?.Place ?? file.Root!.Place, "empty-record", $"Links[{link}] is null, not a link");
        return node >= 0 || link >= 0;
    }
}
