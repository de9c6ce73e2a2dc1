using ChatStory.Platform.Storage;

namespace ChatStory.Platform.Tests.Storage;

/// <summary>
/// Saved files reported from any thread reach the game only when the host delivers, on its own thread, once the
/// saves have settled; each path once, in order; files outside the content or not JSON are left out.
/// </summary>
public sealed class ContentWatcherTests
{
    [Fact]
    public void Reports_from_other_threads_are_handed_on_once_on_the_delivering_thread_after_they_settle()
    {
        var root = Directory.CreateTempSubdirectory("chatstory-watch-").FullName;
        using var watcher = new ContentWatcher(root, watchFiles: false);
        var delivered = new List<(int Thread, IReadOnlyList<string> Paths)>();
        watcher.Changed += paths => delivered.Add((Environment.CurrentManagedThreadId, paths));

        Parallel.For(0, 8, i => watcher.Report(Path.Combine(root, "levels", i % 2 == 0 ? "b.json" : "a.json")));
        watcher.Report(Path.Combine(root, "data", "LevelData", "x.JSON"));
        watcher.Report(Path.Combine(root, "pictures", "logo.png"));
        watcher.Report(Path.Combine(root, "..", "elsewhere.json"));
        watcher.Deliver(1f / 60);
        Assert.Empty(delivered); // still settling
        for (float t = 0; t < ContentWatcher.SettleSeconds; t += 1f / 60) watcher.Deliver(1f / 60);
        watcher.Deliver(1f / 60);

        var (thread, paths) = Assert.Single(delivered);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(["data/LevelData/x.JSON", "levels/a.json", "levels/b.json"], paths);
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void A_new_report_while_settling_waits_for_quiet_again()
    {
        using var watcher = new ContentWatcher(Path.GetTempPath(), watchFiles: false);
        int deliveries = 0;
        watcher.Changed += _ => deliveries++;

        for (int frame = 0; frame < 60; frame++)
        {
            if (frame % 5 == 0) watcher.Report("levels/a.json"); // an editor writing every few frames
            watcher.Deliver(1f / 60);
        }
        Assert.Equal(0, deliveries);
        for (int frame = 0; frame < 30; frame++) watcher.Deliver(1f / 60);
        Assert.Equal(1, deliveries);
    }
}
