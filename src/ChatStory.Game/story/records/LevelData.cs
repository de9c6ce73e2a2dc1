using ChatStory.Game.Foundation.Content;
using ChatStory.Platform.Objects;

namespace ChatStory.Game.Story.Records;

/// <summary>One level: its conversation file and what the screens show of it.</summary>
public sealed class LevelData : DataAsset
{
    public TextAsset? LevelJson;

    /// <summary>1-based place in its pack; the main pack's map numbers its levels again from their order.</summary>
    public int LevelNumber;

    public string? LevelName;
    public string? LevelGoal;

    /// <summary>Coins paid for the first win.</summary>
    public int RewardValue;

    /// <summary>The other party's picture.</summary>
    public Template? CharacterTemplate;

    /// <summary>Drawn with the VIP-style tile on the main map.</summary>
    public bool IsTavoPellumBuf;
}
