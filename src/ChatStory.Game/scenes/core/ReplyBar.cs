using System.Numerics;
using ChatStory.Game.Story;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Scenes.Core;

/// <summary>
/// The bar under the chat with the two reply buttons side by side. Buttons are placed by their bottom-left
/// corner, so a lone button at (202, 24) sits in the middle.
/// </summary>
public static class ReplyBar
{
    public const float ButtonWidth = 316, ButtonHeight = 124, Margin = 24;
    public const float Height = Margin + ButtonHeight + 32;
    public const float TextSize = 26;

    public static void Build(GameObject screen, CoreUIManger ui, DialogueController controller)
    {
        var bar = screen.Picture("ReplyBar", "ui/bar_bottom").Bottom(Height);
        bar.GetComponent<Image>()!.RaycastTarget = true;
        ui._replyTray = bar;

        var first = ReplyButton(bar, "FirstChoiceButton", Margin, controller.FirstChoiceClicked);
        var second = ReplyButton(bar, "SecondChoiceButton", 720 - Margin - ButtonWidth, controller.SecondChoiceClicked);
        ui._firstChoiceButton = first.GameObject;
        ui._secondChoiceButton = second.GameObject;
        ui._firstChoiceButtonText = first.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
        ui._secondChoiceButtonText = second.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
        // Hidden until the first message offers its replies.
        first.GameObject.SetActive(false);
        second.GameObject.SetActive(false);
        HintTemplates.ForReplies(bar, ui);
    }

    // Built without the builder's click: the reply's own send sound is the sound of the press.
    internal static Button ReplyButton(GameObject bar, string name, float x, Action onPress)
    {
        var obj = bar.Picture(name, "ui/button_white");
        obj.GetComponent<Image>()!.RaycastTarget = true;
        obj.Rect.Place(Vector2.Zero, new Vector2(x, Margin), new Vector2(ButtonWidth, ButtonHeight), Vector2.Zero);
        var button = obj.AddComponent<Button>();
        button.AddListener(onPress);
        var caption = obj.Label("Text", "", TextSize, Theme.Primary, HorizontalAlign.Center, bold: true);
        caption.Rect.Stretch(22, 10, 22, 22);
        caption.LineSpacing = 0.95f;
        // A two-line reply reads as a phrase, never as a sentence with one word left over.
        caption.BalanceLines = true;
        return button;
    }
}
