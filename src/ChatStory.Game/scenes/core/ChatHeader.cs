using ChatStory.Game.Story;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Scenes.Core;

/// <summary>The chat's header bar (back, avatar, name, level) and the pinned goal under it.</summary>
public static class ChatHeader
{
    public const float Height = 150;
    public const float GoalHeight = 70;
    public const float GoalGap = 10;

    /// <summary>From the top of the screen to the top of the chat list.</summary>
    public const float Bottom = Height + GoalGap + GoalHeight + GoalGap;

    private const float AvatarSize = 96;
    private static readonly Color32 Online = Theme.Green;

    public static void Build(GameObject screen, CoreUIManger ui)
    {
        var bar = screen.Picture("Header", "ui/header_chat").Top(Height);
        bar.GetComponent<Image>()!.RaycastTarget = true;

        var back = bar.Button("BackButton", "", Color32.White, ui.BackBtnClicked, "ui/icon_back");
        back.GameObject.At(0, 1, 58, -68, 76, 76);
        back.GameObject.GetComponentInChildren<Label>(includeInactive: true)!.GameObject.SetActive(false);

        var ring = bar.Panel("AvatarRing", Theme.Divider, (AvatarSize + 8) / 2).At(0, 1, 158, -68, AvatarSize + 8, AvatarSize + 8);
        ui._charParentObj = ring.Panel("Character", Theme.BackgroundTop, AvatarSize / 2).At(0.5f, 0.5f, 0, 0, AvatarSize, AvatarSize);
        ring.Panel("OnlineRing", Color32.White, 14).At(1, 0, -12, 12, 28, 28)
            .Panel("Online", Online, 10).At(0.5f, 0.5f, 0, 0, 20, 20);

        ui._levelName = bar.Label("LevelName", "", 34, Theme.Ink, bold: true);
        ui._levelName.WordWrap = false;
        ui._levelName.GameObject.Fill(left: 226, top: 22, right: 150, bottom: 76);
        ui._levelNumber = bar.Label("LevelNumber", "", Theme.Small, Theme.Primary, bold: true);
        ui._levelNumber.WordWrap = false;
        ui._levelNumber.GameObject.Fill(left: 226, top: 76, right: 150, bottom: 38);

        var goal = screen.Panel("Goal", new Color32(255, 255, 255, 235), GoalHeight / 2).Top(GoalHeight, 24);
        goal.Rect.AnchoredY = -(Height + GoalGap);
        goal.Picture("Star", "ui/icon_special", preserveAspect: true).At(0, 0.5f, 46, 0, 44, 44);
        ui._levelGoal = goal.Label("Text", "", 23, Theme.Ink, HorizontalAlign.Left, bold: true);
        ui._levelGoal.GameObject.Fill(left: 80, top: 4, right: 26, bottom: 4);
        ui._levelGoal.LineSpacing = 0.92f;
    }
}
