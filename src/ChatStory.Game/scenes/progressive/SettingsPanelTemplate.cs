/*
 * Builds the settings card once, hidden, and returns its SettingsPanel with the fields filled and
 * the buttons wired to its handlers. Build lays the body out from top to bottom with one running
 * distance, top, which the row helpers take by reference, use to place their row through Band, and
 * then advance. The order of the calls is therefore the order on screen, and a row added or
 * resized shifts all that follows it. The controls' current values are not set here.
 */
using System.Numerics;
using ChatStory.Game.Foundation;
using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Map;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Scenes.Progressive;

/// <summary>
/// The settings card in the popups' style: "Settings" on a blue plaque over a white body of rows (the account,
/// the volumes, the language, playing offline), the two help buttons and the version, with a close control.
/// </summary>
internal static class SettingsPanelTemplate
{
    /// <summary>
    /// The body is 620 - 60 = 560 wide and 900 - 118 - 34 = 748 high, and top has to stay within
    /// that height.
    /// </summary>
    private const float Width = 620, Height = 900, BodyTop = 118, BodyBottom = 34;
    /// <summary>
    /// Takes off the body's 30-unit margins and then 32 units on each side inside it, which leaves
    /// rows 496 wide.
    /// </summary>
    private const float RowWidth = Width - 60 - 64, RowHeight = 96;

    public static SettingsPanel Build(GameObject parent)
    {
        var root = parent.Child("SettingsPanel").At(0.5f, 0.5f, 0, 0, Width, Height);
        var panel = root.AddComponent<SettingsPanel>();
        // Negative insets push the backdrop 3000 units past each side of the card. It is a child
        // of the card, so it has to be this large to cover the screen wherever the card stands.
        var backdrop = root.Panel("Backdrop", Theme.Scrim, catchesPointer: true).Fill(-3000, -3000, -3000, -3000);
        panel._backdrop = backdrop.AddComponent<CanvasGroup>();
        // The plaque takes pointer presses on the card, which would otherwise land on the backdrop
        // behind it.
        root.Picture("Plaque", "ui/plaque_blue").Fill().GetComponent<Image>()!.RaycastTarget = true;

        var title = root.Label("Title", "Settings", Theme.Title, Color32.White, HorizontalAlign.Center, bold: true);
        title.GameObject.Fill(80, 30, 80, Height - 30 - 76);
        title.WordWrap = false;
        root.IconButton("Close", "ui/icon_close", panel.CloseBtnClicked).GameObject.At(1, 1, -34, -34, 84, 84);

        var body = root.Picture("Body", "ui/panel_white").Fill(30, BodyTop, 30, BodyBottom);
        // Runs 26, 138 after the account, 160 after the divider, 544 after four rows of 96, 566
        // after the second divider and 678 after the help buttons.
        float top = 26;
        BuildAccount(body, panel, ref top);
        Divider(body, ref top);
        var content = root.World.Services.Content;
        // The volume assets are stored on the panel beside the sliders built below, one for each
        // slider.
        panel._effectsVolume = content.Load<SoundSettingVolume>(SoundPaths.EffectsVolume);
        panel._musicVolume = content.Load<SoundSettingVolume>(SoundPaths.MusicVolume);
        panel._effectsSlider = VolumeRow(body, "Effects", "Sound effects", ref top);
        panel._musicSlider = VolumeRow(body, "Music", "Music", ref top);
        panel._languageText = LanguageRow(body, panel, ref top);
        panel._offlineToggle = OfflineRow(body, ref top);
        Divider(body, ref top);
        BuildHelp(body, panel, ref top);

        panel._versionText = body.Label("Version", "", Theme.Small - 2, Theme.Muted, HorizontalAlign.Center);
        // The version ends at 678 + 4 + 40 = 722, leaving 26 units of the body's 748. Another
        // 96-unit row would not fit unless Height grows.
        Band(panel._versionText.GameObject, top + 4, 40);
        panel._versionText.WordWrap = false;
        // Hidden last, once everything is built; whoever opens the panel has to activate it.
        root.SetActive(false);
        return panel;
    }

    private static void BuildAccount(GameObject body, SettingsPanel panel, ref float top)
    {
        var row = Band(body.Child("Account"), top, 112);
        var avatar = row.Panel("Avatar", Theme.Primary, 40).At(0, 0.5f, 40, 0, 80, 80);
        panel._accountInitial = avatar.Label("Initial", "?", 40, Color32.White, HorizontalAlign.Center, bold: true);
        panel._accountCaption = row.Label("Caption", SettingsPanel.AccountCaption, 20, Theme.Primary, bold: true);
        // The caption takes 14 to 42 from the row's top and the name starts at 44. The right inset
        // of 190 clears the 172-unit button by 18.
        panel._accountCaption.GameObject.Fill(100, 14, 190, 112 - 14 - 28);
        panel._accountCaption.WordWrap = false;
        panel._accountText = row.Label("Name", "", 26, Theme.Ink, bold: true);
        panel._accountText.GameObject.Fill(100, 44, 190, 14);
        panel._accountText.VAlign = VerticalAlign.Top;
        // Both account buttons are placed at the same spot, so the panel has to choose which one
        // is shown.
        panel._signInButton = SmallButton(row, "SignIn", "Sign in", "ui/button_green", panel.SignInBtnClicked);
        panel._signOutButton = SmallButton(row, "SignOut", "Sign out", "ui/button_red", panel.SignOutBtnClicked);
        top += 112;
    }

    private static Slider VolumeRow(GameObject body, string name, string caption, ref float top)
    {
        var row = RowWithCaption(body, name, caption, ref top);
        var track = row.Child("Slider").At(1, 0.5f, -130, 0, 240, 14);
        return Slider.Build(track, Theme.Divider, Theme.Primary, Color32.White, 40).WithKnobRing();
    }

    private static Label LanguageRow(GameObject body, SettingsPanel panel, ref float top)
    {
        var row = RowWithCaption(body, "Language", "Language", ref top);
        // The panel itself is the button, so it must catch the pointer; the value and the chevron
        // are only labels on it.
        var choose = row.Panel("Choose", Theme.BackgroundTop, 30, catchesPointer: true).At(1, 0.5f, -110, 0, 220, 60);
        var button = choose.AddComponent<Button>();
        button.AddListener(panel.LanguageBtnClicked);
        button.PlayOnPress();
        var value = choose.Label("Value", "English", Theme.Small, Theme.Primary, HorizontalAlign.Center, bold: true);
        value.WordWrap = false;
        choose.Label("Chevron", "›", 34, Theme.Primary, HorizontalAlign.Right, bold: true).Rect.Stretch(0, 0, 18, 4);
        return value;
    }

    private static Toggle OfflineRow(GameObject body, ref float top)
    {
        var row = RowWithCaption(body, "Offline", "Play offline", ref top);
        var pill = row.Panel("Switch", Theme.Divider, 24, catchesPointer: true).At(1, 0.5f, -50, 0, 96, 52);
        return Toggle.Build(pill, Theme.Green, Theme.Divider, Color32.White);
    }

    private static void BuildHelp(GameObject body, SettingsPanel panel, ref float top)
    {
        var row = Band(body.Child("Help"), top + 6, 100);
        var rate = row.Button("RateUs", "★ Rate us", Theme.Gold, panel.RateUsBtnClicked, "ui/button_pill_indigo", textSize: Theme.Small + 2);
        // Each help button is 496 / 2 - 12 = 236 wide with its centre 130 from the middle. They
        // span 12 to 248 on either side, flush with the row's ends and 24 apart.
        rate.GameObject.At(0.5f, 0.5f, -RowWidth / 4 - 6, 0, RowWidth / 2 - 12, 92);
        // The unequal vertical insets, 4 and 16, shift the caption 6 units off the button's
        // middle. The search includes inactive objects, so it works even under a hidden parent.
        rate.GameObject.GetComponentInChildren<Label>(includeInactive: true)!.Rect.Stretch(14, 4, 14, 16);
        var support = row.Button("ContactSupport", "✉ Contact support", Theme.Blue, panel.ContactSupportBtnClicked, "ui/button_blue", textSize: Theme.Small + 2);
        support.GameObject.At(0.5f, 0.5f, RowWidth / 4 + 6, 0, RowWidth / 2 - 12, 92);
        support.GameObject.GetComponentInChildren<Label>(includeInactive: true)!.Rect.Stretch(14, 4, 14, 16);
        // Counts the 100-unit band with 6 units above and 6 below.
        top += 112;
    }

    private static GameObject RowWithCaption(GameObject body, string name, string caption, ref float top)
    {
        var row = Band(body.Child(name), top, RowHeight);
        var label = row.Label("Caption", caption, Theme.Body - 2, Theme.Ink, bold: true);
        // The caption keeps to the left half of the row, leaving the right half for the control
        // the caller adds.
        label.Rect.Stretch(0, 0, RowWidth / 2, 0);
        label.WordWrap = false;
        top += RowHeight;
        return row;
    }

    private static Button SmallButton(GameObject row, string name, string caption, string picture, Action onPress)
    {
        var button = row.Button(name, caption, Theme.Green, onPress, picture, textSize: Theme.Small);
        button.GameObject.At(1, 0.5f, -86, 0, 172, 72);
        button.GameObject.GetComponentInChildren<Label>(includeInactive: true)!.Rect.Stretch(10, 4, 10, 14);
        return button;
    }

    private static void Divider(GameObject body, ref float top)
    {
        // The line has 10 units above it, its own 2, and 10 below, which makes the 22 added next.
        Band(body.Panel("Divider", Theme.Divider), top + 10, 2);
        top += 22;
    }

    /// <summary>A row across the body at a distance from its top.</summary>
    private static GameObject Band(GameObject obj, float top, float height)
    {
        // Anchor and pivot are both at the top centre, so top is the distance to the row's upper
        // edge. It is negated because up is positive.
        obj.Rect.Place(new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(RowWidth, height), new Vector2(0.5f, 1));
        return obj;
    }

    /// <summary>A soft ring round the white knob, so it reads on the white card.</summary>
    private static Slider WithKnobRing(this Slider slider)
    {
        // Relies on the slider having a child named exactly "Knob"; under another name the next
        // line would fail on null.
        var knob = slider.GameObject.Find("Knob")!;
        // The ring reaches 3 units outside the knob and the face stops 3 units inside it, so a
        // 6-unit band shows between them.
        var ring = knob.Panel("Ring", Theme.Primary, 20).Fill(-3, -3, -3, -3);
        ring.SetAsFirstSibling();
        var face = knob.Panel("Face", Color32.White, 17).Fill(3, 3, 3, 3);
        face.GetComponent<Image>()!.RaycastTarget = false;
        // Children draw over their parent, so the ring and face replace the knob's own picture. It
        // is made clear, not removed, which keeps its Image on the knob.
        knob.GetComponent<Image>()!.Color = Color32.Clear;
        return slider;
    }
}
