/*
 * Checks that the inventory manager changes coins, hearts and skin cards in memory and writes each
 * change to the inventory file before the call returns. Tests build an InventoryRun, start a
 * manager, then compare its Inventory with the file's contents. The file is also used as a probe:
 * it is overwritten or deleted midway, so that a later write, or the lack of one, shows. The last
 * test builds whole scenes instead, because it needs a second copy of the manager to arrive.
 */
using ChatStory.Game.Foundation;
using ChatStory.Game.Inventory;

namespace ChatStory.Game.Tests.Inventory;

public class InventoryManagerTests
{
    /// <summary>
    /// A fresh inventory holds 1000 coins and 5 hearts, and each row gives the totals after one
    /// call. Nothing stops at zero: removing 1500 coins leaves -500, and removing 9 hearts leaves
    /// -4.
    /// </summary>
    [Theory]
    [InlineData(nameof(InventoryManager.AddCoin), 250, 1250, 5)]
    [InlineData(nameof(InventoryManager.RemoveCoin), 1500, -500, 5)]
    [InlineData(nameof(InventoryManager.AddHeart), 2, 1000, 7)]
    [InlineData(nameof(InventoryManager.RemoveHeart), 9, 1000, -4)]
    public void Coins_and_hearts_change_by_any_amount_and_are_on_disk_when_the_call_returns(
        string operation, int amount, int coins, int hearts)
    {
        using var run = new InventoryRun();
        InventoryManager manager = InventoryRun.StartManager();

        // The last arm takes every other name, so a new row for another operation needs its own
        // arm or it will run RemoveHeart.
        Action<int> change = operation switch
        {
            nameof(InventoryManager.AddCoin) => manager.AddCoin,
            nameof(InventoryManager.RemoveCoin) => manager.RemoveCoin,
            nameof(InventoryManager.AddHeart) => manager.AddHeart,
            _ => manager.RemoveHeart,
        };
        change(amount);

        Assert.Equal((coins, hearts), (manager.Inventory.CoinValue, manager.Inventory.HeartCount));
        Assert.Equal((coins, hearts), (run.Saved.CoinValue, run.Saved.HeartCount));
    }

    /// <summary>
    /// The rows start with apple_skin_small already owned. Adding it again changes nothing, while
    /// Apple_skin_small counts as another card because case matters. In the third row apple and the
    /// second mint are dropped, leaving apple, mint, zebra.
    /// </summary>
    [Theory]
    [InlineData(nameof(InventoryManager.AddSkinCard), new[] { "apple_skin_small" }, new[] { "apple_skin_small" })]
    [InlineData(nameof(InventoryManager.AddSkinCard), new[] { "Apple_skin_small" }, new[] { "apple_skin_small", "Apple_skin_small" })]
    [InlineData(nameof(InventoryManager.AddSkinCards), new[] { "mint_skin_small", "apple_skin_small", "zebra_skin_small", "mint_skin_small" },
        new[] { "apple_skin_small", "mint_skin_small", "zebra_skin_small" })]
    [InlineData(nameof(InventoryManager.AddSkinCards), new string[0], new[] { "apple_skin_small" })]
    public void Skin_cards_are_added_once_each_in_order_and_the_file_is_rewritten_even_when_nothing_changed(
        string operation, string[] names, string[] expected)
    {
        using var run = new InventoryRun();
        InventoryManager manager = InventoryRun.StartManager();
        manager.AddSkinCard("apple_skin_small");
        // With this text in the file, the final comparison passes only if the call writes, even in
        // the rows that add no card.
        File.WriteAllText(run.InventoryPath, "stale");

        if (operation == nameof(InventoryManager.AddSkinCard)) manager.AddSkinCard(names.Single());
        else manager.AddSkinCards(names);

        Assert.Equal(expected, manager.Inventory.SkinCards!.Select(c => c.SkinName));
        Assert.Equal(JsonConverter.Serialize(manager.Inventory), run.FileText);
        Assert.All(expected, name => Assert.True(manager.HasSkinCard(name), name));
    }

    [Fact]
    public void A_skin_that_is_not_owned_can_be_set_as_current_and_is_saved_as_it_is()
    {
        using var run = new InventoryRun();
        InventoryManager manager = InventoryRun.StartManager();

        // Ownership is not checked here: the name is stored as the current skin and the list of
        // owned cards stays empty.
        manager.SetCurSkinCard("night_skin_small");

        Assert.Equal("night_skin_small", run.Saved.CurSkinName);
        Assert.False(manager.HasSkinCard("night_skin_small"));
        Assert.Empty(run.Saved.SkinCards!);
    }

    [Fact]
    public void The_copy_a_later_scene_brings_neither_rereads_nor_rewrites_the_inventory_file()
    {
        using var run = new InventoryRun();
        var scenes = run.Game.World.Scenes;
        scenes.Register("WithManagers", _ =>
        {
            var managers = new Platform.Objects.GameObject("Managers");
            managers.AddComponent<SaveDataManager>();
            managers.AddComponent<InventoryManager>();
            managers.AddComponent<PersistentData>();
        });
        scenes.LoadSceneNow("WithManagers");
        InventoryManager manager = InventoryManager.GetInstance()!;
        manager.AddCoin(250);
        // Deleting the file makes a write by the second copy visible, since it would bring the
        // file back. A reread would show as well, by losing the 1250 coins.
        File.Delete(run.InventoryPath);

        scenes.LoadScene("WithManagers");
        run.Game.Host.Step(2);

        Assert.False(File.Exists(run.InventoryPath), "a copy being removed wrote a fresh inventory");
        Assert.Same(manager, InventoryManager.GetInstance());
        Assert.Equal(1250, manager.Inventory.CoinValue);
    }
}
