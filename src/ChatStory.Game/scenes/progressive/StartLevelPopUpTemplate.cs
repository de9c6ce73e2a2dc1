using ChatStory.Game.Map;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Scenes.Progressive;

/// <summary>
/// The start card in the popup's style: a blue plaque with "Level N" on it, a white body with the large avatar,
/// the name, the goal and the reward, a big green Start and a close control. It dims the screen behind it.
/// </summary>
internal static class StartLevelPopUpTemplate
{
    /// <summary>The card fits in 720 units, the band the slide's hidden place (360 above the screen's edge) clears.</summary>
    private const float Width = 620, Height = 720;

    private const float BodyTop = 118, BodyBottom = 168, BodyHeight = Height - BodyTop - BodyBottom;

    public static StartLevelPopUp Build(GameObject parent)
    {
        var root = parent.Child("StartLevelPopUp").At(0.5f, 0.5f, 0, 0, Width, Height);
        var popUp = root.AddComponent<StartLevelPopUp>();

        // Far larger than any screen, so it covers everything wherever the card is on its way.
        var backdrop = root.Panel("Backdrop", Theme.Scrim, catchesPointer: true).Fill(-3000, -3000, -3000, -3000);
        popUp._backdrop = backdrop.AddComponent<CanvasGroup>();

        var plaque = root.Picture("Plaque", "ui/plaque_blue").Fill();
        plaque.GetComponent<Image>()!.RaycastTarget = true;
        BuildHeader(root, popUp);
        BuildBody(root, popUp);

        var start = root.Button("Start", "Start", Theme.Green, popUp.StartBtnClicked, "ui/button_green", textSize: 40);
        start.GameObject.At(0.5f, 0, 0, 88, 380, 112);
        start.GameObject.GetComponentInChildren<Label>(includeInactive: true)!.Rect.Stretch(14, 6, 14, 20);

        root.IconButton("Close", "ui/icon_close", popUp.ClosePopUp).GameObject.At(1, 1, -34, -34, 84, 84);
        root.SetActive(false);
        return popUp;
    }

    private static void BuildHeader(GameObject root, StartLevelPopUp popUp)
    {
        const float top = 34, height = 76;
        // "Level" and the number side by side, the pair centred whatever the number's width.
        var title = root.Child("Title").Fill(60, top, 60, Height - top - height);
        var row = title.AddComponent<HorizontalLayout>();
        row.Justify = ChildAlign.Center;
        row.Spacing = 12;
        var caption = title.Label("LevelCaption", "Level", Theme.Title, Color32.White, bold: true);
        caption.WordWrap = false;
        popUp._levelNumber = title.Label("LevelNumber", "", Theme.Title, Color32.White, bold: true);
        popUp._levelNumber.WordWrap = false;
    }

    private static void BuildBody(GameObject root, StartLevelPopUp popUp)
    {
        var body = root.Picture("Body", "ui/panel_white").Fill(30, BodyTop, 30, BodyBottom);

        var frame = body.Panel("Avatar", Theme.Primary, 82).At(0.5f, 1, 0, -106, 164, 164);
        popUp._charParent = frame.AsAvatarFrame(ring: 6);

        popUp._name = body.Label("Name", "", Theme.Heading, Theme.Ink, HorizontalAlign.Center, bold: true);
        popUp._name.GameObject.Fill(40, 192, 40, BodyHeight - 192 - 46);
        popUp._name.WordWrap = false;

        popUp._goal = body.Label("Goal", "", 24, Theme.Muted, HorizontalAlign.Center);
        popUp._goal.GameObject.Fill(50, 240, 50, BodyHeight - 240 - 66);
        popUp._goal.VAlign = VerticalAlign.Top;

        BuildReward(body, popUp);
    }

    /// <summary>
    /// The caption and the coin pill on one row, inside the card's face (clear of its rounded bottom edge); a level
    /// already won shows a check on the pill and says the coins were collected.
    /// </summary>
    private static void BuildReward(GameObject body, StartLevelPopUp popUp)
    {
        const float pillWidth = 170, pillHeight = 52;
        var row = body.Child("RewardRow").Bottom(pillHeight, 70);
        var layout = row.AddComponent<HorizontalLayout>();
        layout.Justify = ChildAlign.Center;
        layout.StretchAcross = false;
        layout.ChildAlignment = ChildAlign.Center;
        layout.Spacing = 16;

        popUp._rewardCaption = row.Label("RewardCaption", StartLevelPopUp.RewardCaption, 20, Theme.Primary, bold: true);
        popUp._rewardCaption.WordWrap = false;
        popUp._rewardCaption.Rect.SetHeight(28);

        var pill = row.Panel("Reward", Theme.BackgroundTop, pillHeight / 2);
        pill.Rect.SetSize(pillWidth, pillHeight);
        pill.AddComponent<LayoutElement>().PreferredWidth = pillWidth;
        popUp._reward = pill.AsValuePill("ui/icon_coin", Theme.Ink);
        popUp._reward.Rect.Stretch(50, 0, 16, 0);

        var mark = pill.Panel("Collected", Theme.Green, 17).At(1, 0.5f, -4, 0, 34, 34);
        mark.Picture("Check", "ui/icon_check", preserveAspect: true).Fill(7, 7, 7, 7);
        mark.SetActive(false);
        popUp._rewardCollectedMark = mark;
    }
}
