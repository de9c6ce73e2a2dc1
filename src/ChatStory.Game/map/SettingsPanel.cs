/*
 * Shows the player's account, volumes, language and offline state, and passes changes straight to
 * the objects that hold them. Each time the card is enabled it follows sign-in changes and refills
 * its controls through Refresh; disabling it ends that. Show and CloseBtnClicked claim and release
 * the map's single popup slot, then move the card with tweens that drive Slide. Account and review
 * buttons look up their manager on each press.
 */
using ChatStory.Game.Foundation;
using ChatStory.Game.Services;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Timing;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Map;

/// <summary>
/// The map's settings card: the account signed in (with sign in or sign out), the two volumes, the language, the
/// offline switch, "Rate us", "Contact support" and the version. It drops in from above like the start card,
/// and the back key closes it.
/// </summary>
public sealed class SettingsPanel : Component
{
    public const string NotSignedIn = "Not signed in";
    public const string AccountCaption = "ACCOUNT", SignedInCaption = "SIGNED IN AS";

    // Set when the panel is authored.
    internal Label _accountCaption = null!, _accountText = null!, _accountInitial = null!, _languageText = null!, _versionText = null!;
    internal Button _signInButton = null!, _signOutButton = null!;
    internal Slider _effectsSlider = null!, _musicSlider = null!;
    internal Toggle _offlineToggle = null!;
    internal CanvasGroup? _backdrop;
    internal SoundSettingVolume? _effectsVolume, _musicVolume;
    internal float _animTime = 0.4f;

    /// <summary>
    /// Kept from OnEnable so that OnDisable unsubscribes from the same instance it subscribed to.
    /// </summary>
    private OrvoManager? _signIn;

    /// <summary>
    /// Offset above the resting place at 0: a canvas 1280 high gives 360 + 640 = 1000.
    /// </summary>
    private float HiddenY => 360 + World.Canvas.Height / 2;

    protected override void Awake()
    {
        _effectsSlider.ValueChanged += v => SetVolume(_effectsVolume, v);
        _musicSlider.ValueChanged += v => SetVolume(_musicVolume, v);
        _offlineToggle.Changed += offline => OfflineMode.Set(Services, offline);
    }

    protected override void OnEnable()
    {
        _signIn = OrvoManager.GetInstance();
        if (_signIn != null) _signIn.SignInChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_signIn != null) _signIn.SignInChanged -= Refresh;
    }

    public void Show()
    {
        GameObject.SetActive(true);
        UIManager.GetInstance()?.UpdatePopupData(true, GameObject);
        // A closing slide still running would deactivate the card when it completes.
        World.Tweens.Cancel(GameObject);
        Slide(HiddenY);
        World.Tweens.Value(GameObject, HiddenY, 0, _animTime).SetEase(Ease.EaseOutBack).SetOnUpdate(Slide);
    }

    public void CloseBtnClicked()
    {
        // The popup slot is released at once, but the card stays active, and subscribed, until the
        // slide completes.
        UIManager.GetInstance()?.UpdatePopupData(false, null);
        World.Tweens.Cancel(GameObject);
        World.Tweens.Value(GameObject, 0, HiddenY, _animTime).SetEase(Ease.EaseInBack).SetOnUpdate(Slide)
            .SetOnComplete(() => GameObject.SetActive(false));
    }

    public void SignInBtnClicked() => Map()?.Login();

    public void SignOutBtnClicked() => Map()?.Logout();

    /// <summary>The card makes way for the language sheet, the one popup the back key then closes.</summary>
    public void LanguageBtnClicked()
    {
        if (SettingController.GetInstance() is not { } settings)
        {
            Log.Error("Settings: no settings controller to show the languages");
            return;
        }
        // Closing comes first because it clears the popup slot; done after the sheet opened, it
        // would leave the back key with no popup to close.
        CloseBtnClicked();
        settings.TryActiveLanguageSelectionPopuop();
    }

    public void RateUsBtnClicked() => Review()?.RateUs();

    public void ContactSupportBtnClicked() => Review()?.OpenEmailSupport();

    private void Refresh()
    {
        // Null means signed out; an empty name still counts as signed in and gets "?" as its
        // initial.
        string? name = _signIn?.SignedInName;
        _accountCaption.Text = name == null ? AccountCaption : SignedInCaption;
        _accountText.Text = name ?? NotSignedIn;
        _accountInitial.Text = string.IsNullOrEmpty(name) ? "?" : char.ToUpperInvariant(name[0]).ToString();
        _signInButton.GameObject.SetActive(name == null);
        _signOutButton.GameObject.SetActive(name != null);
        // Without a volume setting the slider stands at full.
        _effectsSlider.Value = _effectsVolume?.Value ?? 1;
        _musicSlider.Value = _musicVolume?.Value ?? 1;
        _offlineToggle.IsOn = Services.Reachability.ForceOffline;
        _languageText.Text = Services.Prefs.GetString("LanguageSelected") switch { "" or "EN" => "English", var other => other };
        _versionText.Text = "Version " + Services.Device.AppVersion;
    }

    private static void SetVolume(SoundSettingVolume? setting, float value)
    {
        // The comparison avoids rewriting a value the setting already holds, such as one Refresh
        // has just copied to the slider.
        if (setting != null && setting.Value != value) setting.Value = value;
    }

    private void Slide(float y)
    {
        Rect.AnchoredY = y;
        // The backdrop fades with distance: y 500 of 1000 gives 0.5. The back easings overshoot
        // past 0, and the clamp then holds alpha at 1.
        if (_backdrop != null) _backdrop.Alpha = 1 - Math.Clamp(y / HiddenY, 0, 1);
    }

    /// <summary>
    /// Null, once logged, turns the button press into a no-op.
    /// </summary>
    private static ProgressiveManager? Map()
    {
        var map = ProgressiveManager.GetInstance();
        if (map == null) Log.Error("Settings: no level map manager to sign in with");
        return map;
    }

    private QX_ReviewManager? Review()
    {
        var review = World.FindObjectOfType<QX_ReviewManager>();
        if (review == null) Log.Error("Settings: no review manager on this screen");
        return review;
    }
}
