using System.Numerics;
using ChatStory.Game.Backend;
using ChatStory.Game.Foundation;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Game.Scenes.Backend;

/// <summary>
/// The Store's catalog: the cloud wallet on top, the catalogs in a scroll list, and the credit-purchase form
/// below. It fills whatever parent it is given, so the Store screen can put it under its own controls.
/// </summary>
public static class StoreCatalogTemplate
{
    public const float WalletHeight = 92;
    public const float RowHeight = 118;

    public static StoreCatalogView Build(GameObject parent)
    {
        var root = parent.Child("StoreCatalog").Fill();
        var view = root.AddComponent<StoreCatalogView>();

        var wallet = root.Picture("Wallet", "ui/panel_white").Top(WalletHeight, 0);
        wallet.GetComponent<Image>()!.SliceScale = 0.5f;
        wallet.Rect.SizeDelta = new Vector2(-40, WalletHeight);
        wallet.Rect.AnchoredY = -12;
        wallet.Picture("Coin", "ui/icon_coin", preserveAspect: true).At(0, 0.5f, 58, 0, 56, 56);
        view.WalletText = wallet.Label("Text", "", Theme.Body, Theme.Ink);
        view.WalletText.GameObject.Fill(104, 10, 24, 10);
        view.WalletText.WordWrap = false;

        float formHeight = CreditPurchaseFormTemplate.Height;
        var scroll = root.Scroll("Catalog", vertical: true, spacing: 12, padding: new Padding(20, 8, 20, 16));
        scroll.GameObject.Fill(0, WalletHeight + 24, 0, formHeight + 16);
        view.ListContent = scroll.Content!.GameObject;
        view.RowTemplate = Row;
        view.HeadingTemplate = Heading;

        view.EmptyText = root.Label("Loading", "Loading the store…", Theme.Body, Theme.Muted, HorizontalAlign.Center);
        view.EmptyText.GameObject.Fill(40, WalletHeight + 80, 40, formHeight + 80);

        CreditPurchaseFormTemplate.Build(root, view);
        return view;
    }

    private static GameObject Heading(GameObject list, string title)
    {
        var heading = list.Child("Heading").Row(48);
        var label = heading.Label("Text", title.ToUpperInvariant(), Theme.Small, Theme.Primary, bold: true);
        label.GameObject.Fill(12, 10, 12, 0);
        label.WordWrap = false;
        return heading;
    }

    /// <summary>A card per entry: name and contents on the left, the price and its country prices on the right; a press picks it.</summary>
    private static GameObject Row(GameObject list, CatalogRow row, Action pick)
    {
        var card = list.Picture("Row_" + row.Code, "ui/panel_white").Row(RowHeight);
        var image = card.GetComponent<Image>()!;
        image.SliceScale = 0.5f;
        image.RaycastTarget = true;
        var button = card.AddComponent<Button>();
        button.AddListener(pick);
        button.PlayOnPress();

        var name = card.Label("Name", row.Name, Theme.Body, Theme.Ink, bold: true);
        name.GameObject.Fill(30, 14, 250, RowHeight - 56);
        name.WordWrap = false;
        var detail = card.Label("Detail", row.Detail, Theme.Small - 3, Theme.Muted);
        detail.GameObject.Fill(30, 58, 250, 12);
        detail.VAlign = VerticalAlign.Top;

        bool forMoney = row.InventoryType.Length == 0;
        string[] prices = row.Price.Split(" · ", 2);
        var pill = card.Panel("Price", forMoney ? Theme.Gold : Theme.Primary, 24).At(1, 1, -132, -40, 200, 48);
        var amount = pill.Label("Amount", prices[0] + (forMoney ? "" : " coins"), Theme.Small, forMoney ? Theme.Ink : Color32.White,
            HorizontalAlign.Center, bold: true);
        amount.WordWrap = false;
        var local = card.Label("Countries", prices.Length > 1 ? prices[1] : "", Theme.Small - 8, Theme.Muted, HorizontalAlign.Right);
        local.GameObject.Fill(250, 74, 30, 14);
        local.WordWrap = false;
        return card;
    }
}
