/*
 * Plain nested data for saving: a coin value and groups of skin items, where each group stores its
 * own purchased flag beside its items' flags.
 */
namespace ChatStory.Game.Backend.Records;

#pragma warning disable IDE1006

public sealed class BoothSkinItem
{
    public bool Purchased;
    public bool Choosed;
}

public sealed class BoothSkinItemGroup
{
    public bool AllItemsIsPurchased;
    public List<BoothSkinItem> BoothSkinItems = [];
}

/// <summary>The player-inventory record kept in the encrypted preference store.</summary>
public sealed class PlayerInventorySaveData
{
    public int CoinValueData;
    public List<BoothSkinItemGroup> BoothSkinItemGroupsData = [];
}
