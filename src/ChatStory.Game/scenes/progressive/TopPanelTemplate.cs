/*
 * Builds the map's header bar and hands the coin and heart labels to its TopPanel, which is
 * returned to the caller; the settings press goes straight to the given action.
 */
using ChatStory.Game.Map;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Scenes.Progressive;

/// <summary>The map's header bar: the coin balance on the left, the title, the hearts, and the settings button on the right.</summary>
internal static class TopPanelTemplate
{
    /// <summary>
    /// Other sections inset their content by this height, so changing it moves them too.
    /// </summary>
    public const float Height = 140;

    private static readonly Color32 PillFill = Color32.White.WithAlpha(56);

    public static TopPanel Build(GameObject parent, Action openSettings)
    {
        var bar = parent.Picture("TopPanel", "ui/bar_top").Top(Height);
        // Lets the bar itself take presses, so they don't reach whatever lies behind it.
        bar.GetComponent<Image>()!.RaycastTarget = true;
        var panel = bar.AddComponent<TopPanel>();

        // The radius is half the height of 58, which rounds the ends fully.
        var coins = bar.Panel("Coins", PillFill, 29).At(0, 1, 132, -60, 176, 58);
        panel._coinValueText = coins.AsValuePill("ui/icon_coin", Color32.White);

        var title = bar.Label("Title", "ChatStory", 36, Color32.White, HorizontalAlign.Center, bold: true);
        title.GameObject.At(0.5f, 1, 0, -60, 200, 58);
        title.WordWrap = false;

        var hearts = bar.Panel("Hearts", PillFill, 29).At(1, 1, -190, -60, 140, 58);
        panel._heartValueText = hearts.AsValuePill("ui/icon_heart", Color32.White);

        bar.IconButton("Settings", "ui/icon_settings", openSettings).GameObject.At(1, 1, -62, -60, 76, 76);
        return panel;
    }
}
