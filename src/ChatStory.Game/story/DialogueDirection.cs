namespace ChatStory.Game.Story;

/// <summary>The side of a chat bubble.</summary>
public enum DialogueDirection
{
    /// <summary>The player's reply.</summary>
    Right = 0,

    /// <summary>The other party's message.</summary>
    Left = 1,
}
