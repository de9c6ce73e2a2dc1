using System.Runtime.InteropServices;
using System.Text;
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Platform.Storage;

/// <summary>
/// Replaces a file whole: the bytes go to "name.tmp" beside it, reach the disk, and only then is the temporary
/// renamed over the target and the folder's entry made durable. A crash or a power cut at any point leaves
/// either the old file or the new one, never half of one. Every file is readable by its owner only, and a link
/// planted where the temporary goes is removed, never followed.
/// </summary>
public static partial class AtomicFile
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    internal const string TemporarySuffix = ".tmp";

    internal static string TemporaryPathOf(string path) => path + TemporarySuffix;

    /// <returns>False (and a log line) when the file could not be replaced; the old file is then intact.</returns>
    public static bool WriteAllText(string path, string text) => WriteAllBytes(path, Utf8.GetBytes(text));

    public static bool WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        string temporary = TemporaryPathOf(path);
        try
        {
            WriteTemporary(path, bytes);
            File.Move(temporary, path, overwrite: true);
            FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Fault($"{Path.GetFileName(path)} could not be written ({e.Message}); the previous file is kept");
            TryDelete(temporary);
            return false;
        }
    }

    /// <summary>The first half of a replace, on its own so tests can stop where a crash would.</summary>
    internal static void WriteTemporary(string path, ReadOnlySpan<byte> bytes)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        string temporary = TemporaryPathOf(path);
        // Whatever stands there (a stale temporary, a planted link) goes; deleting a link never touches its target.
        File.Delete(temporary);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using var stream = new FileStream(temporary, options);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Removes temporaries a crash left in the folder; each was only ever half a write.</summary>
    public static int RemoveStaleTemporaries(string folder)
    {
        int removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*" + TemporarySuffix))
                if (TryDelete(file)) removed++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (removed > 0) Log.Info($"Removed {removed} unfinished temporary file(s) from {folder}");
        return removed;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>On Linux a rename is durable only once its folder is flushed too.</summary>
    private static void FlushFolder(string? folder)
    {
        if (folder == null || !OperatingSystem.IsLinux()) return;
        try
        {
            int fd = Open(folder, ReadOnly);
            if (fd < 0) return;
            Fsync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // A folder opens read-only like a file; O_DIRECTORY's value differs between processors and is not needed.
    private const int ReadOnly = 0;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
