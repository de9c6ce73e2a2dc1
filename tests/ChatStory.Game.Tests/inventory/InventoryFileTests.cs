/*
 * Checks how InventoryManager reads and writes Inventory.txt: a first start, a restart, files that
 * can't be read as an inventory, null fields and failing saves. Each test makes an InventoryRun,
 * which gives it a game and the file's path, puts a file there if needed, and starts a manager. It
 * then compares the inventory in memory with the text on disk, since the two may differ only while
 * a save is failing or a file with nulls is left as it was.
 */
using ChatStory.Game.Inventory;
using ChatStory.Game.Story.Records;

namespace ChatStory.Game.Tests.Inventory;

public class InventoryFileTests
{
    /// <summary>
    /// These tags are part of the saved format; renaming or moving a type changes its tag, and
    /// these tests then fail.
    /// </summary>
    private const string InventoryTag = "ChatStory.Game.Inventory.InventorySaveData, ChatStory.Game";
    private const string CardListTag = "System.Collections.Generic.List`1[[ChatStory.Game.Inventory.SkinCardSaveData, ChatStory.Game]], System.Private.CoreLib";
    private const string CardTag = "ChatStory.Game.Inventory.SkinCardSaveData, ChatStory.Game";

    /// <summary>
    /// Compared character for character, so field order, indentation and default values all count.
    /// </summary>
    private const string NewInventoryText = $$"""
        {
          "$type": "{{InventoryTag}}",
          "CoinValue": 1000,
          "HeartCount": 5,
          "CurSkinName": "default_skin_small",
          "SkinCards": {
            "$type": "{{CardListTag}}",
            "$values": []
          }
        }
        """;

    [Fact]
    public void The_first_start_writes_the_new_inventory_at_once_as_tagged_indented_utf8_without_bom()
    {
        using var run = new InventoryRun();

        InventoryManager manager = InventoryRun.StartManager();

        Assert.Equal(NewInventoryText, run.FileText);
        // Checked on the raw bytes, because reading a file as text can silently drop a byte order
        // mark.
        Assert.Equal((byte)'{', File.ReadAllBytes(run.InventoryPath)[0]);
        Assert.Equivalent(new InventorySaveData(), manager.Inventory, strict: true);
        // The default skin is in use without being listed among the owned cards.
        Assert.False(manager.HasSkinCard("default_skin_small"));
    }

    [Fact]
    public void A_saved_inventory_reads_back_on_the_next_start_with_the_same_fields_and_card_order_and_the_file_is_not_rewritten()
    {
        using var run = new InventoryRun();
        InventoryManager first = InventoryRun.StartManager();
        // Names out of alphabetical order, so the check below can tell kept insertion order from
        // sorting.
        first.AddSkinCards(["zebra_skin_small", "apple_skin_small"]);
        first.AddSkinCard("mint_skin_small");
        first.SetCurSkinCard("apple_skin_small");
        first.RemoveCoin(300);
        first.AddHeart(2);
        string saved = run.FileText;

        InventoryManager next = run.Restart(first);

        Assert.NotSame(first.Inventory, next.Inventory);
        Assert.Equivalent(first.Inventory, next.Inventory, strict: true);
        Assert.Equal(["zebra_skin_small", "apple_skin_small", "mint_skin_small"], next.Inventory.SkinCards!.Select(c => c.SkinName));
        // Loading a good file must not write it again.
        Assert.Equal(saved, run.FileText);
    }

    /// <summary>
    /// The last case is 1,048,576 spaces plus "{}", two bytes over the limit, so it is refused for
    /// its size although its JSON is valid.
    /// </summary>
    public static TheoryData<string, string, string> FilesThatHoldNoInventory => new()
    {
        { "broken JSON", $$"""{ "$type": "{{InventoryTag}}", "CoinValue": 12""", "malformed JSON" },
        { "a root of another type", """{ "$type": "ChatStory.Game.Story.GraphData, ChatStory.Game", "Name": "Coffee" }""", "the root is a GraphData" },
        { "an unknown tag", """{ "$type": "System.IO.FileInfo, System.Private.CoreLib", "CoinValue": 5 }""", "unknown type tag" },
        { "an untagged root", """{ "CoinValue": 5000, "HeartCount": 9, "CurSkinName": "night_skin_small" }""", "untagged" },
        { "a file far larger than an inventory", new string(' ', 1 << 20) + "{}", "more than the 1048576 such a file may hold" },
    };

    [Theory]
    [MemberData(nameof(FilesThatHoldNoInventory))]
    public void A_file_that_holds_no_inventory_is_kept_aside_and_the_game_starts_from_a_new_inventory_saved_at_once(
        string damage, string text, string reason)
    {
        using var run = new InventoryRun();
        byte[] original = System.Text.Encoding.UTF8.GetBytes(text);
        File.WriteAllBytes(run.InventoryPath, original);
        // A neighbour in the same folder, to show that only the damaged file is moved aside.
        string otherFile = run.Game.DataFile("Products.txt");
        File.WriteAllText(otherFile, "catalog");

        InventoryManager manager = InventoryRun.StartManager();

        // The player's bytes are kept exactly, even though a new inventory takes over the original
        // name.
        Assert.Equal(original, File.ReadAllBytes(run.InventoryPath + ".bad"));
        Assert.True(run.Logged("Inventory.txt is damaged", reason, "Inventory.txt.bad"), damage);
        Assert.Equivalent(new InventorySaveData(), manager.Inventory, strict: true);
        Assert.Equal(NewInventoryText, run.FileText);
        Assert.Equal("catalog", File.ReadAllText(otherFile));
    }

    /// <summary>
    /// In the second case the list holds a null beside a real card; only the null entry is dropped.
    /// </summary>
    public static TheoryData<string, string[]> InventoriesWithNulls => new()
    {
        { $$"""{ "$type": "{{InventoryTag}}", "CoinValue": 40, "CurSkinName": null, "SkinCards": null }""", [] },
        {
            $$"""{ "$type": "{{InventoryTag}}", "CoinValue": 40, "CurSkinName": null, "SkinCards": { "$type": "{{CardListTag}}", "$values": [ null, { "$type": "{{CardTag}}", "SkinName": "mint_skin_small" } ] } }""",
            ["mint_skin_small"]
        },
    };

    [Theory]
    [MemberData(nameof(InventoriesWithNulls))]
    public void Null_fields_of_a_saved_inventory_read_as_new_inventory_values_and_the_rest_is_kept(string text, string[] cards)
    {
        using var run = new InventoryRun();
        File.WriteAllText(run.InventoryPath, text);

        InventoryManager manager = InventoryRun.StartManager();

        Assert.Equal(40, manager.Inventory.CoinValue);
        Assert.Equal("default_skin_small", manager.Inventory.CurSkinName);
        Assert.Equal(cards, manager.Inventory.SkinCards!.Select(c => c.SkinName));
        Assert.True(run.Logged("Inventory.txt has null fields"));
        // Nulls are repaired in memory only: the file isn't set aside as damaged, nor rewritten at
        // load.
        Assert.False(File.Exists(run.InventoryPath + ".bad"));
        Assert.Equal(text, run.FileText);
    }

    [Fact]
    public void A_failed_save_is_logged_and_the_change_stays_in_memory_across_a_re_enable_until_a_later_save_succeeds()
    {
        using var run = new InventoryRun();
        InventoryManager manager = InventoryRun.StartManager();
        // A folder where the replace puts its temporary file makes every write fail.
        string blocker = Directory.CreateDirectory(run.InventoryPath + ".tmp").FullName;

        manager.AddCoin(5);
        // Switching the object off and on must not reload the file, which still holds 1000 coins,
        // or the unsaved 5 would be lost.
        manager.GameObject.SetActive(false);
        manager.GameObject.SetActive(true);

        Assert.True(run.Logged("The inventory was not saved"));
        Assert.Equal(1005, manager.Inventory.CoinValue);
        Assert.Equal(1000, run.Saved.CoinValue);

        Directory.Delete(blocker);
        // The next save writes the whole inventory, so the earlier change goes with it: 1000 + 5 +
        // 1.
        manager.AddCoin(1);

        Assert.Equal(1006, run.Saved.CoinValue);
    }
}
