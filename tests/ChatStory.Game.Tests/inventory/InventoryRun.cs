using ChatStory.Game.Foundation;
using ChatStory.Game.Inventory;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;

namespace ChatStory.Game.Tests.Inventory;

/// <summary>
/// A fresh run for inventory tests: the game log on and collected, and short ways to start the inventory
/// manager and read the inventory file.
/// </summary>
internal sealed class InventoryRun : IDisposable
{
    public InventoryRun()
    {
        Game = new GameTestHost();
        Game.Services.Log.Enabled = true;
    }

    public GameTestHost Game { get; }

    public string InventoryPath => Game.DataFile("Inventory.txt");

    public string FileText => File.ReadAllText(InventoryPath);

    public InventorySaveData Saved => JsonConverter.Deserialize<InventorySaveData>(FileText)!;

    public static InventoryManager StartManager() => new GameObject("InventoryManager").AddComponent<InventoryManager>();

    /// <summary>The next start of the game: the manager is gone and a new one reads the file.</summary>
    public InventoryManager Restart(InventoryManager running)
    {
        Game.World.Destroy(running.GameObject);
        Game.Host.Step();
        return StartManager();
    }

    public bool Logged(params string[] parts) =>
        Game.LogLines.Any(line => parts.All(part => line.Contains(part, StringComparison.Ordinal)));

    public void Dispose() => Game.Dispose();
}
