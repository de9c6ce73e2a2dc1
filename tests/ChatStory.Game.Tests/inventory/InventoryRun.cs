using System.Reflection;
using ChatStory.Game.Foundation;
using ChatStory.Game.Inventory;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;

namespace ChatStory.Game.Tests.Inventory;

/// <summary>
/// A fresh run for inventory tests: the singletons forgotten (they outlive a test's world), the game log on
/// and collected, and short ways to start the inventory manager and read the inventory file.
/// </summary>
internal sealed class InventoryRun : IDisposable
{
    private readonly List<string> _log = new();
    private readonly bool _logWasEnabled = Log.Enabled;

    public InventoryRun()
    {
        ForgetSingletons();
        Game = new GameTestHost();
        Log.Enabled = true;
        Log.LineWritten += Collect;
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
        ForgetSingletons();
        return StartManager();
    }

    public bool Logged(params string[] parts) =>
        _log.Any(line => parts.All(part => line.Contains(part, StringComparison.Ordinal)));

    public void Dispose()
    {
        Log.LineWritten -= Collect;
        Log.Enabled = _logWasEnabled;
        Game.Dispose();
        ForgetSingletons();
    }

    private void Collect(LogLevel level, string text) => _log.Add(text);

    private static void ForgetSingletons()
    {
        Forget<InventoryManager>();
        Forget<SaveDataManager>();
        Forget<PersistentData>();
    }

    private static void Forget<T>() where T : PersistentBaseSingleton<T> =>
        typeof(PersistentBaseSingleton<T>).GetField("_instance", BindingFlags.Static | BindingFlags.NonPublic)!.SetValue(null, null);
}
