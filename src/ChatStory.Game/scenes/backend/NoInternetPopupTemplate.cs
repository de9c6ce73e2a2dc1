using ChatStory.Game.Backend;
using ChatStory.Game.Scenes.Templates;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Scenes.Backend;

/// <summary>The no-internet popup in the game's popup style: a blue plaque, a title, a white body card and a green Retry.</summary>
internal static class NoInternetPopupTemplate
{
    /// <summary>Over the game's own popup: a request can fail while it is up.</summary>
    public const int Layer = PopupTemplate.Layer + 10;

    public const string Title = "No Internet";
    public const string Body = "We couldn't reach the game server. Check your connection, then try again.";

    public static NoInternetPopup Build()
    {
        var root = new GameObject("NoInternetPopup") { RootLayer = Layer };
        root.Rect.Stretch();
        var popup = root.AddComponent<NoInternetPopup>();

        var box = root.Panel("Box", Theme.Scrim, catchesPointer: true).Fill();
        var panel = box.Child("Panel").At(0.5f, 0.5f, 0, 0, 620, 600);
        panel.Picture("Plaque", "ui/plaque_blue").Fill().GetComponent<Image>()!.RaycastTarget = true;

        var badge = panel.Panel("Badge", Color32.White, 46).At(0.5f, 1, 0, -2, 92, 92);
        badge.Picture("Icon", "ui/icon_close", Theme.Blue, preserveAspect: true).At(0.5f, 0.5f, 0, 0, 46, 46);

        var title = panel.Label("Title", Title, Theme.Title, Color32.White, HorizontalAlign.Center, bold: true);
        title.GameObject.Top(70, 70);
        title.WordWrap = false;

        var card = panel.Picture("BodyCard", "ui/panel_white").Fill(30, 150, 30, 210);
        card.Label("Body", Body, Theme.Body, Theme.Ink, HorizontalAlign.Center).GameObject.Fill(36, 24, 36, 28);

        popup.RetryButton = panel.Button("Retry", "Retry", Color32.White, picture: "ui/button_green");
        popup.RetryButton.GameObject.At(0.5f, 0, 0, 150, 300, 96);
        popup.RetryButton.GameObject.GetComponentInChildren<Label>(includeInactive: true)!.Rect.Stretch(14, 6, 14, 18);

        popup.NotNowButton = panel.Button("NotNow", "Not now", Color32.Clear, textColor: Color32.White, textSize: Theme.Small);
        popup.NotNowButton.GameObject.At(0.5f, 0, 0, 66, 240, 56);

        popup.Box = box;
        box.SetActive(false);
        return popup;
    }
}
