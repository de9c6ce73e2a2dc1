using ChatStory.Platform.Diagnostics;

namespace ChatStory.Platform.Tests.Diagnostics;

public sealed class LogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("chatstory-log-").FullName;
    private readonly GameLog _log = new() { WriteToStderr = false };

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Lines_reach_the_file_without_colour_tags()
    {
        var file = Path.Combine(_folder, "chatstory.log");
        _log.AttachFile(file);
        using (Log.Bind(_log))
        {
            Log.Info("<color=green>sync done</color>");
            Log.Fault("a component threw");
        }
        _log.DetachFile();

        var text = File.ReadAllText(file);
        Assert.Contains("[info] sync done", text);
        Assert.DoesNotContain("color", text);
        Assert.Contains("[error] a component threw", text);
    }

    [Fact]
    public void A_grown_log_is_moved_aside_at_start_up()
    {
        var file = Path.Combine(_folder, "chatstory.log");
        File.WriteAllText(file, new string('x', (int)GameLog.MaxFileBytes + 10));
        _log.AttachFile(file);
        _log.Info("fresh start");
        _log.DetachFile();

        Assert.True(new FileInfo(file + ".1").Length > GameLog.MaxFileBytes);
        Assert.Contains("fresh start", File.ReadAllText(file));
        Assert.True(new FileInfo(file).Length < 1000);
    }

    [Fact]
    public async Task Two_runs_side_by_side_keep_their_lines_apart_and_a_switched_off_log_keeps_only_faults()
    {
        var mine = new List<string>();
        var other = new GameLog { WriteToStderr = false, Enabled = false };
        var others = new List<string>();
        _log.LineWritten += (_, line) => mine.Add(line);
        other.LineWritten += (_, line) => others.Add(line);

        using (Log.Bind(_log)) Log.Info("mine");
        var elsewhere = Task.Run(() =>
        {
            using (Log.Bind(other))
            {
                Log.Info("quiet");
                Log.Fault("loud");
            }
        });
        await elsewhere;

        Assert.Equal(["mine"], mine);
        Assert.Equal(["loud"], others);
    }
}
