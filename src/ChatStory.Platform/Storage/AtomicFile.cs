using System.Text;
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Platform.Storage;

/// <summary>
/// Replaces a file whole: the bytes go to "name.tmp" beside it, reach the disk, and only then is the temporary
/// renamed over the target. A crash at any point leaves either the old file or the new one, never half of one.
/// </summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    internal static string TemporaryPathOf(string path) => path + ".tmp";

    /// <returns>False (and a log line) when the file could not be replaced; the old file is then intact.</returns>
    public static bool WriteAllText(string path, string text) => WriteAllBytes(path, Utf8.GetBytes(text));

    /// <param name="ownerOnly">Unix: the file is readable and writable by its owner only, from its first byte.</param>
    public static bool WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool ownerOnly = false)
    {
        string temporary = TemporaryPathOf(path);
        try
        {
            WriteTemporary(path, bytes, ownerOnly);
            File.Move(temporary, path, overwrite: true);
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
    internal static void WriteTemporary(string path, ReadOnlySpan<byte> bytes, bool ownerOnly = false)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        using var stream = new FileStream(TemporaryPathOf(path), FileMode.Create, FileAccess.Write, FileShare.None);
        // A stale temporary may already exist with wider rights, so the mode is set on the open handle.
        if (ownerOnly && !OperatingSystem.IsWindows())
            File.SetUnixFileMode(stream.SafeFileHandle, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
