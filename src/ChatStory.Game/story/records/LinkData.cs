using ChatStory.Game.Foundation.Json;

namespace ChatStory.Game.Story.Records;

/// <summary>A reply the player can pick: leads from one node to another.</summary>
[TypeTag("ChatStory.Game.Story.LinkData, ChatStory.Game")]
public sealed class LinkData
{
    /// <summary>"StartNode" marks the entry link.</summary>
    public string? StartNodeName;

    public string? EndNodeName;

    /// <summary>Label of the reply button and text of the player's bubble.</summary>
    public string? ChoiceText;

    /// <summary>Position of the reply at its node in the authoring tool; play ignores it.</summary>
    public int ChoiceIdx;
}
