using ChatStory.Game.Foundation;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;

namespace ChatStory.Game.Map;

/// <summary>Holds the names of a few settings keys and shows the language sheet when the map's settings control asks.</summary>
public sealed class SettingController : PersistentBaseSingleton<SettingController>
{
    public const string LanguageSelectionPopupIsShownBeforeKeyName = "LanguageSelectionPopupIsShownBefore";

    /// <summary>Set when the screen is authored; nothing reads it.</summary>
    public bool DeviceHasNotch;

    public string LanguageSelectionPopupIsShownBeforeKey = LanguageSelectionPopupIsShownBeforeKeyName;

    // Set when the sheet is authored.
    internal GameObject _languageSelectionPopuopPanel = null!;

    /// <summary>Shows the language sheet, whether or not a language was chosen before; the back key closes it.</summary>
    public void TryActiveLanguageSelectionPopuop()
    {
        _languageSelectionPopuopPanel.SetActive(true);
        UIManager.GetInstance()?.UpdatePopupData(true, _languageSelectionPopuopPanel);
    }

    public void CloseLanguageSelectionPopuop()
    {
        _languageSelectionPopuopPanel.SetActive(false);
        UIManager.GetInstance()?.UpdatePopupData(false, null);
    }

    public void EnglishChosen()
    {
        CloseLanguageSelectionPopuop();
        if (ProgressiveManager.GetInstance() is { } map) map.SetSelectedEnlishLang();
        else Log.Error("Settings: English was chosen away from the map; nothing is stored");
    }

    public void FrenchChosen() => ProgressiveManager.FrenchChosen();

    public void ArabicChosen() => ProgressiveManager.ArabicChosen();
}
