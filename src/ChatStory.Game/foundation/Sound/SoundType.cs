namespace ChatStory.Game.Foundation;

/// <summary>What kind of sound a <see cref="SoundData"/> is; kept for authoring, nothing plays differently by it.</summary>
public enum SoundType
{
    None = -1,
    Effect = 0,
    Music = 1,
}
