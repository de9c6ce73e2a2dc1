/*
 * Checks which screenshot paths and frame counts WindowOptions.From accepts, and that a refused
 * value leaves a warning. Settings are built in memory by Read, while the log bound in the
 * constructor collects its lines in _log for the assertions. xUnit makes a new instance for each
 * case, so folder and log start empty.
 */
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Settings;

namespace ChatStory.Desktop.Tests;

public sealed class WindowOptionsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("chatstory-window-").FullName;
    private readonly List<string> _log = new();
    private readonly GameLog _gameLog = new() { WriteToStderr = false };
    private readonly Log.Scope _bound;

    public WindowOptionsTests()
    {
        _gameLog.LineWritten += (_, line) => _log.Add(line);
        _bound = Log.Bind(_gameLog);
    }

    public void Dispose()
    {
        _bound.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private static WindowOptions Read(params (string Key, string Value)[] values) =>
        WindowOptions.From(GameSettings.FromValues(values.Select(v => new KeyValuePair<string, string?>(v.Key, v.Value))));

    /// <summary>
    /// The cases are a bare root, a trailing slash, a folder that exists, and a path whose parent
    /// is a regular file.
    /// </summary>
    [Theory]
    [InlineData("/")]
    [InlineData("shots/")]
    [InlineData("{folder}")]
    [InlineData("{file}/shot.png")]
    public void A_screenshot_path_that_cannot_be_a_file_is_refused_at_start_with_a_warning(string asked)
    {
        string file = Path.Combine(_folder, "taken");
        // The file has to exist before the options are read, or "{file}/shot.png" would only be a
        // folder yet to be made, which is accepted.
        File.WriteAllText(file, "");
        string path = asked.Replace("{folder}", _folder).Replace("{file}", file);

        var options = Read((SettingKeys.Screenshot, path), (SettingKeys.Frames, "10"));

        Assert.Null(options.Screenshot);
        Assert.Contains(_log, l => l.Contains("--screenshot") && l.Contains("no screenshot will be saved"));
    }

    [Fact]
    public void A_screenshot_in_a_folder_yet_to_be_made_is_kept_as_a_full_path()
    {
        string path = Path.Combine(_folder, "new", "shot.png");
        Assert.Equal(path, Read((SettingKeys.Screenshot, path)).Screenshot);
        Assert.Empty(_log);
    }

    /// <summary>
    /// Both -1 and 0 give 0 frames, so only the warning tells a refused value from an accepted
    /// zero.
    /// </summary>
    [Theory]
    [InlineData("-1", 0, true)]
    [InlineData("0", 0, false)]
    [InlineData("300", 300, false)]
    public void A_frame_count_below_zero_is_ignored_with_a_warning(string asked, int frames, bool warned)
    {
        Assert.Equal(frames, Read((SettingKeys.Frames, asked)).Frames);
        Assert.Equal(warned, _log.Any(l => l.Contains("--frames")));
    }
}
