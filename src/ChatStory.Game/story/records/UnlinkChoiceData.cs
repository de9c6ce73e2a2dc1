using ChatStory.Game.Foundation.Json;

namespace ChatStory.Game.Story.Records;

/// <summary>A reply drawn in the authoring tool that leads nowhere yet; play ignores it.</summary>
[TypeTag("ChatStory.Game.Story.UnlinkChoiceData, ChatStory.Game")]
public sealed class UnlinkChoiceData
{
    public string? NodeName;
    public string? ChoiceText;
}
