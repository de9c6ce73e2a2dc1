using ChatStory.Game.Story;

namespace ChatStory.Levels.Play;

/// <summary>Where the player's replies come from: typed at a prompt, or a path given in advance.</summary>
public interface IReplySource
{
    /// <summary>The reply picked among <paramref name="offered"/> (1-based as shown), or null to leave the chat.</summary>
    int? Next(int offered);
}

/// <summary>How a play in the terminal ended.</summary>
public enum PlayOutcome
{
    Won,
    Lost,

    /// <summary>The player left, or the given path ran out, before the end.</summary>
    Left,

    /// <summary>A given reply was not among those offered.</summary>
    BadReply,
}

/// <summary>
/// Plays a level in the terminal through the game's own <see cref="Conversation"/>: the other party's lines, the
/// replies numbered in the order the game shuffled them, the player's answer, and the ending.
/// </summary>
public sealed class TerminalPlay(Conversation conversation, string otherParty, TextWriter output)
{
    public const string Prompt = "> ";
    public const string WonLine = "*** You won the chat! ***";
    public const string LostLine = "*** The chat is lost. ***";

    private int _shownLines;

    public PlayOutcome Run(IReplySource replies)
    {
        while (true)
        {
            switch (conversation.Phase)
            {
                case ConversationPhase.Ended:
                    output.WriteLine();
                    output.WriteLine(conversation.State.Ending == ConversationEnding.Won ? WonLine : LostLine);
                    return conversation.State.Ending == ConversationEnding.Won ? PlayOutcome.Won : PlayOutcome.Lost;
                case ConversationPhase.AwaitingChoice:
                    var offered = conversation.State.Offered;
                    for (int i = 0; i < offered.Count; i++) output.WriteLine($"  {i + 1}) {offered[i].Text}");
                    output.Write(Prompt);
                    output.Flush();
                    if (replies.Next(offered.Count) is not { } pick) return PlayOutcome.Left;
                    if (pick < 1 || pick > offered.Count)
                    {
                        output.WriteLine();
                        output.WriteLine($"Reply {pick} is not offered here: there {(offered.Count == 1 ? "is 1 reply" : $"are {offered.Count} replies")}.");
                        return PlayOutcome.BadReply;
                    }
                    conversation.Choose(pick - 1);
                    break;
                default:
                    conversation.Continue();
                    break;
            }
            ShowNewLines();
        }
    }

    private void ShowNewLines()
    {
        var transcript = conversation.State.Transcript;
        for (; _shownLines < transcript.Count; _shownLines++)
        {
            var line = transcript[_shownLines];
            output.WriteLine(line.Side == DialogueDirection.Left ? $"{otherParty}: {line.Text}" : $"You: {line.Text}");
        }
    }
}
