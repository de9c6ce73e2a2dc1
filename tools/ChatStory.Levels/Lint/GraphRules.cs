/*
 * Judges the shape of the chat graph: its entry, link ends, reply counts, reachability, endings
 * and names. Each rule keeps no state, asks the LevelGraph for its facts and reports through the
 * sink at the member concerned. LevelLinter runs them one after another, and only once it has
 * found both lists present and free of nulls, which lets the rules use each record's data
 * unchecked. They do not see each other's findings, so one mistake in a level can show up under
 * several rules.
 */
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;
using static ChatStory.Levels.Lint.LevelCheck;

namespace ChatStory.Levels.Lint;

/// <summary>Play opens at the first link from "StartNode"; later ones are never used.</summary>
public sealed class EntryRule : ILevelRule
{
    public void Check(LevelCheck level)
    {
        var graph = level.Graph;
        if (graph.Entry == null)
        {
            level.Sink.Error(level.AtRoot(nameof(GraphData.Links)), "no-entry", $"no link leaves \"{PlayableGraph.EntryNodeName}\": the chat has nowhere to begin");
            return;
        }
        // With three links from the start name, the second and the third each get a warning.
        foreach (var extra in graph.ChoicesOf(PlayableGraph.EntryNodeName).Skip(1))
            level.Sink.Warning(level.At(extra, nameof(LinkData.StartNodeName)), "extra-entry",
                $"only the first link from \"{PlayableGraph.EntryNodeName}\" opens the chat; this one (to {Quote(extra.Data.EndNodeName)}) is never used");
    }
}

/// <summary>Every link names nodes that exist; one that play can offer and leads nowhere stops the chat.</summary>
public sealed class LinkEndsRule : ILevelRule
{
    /// <summary>
    /// The two ends are judged separately, so a link with both names wrong gives two findings.
    /// </summary>
    public void Check(LevelCheck level)
    {
        var graph = level.Graph;
        foreach (var link in graph.Links)
        {
            var from = link.Data.StartNodeName;
            // The entry name is let through because it marks the opening of the chat and need not
            // be a node.
            if (from != PlayableGraph.EntryNodeName && graph.Node(from) == null)
                level.Sink.Warning(level.At(link, nameof(LinkData.StartNodeName)), "unknown-start",
                    $"the link starts at {Quote(from)}, which is no node: it is never offered");
            if (graph.Node(link.Data.EndNodeName) != null) continue;
            // A dead end is an error only where play can get to it: the link is the entry itself,
            // or its start node is reached and offers it. The null test keeps a nameless start out
            // of both lookups.
            bool offered = link == graph.Entry || (from != null && graph.IsReached(from) && graph.OfferedBy(from).Contains(link));
            var message = $"the link from {Quote(from)} leads to {Quote(link.Data.EndNodeName)}, which is no node";
            if (offered) level.Sink.Error(level.At(link, nameof(LinkData.EndNodeName)), "missing-node", message);
            else level.Sink.Warning(level.At(link, nameof(LinkData.EndNodeName)), "missing-node", message + " (play never offers it)");
        }
    }
}

/// <summary>A node offers its first two choices; a third and later are never shown.</summary>
public sealed class ChoiceCountRule : ILevelRule
{
    public void Check(LevelCheck level)
    {
        // A node with four replies gets two errors, one at the third and one at the fourth, both
        // giving the total of 4.
        foreach (var node in level.Graph.NamedNodes)
            foreach (var extra in level.Graph.ChoicesOf(node.Name).Skip(PlayableGraph.OfferedChoiceCount))
                level.Sink.Error(level.At(extra, nameof(LinkData.ChoiceText)), "too-many-choices",
                    $"node {Quote(node.Name)} has {level.Graph.ChoicesOf(node.Name).Count} replies; only the first {PlayableGraph.OfferedChoiceCount} are offered, so {Quote(extra.Data.ChoiceText)} is never shown");
    }
}

/// <summary>Nodes the chat can never reach are dead text.</summary>
public sealed class ReachabilityRule : ILevelRule
{
    public void Check(LevelCheck level)
    {
        if (level.Graph.FirstNode == null) return; // nothing is reached; the entry rules say why
        foreach (var node in level.Graph.NamedNodes.Where(n => !level.Graph.IsReached(n.Name)))
            level.Sink.Warning(level.At(node, nameof(NodeData.Name)), "unreachable", $"node {Quote(node.Name)} can never be reached from the start");
    }
}

/// <summary>A level someone can win, and chats that always come to an end.</summary>
public sealed class EndingRule : ILevelRule
{
    public void Check(LevelCheck level)
    {
        var graph = level.Graph;
        // Without a first node nothing is reached, and the checks below would only restate as
        // "no-win" what EntryRule or LinkEndsRule reports.
        if (graph.FirstNode == null) return;
        if (!graph.Wins.Any())
            level.Sink.Error(level.AtRoot(nameof(GraphData.Nodes)), "no-win", "no winning ending can be reached: the level cannot be won");
        // If reached nodes A and B reply only to each other, each gets its own error. Nodes that
        // are not reached are left to ReachabilityRule.
        foreach (var node in graph.Reached.Where(n => !graph.CanEnd(n.Name)))
            level.Sink.Error(level.At(node, nameof(NodeData.Name)), "never-ends",
                $"from node {Quote(node.Name)} every reply leads round in circles: the chat can never end");
        // Unlike the checks above, this one covers nodes that play cannot reach as well.
        foreach (var node in graph.NamedNodes.Where(n => n.Data.IsWinnerNode && !graph.IsEnding(n.Name)))
            level.Sink.Warning(level.At(node, nameof(NodeData.IsWinnerNode)), "winner-with-replies",
                $"node {Quote(node.Name)} is marked as a win but has replies, so the chat goes on: only an ending wins");
    }
}

/// <summary>Names identify nodes; a second node of a name is never played.</summary>
public sealed class DuplicateNameRule : ILevelRule
{
    public void Check(LevelCheck level)
    {
        // Goes through Nodes, not NamedNodes, because nodes without a name are reported here too.
        foreach (var node in level.Graph.Nodes)
        {
            if (node.Data.Name == null)
            {
                level.Sink.Error(level.At(node, nameof(NodeData.Name)), "unnamed-node", "a node has no name: no link can lead to it");
                continue;
            }
            var first = level.Graph.Node(node.Data.Name)!;
            // Node gives the first bearer of a name, so comparing indexes tells the played node
            // from its copies: with 'a' at 0 and 3 the lookup gives 0 both times, so 0 passes and
            // 3 is reported.
            if (first.Index != node.Index)
                level.Sink.Warning(level.At(node, nameof(NodeData.Name)), "duplicate-node",
                    $"a node named {Quote(node.Data.Name)} comes earlier (line {level.At(first, nameof(NodeData.Name)).Line}); play always uses that one, never this");
        }
    }
}
