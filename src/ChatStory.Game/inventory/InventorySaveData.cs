namespace ChatStory.Game.Inventory;

/// <summary>
/// The player's possessions as written to the inventory file. A new record carries the values a first start
/// begins with, and a file that lacks a member keeps them too.
/// </summary>
public sealed class InventorySaveData
{
    /// <summary>The skin every player has from the start; it needs no card.</summary>
    public const string DefaultSkinName = "default_skin_small";

    public int CoinValue = 1000;
    public int HeartCount = 5;

    /// <summary>Small image name of the chat background in use.</summary>
    public string? CurSkinName = DefaultSkinName;

    /// <summary>Owned skins in the order they were acquired. The starting skin is owned without an entry.</summary>
    public List<SkinCardSaveData>? SkinCards = new();
}

/// <summary>One owned skin, named by its small image.</summary>
public sealed class SkinCardSaveData
{
    public string? SkinName;
}
