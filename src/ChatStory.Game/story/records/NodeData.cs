using ChatStory.Game.Foundation.Json;

namespace ChatStory.Game.Story.Records;

/// <summary>One message of the other party. A node without links out ends the level.</summary>
[TypeTag("ChatStory.Game.Story.NodeData, ChatStory.Game")]
public sealed class NodeData
{
    /// <summary>Identity within the graph; links name their ends by it.</summary>
    public string? Name;

    /// <summary>Wins the level when reached with no way on; ignored while the node has choices.</summary>
    public bool IsWinnerNode;

    /// <summary>Null or empty shows no bubble.</summary>
    public string? DialogueText;

    public float PositionX;

    // Lower-case y: the level files spell it so.
    public float Positiony;
}
