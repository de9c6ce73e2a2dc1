using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Scenes.Progressive;

/// <summary>
/// A section of the bottom bar whose screen is still being made: a card with the section's icon, its name,
/// "Coming Soon!", one line about what will be there, and a way back to the map.
/// </summary>
internal static class ComingSoonTemplate
{
    public static GameObject Build(GameObject parent, string name, string icon, string section, string promise, Action backToMap)
    {
        var root = parent.Child(name).Fill(0, TopPanelTemplate.Height, 0, BottomBarTemplate.Height);
        var card = root.Picture("Card", "ui/panel_white").At(0.5f, 0.5f, 0, 10, 600, 640);

        var disc = card.Panel("IconDisc", Theme.BackgroundTop, 96).At(0.5f, 1, 0, -150, 192, 192);
        disc.Picture("Icon", icon, preserveAspect: true).At(0.5f, 0.5f, 0, 0, 128, 128);

        var caption = card.Label("Section", section.ToUpperInvariant(), Theme.Small, Theme.Primary, HorizontalAlign.Center, bold: true);
        caption.GameObject.Top(36, 0).Rect.AnchoredY = -270;
        caption.WordWrap = false;

        var title = card.Label("Title", "Coming Soon!", Theme.Title, Theme.Ink, HorizontalAlign.Center, bold: true);
        title.GameObject.Top(60, 0).Rect.AnchoredY = -306;
        title.WordWrap = false;

        var line = card.Label("Promise", promise, Theme.Body, Theme.Muted, HorizontalAlign.Center);
        line.GameObject.Fill(60, 374, 60, 140);
        line.VAlign = VerticalAlign.Top;

        var back = card.Button("BackToMap", "Back to the map", Theme.Primary, backToMap, "ui/button_pill_indigo", textSize: Theme.Small + 2);
        back.GameObject.At(0.5f, 0, 0, 84, 330, 96);
        back.GameObject.GetComponentInChildren<Label>(includeInactive: true)!.Rect.Stretch(20, 4, 20, 16);
        return root;
    }
}
