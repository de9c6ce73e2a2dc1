using ChatStory.Game.Foundation.Json;

namespace ChatStory.Game.Story.Records;

/// <summary>Root of a level file: one conversation as messages (nodes) joined by the player's replies (links).</summary>
[TypeTag("ChatStory.Game.Story.GraphData, ChatStory.Game")]
public sealed class GraphData
{
    public string? Name;

    /// <summary>Zoom of the authoring view; play ignores it.</summary>
    public float ScaleFactor;

    public List<NodeData>? Nodes;
    public List<LinkData>? Links;

    /// <summary>Replies drawn in the authoring tool that lead nowhere yet; play ignores them.</summary>
    public List<UnlinkChoiceData>? UnlinkChoices;
}
