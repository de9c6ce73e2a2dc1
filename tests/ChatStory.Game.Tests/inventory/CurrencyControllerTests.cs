/*
 * Checks the coin wallet and the extra quantity kept in the encrypted preferences.
 * QX_CurrencyController is static, so each test first makes a GameTestHost for it to work on, then
 * looks at return values, raised events and what a second opening of the preferences reads from
 * disk.
 */
using ChatStory.Game.Inventory;
using ChatStory.Platform.Storage;

namespace ChatStory.Game.Tests.Inventory;

public class CurrencyControllerTests
{
    [Fact]
    public void A_debit_above_the_default_wallet_is_refused_without_a_change_or_an_event()
    {
        using var game = new GameTestHost();
        using var events = new BalanceEvents();

        Assert.False(QX_CurrencyController.DebitBalance(150));

        Assert.Equal(100, QX_CurrencyController.GetWallet());
        // The 100 is only a default: a refused debit must not write it as a stored balance.
        Assert.False(game.Services.EncryptedPrefs.HasKey("Coins"));
        Assert.Empty(events.Raised);
    }

    [Fact]
    public void A_credit_and_a_debit_of_the_whole_wallet_are_flushed_to_disk_and_raise_their_events_in_order()
    {
        using var game = new GameTestHost();
        using var events = new BalanceEvents();

        QX_CurrencyController.CreditBalance(30);

        Assert.Equal(["changed", "increased 30"], events.Raised);
        // Opening the preferences anew reads the file, so this passes only if the credit was
        // already flushed.
        Assert.Equal(130, EncryptedPrefs.Open(game.Data).GetInt("Coins"));

        Assert.True(QX_CurrencyController.DebitBalance(130));

        Assert.Equal(["changed", "increased 30", "changed"], events.Raised);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, EncryptedPrefs.Open(game.Data).GetInt("Coins", -1));
    }

    [Fact]
    public void The_extra_quantity_follows_its_default_while_absent_and_keeps_a_stored_value()
    {
        using var game = new GameTestHost();
        try
        {
            Assert.Equal(0, QX_CurrencyController.GetExtraQuantity());

            // A static value shared with other tests, so the finally block sets it back to 0.
            QX_CommonConst.EXTERA_Quantity = 7;
            Assert.Equal(7, QX_CurrencyController.GetExtraQuantity());

            QX_CurrencyController.SetExtraQuantity(3);
            Assert.Equal(3, QX_CurrencyController.GetExtraQuantity());
            Assert.Equal(3, EncryptedPrefs.Open(game.Data).GetInt("Extra"));
        }
        finally
        {
            QX_CommonConst.EXTERA_Quantity = 0;
        }
    }

    /// <summary>
    /// Records balance events in the order raised. The events are static, so Dispose must
    /// unsubscribe or the handlers would outlive the test.
    /// </summary>
    private sealed class BalanceEvents : IDisposable
    {
        public BalanceEvents()
        {
            QX_CurrencyController.onBalanceChanged += Changed;
            QX_CurrencyController.onBallanceIncreased += Increased;
        }

        public List<string> Raised { get; } = new();

        public void Dispose()
        {
            QX_CurrencyController.onBalanceChanged -= Changed;
            QX_CurrencyController.onBallanceIncreased -= Increased;
        }

        private void Changed() => Raised.Add("changed");

        private void Increased(int amount) => Raised.Add($"increased {amount}");
    }
}
