using System.Numerics;
using ChatStory.Game.Story;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Scenes.Core;

/// <summary>
/// The two chat bubbles. A bubble is a full-width row of the chat list whose height the screen sets from the line
/// count (45 units a line); the drawn bubble reaches past the row into the list's spacing for its padding and clock.
/// </summary>
public static class ChatBubbleTemplates
{
    public const float MessageSize = 28;
    public const float ClockSize = 18;
    public const float MaxBodyWidth = 540;

    /// <summary>How far the drawn bubble reaches above and below its row (the picture's clear margin included).</summary>
    public const float ReachAbove = 20, ReachBelow = 38;

    /// <summary>From the row's side to the bubble's tail.</summary>
    public const float SideMargin = 14;

    // The message inside the bubble: the tail side needs more room.
    private const float TailSidePadding = 32, FarSidePadding = 26, TopPadding = ReachAbove;
    private const float ClockHeight = 24, ClockBottom = 12;

    public static float MessageWidth => MaxBodyWidth - TailSidePadding - FarSidePadding;

    public static readonly Template<DialogueBox> Left = new("LeftDialogueBox", p => Build(p, left: true));
    public static readonly Template<DialogueBox> Right = new("RightDialogueBox", p => Build(p, left: false));

    private static DialogueBox Build(GameObject? parent, bool left)
    {
        var row = new GameObject(left ? "LeftDialogueBox" : "RightDialogueBox", parent);
        row.Rect.Stretch();
        row.AddComponent<LayoutElement>().MinHeight = CoreUIManger.LineHeight;
        var box = row.AddComponent<DialogueBox>();

        float side = left ? 0 : 1;
        var body = row.Picture("Body", left ? "ui/bubble_left" : "ui/bubble_right");
        body.Rect.AnchorMin = new Vector2(side, 0);
        body.Rect.AnchorMax = new Vector2(side, 1);
        body.Rect.Pivot = new Vector2(side, 0); // grows out of the tail corner
        body.Rect.SizeDelta = new Vector2(MaxBodyWidth, ReachAbove + ReachBelow);
        body.Rect.AnchoredPosition = new Vector2(left ? SideMargin : -SideMargin, -ReachBelow);

        float leftPadding = left ? TailSidePadding : FarSidePadding;
        float rightPadding = left ? FarSidePadding : TailSidePadding;
        var text = body.Label("Text", "", MessageSize, left ? Theme.Ink : Color32.White);
        // Lines a little closer than the row's 45 a line, the block centred in the row.
        text.LineSpacing = 1.05f;
        text.Sizing = TextSizing.Grows; // the screen gives the row a line's height per line at the text size in use
        // A fixed width from the bubble's left edge: the line count the screen measured stays true when the bubble narrows.
        text.Rect.AnchorMin = new Vector2(0, 0);
        text.Rect.AnchorMax = new Vector2(0, 1);
        text.Rect.Pivot = new Vector2(0, 1);
        text.Rect.SizeDelta = new Vector2(MessageWidth, -(TopPadding + ReachBelow));
        text.Rect.AnchoredPosition = new Vector2(leftPadding, -TopPadding);

        // White on the player's indigo bubble keeps the time above 4.5:1 contrast where the bubble is palest.
        var clock = body.Label("Time", "", ClockSize, left ? Theme.Muted : Color32.White, HorizontalAlign.Right);
        clock.WordWrap = false;
        clock.Rect.Place(new Vector2(1, 0), new Vector2(-rightPadding, ClockBottom), new Vector2(90, ClockHeight), new Vector2(1, 0));

        box._dialogueText = text;
        box._dialogueTime = clock;
        box._body = body.Rect;
        box._horizontalPadding = leftPadding + rightPadding;
        box._maxBodyWidth = MaxBodyWidth;
        return box;
    }
}
