/*
 * Builds the map's bottom bar from a small table of keys and registers each key with the
 * UIManager. A press goes straight to the manager's handler; the entry added to its button list
 * ties the key's image and two textures to the section it stands for. No key is marked as selected
 * here: all of them start with the plain white picture.
 */
using ChatStory.Game.Map;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;
using static ChatStory.Game.Map.UIManager;

namespace ChatStory.Game.Scenes.Progressive;

/// <summary>
/// The bottom bar of the map: Home, Special, Store and Skin, each a key that shows its section. The selected key
/// is outlined; the others rest as plain white keys.
/// </summary>
internal static class BottomBarTemplate
{
    public const float Height = 150;

    private const float KeyWidth = 162, KeyHeight = 116;

    /// <summary>
    /// The sections must hold an entry for each type in the key table, because a missing one makes
    /// the lookup throw while the bar is being built.
    /// </summary>
    public static void Build(GameObject parent, UIManager manager, IReadOnlyDictionary<MainUIButtonType, GameObject> sections)
    {
        var bar = parent.Picture("BottomBar", "ui/bar_bottom").Bottom(Height);
        bar.GetComponent<Image>()!.RaycastTarget = true;
        var resources = parent.World.Resources;
        // Both textures are loaded once, outside the loop, and shared by all the keys.
        var selected = resources.LoadTexture("ui/tile_current");
        var unselected = resources.LoadTexture("ui/panel_white");

        (MainUIButtonType Type, string Icon, string Caption, Action Press)[] keys =
        [
            (MainUIButtonType.Home, "ui/icon_home", "Home", manager.HomeBtnClicked),
            (MainUIButtonType.Special, "ui/icon_special", "Special", manager.SpecialBtnClicked),
            (MainUIButtonType.Store, "ui/icon_store", "Store", manager.StoreBtnClicked),
            (MainUIButtonType.Skin, "ui/icon_skin", "Skin", manager.SkinBtnClicked),
        ];
        float cell = CanvasScaler.ReferenceWidth / keys.Length;
        for (int i = 0; i < keys.Length; i++)
        {
            var (type, icon, caption, press) = keys[i];
            var button = bar.Button($"{type}Button", "", Color32.White, press, "ui/panel_white");
            // Keys are centred in equal cells. At a reference width of 720 a cell is 180, so the
            // centres fall at 90, 270, 450 and 630, and keys 162 wide leave gaps of 18.
            button.GameObject.At(0, 0, cell * (i + 0.5f), 66, KeyWidth, KeyHeight);
            var image = button.GetComponent<Image>()!;
            image.SliceScale = 0.5f;
            // The button is made with an empty caption, then its own label is found and restyled
            // to sit below the icon.
            var label = button.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
            label.Text = caption;
            label.FontSize = 21;
            label.Color = Theme.Muted;
            label.Rect.Stretch(8, 76, 8, 16);
            button.GameObject.Picture("Icon", icon, preserveAspect: true).At(0.5f, 1, 0, -46, 58, 58);

            manager._mainUIButtons.Add(new MainUIButton
            {
                Type = type,
                Image = image,
                SelectedSprite = selected,
                UnselectedSprite = unselected,
                SectionRoot = sections[type],
            });
        }
    }
}
