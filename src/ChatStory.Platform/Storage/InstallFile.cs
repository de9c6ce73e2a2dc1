using ChatStory.Platform.Diagnostics;

namespace ChatStory.Platform.Storage;

/// <summary>A value made on first use and kept in a file of the data directory, so it is stable for one install only.</summary>
internal static class InstallFile
{
    /// <param name="path">Null keeps the value for the run only.</param>
    /// <param name="what">What the value is, for the log ("a device id").</param>
    public static string LoadOrCreate(string? path, string what, Func<string> create, Func<string, bool> isValid)
    {
        if (path is not null && TryLoad(path, what, isValid) is { } stored) return stored;
        string value = create();
        if (path is not null && !AtomicFile.WriteAllText(path, value))
            Log.Fault($"{Path.GetFileName(path)} could not be stored; the next run will make another {what}");
        return value;
    }

    private static string? TryLoad(string path, string what, Func<string, bool> isValid)
    {
        if (!File.Exists(path)) return null;
        if (!FileText.TryRead(path, 4096, out string text, out string problem))
        {
            Log.Fault($"{Path.GetFileName(path)} {problem}; making a new {what}");
            return null;
        }
        text = text.Trim();
        if (isValid(text)) return text;
        DamagedFile.KeepAside(path, $"not {what}; making a new one");
        return null;
    }
}
