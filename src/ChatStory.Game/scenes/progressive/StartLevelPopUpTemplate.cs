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
        const float top = 34, height = 76, gap = 8;
        var caption = root.Label("LevelCaption", "Level", Theme.Title, Color32.White, HorizontalAlign.Right, bold: true);
        caption.GameObject.Fill(60, top, Width / 2 + gap / 2, Height - top - height);
        caption.WordWrap = false;
        popUp._levelNumber = root.Label("LevelNumber", "", Theme.Title, Color32.White, HorizontalAlign.Left, bold: true);
        popUp._levelNumber.GameObject.Fill(Width / 2 + gap / 2, top, 60, Height - top - height);
        popUp._levelNumber.WordWrap = false;
    }

    private static void BuildBody(GameObject root, StartLevelPopUp popUp)
    {
        var body = root.Picture("Body", "ui/panel_white").Fill(30, BodyTop, 30, BodyBottom);

        var frame = body.Panel("Avatar", Theme.Primary, 88).At(0.5f, 1, 0, -112, 176, 176);
        popUp._charParent = frame.AsAvatarFrame(ring: 6);

        popUp._name = body.Label("Name", "", Theme.Heading, Theme.Ink, HorizontalAlign.Center, bold: true);
        popUp._name.GameObject.Fill(40, 206, 40, BodyHeight - 206 - 48);
        popUp._name.WordWrap = false;

        popUp._goal = body.Label("Goal", "", 24, Theme.Muted, HorizontalAlign.Center);
        popUp._goal.GameObject.Fill(50, 256, 50, BodyHeight - 256 - 66);
        popUp._goal.VAlign = VerticalAlign.Top;

        var caption = body.Label("RewardCaption", "REWARD", 20, Theme.Primary, HorizontalAlign.Center, bold: true);
        caption.GameObject.At(0.5f, 0, 0, 102, 300, 28);
        caption.WordWrap = false;
        var reward = body.Panel("Reward", Theme.BackgroundTop, 26).At(0.5f, 0, 0, 50, 170, 52);
        popUp._reward = reward.AsValuePill("ui/icon_coin", Theme.Ink);
        popUp._reward.Rect.Stretch(50, 0, 16, 0);
    }
}
