namespace ChatStory.Game.Foundation;

/// <summary>A display of the inventory's balance; the inventory notifies nobody, so whoever changes it asks this to refresh.</summary>
public interface IInventoryDisplay
{
    void UpdateUI();
}
