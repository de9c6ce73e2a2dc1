using ChatStory.Platform.Diagnostics;

namespace ChatStory.Platform.Storage;

/// <summary>
/// The per-user folder that holds every file the game writes. It is readable by its owner only; a folder someone
/// else owns, or a link in its place, is never used.
/// </summary>
public sealed class DataDirectory
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private DataDirectory(string path) => Path = path;

    public string Path { get; }

    /// <summary>The platform's per-user data folder (e.g. ~/.config) + "ChatStory".</summary>
    public static string DefaultPath =>
        System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "ChatStory");

    /// <summary>
    /// Creates the folder when missing and clears what a crash left half-written. When it cannot be used the run goes
    /// on in a temporary folder of its own, so the game still works and the real folder is left untouched.
    /// </summary>
    public static DataDirectory Open(string path)
    {
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(path);
            MakeOwnerOnly(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            full = Fallback(path, e.Message);
        }
        AtomicFile.RemoveStaleTemporaries(full);
        return new DataDirectory(full);
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>"$TMPDIR/ChatStory-&lt;user&gt;" when it is ours; a fresh private folder when it is not.</summary>
    private static string Fallback(string asked, string why)
    {
        string shared = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"ChatStory-{Environment.UserName}");
        string chosen;
        try
        {
            MakeOwnerOnly(shared);
            chosen = shared;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            chosen = Directory.CreateTempSubdirectory("ChatStory-").FullName;
            Log.Fault($"{shared} cannot be used ({e.Message}); using a new folder");
        }
        Log.Fault($"Data directory {asked} cannot be used ({why}); using {chosen} for this run");
        return chosen;
    }

    /// <summary>Creates the folder owner-only, or makes an existing one so; only its owner may change its rights.</summary>
    private static void MakeOwnerOnly(string full)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(full);
            return;
        }
        var info = new DirectoryInfo(full);
        if (info.LinkTarget != null) throw new IOException($"{full} is a link");
        if (!info.Exists)
        {
            Directory.CreateDirectory(full, OwnerOnly);
            return;
        }
        // Changing the rights of someone else's folder fails, so this also refuses a folder we do not own.
        if (info.UnixFileMode != OwnerOnly) info.UnixFileMode = OwnerOnly;
    }
}
