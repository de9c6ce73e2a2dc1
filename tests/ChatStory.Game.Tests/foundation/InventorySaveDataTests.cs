/*
 * Checks that an InventorySaveData survives JsonConverter: the root tag restores its type, missing
 * members keep a new record's values, and a list in the file takes the place of the starting one.
 */
using ChatStory.Game.Foundation;
using ChatStory.Game.Inventory;

namespace ChatStory.Game.Tests.Foundation;

public class InventorySaveDataTests
{
    [Fact]
    public void A_saved_inventory_reads_back_through_its_root_tag_with_the_same_fields_and_card_order()
    {
        var saved = new InventorySaveData
        {
            CoinValue = -30,
            HeartCount = 2,
            CurSkinName = "night_skin_small",
            SkinCards = [new() { SkinName = "zebra_skin_small" }, new() { SkinName = "apple_skin_small" }, new() { SkinName = "" }],
        };

        // The overload without a type argument has just the "$type" tag to choose the type by.
        object? loaded = JsonConverter.Deserialize(JsonConverter.Serialize(saved));

        Assert.Equivalent(saved, Assert.IsType<InventorySaveData>(loaded), strict: true);
    }

    [Fact]
    public void A_file_missing_members_keeps_the_new_inventory_values()
    {
        string json = """{ "$type": "ChatStory.Game.Inventory.InventorySaveData, ChatStory.Game", "CoinValue": 7 }""";

        var loaded = Assert.IsType<InventorySaveData>(JsonConverter.Deserialize(json));

        Assert.Equivalent(new InventorySaveData { CoinValue = 7 }, loaded, strict: true);
        Assert.Empty(loaded.SkinCards!);
    }

    [Fact]
    public void A_read_list_replaces_the_starting_list_instead_of_adding_to_it()
    {
        // Taken from a separate instance: if new records shared one starting list and reading
        // added to it, "a" would show up here.
        var starting = new InventorySaveData().SkinCards!;
        string json = """{ "SkinCards": [ { "SkinName": "a" } ] }""";

        InventorySaveData loaded = JsonConverter.Deserialize<InventorySaveData>(json)!;

        Assert.Equal("a", Assert.Single(loaded.SkinCards!).SkinName);
        Assert.Empty(starting);
    }
}
