using ChatStory.Game.Foundation.Content;

namespace ChatStory.Game.Inventory;

/// <summary>Every skin the shop sells, by category in authored order.</summary>
public sealed class SkinCardDatabase : DataAsset
{
    public const string ContentPath = "SkinCardDatabase/SkinCardDatabase";

    public List<SkinCardCategoryData> CardRows = new();
}
