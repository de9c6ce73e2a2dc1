using System.Globalization;
using ChatStory.Game.Foundation;
using ChatStory.Game.Inventory;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Map;

/// <summary>The map's coin balance and heart count, refreshed when shown and whenever a screen changes them.</summary>
public sealed class TopPanel : BaseSingleton<TopPanel>, IInventoryDisplay
{
    // Set when the panel is authored.
    internal Label _coinValueText = null!, _heartValueText = null!;

    private InventoryManager? _inventoryManager;

    protected override void OnEnable()
    {
        _inventoryManager = InventoryManager.GetInstance();
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (_inventoryManager == null || !_inventoryManager.IsAlive)
        {
            Log.Error("Top panel: no inventory manager; the balance is not shown");
            return;
        }
        var inventory = _inventoryManager.Inventory;
        _coinValueText.Text = inventory.CoinValue.ToString(CultureInfo.InvariantCulture);
        _heartValueText.Text = inventory.HeartCount.ToString(CultureInfo.InvariantCulture);
    }
}
