/*
 * Builds the language sheet once, hidden, under a root that carries its SettingController. The
 * controller gets the sheet in a field, and the three rows and the close button call its methods
 * directly, so every decision about a press is made there. Choice gives the rows one shape and
 * varies only their look.
 */
using ChatStory.Game.Map;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Scenes.Templates;

/// <summary>
/// The settings controller and its language sheet, opened from the map's settings button: English (the one
/// language there is), French and Arabic to come, and a way out. It stays for the run like the popup.
/// </summary>
public static class LanguageSheetTemplate
{
    /// <summary>Over the scenes, under the popup (which English may open next, for the terms).</summary>
    public const int Layer = 90;

    private const float CardWidth = 600, RowWidth = 480, RowHeight = 96;

    public static readonly Template<SettingController> Template = new("SettingController", Build);

    private static SettingController Build(GameObject? parent)
    {
        // The controller sits on this root and not on the sheet, so hiding the sheet leaves the
        // controller's own object active.
        var root = new GameObject("SettingController", parent) { RootLayer = Layer };
        root.Rect.Stretch();
        var controller = root.AddComponent<SettingController>();

        // The scrim covers the screen and catches the pointer, so nothing beneath can be pressed
        // while the sheet shows.
        var sheet = root.Panel("LanguageSelection", Theme.Scrim, catchesPointer: true).Fill();
        controller._languageSelectionPopuopPanel = sheet;

        var card = sheet.Picture("Card", "ui/plaque_blue").At(0.5f, 0.5f, 0, 0, CardWidth, 640);
        card.GetComponent<Image>()!.RaycastTarget = true;
        var title = card.Label("Title", "Language", Theme.Title, Color32.White, HorizontalAlign.Center, bold: true);
        title.GameObject.Top(76, 34);
        title.WordWrap = false;
        var hint = card.Label("Hint", "The language of menus and chats", Theme.Small, Color32.White.WithAlpha(220), HorizontalAlign.Center);
        hint.GameObject.Top(40, 110);

        // Insets of 60 on a card 600 wide leave 480, exactly RowWidth; change these together.
        var rows = card.Child("Choices").Fill(60, 170, 60, 150);
        var layout = rows.AddComponent<VerticalLayout>();
        layout.Spacing = 20;
        // The layout only places the rows; their size comes from Choice.
        layout.ControlChildSize = false;
        layout.StretchAcross = false;
        layout.ChildAlignment = ChildAlign.Center;
        // The current mark is fixed here at build time and isn't read from a setting.
        Choice(rows, "English", "English", "ui/button_green", controller.EnglishChosen, current: true);
        Choice(rows, "French", "<size=100%>French <size=70%>(coming soon)", "ui/button_white", controller.FrenchChosen);
        Choice(rows, "Arabic", "<size=100%>Arabic <size=70%>(coming soon)", "ui/button_white", controller.ArabicChosen);

        var done = card.Button("Close", "Close", Color32.White, controller.CloseLanguageSelectionPopuop, "ui/button_pill_indigo", textSize: Theme.ButtonText);
        done.GameObject.At(0.5f, 0, 0, 74, 280, 92);
        done.GameObject.GetComponentInChildren<Label>(includeInactive: true)!.Rect.Stretch(16, 4, 16, 16);
        sheet.SetActive(false);
        return controller;
    }

    /// <summary>
    /// The current flag affects only the text colour and the check mark; a row without it is still
    /// a working button with its own handler.
    /// </summary>
    private static void Choice(GameObject rows, string name, string caption, string picture, Action onPress, bool current = false)
    {
        var text = current ? Color32.White : Theme.Muted;
        var button = rows.Button(name, caption, Color32.White, onPress, picture, text);
        button.Rect.SizeDelta = new(RowWidth, RowHeight);
        button.GameObject.AddComponent<LayoutElement>().PreferredWidth = RowWidth;
        // The larger bottom inset lifts the caption by 6, half of 18 - 6, and the check mark is
        // raised by the same 6.
        button.GameObject.GetComponentInChildren<Label>(includeInactive: true)!.Rect.Stretch(16, 6, 16, 18);
        if (current) button.GameObject.Picture("Check", "ui/icon_check", preserveAspect: true).At(1, 0.5f, -48, 6, 44, 44);
    }
}
