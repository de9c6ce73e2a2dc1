using System.Globalization;
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Platform.Storage;

/// <summary>
/// A file we cannot read is copied to "name.bad" before the game goes on from defaults, so whatever the player
/// had can still be recovered by hand. An older copy is not lost to a newer one: it moves to
/// "name.bad.&lt;time&gt;", and the newest few of those are kept.
/// </summary>
public static class DamagedFile
{
    public const int OlderCopiesKept = 3;

    public static string KeptPathOf(string path) => path + ".bad";

    public static void KeepAside(string path, string reason)
    {
        string name = Path.GetFileName(path);
        try
        {
            string kept = KeptPathOf(path);
            if (File.Exists(kept)) KeepOlderCopy(kept);
            File.Copy(path, kept, overwrite: true);
            Log.Fault($"{name} is damaged ({reason}); a copy is kept as {name}.bad");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Fault($"{name} is damaged ({reason}) and could not be kept aside ({e.Message})");
        }
    }

    /// <summary>Older copies, newest first.</summary>
    public static IReadOnlyList<string> OlderCopiesOf(string path)
    {
        string kept = KeptPathOf(path);
        string? folder = Path.GetDirectoryName(Path.GetFullPath(kept));
        if (folder == null || !Directory.Exists(folder)) return [];
        string prefix = Path.GetFileName(kept) + ".";
        return Directory.EnumerateFiles(folder, prefix + "*")
            .Where(f => Path.GetFileName(f).StartsWith(prefix, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).Reverse().ToList();
    }

    private static void KeepOlderCopy(string kept)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff", CultureInfo.InvariantCulture);
        string older = $"{kept}.{stamp}";
        for (int i = 1; File.Exists(older); i++) older = $"{kept}.{stamp}-{i}";
        File.Move(kept, older);
        string original = kept[..^".bad".Length];
        foreach (var stale in OlderCopiesOf(original).Skip(OlderCopiesKept)) File.Delete(stale);
    }
}
