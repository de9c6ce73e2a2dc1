using System.Numerics;
using ChatStory.Game.Foundation;
using ChatStory.Game.Inventory;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Scenes.Progressive;

/// <summary>
/// A row of the skin shop, a strip of cards that scrolls sideways inside the shop's list, and the card: the skin's
/// picture in a white frame, its price with a coin or a green tick, and the "IN USE" tag on the skin in use.
/// </summary>
public static class SkinCardTemplates
{
    public const float RowHeight = 356;

    private const float ShelfInset = 16, RowInset = 26, CardHeight = 336, PictureWidth = 138, PictureHeight = 230;

    public static readonly Template Row = new("CardRow", BuildRow);

    public static readonly Template Card = new("SkinCard", BuildCard);

    private static GameObject BuildRow(GameObject? parent)
    {
        var root = new GameObject("CardRow", parent);
        root.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var row = root.AddComponent<CardRow>();

        root.Panel("Shelf", Color32.White.WithAlpha(110), Theme.CardRadius).Fill(ShelfInset, 0, ShelfInset, 0);

        // Four levels between the strip and the shop's list, so a drag up or down is handed to the list.
        var frame = root.Child("Frame").Fill(RowInset, 0, RowInset, 0);
        var strip = frame.Child("Strip").Fill();
        strip.AddComponent<Image>().Color = Color32.Clear;
        strip.AddComponent<RectMask>();

        var cards = strip.Child("Cards");
        cards.Rect.AnchorMin = new Vector2(0, 0);
        cards.Rect.AnchorMax = new Vector2(0, 1);
        cards.Rect.Pivot = new Vector2(0, 1);
        cards.Rect.SizeDelta = Vector2.Zero;
        cards.Rect.AnchoredPosition = Vector2.Zero;
        cards.AddComponent<HorizontalLayout>();

        var scroll = strip.AddComponent<ScrollRectEx>();
        scroll.Content = cards.Rect;
        scroll.Horizontal = true;
        scroll.Vertical = false;

        row._contentRT = cards.Rect;
        row.CardsParent = cards;
        return root;
    }

    private static GameObject BuildCard(GameObject? parent)
    {
        var root = new GameObject("SkinCard", parent);
        root.AddComponent<LayoutElement>().PreferredWidth = CardRow.CardWidth;
        var card = root.AddComponent<SkinCard>();

        var face = root.Picture("Face", "ui/panel_white").At(0.5f, 0.5f, 0, 0, CardRow.CardWidth - 8, CardHeight);
        var faceImage = face.GetComponent<Image>()!;
        faceImage.SliceScale = 0.5f;
        faceImage.RaycastTarget = true;
        var button = face.AddComponent<Button>();
        button.AddListener(card.OnClick);
        button.PlayOnPress();

        var frame = face.Panel("PictureFrame", Theme.Divider, 14).At(0.5f, 1, 0, -30 - PictureHeight / 2, PictureWidth + 6, PictureHeight + 6);
        card._smallImage = frame.Child("Picture").At(0.5f, 0.5f, 0, 0, PictureWidth, PictureHeight).AddComponent<Image>();
        card._smallImage.RaycastTarget = false;

        var price = face.Child("Price").At(0.5f, 0, 0, 44, 140, 44);
        card._coin = price.Picture("Coin", "ui/icon_coin", preserveAspect: true).At(0, 0.5f, 22, 0, 40, 40);
        card._priceText = price.Label("Value", "", 28, Theme.Ink, HorizontalAlign.Center, bold: true);
        card._priceText.GameObject.Fill(40, 0, 0, 0);
        card._priceText.WordWrap = false;

        card._greenTick = face.Picture("Owned", "ui/icon_check", preserveAspect: true).At(0.5f, 0, 0, 44, 50, 50);

        card._curSkinText = Tag(face, "InUse", "IN USE");
        card._curSkinText.GameObject.At(0.5f, 1, 0, -30, 112, 34);
        return root;
    }

    /// <summary>A small pill with a caption; the caption's object is the pill, so hiding the text hides the tag.</summary>
    private static Label Tag(GameObject parent, string name, string caption)
    {
        var pill = parent.Panel(name, Theme.Green, 17);
        var label = pill.AddComponent<Label>();
        label.Text = caption;
        label.FontSize = 18;
        label.Color = Color32.White;
        label.HAlign = HorizontalAlign.Center;
        label.Bold = true;
        label.WordWrap = false;
        return label;
    }
}
