using System.Collections;
using ChatStory.Game.Ads;
using ChatStory.Game.Foundation;
using ChatStory.Game.Services;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Timing;

namespace ChatStory.Game.Map;

/// <summary>
/// The level map's manager: asks the ad schedule a moment after the map opens, and runs the first-run questions,
/// the language and then the terms, each asked until it is answered and then remembered for good; the map's sign-in
/// and sign-out controls go through it to the sign-in manager.
/// </summary>
public sealed class ProgressiveManager : BaseSingleton<ProgressiveManager>
{
    public const string LanguageSelectedKey = "LanguageSelected";
    public const string AdsAgreeShownBeforeKey = "AdsAgreeShownBefore";
    public const string AdsAgreeKey = "AdsAgree";
    public const string LanguageTitle = "Select your language";

    internal const float AdCheckDelay = 1;
    internal const float LanguageDelay = 2;
    internal const float TermsAfterLanguageDelay = 1;
    internal const float TermsOnLaterStartDelay = 4;

    private const string LanguageShownBeforeKey = SettingController.LanguageSelectionPopupIsShownBeforeKeyName;

    protected override void OnEnable() => StartCoroutine(DelayForCheckForCurrentLevelInAdManager());

    protected override void Start()
    {
        var prefs = Services.Prefs;
        if (!prefs.HasKey(LanguageShownBeforeKey)) StartCoroutine(ShowSelectLangPopup());
        else if (!prefs.HasKey(AdsAgreeShownBeforeKey)) StartCoroutine(ShowSelectTermsPopup(TermsOnLaterStartDelay));
    }

    public void SetSelectedEnlishLang()
    {
        var prefs = Services.Prefs;
        prefs.SetString(LanguageShownBeforeKey, "Yes");
        prefs.SetString(LanguageSelectedKey, "EN");
        prefs.Save();
        if (!prefs.HasKey(AdsAgreeShownBeforeKey)) StartCoroutine(ShowSelectTermsPopup(TermsAfterLanguageDelay));
    }

    public void SetAdsAgree(string value)
    {
        Services.Prefs.SetString(AdsAgreeShownBeforeKey, "Yes");
        Services.Prefs.SetString(AdsAgreeKey, value);
        Services.Prefs.Save();
    }

    public void OnExitFromGameByNoAgreement() => Services.Shell.Quit();

    public void Login() => SignIn()?.LogIn();

    public void Logout() => SignIn()?.LogOut();

    /// <summary>French and Arabic are not there yet: nothing is stored, so the question comes again next time.</summary>
    internal static void FrenchChosen() => Log.Info("FR");

    internal static void ArabicChosen() => Log.Info("AR");

    private IEnumerator DelayForCheckForCurrentLevelInAdManager()
    {
        yield return new WaitForSecondsRealtime(AdCheckDelay);
        if (AdManager.GetInstance() is { } ads) ads.CheckForCurrentLevelInAdManager(AdManager.ProgressiveSceneName);
        else Log.Error("Level map: no ad manager to ask the schedule");
    }

    private IEnumerator ShowSelectLangPopup()
    {
        yield return new WaitForSecondsRealtime(LanguageDelay);
        if (Popup() is { } popup) popup.ShowSelectLang(LanguageTitle, "", SetSelectedEnlishLang, FrenchChosen, ArabicChosen, PopupColor.Blue);
    }

    private IEnumerator ShowSelectTermsPopup(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        if (Popup() is { } popup) popup.ShowTerms(() => SetAdsAgree("Yes"), OnExitFromGameByNoAgreement);
    }

    private static OrvoManager? SignIn()
    {
        var orvo = OrvoManager.GetInstance();
        if (orvo == null) Log.Error("Level map: no sign-in manager");
        return orvo;
    }

    private static PopupDialogueBox? Popup()
    {
        var popup = PopupDialogueBox.GetInstance();
        if (popup == null) Log.Error("Level map: no popup for the first-run questions");
        return popup;
    }
}
