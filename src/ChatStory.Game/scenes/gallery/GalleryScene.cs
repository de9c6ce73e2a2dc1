/*
 * Builds the widget gallery as one object tree: a root that fills its space, a vertical scroll
 * whose cards come from GallerySections, and a header of fixed height over the top. Build adds the
 * header after the scroll, then instantiates the popup template that the popup card looks up when
 * one of its buttons is pressed. The header counts its presses in captured locals, so each build
 * starts again from zero.
 */
using System.Numerics;
using ChatStory.Game.Scenes.Templates;
using ChatStory.Platform.Device;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Scenes.Gallery;

/// <summary>
/// A browser of every UI element the runtime offers, each one live: text, buttons, a chat list, nested scrolling,
/// every easing, particles. It is where a new widget is looked at before a screen uses it.
/// </summary>
public static class GalleryScene
{
    public const string Name = "gallery";
    public const float HeaderHeight = 150;

    public static void Build(World world)
    {
        var root = new GameObject("Gallery");
        root.Rect.Stretch();
        root.AddComponent<Image>().Color = Theme.BackgroundTop;
        root.Picture("Backdrop", "pictures/map_background").Fill();

        var scroll = root.Scroll("Sections", vertical: true, spacing: 28, padding: new Padding(32, 28, 32, 80));
        // This inset and the header panel both take HeaderHeight, so changing the constant moves
        // the list and the header together.
        scroll.GameObject.Fill(top: HeaderHeight);
        var list = scroll.Content!.GameObject;

        GallerySections.Popups(list);
        GallerySections.Text(list);
        GallerySections.Buttons(list);
        GallerySections.Chat(list);
        GallerySections.NestedRow(list);
        GallerySections.Motion(list);
        GallerySections.Particles(list);
        GallerySections.Extras(list);

        BuildHeader(root);
        world.Instantiate(PopupTemplate.Template);
    }

    private static void BuildHeader(GameObject root)
    {
        var header = root.Panel("Header", Theme.Card, 0, catchesPointer: true).Top(HeaderHeight);
        header.Panel("Shade", Theme.Divider).Bottom(2);
        var title = header.Label("Title", "Widget Gallery", Theme.Title, Theme.Ink, bold: true);
        title.GameObject.Fill(left: 36, top: 22, right: 260, bottom: 62);
        var subtitle = header.Label("Subtitle", "Every piece of the runtime, live", Theme.Small, Theme.Muted);
        subtitle.GameObject.Fill(left: 36, top: 88, right: 260, bottom: 22);

        int taps = 0;
        // Declared ahead of the button because the press handler captures the variable; the label
        // is assigned below, before the method returns, so a press finds it set.
        Label? counter = null;
        var tap = header.Button("TapMe", "Tap me", Theme.Primary, () =>
        {
            taps++;
            counter!.Text = taps == 1 ? "pressed once" : $"pressed {taps} times";
            Log.Info($"Gallery: Tap me pressed ({taps})");
        });
        // TapMeFromTopRight repeats the 130 and 62 with their signs flipped, so the two must
        // change together.
        tap.GameObject.At(1, 1, -130, -62, 200, 76);
        counter = header.Label("TapCount", "not pressed yet", Theme.Small * 0.8f, Theme.Muted, HorizontalAlign.Center);
        counter.GameObject.At(1, 1, -130, -122, 220, 30);
    }

    /// <summary>Where the header's "Tap me" button sits, in canvas units from the top-right corner.</summary>
    public static readonly Vector2 TapMeFromTopRight = new(130, 62);

    internal static void Toast(string message) => World.Current.Services.Shell.ShowToast(message, longDuration: false);
}
