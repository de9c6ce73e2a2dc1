using System.Numerics;
using ChatStory.Game.Backend;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Scenes.Backend;

/// <summary>The credit-purchase form: coins, type, item code and item type, a status line and the buy button.</summary>
internal static class CreditPurchaseFormTemplate
{
    public const float Height = 384;
    private const float FieldHeight = 60;
    private static readonly Color32 FocusedBox = Color32.Hex("#DCDDFF");

    public static void Build(GameObject parent, StoreCatalogView view)
    {
        var card = parent.Picture("PurchaseForm", "ui/panel_white").Bottom(Height, 0);
        card.Rect.SizeDelta = new Vector2(-40, Height);
        card.Rect.AnchoredY = 8;
        card.GetComponent<Image>()!.RaycastTarget = true;
        card.GetComponent<Image>()!.SliceScale = 0.5f;

        var title = card.Label("Title", "Buy with coins", Theme.Heading - 4, Theme.Ink, bold: true);
        title.GameObject.Top(48, 0).Rect.AnchoredPosition = new Vector2(0, -18);
        title.Rect.SizeDelta = new Vector2(-56, 48);
        title.WordWrap = false;

        view.CoinField = Field(card, "Coins", "e.g. 250", 0, 0, InputContent.IntegerNumber);
        view.TypeField = Field(card, "Type", "purchase", 1, 0);
        view.CodeField = Field(card, "Item code", "pick an item above", 0, 1);
        view.InventoryTypeField = Field(card, "Item type", "product or package", 1, 1);

        view.StatusText = card.Label("Status", "Pick a skin or a bundle to fill the form.", Theme.Small - 2, Theme.Muted);
        view.StatusText.GameObject.Fill(30, 288, 266, 18);
        view.StatusText.VAlign = VerticalAlign.Middle;

        view.ConfirmButton = card.Button("Confirm", "Buy", Theme.Green, picture: "ui/button_green");
        view.ConfirmButton.GameObject.At(1, 0, -134, 54, 220, 80);
        view.ConfirmButton.GameObject.GetComponentInChildren<Label>(includeInactive: true)!.Rect.Stretch(14, 6, 14, 16);
    }

    /// <summary>A caption over a rounded box holding the field's text, placeholder and caret.</summary>
    private static TextInputField Field(GameObject card, string caption, string placeholder, int column, int row, InputContent content = InputContent.Standard)
    {
        const float left = 28, gap = 20, top = 72, rowStep = 104;
        float width = (680 - 2 * left - gap) / 2;
        var cell = card.Child(caption.Replace(" ", "") + "Cell");
        cell.Rect.Place(new Vector2(0, 1), new Vector2(left + column * (width + gap), -(top + row * rowStep)), new Vector2(width, 96), new Vector2(0, 1));

        var label = cell.Label("Caption", caption, Theme.Small - 4, Theme.Muted, bold: true);
        label.GameObject.Top(30, 0);
        label.WordWrap = false;

        var box = cell.Panel("Box", Theme.BackgroundTop, 18, catchesPointer: true).Bottom(FieldHeight, 0);
        var field = box.AddComponent<TextInputField>();
        var background = box.GetComponent<Image>()!;
        field.FocusChanged += focused => background.Color = focused ? FocusedBox : Theme.BackgroundTop;
        field.Content = content;
        field.CharacterLimit = content == InputContent.IntegerNumber ? 10 : 48;

        var viewport = box.Child("Viewport").Fill(16, 6, 16, 6);
        viewport.AddComponent<RectMask>();
        field.Viewport = viewport.Rect;
        field.Placeholder = viewport.Label("Placeholder", placeholder, Theme.Small, Theme.Muted);
        field.Placeholder.WordWrap = false;
        field.TextComponent = viewport.Label("Text", "", Theme.Small + 2, Theme.Ink);

        var caret = viewport.Panel("Caret", Theme.Primary, 1);
        caret.Rect.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(3, 36), new Vector2(0, 0.5f));
        field.Caret = caret.GetComponent<Image>();
        return field;
    }
}
