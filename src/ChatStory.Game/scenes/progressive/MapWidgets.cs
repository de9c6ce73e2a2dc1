using ChatStory.Game.Foundation;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Scenes.Progressive;

/// <summary>Small pieces the map's screens share: icon buttons, the round avatar frame, value pills.</summary>
internal static class MapWidgets
{
    /// <summary>A picture that is a button, with the click sound and no caption.</summary>
    public static Button IconButton(this GameObject parent, string name, string icon, Action onPress)
    {
        var obj = parent.Picture(name, icon, preserveAspect: true);
        obj.GetComponent<Image>()!.RaycastTarget = true;
        var button = obj.AddComponent<Button>();
        button.AddListener(onPress);
        button.PlayOnPress();
        return button;
    }

    /// <summary>Dresses a placed round shape as an avatar frame (its colour is the ring); returns the holder the picture goes in.</summary>
    public static GameObject AsAvatarFrame(this GameObject frame, float ring = 5)
    {
        float diameter = frame.Rect.Width, gap = diameter - 2 * ring, hole = gap - 2 * ring;
        frame.Panel("Gap", Color32.White, gap / 2).At(0.5f, 0.5f, 0, 0, gap, gap);
        return frame.Child("Holder").At(0.5f, 0.5f, 0, 0, hole, hole);
    }

    /// <summary>Dresses a placed rounded shape as a value pill: an icon over its left end and a bold value; returns the value.</summary>
    public static Label AsValuePill(this GameObject pill, string icon, Color32 text)
    {
        float height = pill.Rect.Height, iconSize = height + 14;
        pill.Picture("Icon", icon, preserveAspect: true).At(0, 0.5f, iconSize / 2 - 16, 0, iconSize, iconSize);
        var value = pill.Label("Value", "0", height * 0.52f, text, HorizontalAlign.Center, bold: true);
        value.GameObject.Fill(iconSize - 16, 0, 10, 0);
        value.WordWrap = false;
        return value;
    }
}
