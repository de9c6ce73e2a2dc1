/*
 * Drives the skin shop through its buttons and checks the cards, the purchase card, the saved
 * inventory and the reported events together. Each test gives ShopRun a small database, opens the
 * shop, which builds it, and taps cards. A tap on an owned card puts that skin in use, while a tap
 * on another opens the purchase card, whose Buy button pays. Inventory and progress are set up
 * before the step that reads them: ownership before the shop opens, progress before a card is
 * tapped.
 */
using ChatStory.Game.Foundation;
using ChatStory.Game.Inventory;
using ChatStory.Game.Map;
using ChatStory.Platform.Timing;
using static ChatStory.Game.Map.UIManager;

namespace ChatStory.Game.Tests.Inventory;

/// <summary>The skin shop: its rows, its cards' looks, selecting, buying and the purchase card.</summary>
public sealed class SkinShopTests
{
    private const string Default = "default_skin_small", Candy = "candy_skin_small", Forest = "forest_skin_small";
    private const string Night = "night_skin_small", Ocean = "ocean_skin_small", Sunset = "sunset_skin_small";
    /// <summary>
    /// The stored progress that the purchase event reports; the tests write and delete it through
    /// SetProgress.
    /// </summary>
    private const string ProgressKey = "main_pack_last_open_level";

    [Fact]
    public void Rows_are_built_last_category_first_as_wide_as_their_cards_and_only_once()
    {
        using var run = new ShopRun(ShopRun.Database(
            [(Default, 50), (Candy, 120)],
            [(Forest, 150), (Night, 200), (Ocean, 250)],
            [(Sunset, 300)]));
        var shop = run.OpenShop();

        var rows = shop._cardRowsParent.Children.Select(r => r.GetComponent<CardRow>()!).ToList();
        var built = rows.Select(r => (r._contentRT.Width, string.Join(" ", r.CardsParent.Children.Select(c => c.GetComponent<SkinCard>()!.SkinName)))).ToList();
        // The content is 180 wide per card, so rows of 1, 3 and 2 cards measure 180, 540 and 360.
        // Categories are reversed, but the cards inside a row keep the database's order.
        Assert.Equal([(180f, Sunset), (540f, $"{Forest} {Night} {Ocean}"), (360f, $"{Default} {Candy}")], built);
        Assert.Equal([Sunset, Forest, Night, Ocean, Default, Candy], shop._skinCards.Select(c => c.SkinName));
        Assert.Equal(Platform.UI.Color32.White, shop._maskImage.Color);

        run.Click(run.Key(MainUIButtonType.Home));
        // ToList takes a copy, so the later comparison is with the cards as they were before the
        // shop was opened again, not with the same list.
        var cards = shop._skinCards.ToList();
        run.OpenShop();
        Assert.Equal(3, shop._cardRowsParent.Children.Count);
        Assert.Equal(cards, shop._skinCards);
        Assert.DoesNotContain(run.LogLines, l => l.Contains("was not wired"));
    }

    /// <summary>
    /// Being in use and being owned are separate: the default skin is the current name but is not
    /// among the owned cards. Its card therefore shows a price and a coin, without the tick or the
    /// in-use tag, and a tap offers it for sale.
    /// </summary>
    [Fact]
    public void On_a_fresh_inventory_the_default_skin_s_card_is_for_sale_though_it_is_the_background_in_use()
    {
        using var run = new ShopRun(ShopRun.Database([(Default, 50), (Candy, 120)]));
        run.OpenShop();

        var card = run.Card(Default);
        Assert.Equal(Default, run.Inventory.Inventory.CurSkinName);
        Assert.Equal((true, true, "50", false, false),
            (card._priceText.GameObject.ActiveSelf, card._coin.ActiveSelf, card._priceText.Text, card._greenTick.ActiveSelf, card._curSkinText.GameObject.ActiveSelf));

        run.Tap(card);
        Assert.True(run.Popup.GameObject.ActiveSelf);
        Assert.Equal((Default, "A wallpaper", "50"), (run.Popup._title.Text, run.Popup._description.Text, run.Popup._price.Text));
    }

    /// <summary>
    /// The candy skin costs 120. A balance of exactly 120 is enough and leaves 0, 500 leaves 380,
    /// and 119 is refused with nothing taken.
    /// </summary>
    [Theory]
    [InlineData(120, true, 0)]
    [InlineData(500, true, 380)]
    [InlineData(119, false, 119)]
    public void Buying_takes_the_price_owns_the_skin_puts_it_in_use_and_reports_the_balance_left(int balance, bool bought, int left)
    {
        using var run = new ShopRun(ShopRun.Database([(Default, 50), (Candy, 120)]));
        // Brings the starting 1000 coins to the row's balance; for 119 it removes 881.
        run.Inventory.RemoveCoin(run.Inventory.Inventory.CoinValue - balance);
        // The refused purchase must end with the panel reading 119, so its text is brought up to
        // date before the shop opens.
        TopPanel.GetInstance()!.UpdateUI();
        run.OpenShop();
        var card = run.Card(Candy);

        run.Tap(card);
        run.Click(run.PopupButton("Buy"));
        // The purchase card closes after Buy whether or not the coins were enough, so both
        // outcomes can wait for it.
        run.WaitForPopupClosed();

        var saved = JsonConverter.Deserialize<InventorySaveData>(File.ReadAllText(run.Game.DataFile("Inventory.txt")))!;
        string inUse = bought ? Candy : Default;
        Assert.Equal((left, bought, inUse), (saved.CoinValue, saved.SkinCards!.Any(s => s.SkinName == Candy), saved.CurSkinName));
        Assert.Equal(inUse, PersistentData.GetInstance()!.CurSmallBgSkinName);
        Assert.Equal(left.ToString(), TopPanel.GetInstance()!._coinValueText.Text);
        Assert.Equal((bought, !bought, !bought, bought),
            (card._greenTick.ActiveSelf, card._priceText.GameObject.ActiveSelf, card._coin.ActiveSelf, card._curSkinText.GameObject.ActiveSelf));
        // The event carries the skin, the main pack's level and the coins left after paying. The
        // level is 0 because no progress has been stored in this run.
        Assert.Equal(bought ? [$"PurchaseSkinCard:{Candy}:0:{left}"] : [], run.DesignEvents);
        Assert.DoesNotContain(run.Game.Analytics, e => e.Service != "progression" && e.Name.Contains("PurchaseSkinCard"));
        Assert.False(run.Map._popupIsActiveNow);
    }

    [Fact]
    public void A_second_press_of_buy_while_the_card_leaves_pays_once()
    {
        using var run = new ShopRun(ShopRun.Database([(Candy, 120)]));
        run.OpenShop();
        run.Tap(run.Card(Candy));
        var buy = run.PopupButton("Buy");
        run.Click(buy);
        // Pressed directly through the host, without the wait until the button is reachable that
        // run.Click makes, so the press lands while the card is leaving. A second payment would
        // leave 760 coins instead of 880.
        run.Host.Click(buy);
        run.WaitForPopupClosed();

        Assert.Equal(880, run.Inventory.Inventory.CoinValue);
        Assert.Single(run.DesignEvents);
    }

    /// <summary>
    /// The level is read when a card opens, and a missing key keeps the value read before. With 5
    /// at the first card and no key at the second, 5 is reported; with 5 and then 9, it is 9; with
    /// no key at either, it is 0.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0)]
    [InlineData(null, 7, 7)]
    [InlineData(5, null, 5)]
    [InlineData(5, 9, 9)]
    public void The_purchase_reports_the_main_pack_s_level_as_last_read_when_a_card_opened(int? atFirstCard, int? atSecondCard, int reported)
    {
        using var run = new ShopRun(ShopRun.Database([(Candy, 120), (Forest, 150)]));
        run.OpenShop();

        SetProgress(run, atFirstCard);
        run.Tap(run.Card(Candy));
        run.Click(run.PopupButton("Close"));
        run.WaitForPopupClosed();
        SetProgress(run, atSecondCard);
        run.Tap(run.Card(Forest));
        run.Click(run.PopupButton("Buy"));
        run.WaitForPopupClosed();

        // 850 is the starting 1000 less the 150 for the forest skin, as closing the first card
        // cost nothing.
        Assert.Equal([$"PurchaseSkinCard:{Forest}:{reported}:850"], run.DesignEvents);
    }

    [Fact]
    public void Tapping_an_owned_card_puts_it_in_use_and_the_card_in_use_stays_so_with_the_file_written_again()
    {
        using var run = new ShopRun(ShopRun.Database([(Candy, 120), (Forest, 150)]));
        // Ownership is set before the shop is first opened, because that is when the cards are
        // built.
        run.Inventory.AddSkinCards([Candy, Forest]);
        run.Inventory.SetCurSkinCard(Candy);
        run.OpenShop();
        bool Tagged(string skin) => run.Card(skin)._curSkinText.GameObject.ActiveSelf;
        Assert.Equal((true, false), (Tagged(Candy), Tagged(Forest)));

        string file = run.Game.DataFile("Inventory.txt"), before = File.ReadAllText(file);
        // Tapping the card already in use still saves. With the file gone, only a new write can
        // make the next comparison pass, and its text must match the old one exactly.
        File.Delete(file);
        run.Tap(run.Card(Candy));
        Assert.Equal(before, File.ReadAllText(file));
        Assert.Equal((true, false), (Tagged(Candy), Tagged(Forest)));

        run.Tap(run.Card(Forest));
        Assert.Equal((Forest, Forest), (run.Inventory.Inventory.CurSkinName, PersistentData.GetInstance()!.CurSmallBgSkinName));
        Assert.Equal((false, true), (Tagged(Candy), Tagged(Forest)));
        Assert.False(run.Popup.GameObject.ActiveSelf);
        Assert.Equal(1000, run.Inventory.Inventory.CoinValue);
    }

    [Fact]
    public void The_purchase_card_slides_in_from_the_right_registers_with_the_map_and_the_back_key_hides_it_at_once()
    {
        using var run = new ShopRun(ShopRun.Database([(Candy, 120)]));
        run.OpenShop();
        run.Tap(run.Card(Candy));

        var slideIn = run.World.Tweens.Active.Single(t => t.Owner == run.Popup.GameObject);
        Assert.Equal((720f, 0f, 0.5f, Ease.EaseOutBack), (slideIn.From, slideIn.To, slideIn.Duration, slideIn.Ease));
        Assert.InRange(run.Popup._framRT.AnchoredX, 500, 720);
        Assert.Equal((true, run.Popup.GameObject), (run.Map._popupIsActiveNow, run.Map._popupGameObj));
        // Longer than the 0.5 second slide, so the card has come to rest. EaseOutBack runs past
        // its target before settling, so an earlier position could lie beyond 0.
        run.Host.RunFor(0.6f);
        Assert.Equal(0, run.Popup._framRT.AnchoredX, 3);

        run.Click(run.PopupButton("Close"));
        // Finished tweens are left out, so that Single finds just the slide that is taking the
        // card away.
        var slideOut = run.World.Tweens.Active.Single(t => t.Owner == run.Popup.GameObject && !t.IsFinished);
        Assert.Equal((0f, 720f, 0.5f, Ease.EaseInBack), (slideOut.From, slideOut.To, slideOut.Duration, slideOut.Ease));
        run.WaitForPopupClosed();
        Assert.False(run.Map._popupIsActiveNow);

        run.Tap(run.Card(Candy));
        // Unlike the Close button, the back key hides the card in the same call, so nothing is
        // waited for before the checks.
        run.Host.PressBack();
        Assert.False(run.Popup.GameObject.ActiveSelf);
        Assert.False(run.Map._popupIsActiveNow);
        Assert.Equal(1000, run.Inventory.Inventory.CoinValue);
    }

    /// <summary>
    /// A null level deletes the key, which is not the same as storing 0: a missing key lets an
    /// earlier reading stand.
    /// </summary>
    private static void SetProgress(ShopRun run, int? level)
    {
        if (level is { } value) run.Game.Services.Prefs.SetInt(ProgressKey, value);
        else run.Game.Services.Prefs.DeleteKey(ProgressKey);
    }
}
