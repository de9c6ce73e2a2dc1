/*
 * Runs the storage code against a real temporary folder: whole-file replacement through a
 * temporary beside the target, copies of damaged files kept aside, and the opening of a data
 * directory. Each test lays out its files under _folder, makes the call, then checks what is left
 * on disk and, where a failure is expected, the line caught by _log. xUnit builds a new instance
 * for each test, so folder and log are not shared between them. Tests that need Unix modes or
 * links return early on Windows.
 */
using System.Text;
using ChatStory.Platform.Storage;

namespace ChatStory.Platform.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Bound before a test body runs, because field initializers come first, so the lines written
    /// by the storage calls land here.
    /// </summary>
    private readonly LogCapture _log = new();

    [Fact]
    public void Replaces_an_existing_file_whole_and_leaves_no_temporary()
    {
        string path = _folder.File("Inventory.txt");
        // The old text is longer than the new one, so writing over it in place without truncating
        // would leave a tail and fail the equality check.
        File.WriteAllText(path, "a much longer old content than the new one");

        Assert.True(AtomicFile.WriteAllText(path, "new"));

        Assert.Equal("new", File.ReadAllText(path));
        Assert.False(File.Exists(AtomicFile.TemporaryPathOf(path)));
    }

    [Fact]
    public void Crash_after_writing_the_temporary_keeps_the_old_file_and_the_next_write_succeeds()
    {
        string path = _folder.File("prefs.json");
        File.WriteAllText(path, "old");

        // Where a crash would stop: the temporary is on disk, the rename never happened.
        AtomicFile.WriteTemporary(path, Encoding.UTF8.GetBytes("half-finished"));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.True(File.Exists(AtomicFile.TemporaryPathOf(path)));

        // The leftover temporary must not block a later write: this call has to replace it and
        // leave none behind.
        Assert.True(AtomicFile.WriteAllText(path, "next"));
        Assert.Equal("next", File.ReadAllText(path));
        Assert.False(File.Exists(AtomicFile.TemporaryPathOf(path)));
    }

    [Fact]
    public void Creates_missing_folders_and_writes_utf8_without_a_byte_order_mark()
    {
        string path = Path.Combine(_folder.Path, "nested", "deeper", "Products.txt");

        Assert.True(AtomicFile.WriteAllText(path, "سلام"));

        // Compared as raw bytes, since File.ReadAllText would strip a byte order mark and hide it.
        Assert.Equal(Encoding.UTF8.GetBytes("سلام"), File.ReadAllBytes(path));
    }

    [Fact]
    public void A_failed_replace_returns_false_logs_and_keeps_the_target()
    {
        // A folder standing where the file should go cannot be renamed over.
        string path = _folder.File("blocked");
        Directory.CreateDirectory(path);
        // Gives the folder content that could be lost, so the check below shows that the failed
        // write touched nothing inside it.
        File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");

        Assert.False(AtomicFile.WriteAllText(path, "x"));

        Assert.Equal("kept", File.ReadAllText(Path.Combine(path, "inside.txt")));
        // Failure has to clean up too: the temporary was written before the rename could fail.
        Assert.False(File.Exists(AtomicFile.TemporaryPathOf(path)));
        Assert.True(_log.Has("blocked could not be written"));
    }

    [Fact]
    public void Owner_only_file_is_private_even_over_a_stale_world_readable_temporary()
    {
        if (OperatingSystem.IsWindows()) return;
        string path = _folder.File("prefs.key");
        File.WriteAllText(AtomicFile.TemporaryPathOf(path), "stale");
        // Read and write for owner, group and others. If the write reused this file, the rename
        // would carry the open mode over to the target.
        File.SetUnixFileMode(AtomicFile.TemporaryPathOf(path), (UnixFileMode)0b110_110_110);

        Assert.True(AtomicFile.WriteAllBytes(path, new byte[] { 1, 2, 3 }));

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void Damaged_file_is_copied_aside_as_bad_with_its_content()
    {
        string path = _folder.File("Inventory.txt");
        File.WriteAllText(path, "{ broken");

        DamagedFile.KeepAside(path, "unexpected end");

        Assert.Equal("{ broken", File.ReadAllText(DamagedFile.KeptPathOf(path)));
        // Both parts must occur in one log line: the damage with the reason passed in, and the
        // name of the copy.
        Assert.True(_log.Has("Inventory.txt is damaged (unexpected end)", "Inventory.txt.bad"));
    }

    [Theory]
    [InlineData("prefs.key")]
    [InlineData("Inventory.txt")]
    public void A_link_planted_where_the_temporary_goes_is_removed_and_its_target_left_alone(string name)
    {
        if (OperatingSystem.IsWindows()) return;
        string victim = _folder.File("victim");
        File.WriteAllText(victim, "someone else's file");
        string path = _folder.File(name);
        // Writing through this link would overwrite the victim, so the link itself must be removed
        // before the temporary is created.
        File.CreateSymbolicLink(AtomicFile.TemporaryPathOf(path), victim);

        Assert.True(AtomicFile.WriteAllText(path, "ours"));

        Assert.Equal("someone else's file", File.ReadAllText(victim));
        Assert.Equal("ours", File.ReadAllText(path));
        // Renaming the link into place would also make the text read back correctly; a null
        // LinkTarget shows that a regular file stands there.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void Each_damage_keeps_its_copy_and_only_the_newest_few_older_ones_stay()
    {
        string path = _folder.File("prefs.json");
        // Three more rounds than the older copies kept: the newest copy has its own path and
        // OlderCopiesKept stand behind it, so the two oldest must be gone.
        for (int i = 1; i <= DamagedFile.OlderCopiesKept + 3; i++)
        {
            File.WriteAllText(path, $"damage {i}");
            DamagedFile.KeepAside(path, "broken");
        }

        int last = DamagedFile.OlderCopiesKept + 3;
        Assert.Equal($"damage {last}", File.ReadAllText(DamagedFile.KeptPathOf(path)));
        var older = DamagedFile.OlderCopiesOf(path);
        // Older copies are listed newest first: last - 1, then last - 2, and so on.
        Assert.Equal(Enumerable.Range(1, DamagedFile.OlderCopiesKept).Select(k => $"damage {last - k}"), older.Select(File.ReadAllText));
    }

    [Fact]
    public void Opening_the_data_directory_clears_half_written_temporaries_and_makes_it_owner_only()
    {
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(_folder.File("prefs.json.tmp"), "half");
        File.WriteAllText(_folder.File("prefs.json"), "{}");
        // Full access for the owner, read and search for everyone else; opening must take the
        // latter away.
        File.SetUnixFileMode(_folder.Path, (UnixFileMode)0b111_101_101);

        var data = DataDirectory.Open(_folder.Path);

        Assert.Equal(_folder.Path, data.Path);
        Assert.False(File.Exists(_folder.File("prefs.json.tmp")));
        Assert.True(File.Exists(_folder.File("prefs.json")));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(_folder.Path));
    }

    [Fact]
    public void A_link_in_place_of_the_data_directory_is_not_used()
    {
        if (OperatingSystem.IsWindows()) return;
        using var elsewhere = new TempFolder();
        string link = _folder.File("ChatStory");
        Directory.CreateSymbolicLink(link, elsewhere.Path);

        var data = DataDirectory.Open(link);

        // Neither the link nor the folder behind it may be used, so Open has to settle on some
        // other path instead of failing.
        Assert.NotEqual(link, data.Path);
        Assert.NotEqual(elsewhere.Path, data.Path);
        Assert.True(_log.Has("cannot be used", "is a link"));
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }
}
