using System.Globalization;
using ChatStory.Game.Foundation;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Timing;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Inventory;

/// <summary>
/// The card that slides in from the right to sell a skin: its name, description, picture and price. Buying takes
/// the coins, owns the skin and puts it in use; with too few coins the card just closes.
/// </summary>
public sealed class SkinPopup : Component
{
    public const string PurchaseEvent = "PurchaseSkinCard";

    /// <summary>Frame x off the screen to the right, where the slide starts and ends.</summary>
    internal const float HiddenX = 720;

    // Set when the popup is authored.
    internal RectTransform _framRT = null!;
    internal float _animTime = 0.5f;
    internal Label _title = null!, _description = null!, _price = null!;
    internal Image _image = null!;

    /// <summary>The dimmed backdrop; it fades with the frame's distance from its resting place.</summary>
    internal CanvasGroup? _backdrop;

    /// <summary>The main pack's newest level as last read; reported with a purchase.</summary>
    public int currentLevel;

    private SkinCardData? _cardData;
    private SkinCard? _skinCard;
    private Tween? _slideOut;

    public void Init(SkinCardData cardData, SkinCard skinCard)
    {
        _cardData = cardData;
        _skinCard = skinCard;
        _title.Text = cardData.Name ?? "";
        _description.Text = cardData.Description ?? "";
        if (cardData.SmallImage != null) _image.SetPicture(cardData.SmallImage.Path);
        _price.Text = cardData.Price.ToString(CultureInfo.InvariantCulture);
        string progressKey = LevelDataBase.MainPackName + LevelDataBase.LastOpenLevelSuffix;
        if (Services.Prefs.HasKey(progressKey)) currentLevel = Services.Prefs.GetInt(progressKey);
    }

    public void Show()
    {
        GameObject.SetActive(true);
        PopupSlot?.UpdatePopupData(true, GameObject);
        _slideOut = null;
        World.Tweens.Cancel(GameObject);
        AnimOnUpdate(HiddenX);
        World.Tweens.Value(GameObject, HiddenX, 0, _animTime).SetEase(Ease.EaseOutBack).SetOnUpdate(AnimOnUpdate);
    }

    public void ClosePopUp()
    {
        // One way out at a time: a press while the frame leaves changes nothing.
        if (IsClosing) return;
        World.Tweens.Cancel(GameObject);
        _slideOut = World.Tweens.Value(GameObject, 0, HiddenX, _animTime).SetEase(Ease.EaseInBack)
            .SetOnUpdate(AnimOnUpdate).SetOnComplete(DeactivePopUp);
    }

    public void PurchaseSkinCard()
    {
        // A second press while the frame leaves would pay twice.
        if (IsClosing) return;
        var inventoryManager = InventoryManager.GetInstance();
        if (_cardData?.SkinName is { } skin && inventoryManager != null && inventoryManager.Inventory.CoinValue >= _cardData.Price)
        {
            if (PersistentData.GetInstance() is { } persistentData) persistentData.CurSmallBgSkinName = skin;
            inventoryManager.RemoveCoin(_cardData.Price);
            inventoryManager.AddSkinCard(skin);
            inventoryManager.SetCurSkinCard(skin);

            World.FindObjectOfType<IInventoryDisplay>()?.UpdateUI();
            SkinUIManager.GetInstance()?.HideCurSkinTextForAllSkinCards();
            _skinCard?.UpdateUI();
            string balance = inventoryManager.Inventory.CoinValue.ToString(CultureInfo.InvariantCulture);
            Services.Analytics.Progression.AddDesignEvent(
                $"{PurchaseEvent}:{skin}:{currentLevel.ToString(CultureInfo.InvariantCulture)}:{balance}");
        }
        else if (inventoryManager == null) Log.Error("Skin popup: no inventory manager; nothing can be bought");
        ClosePopUp();
    }

    private bool IsClosing => _slideOut is { IsFinished: false };

    private IBackKeyPopupSlot? PopupSlot => World.FindObjectOfType<IBackKeyPopupSlot>();

    private void AnimOnUpdate(float x)
    {
        _framRT.AnchoredX = x;
        if (_backdrop != null) _backdrop.Alpha = 1 - Math.Clamp(x / HiddenX, 0, 1);
    }

    private void DeactivePopUp()
    {
        GameObject.SetActive(false);
        PopupSlot?.UpdatePopupData(false, null);
    }
}
