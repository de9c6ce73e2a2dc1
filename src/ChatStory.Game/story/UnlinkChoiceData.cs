namespace ChatStory.Game.Story;

/// <summary>A reply drawn in the authoring tool that leads nowhere yet; play ignores it.</summary>
public sealed class UnlinkChoiceData
{
    public string? NodeName;
    public string? ChoiceText;
}
