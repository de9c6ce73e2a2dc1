/*
 * Builds the popup's whole tree in one pass and stores its parts in the fields of
 * PopupDialogueBox, which fills and shows them later. Each of the four Build methods makes one
 * panel on the shared box, using the Title, Body, ButtonRow and PopupButton helpers. Titles,
 * bodies and most buttons are created empty, while the terms sheet carries its own wording. The
 * box and each panel start hidden separately, so showing a dialogue means activating both.
 */
using System.Numerics;
using ChatStory.Game.Foundation;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Scenes.Templates;

/// <summary>
/// The popup every scene carries: a dimmed backdrop over the whole screen and four panels on it. The first copy
/// found stays for the rest of the run; later scenes' copies remove themselves.
/// </summary>
public static class PopupTemplate
{
    /// <summary>Drawn over the scenes' own roots.</summary>
    public const int Layer = 100;

    private const float PanelWidth = 620, ButtonWidth = 236, ButtonHeight = 96;

    public static readonly Template<PopupDialogueBox> Template = new("PopupDialogueBox", Build);

    private static PopupDialogueBox Build(GameObject? parent)
    {
        var root = new GameObject("PopupDialogueBox", parent) { RootLayer = Layer };
        root.Rect.Stretch();
        var popup = root.AddComponent<PopupDialogueBox>();

        // Covers the screen and catches the pointer, so the scenes beneath can't be pressed while
        // a dialogue is open.
        var box = root.Panel("DialogueBox", Theme.Scrim, catchesPointer: true).Fill();
        popup._dialogueBoxObj = box;
        popup._backdrop = box.AddComponent<CanvasGroup>();

        var resources = root.World.Resources;
        // Panels are built with blue plaques and mostly green buttons; holding both colours here
        // lets the popup change its look without loading pictures then.
        popup.HoldPictures(redPlaque: resources.LoadTexture("ui/plaque_red"), bluePlaque: resources.LoadTexture("ui/plaque_blue"),
            redButton: resources.LoadTexture("ui/button_red"), greenButton: resources.LoadTexture("ui/button_green"));

        BuildGeneral(popup, box);
        BuildAlert(popup, box);
        BuildLanguage(popup, box);
        BuildTerms(popup, box);
        // Only the box is hidden; the root with the popup component stays active.
        box.SetActive(false);
        return popup;
    }

    private static void BuildGeneral(PopupDialogueBox popup, GameObject box)
    {
        var panel = Panel(box, "PanelGeneral", 560, out var plaque);
        popup._panelRTObj = panel;
        popup._panelRT = panel.Rect;
        popup._plaque = plaque;
        popup._titleRTLText = Title(panel);
        popup._bodyRTLText = Body(panel, top: 122, bottom: 156);
        popup._buttonList = ButtonRow(panel, 3);
        // The list runs left, right, middle: index 1 is the right button and index 2 the middle
        // one. PopupButton has already set TargetImage, which these lines depend on.
        popup._leftButton = popup._buttonList[0].TargetImage!;
        popup._rightButton = popup._buttonList[1].TargetImage!;
        popup._middleButton = popup._buttonList[2].TargetImage!;
    }

    private static void BuildAlert(PopupDialogueBox popup, GameObject box)
    {
        var panel = Panel(box, "PanelAlert", 560, out var plaque);
        popup._panelAlertObj = panel;
        popup._panelAlert = panel.Rect;
        popup._alertPlaque = plaque;
        var badge = panel.Panel("Badge", Color32.White, 46).At(0.5f, 1, 0, -2, 92, 92);
        badge.Label("Mark", "!", 56, Theme.Blue, HorizontalAlign.Center, bold: true);
        // The title starts lower to clear the badge, which hangs over the panel's top edge. It
        // ends at 58 + 76 = 134, and the body follows 12 below, as in the general panel.
        popup._titleAlertRTLText = Title(panel, top: 58);
        popup._bodyAlertRTLText = Body(panel, top: 146, bottom: 156);
        popup._buttonAlertList = ButtonRow(panel, 3);
    }

    private static void BuildLanguage(PopupDialogueBox popup, GameObject box)
    {
        var panel = Panel(box, "PanelLanguage", 600, out var plaque);
        popup._panelLangObj = panel;
        popup._panelLang = panel.Rect;
        popup._langPlaque = plaque;
        popup._titleLangRTLText = Title(panel);
        // Side insets of 60 on a panel 620 wide leave 500, the width given to the buttons.
        var column = panel.Child("Buttons").Fill(60, 130, 60, 50);
        var layout = column.AddComponent<VerticalLayout>();
        layout.Spacing = 22;
        layout.ControlChildSize = false;
        layout.StretchAcross = false;
        layout.ChildAlignment = ChildAlign.Center;
        layout.Justify = ChildAlign.Center;
        // Select is lazy, so ToList is what creates the buttons, once each; a stored query would
        // build new ones at every enumeration.
        popup._buttonLangList = Enumerable.Range(0, 3).Select(i => PopupButton(column, $"Button{i}", 500)).ToList();
    }

    private static void BuildTerms(PopupDialogueBox popup, GameObject box)
    {
        var sheet = box.Picture("PanelTerms", "ui/panel_white");
        // Anchored to the bottom edge with its centre 360 up, half its height, so the sheet rests
        // on the bottom of the screen.
        sheet.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 360), new Vector2(720, 720), new Vector2(0.5f, 0.5f));
        popup._panelTermsObj = sheet;
        popup._panelTerms = sheet.Rect;
        sheet.GetComponent<Image>()!.RaycastTarget = true;
        sheet.Label("Title", "Before you start", Theme.Title, Theme.Ink, HorizontalAlign.Center, bold: true).GameObject.Fill(50, 60, 50, 580);
        var text = sheet.Label("Text",
            "ChatStory keeps your progress, coins and skins on this device. Ads help keep the game free, and anonymous " +
            "play statistics help us write better stories.\n\nBy playing you accept the Terms of Use and the Privacy Policy.\n" +
            "<color=#6B7280><size=85%>En jouant, vous acceptez les conditions d'utilisation et la politique de confidentialité.</size></color>",
            Theme.Body, Theme.Ink, HorizontalAlign.Center);
        text.VAlign = VerticalAlign.Top;
        text.GameObject.Fill(60, 160, 60, 200);
        // The sheet's insets are stacked by hand over its height of 720: title 60 to 140, text 160
        // to 520, buttons 540 to 660. Moving one means adjusting its neighbours.
        var row = sheet.Child("Buttons").Fill(40, 540, 40, 60);
        var layout = row.AddComponent<HorizontalLayout>();
        layout.StretchAcross = false;
        layout.ChildAlignment = ChildAlign.Center;
        layout.Justify = ChildAlign.Center;
        layout.Spacing = 28;
        var agree = PopupButton(row, "Agree", 280, "I agree");
        // The second answer declines, and declining leaves the game.
        var decline = PopupButton(row, "Decline", 280, "Decline");
        decline.TargetImage!.Texture = sheet.World.Resources.LoadTexture("ui/button_red");
        popup._buttonTermsList = [agree, decline];
        // This sheet doesn't go through the Panel helper, so it has to catch presses and hide
        // itself on its own.
        sheet.SetActive(false);
    }

    /// <summary>A centred panel on a colour plaque, starting hidden.</summary>
    private static GameObject Panel(GameObject box, string name, float height, out Image plaque)
    {
        var panel = box.Child(name).At(0.5f, 0.5f, 0, 0, PanelWidth, height);
        var plaqueObj = panel.Picture("Plaque", "ui/plaque_blue").Fill();
        plaque = plaqueObj.GetComponent<Image>()!;
        plaque.RaycastTarget = true;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Fill sets the side anchors and the lines after it turn the stretched rectangle into a strip
    /// 76 high along the top, so Fill must come first. The centre lies 38, half the height, below
    /// the top inset: the default 34 gives -72, a title from 34 to 110.
    /// </summary>
    private static Label Title(GameObject panel, float top = 34)
    {
        var title = panel.Label("Title", "", Theme.Title, Color32.White, HorizontalAlign.Center, bold: true);
        title.GameObject.Fill(44, top, 44, 0);
        title.GameObject.Rect.AnchorMin = new Vector2(0, 1);
        title.GameObject.Rect.SizeDelta = new Vector2(-88, 76);
        title.GameObject.Rect.AnchoredPosition = new Vector2(0, -top - 38);
        title.WordWrap = false;
        return title;
    }

    /// <summary>
    /// The bottom inset must clear the button row, whose top is 34 + 116 = 150 above the panel's
    /// bottom; callers pass 156.
    /// </summary>
    private static Label Body(GameObject panel, float top, float bottom)
    {
        var card = panel.Picture("BodyCard", "ui/panel_white").Fill(30, top, 30, bottom);
        var body = card.Label("Body", "", Theme.Body, Theme.Ink, HorizontalAlign.Center);
        body.GameObject.Fill(40, 30, 40, 34);
        return body;
    }

    private static List<Button> ButtonRow(GameObject panel, int count)
    {
        var row = panel.Child("Buttons").Bottom(ButtonHeight + 20, 34);
        var layout = row.AddComponent<HorizontalLayout>();
        layout.StretchAcross = false;
        // Padding leaves 540 of the panel's 620. Two buttons need 236 * 2 + 18 = 490 and fit;
        // three need 744, so they shrink to about 168 each.
        layout.ShrinkToFit = true; // two buttons keep their width, three share the row
        layout.ChildAlignment = ChildAlign.Center;
        layout.Justify = ChildAlign.Center;
        layout.Spacing = 18;
        layout.Padding = new Padding(40, 0, 40, 0);
        return Enumerable.Range(0, count).Select(i => PopupButton(row, $"Button{i}", ButtonWidth)).ToList();
    }

    private static Button PopupButton(GameObject parent, string name, float width, string caption = "")
    {
        var button = parent.Button(name, caption, Color32.White, picture: "ui/button_green", textSize: Theme.ButtonText);
        button.Rect.SizeDelta = new Vector2(width, ButtonHeight);
        // The width is given twice: as the button's own size and as the preferred width the layout
        // reads.
        button.GameObject.AddComponent<LayoutElement>().PreferredWidth = width;
        // Callers use TargetImage without a null check to recolour the button, so it must be set
        // before returning.
        button.TargetImage = button.GetComponent<Image>();
        button.GameObject.GetComponentInChildren<Label>(includeInactive: true)!.Rect.Stretch(14, 6, 14, 18);
        return button;
    }
}
