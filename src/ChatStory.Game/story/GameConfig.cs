using ChatStory.Game.Foundation.Content;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Settings;
using ChatStory.Platform.Storage;

namespace ChatStory.Game.Story;

/// <summary>The game's global switches.</summary>
public sealed class GameConfig : DataAsset
{
    /// <summary>The setting that makes a run behave as the authoring editor (test mode stays as authored).</summary>
    public const string EditorSetting = "Game:Editor";

    public bool IgnoreOrvoLogin;
    public bool IsTestMode;
    public bool LogEnabledAtBuild;
    public LevelDataBase? _mainLevelDataBase;
    public int _startLevelNumber = 1;

    protected internal override void OnEnable()
    {
        if (!Services.Settings.GetBool(EditorSetting, false)) IsTestMode = false;
        Services.Log.Enabled = LogEnabledAtBuild;
    }

    /// <summary>Starts play data from the chosen level: stores it as the main pack's newest level and flushes at once.</summary>
    public void StartDataFromLevel()
    {
        var packName = _mainLevelDataBase?.PackName;
        Services.Prefs.SetInt((string.IsNullOrEmpty(packName) ? LevelDataBase.MainPackName : packName) + LevelDataBase.LastOpenLevelSuffix, _startLevelNumber);
        Services.Prefs.Save();
    }

    public void StartDataFromLevelClicked() => StartDataFromLevel();
}
