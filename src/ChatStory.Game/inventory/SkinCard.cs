using System.Globalization;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Inventory;

/// <summary>
/// A skin's card in the shop: its picture and either its price with a coin or a green tick; the card of the skin in
/// use carries the current-skin label. Tapping an owned card puts it in use, any other opens the purchase popup.
/// </summary>
public sealed class SkinCard : Component
{
    // Set when the card template is authored.
    internal Image _smallImage = null!;
    internal Label _priceText = null!;
    internal Label _curSkinText = null!;
    internal GameObject _coin = null!, _greenTick = null!;

    private SkinCardData? _cardData;
    private GameObject? _skinPopupObj;

    /// <summary>The skin's identity; the shop gives a card only data that has one.</summary>
    internal string SkinName => _cardData?.SkinName ?? "";

    public void Init(SkinCardData cardData, GameObject skinPopupObj)
    {
        _cardData = cardData;
        _skinPopupObj = skinPopupObj;
        GameObject.Name = "SkinCard_" + SkinName;
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (_cardData?.SmallImage is not { } picture) return;
        _smallImage.SetPicture(picture.Path);
        _priceText.Text = _cardData.Price.ToString(CultureInfo.InvariantCulture);

        var inventory = InventoryManager.GetInstance();
        bool owned = inventory != null && inventory.HasSkinCard(SkinName);
        _greenTick.SetActive(owned);
        _priceText.GameObject.SetActive(!owned);
        _coin.SetActive(!owned);
        _curSkinText.GameObject.SetActive(owned && inventory!.Inventory.CurSkinName == SkinName);
    }

    public void HideCurSkinText() => _curSkinText.GameObject.SetActive(false);

    public void OnClick()
    {
        var inventory = InventoryManager.GetInstance();
        if (_cardData == null || inventory == null)
        {
            Log.Error($"{GameObject.Path}: a card without its skin or without an inventory was tapped; nothing happens");
            return;
        }
        if (inventory.HasSkinCard(SkinName))
        {
            if (PersistentData.GetInstance() is { } persistentData) persistentData.CurSmallBgSkinName = SkinName;
            inventory.SetCurSkinCard(SkinName);
            SkinUIManager.GetInstance()?.HideCurSkinTextForAllSkinCards();
            UpdateUI();
            return;
        }
        var popup = _skinPopupObj?.GetComponent<SkinPopup>();
        if (popup == null)
        {
            Log.Error($"{GameObject.Path}: no purchase popup to sell '{SkinName}'");
            return;
        }
        popup.Init(_cardData, this);
        popup.Show();
    }
}
