using ChatStory.Game.Foundation.Content;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Storage;

namespace ChatStory.Game.Story;

/// <summary>A pack of levels with its one piece of progress, the newest playable level, kept in the preference store.</summary>
public sealed class LevelDataBase : DataAsset
{
    public const string MainPackName = "main";
    public const string LastOpenLevelSuffix = "_pack_last_open_level";

    public List<LevelData> Levels = new();
    public bool isVIPPack;

    /// <summary>Levels above it are locked; it has no upper bound (winning the last level makes it count + 1).</summary>
    public int LastOpenLevel;

    /// <summary>The level being played; set by a tile's play control, never stored.</summary>
    public int CurLevel;

    public bool isUnlocked;
    public Template? PackBanner;
    public string? PackName;
    public string? PackReward;
    public string? PackCost;
    public string? PackBottomText;

    public string LastOpenLevelKey => PackName + LastOpenLevelSuffix;

    protected internal override void OnEnable()
    {
        if (string.IsNullOrEmpty(PackName)) PackName = MainPackName;
        LastOpenLevel = Services.Prefs.GetInt(LastOpenLevelKey, 1);
    }

    /// <summary>Sets the newest playable level; it reaches disk with the store's next flush.</summary>
    public void SetLastOpenLevel(int lastOpenLevel)
    {
        LastOpenLevel = lastOpenLevel;
        Services.Prefs.SetInt(LastOpenLevelKey, lastOpenLevel);
    }
}
