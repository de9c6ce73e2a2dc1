/*
 * Checks that a win's coins, promised in the preferences before they reach the inventory, are
 * settled when the inventory manager next starts. Each test leaves a promise behind as a crash
 * would, starts a manager, then checks the coins and that the promise is gone.
 */
using ChatStory.Game.Foundation;
using ChatStory.Game.Inventory;
using ChatStory.Platform.Storage;

namespace ChatStory.Game.Tests.Inventory;

/// <summary>A win's unlock and its coins across a crash between their two writes.</summary>
public sealed class WinRewardTests
{
    /// <summary>
    /// The promise records 1000 coins before a reward of 20. A balance still at 1000 is paid up to
    /// 1020, while 1020 already has the reward. 1007 fits neither, so it is left alone and the
    /// promise is dropped.
    /// </summary>
    [Theory]
    [InlineData("the coins never arrived", 1000, 1020)]
    [InlineData("the coins arrived", 1020, 1020)]
    [InlineData("the inventory was started afresh since", 1000 + 7, 1000 + 7)]
    public void A_promise_a_crash_left_open_is_paid_at_the_next_start_exactly_once(string when, int coinsOnDisk, int coinsAfterStart)
    {
        using var run = new InventoryRun();
        File.WriteAllText(run.InventoryPath, JsonConverter.Serialize(new InventorySaveData { CoinValue = coinsOnDisk }));
        WinReward.Promise(run.Game.Services.Prefs, "3", coinsBefore: 1000, reward: 20);
        run.Game.Services.Prefs.Save();

        var manager = InventoryRun.StartManager();

        Assert.Equal(coinsAfterStart, manager.Inventory.CoinValue);
        Assert.Equal(coinsAfterStart, run.Saved.CoinValue);
        // Opens the preferences again from disk, which proves that the removal was saved and not
        // just made in memory.
        Assert.False(Prefs.Open(run.Game.Data).HasKey(WinReward.PendingKey), when);
        manager = run.Restart(manager);
        Assert.Equal(coinsAfterStart, manager.Inventory.CoinValue);
    }

    [Fact]
    public void A_promise_that_is_not_a_reward_is_dropped_with_a_warning()
    {
        using var run = new InventoryRun();
        run.Game.Services.Prefs.SetString(WinReward.PendingKey, "3|lots");

        var manager = InventoryRun.StartManager();

        Assert.Equal(1000, manager.Inventory.CoinValue);
        Assert.False(run.Game.Services.Prefs.HasKey(WinReward.PendingKey));
        Assert.True(run.Logged(WinReward.PendingKey, "not a reward"));
    }
}
