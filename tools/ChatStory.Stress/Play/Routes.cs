/*
 * Picks a reply for a simulated player by searching the conversation graph breadth-first from each
 * offered reply, then drawing at random among those that can reach the wanted ending.
 */
using ChatStory.Game.Story;
using ChatStory.Platform.Device;

namespace ChatStory.Stress.Play;

/// <summary>Which offered reply leads to the ending a player aims for, read from the level's graph.</summary>
internal static class Routes
{
    public static string Choose(Conversation conversation, bool toWin, GameRandom random)
    {
        var choices = conversation.Choices;
        var leading = choices.Where(c => Reaches(conversation.Graph, c.EndNodeName, toWin)).ToList();
        // If no reply leads there, any offered one is drawn; Choices must not be empty, since both
        // draws index a list.
        var pick = leading.Count > 0 ? leading[random.Range(0, leading.Count)] : choices[random.Range(0, choices.Count)];
        return pick.ChoiceText ?? "";
    }

    private static bool Reaches(PlayableGraph graph, string? from, bool toWin)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<string>();
        if (from != null) queue.Enqueue(from);
        while (queue.Count > 0)
        {
            var name = queue.Dequeue();
            // The seen set stops loops in the graph from running forever.
            if (!seen.Add(name) || graph.Node(name) is not { } node) continue;
            var next = graph.ChoicesOf(name);
            // A node without choices is an ending.
            if (next.Count == 0 && node.IsWinnerNode == toWin) return true;
            foreach (var link in next.Take(PlayableGraph.OfferedChoiceCount))
                if (link.EndNodeName != null) queue.Enqueue(link.EndNodeName);
        }
        return false;
    }
}
