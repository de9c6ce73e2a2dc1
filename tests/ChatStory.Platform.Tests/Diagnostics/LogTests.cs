/*
 * Checks the game log: its file format, its size limits, its events and the static Log front that
 * forwards to a bound GameLog. File tests attach a file in a temporary folder, write, detach and
 * then read the text back. The others listen to LineWritten, which carries the message without the
 * time and level seen in the file. Stderr output is switched off so the tests stay quiet.
 */
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Platform.Tests.Diagnostics;

public sealed class LogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("chatstory-log-").FullName;
    private readonly GameLog _log = new() { WriteToStderr = false };

    public void Dispose()
    {
        // The log goes first so that it no longer holds a file open in the folder; Windows refuses
        // to delete an open file.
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
        // Detaching before the read ensures the lines are on disk and the file is free.
        _log.DetachFile();

        var text = File.ReadAllText(file);
        Assert.Contains("[info] sync done", text);
        Assert.DoesNotContain("color", text);
        Assert.Contains("[error] a component threw", text);
        // Each line opens with the local time of day, in the same form in every culture.
        Assert.All(File.ReadAllLines(file), line =>
        {
            Assert.Matches(@"^\d{2}:\d{2}:\d{2}\.\d{3} \[", line);
            // The first 12 characters are the time, as in "09:05:07.123".
            var logged = TimeSpan.ParseExact(line[..12], @"hh\:mm\:ss\.fff", System.Globalization.CultureInfo.InvariantCulture);
            var gap = (DateTime.Now.TimeOfDay - logged).Duration();
            // A gap close to 24 hours is accepted for a run across midnight: logged at 23:59:59.9
            // and read at 00:00:00.1, the difference is 23:59:59.8.
            Assert.True(gap < TimeSpan.FromMinutes(1) || gap > TimeSpan.FromHours(23.9), $"logged at {logged}, now {DateTime.Now.TimeOfDay}");
        });
    }

    [Fact]
    public void A_grown_log_is_moved_aside_at_start_up()
    {
        var file = Path.Combine(_folder, "chatstory.log");
        // The letters take one byte each, so the file starts 10 bytes over the limit and
        // AttachFile has a reason to move it.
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

        // The binding lasts for the using block, so the static Log calls here go to _log and those
        // in the task go to the other log.
        using (Log.Bind(_log)) Log.Info("mine");
        await Task.Run(() =>
        {
            using (Log.Bind(other))
            {
                Log.Info("quiet");
                Log.Fault("loud");
            }
        });

        Assert.Equal(["mine"], mine);
        Assert.Equal(["loud"], others);
    }

    [Theory]
    [InlineData("characters/mia\u0000", "characters/mia\\u0000")]
    [InlineData("a\u001b[31mred", "a\\u001b[31mred")]
    [InlineData("two\nlines\tand a tab", "two\nlines\tand a tab")]
    [InlineData("carriage\r return, form\ffeed", "carriage\r return, form\\u000cfeed")]
    [InlineData("del\u007f, next line\u0085, last C1\u009f, nbsp\u00a0", "del\\u007f, next line\\u0085, last C1\\u009f, nbsp\u00a0")]
    public void Control_characters_from_damaged_input_are_written_as_escapes(string message, string written)
    {
        var seen = new List<string>();
        _log.LineWritten += (_, line) => seen.Add(line);

        _log.Warning(message);

        Assert.Equal([written], seen);
    }

    [Fact]
    public void A_huge_line_is_cut_with_a_marker()
    {
        var seen = new List<string>();
        _log.LineWritten += (_, line) => seen.Add(line);

        _log.Warning("Picture '" + new string('x', 9_000_000) + "' not found");

        string line = Assert.Single(seen);
        // The extra 100 characters leave room for the marker that says how much was cut.
        Assert.True(line.Length < GameLog.MaxLineChars + 100);
        Assert.Contains("more characters cut]", line);
    }

    [Fact]
    public void A_log_that_grows_past_its_cap_while_running_moves_aside_and_goes_on()
    {
        var file = Path.Combine(_folder, "chatstory.log");
        _log.AttachFile(file);
        // Ten characters below the line limit, so the chunk is written whole and the loop's count
        // stays true.
        string chunk = new('y', GameLog.MaxLineChars - 10);
        // Writing twice the file limit forces at least one move while the log is attached.
        for (long written = 0; written < GameLog.MaxFileBytes * 2; written += chunk.Length) _log.Info(chunk);
        _log.Info("still writing");
        _log.DetachFile();

        // Two full lines of slack are allowed, so the move need not happen at the exact byte.
        Assert.True(new FileInfo(file).Length <= GameLog.MaxFileBytes + GameLog.MaxLineChars * 2);
        Assert.True(File.Exists(file + ".1"));
        Assert.Contains("still writing", File.ReadAllText(file));
    }
}
