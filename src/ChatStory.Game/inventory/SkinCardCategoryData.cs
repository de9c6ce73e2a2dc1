using ChatStory.Game.Foundation.Content;

namespace ChatStory.Game.Inventory;

/// <summary>One category of the skin database, a row of the shop. Only its cards are read by the shop.</summary>
public sealed class SkinCardCategoryData
{
    public PictureAsset? Icon;
    public string? Name;
    public SkinCardType Type;

    /// <summary>In display order.</summary>
    public List<SkinCardData> Cards = new();
}
