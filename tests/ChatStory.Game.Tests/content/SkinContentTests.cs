using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Inventory;

namespace ChatStory.Game.Tests.Content;

/// <summary>The shipped skin database loads the way the shop loads it, and every card can be sold and worn.</summary>
public sealed class SkinContentTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Every_category_and_card_loads_with_its_small_picture_its_chat_background_and_a_fair_price()
    {
        var database = _game.Services.Content.Load<SkinCardDatabase>(SkinCardDatabase.ContentPath);

        Assert.NotNull(database);
        Assert.DoesNotContain(_game.LogLines, l => l.Contains("SkinCardDatabase"));
        Assert.True(database.CardRows.Select(r => r.Type).Distinct().Count() >= 4);
        var cards = database.CardRows.SelectMany(r => r.Cards).ToList();
        Assert.True(cards.Count >= 16, $"{cards.Count} skins");
        Assert.Contains(cards, c => c.SkinName == InventorySaveData.DefaultSkinName);
        Assert.Equal(cards.Count, cards.Select(c => c.SkinName).Distinct().Count());
        var resources = _game.World.Resources;
        Assert.All(cards, card =>
        {
            Assert.EndsWith("_small", card.SkinName);
            Assert.NotNull(resources.LoadTexture(card.SmallImage!.Path));
            // The chat finds its background by the skin's name, whatever the card's own large picture says.
            Assert.NotNull(resources.LoadTexture("BgSkinImages/" + card.SkinName!.Replace("small", "larg")));
            Assert.Equal("BgSkinImages/" + card.SkinName.Replace("small", "larg"), card.LargImage?.Path);
            Assert.InRange(card.Price, 50, 500);
            Assert.False(string.IsNullOrWhiteSpace(card.Name) || string.IsNullOrWhiteSpace(card.Description), card.SkinName);
        });
    }
}
