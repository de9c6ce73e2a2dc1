using ChatStory.Game.Foundation;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Inventory;

/// <summary>
/// The skin shop: one sideways row of cards per category of the skin database, built the first time the shop is
/// shown and kept for the shop's life. A card that cannot be sold (no picture, a skin already shown) is left out.
/// </summary>
public sealed class SkinUIManager : BaseSingleton<SkinUIManager>
{
    // Set when the shop is authored.
    internal SkinCardDatabase? _skinCardDatabase;
    internal Template _cardRowTemplate = null!, _skinCardTemplate = null!;
    internal GameObject _cardRowsParent = null!;
    internal MaskImage _maskImage = null!;
    internal GameObject _skinPopup = null!;

    /// <summary>Said to the player when not one card could be shown.</summary>
    internal GameObject? _noCardsNotice;

    internal bool _cardRowsIsCreated;
    internal readonly List<SkinCard> _skinCards = new();

    protected override void OnEnable()
    {
        _skinPopup.SetActive(false);
        CreateCardRows();
    }

    public void CreateCardRows()
    {
        if (_cardRowsIsCreated) return;
        _maskImage.Color = Color32.Clear;
        var categories = _skinCardDatabase?.CardRows;
        if (categories == null) Log.Error("Skin shop: no skin card database; the shop has no cards");
        else
        {
            var shown = new HashSet<string>(StringComparer.Ordinal);
            for (int i = categories.Count - 1; i >= 0; i--) CreateCardRow(categories[i], i, shown);
        }
        _noCardsNotice?.SetActive(_skinCards.Count == 0);
        _cardRowsIsCreated = true;
        _maskImage.Color = Color32.White;
    }

    public void HideCurSkinTextForAllSkinCards()
    {
        foreach (var card in _skinCards) card.HideCurSkinText();
    }

    private void CreateCardRow(SkinCardCategoryData category, int index, HashSet<string> shown)
    {
        var cards = category.Cards.Where(card => CanBeSold(card, index, shown)).ToList();
        if (cards.Count == 0)
        {
            Log.Warning($"Skin shop: category {index} ('{category.Name}') has no card to show; no row for it");
            return;
        }
        var row = World.Instantiate(_cardRowTemplate, _cardRowsParent).GetComponent<CardRow>();
        if (row == null)
        {
            Log.Error($"Skin shop: the row template '{_cardRowTemplate.Name}' has no card row; category {index} is not shown");
            return;
        }
        row.Init(cards.Count);
        foreach (var data in cards)
        {
            var card = World.Instantiate(_skinCardTemplate, row.CardsParent).GetComponent<SkinCard>();
            if (card == null)
            {
                Log.Error($"Skin shop: the card template '{_skinCardTemplate.Name}' has no skin card");
                return;
            }
            card.Init(data, _skinPopup);
            _skinCards.Add(card);
        }
    }

    /// <summary>A card is sold under its picture's name, so it needs a picture, and one skin is sold once.</summary>
    private static bool CanBeSold(SkinCardData? card, int category, HashSet<string> shown)
    {
        if (card?.SkinName is not { } skin)
        {
            Log.Warning($"Skin shop: a card of category {category} ('{card?.Name}') has no picture; it is left out");
            return false;
        }
        if (shown.Add(skin)) return true;
        Log.Warning($"Skin shop: '{skin}' is in the database twice; only one card sells it");
        return false;
    }
}
