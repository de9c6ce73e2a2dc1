using ChatStory.Game.Map;
using ChatStory.Game.Story;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Scenes;

/// <summary>The first-time hints: soft pills in the game's colours that explain a control and never catch a press.</summary>
public static class HintTemplates
{
    public const float PillHeight = 52, TextSize = 25;

    /// <summary>"Tap a chat to start", waiting under the map to sit on level 1's tile.</summary>
    public static MapHint ForMap(GameObject home, UIManager map)
    {
        var pill = Pill(home, "FirstChatHint", MapHint.Text, 300, Theme.Accent);
        var hint = home.AddComponent<MapHint>();
        hint._map = map;
        hint._hint = pill;
        pill.SetActive(false);
        return hint;
    }

    /// <summary>"Choose a reply" under the two reply buttons of the first chat.</summary>
    public static ReplyHint ForReplies(GameObject bar, CoreUIManger ui)
    {
        var pill = Pill(bar, "ReplyHint", ReplyHint.Text, 230, Theme.Primary);
        pill.Rect.Place(new System.Numerics.Vector2(0.5f, 0), new System.Numerics.Vector2(0, 3), new System.Numerics.Vector2(230, 30),
            new System.Numerics.Vector2(0.5f, 0));
        pill.GetComponentInChildren<Label>()!.FontSize = 20;
        var hint = bar.AddComponent<ReplyHint>();
        hint._hint = pill;
        hint._firstChoiceButton = ui._firstChoiceButton;
        hint._secondChoiceButton = ui._secondChoiceButton;
        pill.SetActive(false);
        return hint;
    }

    private static GameObject Pill(GameObject parent, string name, string text, float width, Color32 color)
    {
        var pill = parent.Panel(name, color, radius: PillHeight / 2);
        pill.At(0.5f, 0.5f, 0, 0, width, PillHeight);
        pill.Label("Text", text, TextSize, Color32.White, HorizontalAlign.Center, bold: true);
        return pill;
    }
}
