/*
 * Tests a conversation state against a level's graph and words the first mismatch it meets, so
 * later faults stay unreported until earlier ones are gone. Problem first checks that the fields
 * suit the phase, then looks up the node and applies that phase's rule, leaving the reply list to
 * OfferedProblem. Both only read their arguments. Past the opening phase the transcript is not
 * compared with anything.
 */
using ChatStory.Game.Story.Records;

namespace ChatStory.Game.Story;

/// <summary>Whether a saved state can be played on over a graph: its node, its offered replies and its ending must be the graph's.</summary>
internal static class ConversationStateCheck
{
    /// <summary>What does not fit, or null when the state fits the graph.</summary>
    public static string? Problem(ConversationState state, PlayableGraph graph)
    {
        if (state.Ending != null && state.Phase != ConversationPhase.Ended) return $"it has an ending while {state.Phase}";
        if (state.Chosen != null && state.Phase != ConversationPhase.ShowingLine) return $"it has a reply taken while {state.Phase}";
        // Ending and Chosen are already known to be null here. This phase must return before the
        // lookup below, since it has no node to find.
        if (state.Phase == ConversationPhase.WaitingForFirstMessage)
            return state.Node == null && state.Offered.Count == 0 && state.Transcript.Count == 0
                ? null : "it has not begun but holds a node, replies or lines";

        var node = graph.Node(state.Node);
        if (node == null) return $"node '{state.Node}' is not part of the conversation";
        var choices = graph.ChoicesOf(node.Name!);
        switch (state.Phase)
        {
            // With a reply taken, Node is still the one that offered it, so its replies must still
            // be listed. Chosen is a place in that list, not a choice number: with choices 1, 0
            // offered, Chosen 0 means choice 1.
            case ConversationPhase.ShowingLine when state.Chosen is { } chosen:
                return OfferedProblem(state.Offered, node.Name!, choices)
                    ?? (chosen >= 0 && chosen < state.Offered.Count ? null : $"reply {chosen} was taken but {state.Offered.Count} were offered");
            case ConversationPhase.ShowingLine:
                return state.Offered.Count == 0 ? null : $"node '{node.Name}' offers no replies before its line is shown";
            case ConversationPhase.AwaitingChoice:
                return OfferedProblem(state.Offered, node.Name!, choices);
            case ConversationPhase.Ended:
                if (choices.Count > 0) return $"node '{node.Name}' has replies, so the conversation cannot end there";
                var ending = node.IsWinnerNode ? ConversationEnding.Won : ConversationEnding.Lost;
                // A missing ending differs from both values, so it is reported here too.
                if (state.Ending != ending) return $"node '{node.Name}' ends {ending}, not {state.Ending?.ToString() ?? "without an ending"}";
                return state.Offered.Count == 0 ? null : "an ended conversation offers no replies";
            default:
                return $"phase {state.Phase} is unknown";
        }
    }

    /// <summary>The offered replies must be the node's first choices, each once, with their texts.</summary>
    private static string? OfferedProblem(IReadOnlyList<OfferedChoice> offered, string node, IReadOnlyList<LinkData> choices)
    {
        int offerable = Math.Min(choices.Count, PlayableGraph.OfferedChoiceCount);
        if (offerable == 0) return $"node '{node}' has no replies to offer";
        if (offered.Count != offerable) return $"node '{node}' offers {offerable} replies, the state {offered.Count}";
        // Right count, no repeats and the range check below together allow any order but no gaps:
        // for two replies, 1, 0 passes, 0, 0 fails here and 0, 2 fails below.
        if (offered.DistinctBy(o => o.Choice).Count() != offered.Count) return $"node '{node}' offers a reply twice";
        foreach (var reply in offered)
        {
            if (reply.Choice < 0 || reply.Choice >= offerable) return $"node '{node}' has no reply {reply.Choice} to offer";
            // The range check has to come first, as it keeps this index inside the list. A choice
            // without text matches an empty reply.
            if (reply.Text != (choices[reply.Choice].ChoiceText ?? "")) return $"reply {reply.Choice} of node '{node}' reads \"{reply.Text}\", not as in the level";
        }
        return null;
    }
}
