using ChatStory.Game.Foundation.Content;

namespace ChatStory.Game.Inventory;

/// <summary>
/// One skin of the shop: a chat background sold for coins. The skin is known everywhere by its small image's name;
/// the chat loads its large background by that name with "small" made "larg".
/// </summary>
public sealed class SkinCardData : DataAsset
{
    public PictureAsset? SmallImage;

    /// <summary>Authored beside the small image; the chat finds its background by name instead.</summary>
    public PictureAsset? LargImage;

    public string? Name;
    public string? Description;
    public int Price;

    /// <summary>The skin's identity, or null for a card authored without its picture.</summary>
    public string? SkinName => SmallImage?.Name;
}
