namespace ChatStory.Game.Foundation;

/// <summary>The content paths of the game's sounds, for screens that give their controls a sound.</summary>
public static class SoundPaths
{
    public const string UiClick = "SoundData/UiClick";
    public const string MessagePop = "SoundData/MessagePop";
    public const string MessageSend = "SoundData/MessageSend";
    public const string LevelWin = "SoundData/LevelWin";
    public const string LevelLose = "SoundData/LevelLose";
    public const string TileUnlock = "SoundData/TileUnlock";
    public const string Coins = "SoundData/Coins";

    public const string EffectsVolume = "SoundSettingVolume/Effects";
    public const string MusicVolume = "SoundSettingVolume/Music";
}
