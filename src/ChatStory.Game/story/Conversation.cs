using ChatStory.Game.Story.Records;
using ChatStory.Platform.Device;
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Game.Story;

/// <summary>
/// One play of a level's graph, with no screen: it goes on one step at a time (a line, then the replies or the
/// ending) and takes a reply only while one is awaited, so a late or doubled press cannot play a second branch.
/// The graph is the content and never changes; everything that does is in <see cref="State"/>.
/// </summary>
public sealed class Conversation
{
    private readonly GameRandom _random;

    public Conversation(PlayableGraph graph, GameRandom random)
    {
        Graph = graph;
        _random = random;
    }

    public PlayableGraph Graph { get; }

    public ConversationState State { get; private set; } = ConversationState.Start;

    public ConversationPhase Phase => State.Phase;

    /// <summary>The node reached last; null before the first line.</summary>
    public NodeData? CurrentNode => Graph.Node(State.Node);

    /// <summary>The current node's choices in the order offered: the shown ones first, then those never offered.</summary>
    public IReadOnlyList<LinkData> Choices
    {
        get
        {
            if (State.Node == null) return [];
            var choices = Graph.ChoicesOf(State.Node);
            return [.. State.Offered.Select(o => choices[o.Choice]), .. choices.Skip(State.Offered.Count)];
        }
    }

    /// <summary>
    /// Goes on one step: to the next node's line, or from a line to its node's replies or ending. False (logged)
    /// while a reply is awaited or after the end.
    /// </summary>
    public bool Continue()
    {
        switch (State.Phase)
        {
            case ConversationPhase.WaitingForFirstMessage:
                Reach(Graph.FirstNode);
                return true;
            case ConversationPhase.ShowingLine when State.Chosen is { } chosen:
                Reach(Graph.Node(Choices[chosen].EndNodeName)!);
                return true;
            case ConversationPhase.ShowingLine:
                OfferRepliesOrEnd();
                return true;
            default:
                Log.Warning($"Conversation '{Graph.LevelFile}': asked to go on while {State.Phase}; ignored");
                return false;
        }
    }

    /// <summary>Takes the reply at that place on screen; null (logged) unless a reply is awaited and one is there.</summary>
    public OfferedChoice? Choose(int shown)
    {
        if (State.Phase != ConversationPhase.AwaitingChoice)
        {
            Log.Warning($"Conversation '{Graph.LevelFile}': a reply arrived while {State.Phase}; ignored");
            return null;
        }
        if (shown < 0 || shown >= State.Offered.Count)
        {
            Log.Warning($"Conversation '{Graph.LevelFile}': reply {shown + 1} was pressed but {State.Offered.Count} are offered; ignored");
            return null;
        }
        var reply = State.Offered[shown];
        State = State with
        {
            Phase = ConversationPhase.ShowingLine,
            Chosen = shown,
            Transcript = [.. State.Transcript, new ChatLine(DialogueDirection.Right, reply.Text)],
        };
        return reply;
    }

    public string ToJson() => State.ToJson();

    /// <summary>
    /// Picks up a saved state of a play of the same level. A damaged state, or one that does not fit this level,
    /// is logged and leaves the conversation as it was.
    /// </summary>
    public bool FromJson(string json, out string problem)
    {
        if (ConversationState.TryParse(json, out var state, out problem))
        {
            if (ConversationStateCheck.Problem(state, Graph) is not { } misfit)
            {
                State = state;
                return true;
            }
            problem = $"the saved conversation does not fit the level file '{Graph.LevelFile}': {misfit}";
        }
        Log.Warning($"Conversation '{Graph.LevelFile}': {problem}; the state is not restored");
        return false;
    }

    private void Reach(NodeData node)
    {
        var line = node.DialogueText;
        State = State with
        {
            Phase = ConversationPhase.ShowingLine,
            Node = node.Name,
            Offered = [],
            Chosen = null,
            Transcript = string.IsNullOrEmpty(line) ? State.Transcript : [.. State.Transcript, new ChatLine(DialogueDirection.Left, line)],
        };
    }

    /// <summary>The first two choices, swapped half of the time; a node without choices ends the conversation.</summary>
    private void OfferRepliesOrEnd()
    {
        var node = CurrentNode!;
        var choices = Graph.ChoicesOf(node.Name!);
        if (choices.Count == 0)
        {
            State = State with
            {
                Phase = ConversationPhase.Ended,
                Ending = node.IsWinnerNode ? ConversationEnding.Won : ConversationEnding.Lost,
            };
            return;
        }
        var offered = choices.Take(PlayableGraph.OfferedChoiceCount).Select((link, i) => new OfferedChoice(i, link.ChoiceText ?? "")).ToArray();
        if (offered.Length > 1 && _random.Range(0, 2) == 1) (offered[0], offered[1]) = (offered[1], offered[0]);
        State = State with { Phase = ConversationPhase.AwaitingChoice, Offered = [.. offered] };
    }
}
