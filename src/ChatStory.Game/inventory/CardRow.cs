using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Inventory;

/// <summary>One row of the skin shop: a sideways strip of cards, as wide as its cards.</summary>
public sealed class CardRow : Component
{
    /// <summary>Layout units each card takes along the row.</summary>
    public const float CardWidth = 180;

    // Set when the row template is authored.
    internal RectTransform _contentRT = null!;
    public GameObject CardsParent = null!;

    public void Init(int cardCount) => _contentRT.SetWidth(cardCount * CardWidth);
}
