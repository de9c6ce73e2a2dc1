/*
 * Checks that services built for a run use the data directory that was really opened, and that
 * disposing the host tells loaded data assets about the quit.
 */
using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Inventory;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Settings;
using ChatStory.Platform.Storage;

namespace ChatStory.Game.Tests.Hosting;

/// <summary>What a run owns follows the run: the data directory it really uses, and the end it really has.</summary>
public sealed class RunServicesTests
{
    /// <summary>
    /// Records the quit call; its type name is also the folder its JSON is read from.
    /// </summary>
    public sealed class QuitProbe : DataAsset
    {
        public bool HeardQuit;

        protected internal override void OnApplicationQuit() => HeardQuit = true;
    }

    [Fact]
    public void When_the_data_directory_cannot_be_made_the_inventory_is_saved_in_the_folder_the_stores_moved_to()
    {
        // On Linux, /proc accepts no new directories, so opening this path has to fall back to
        // another folder.
        string asked = "/proc/chatstory-cannot-be-made/ChatStory";
        var data = DataDirectory.Open(asked);
        Assert.NotEqual(asked, data.Path);
        // Removes a file left by an earlier run, so its presence later proves this run's save.
        File.Delete(data.File("Inventory.txt"));
        // The settings still name the unusable path while data holds the fallback, so a store that
        // went by the settings would fail here.
        var settings = GameSettings.FromValues([new(SettingKeys.DataDir, asked)]);
        using var host = new HeadlessHost(services: GameServices.Create(settings, data));
        ChatStoryGame.Install(host);

        var manager = new GameObject("InventoryManager").AddComponent<InventoryManager>();
        host.Step();
        manager.AddCoin(5);

        Assert.True(File.Exists(data.File("Inventory.txt")));
        // A new inventory starts with 1000 coins, plus the 5 added.
        Assert.Contains("1005", File.ReadAllText(data.File("Inventory.txt")));
    }

    [Fact]
    public void A_normal_quit_tells_every_loaded_data_asset()
    {
        var content = Directory.CreateTempSubdirectory("chatstory-quit-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "data", nameof(QuitProbe)));
            File.WriteAllText(Path.Combine(content, "data", nameof(QuitProbe), "probe.json"), "{}");
            var game = new GameTestHost(new Dictionary<string, string?> { [SettingKeys.ContentRoot] = content });
            var probe = game.Services.Content.Load<QuitProbe>($"{nameof(QuitProbe)}/probe")!;
            Assert.False(probe.HeardQuit);

            // Called by hand instead of through using, since the quit it causes is what is being
            // tested.
            game.Dispose();

            Assert.True(probe.HeardQuit);
        }
        finally { Directory.Delete(content, recursive: true); }
    }
}
