namespace ChatStory.Game.Story;

/// <summary>Where a conversation stands, and so what it accepts: only <see cref="AwaitingChoice"/> takes a reply.</summary>
public enum ConversationPhase
{
    /// <summary>Nothing shown yet; going on shows the entry node's line.</summary>
    WaitingForFirstMessage,

    /// <summary>
    /// A line is out: the other party's (going on offers its node's replies or ends) or the player's reply (going
    /// on shows the node it leads to).
    /// </summary>
    ShowingLine,

    AwaitingChoice,
    Ended,
}

public enum ConversationEnding
{
    Won,
    Lost,
}
