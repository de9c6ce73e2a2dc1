/*
 * Builds the skin purchase card once, hidden, and returns its SkinPopup with the empty title,
 * picture, description and price for it to fill. The root covers the whole parent and holds two
 * siblings, the backdrop and the card's frame, so moving the frame leaves the dimming in place.
 * Buy and Close call straight into the popup.
 */
using ChatStory.Game.Inventory;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Scenes.Progressive;

/// <summary>
/// The purchase card of the skin shop in the popups' style: the skin's name on a blue plaque, a white body with the
/// large picture, its description and its price, a big green Buy and a close control. It dims the screen behind it.
/// </summary>
internal static class SkinPopupTemplate
{
    private const float Width = 620, Height = 940;
    /// <summary>
    /// The body is 940 - 118 - 168 = 654 high. The lower 168 units are left for Buy, which spans 32
    /// to 144 from the card's bottom.
    /// </summary>
    private const float BodyTop = 118, BodyBottom = 168, BodyHeight = Height - BodyTop - BodyBottom;
    private const float PictureWidth = 252, PictureHeight = 420;

    public static SkinPopup Build(GameObject parent)
    {
        var root = parent.Child("SkinPopup").Fill();
        var popup = root.AddComponent<SkinPopup>();

        var backdrop = root.Panel("Backdrop", Theme.Scrim, catchesPointer: true).Fill();
        popup._backdrop = backdrop.AddComponent<CanvasGroup>();

        var frame = root.Child("Frame").At(0.5f, 0.5f, 0, 0, Width, Height);
        popup._framRT = frame.Rect;
        var plaque = frame.Picture("Plaque", "ui/plaque_blue").Fill();
        // Lets the card itself take presses, so they do not fall through to the backdrop.
        plaque.GetComponent<Image>()!.RaycastTarget = true;

        popup._title = frame.Label("Title", "", Theme.Title, Color32.White, HorizontalAlign.Center, bold: true);
        popup._title.GameObject.Fill(90, 34, 90, Height - 34 - 76);
        popup._title.WordWrap = false;

        BuildBody(frame, popup);

        var buy = frame.Button("Buy", "Buy", Theme.Green, popup.PurchaseSkinCard, "ui/button_green", textSize: 40);
        buy.GameObject.At(0.5f, 0, 0, 88, 380, 112);
        buy.GameObject.GetComponentInChildren<Label>(includeInactive: true)!.Rect.Stretch(14, 6, 14, 20);

        frame.IconButton("Close", "ui/icon_close", popup.ClosePopUp).GameObject.At(1, 1, -34, -34, 84, 84);
        root.SetActive(false);
        return popup;
    }

    private static void BuildBody(GameObject frame, SkinPopup popup)
    {
        var body = frame.Picture("Body", "ui/panel_white").Fill(30, BodyTop, 30, BodyBottom);

        // The border is 5 units on each side. The centre is 40 + 210 = 250 below the body's top,
        // so the picture spans 40 to 460.
        var pictureFrame = body.Panel("PictureFrame", Theme.Divider, 18).At(0.5f, 1, 0, -40 - PictureHeight / 2, PictureWidth + 10, PictureHeight + 10);
        popup._image = pictureFrame.Child("Picture").At(0.5f, 0.5f, 0, 0, PictureWidth, PictureHeight).AddComponent<Image>();
        popup._image.RaycastTarget = false;

        // Starts 22 units under the picture, at 482; the text below gets a band 96 high.
        float descriptionTop = 40 + PictureHeight + 22;
        popup._description = body.Label("Description", "", 25, Theme.Muted, HorizontalAlign.Center);
        popup._description.GameObject.Fill(50, descriptionTop, 50, BodyHeight - descriptionTop - 96);
        popup._description.VAlign = VerticalAlign.Top;

        var price = body.Panel("Price", Theme.BackgroundTop, 28).At(0.5f, 0, 0, 50, 190, 56);
        // The pill must be placed first, because its height sets the sizes: 56 gives an icon of
        // 70, reaching 54 units in from the pill's left end.
        popup._price = price.AsValuePill("ui/icon_coin", Theme.Ink);
        // Replaces the insets set by AsValuePill, so the value starts at 56, just past the icon,
        // and ends 16 before the right end.
        popup._price.Rect.Stretch(56, 0, 16, 0);
    }
}
