/*
 * Checks where PersistentData gets the skin in use when it wakes: from the inventory manager if
 * there is one, otherwise from a default that it logs. The first test creates both objects in one
 * scene build, in either order, to show that the result does not depend on which wakes first.
 */
using ChatStory.Game.Foundation;
using ChatStory.Game.Inventory;
using ChatStory.Platform.Objects;

namespace ChatStory.Game.Tests.Inventory;

public class PersistentDataTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void When_enabled_it_takes_the_skin_in_use_from_the_inventory_whichever_wakes_first(bool persistentDataFirst)
    {
        using var run = new InventoryRun();
        // The file has to exist before a manager starts, because the manager reads it then.
        File.WriteAllText(run.InventoryPath, JsonConverter.Serialize(new InventorySaveData { CurSkinName = "night_skin_small" }));

        PersistentData data;
        // Objects wake when this scope ends, so the assertions must stay below it.
        using (run.Game.World.BeginBuild())
        {
            // Within one scene build every object exists before any of them wakes, in creation order.
            if (!persistentDataFirst) InventoryRun.StartManager();
            data = new GameObject("PersistentData").AddComponent<PersistentData>();
            if (persistentDataFirst) InventoryRun.StartManager();
        }

        Assert.Equal("night_skin_small", data.CurSmallBgSkinName);
        Assert.Null(data.CurLevelDataBase);
        Assert.False(data.NewMainLevelIsUnlocked);
    }

    [Fact]
    public void Without_an_inventory_manager_it_logs_and_uses_the_default_skin()
    {
        using var run = new InventoryRun();

        PersistentData data = new GameObject("PersistentData").AddComponent<PersistentData>();

        Assert.Equal("default_skin_small", data.CurSmallBgSkinName);
        Assert.True(run.Logged("no inventory manager"));
    }
}
