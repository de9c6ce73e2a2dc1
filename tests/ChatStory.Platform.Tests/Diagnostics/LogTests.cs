using ChatStory.Platform.Diagnostics;

namespace ChatStory.Platform.Tests.Diagnostics;

[Collection("World")]
public sealed class LogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("chatstory-log-").FullName;

    public void Dispose()
    {
        Log.DetachFile();
        Directory.Delete(_folder, recursive: true);
    }

    // Switching the log off is left to the game's tests, which run one at a time: tests here capture log lines in parallel.
    [Fact]
    public void Lines_reach_the_file_without_colour_tags()
    {
        var file = Path.Combine(_folder, "chatstory.log");
        Log.AttachFile(file);
        Log.Info("<color=green>sync done</color>");
        Log.Fault("a component threw");
        Log.DetachFile();

        var text = File.ReadAllText(file);
        Assert.Contains("[info] sync done", text);
        Assert.DoesNotContain("color", text);
        Assert.Contains("[error] a component threw", text);
    }

    [Fact]
    public void A_grown_log_is_moved_aside_at_start_up()
    {
        var file = Path.Combine(_folder, "chatstory.log");
        File.WriteAllText(file, new string('x', (int)Log.MaxFileBytes + 10));
        Log.AttachFile(file);
        Log.Info("fresh start");
        Log.DetachFile();

        Assert.True(new FileInfo(file + ".1").Length > Log.MaxFileBytes);
        Assert.Contains("fresh start", File.ReadAllText(file));
        Assert.True(new FileInfo(file).Length < 1000);
    }
}
