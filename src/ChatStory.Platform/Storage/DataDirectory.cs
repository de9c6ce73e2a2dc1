using ChatStory.Platform.Diagnostics;

namespace ChatStory.Platform.Storage;

/// <summary>The per-user folder that holds every file the game writes.</summary>
public sealed class DataDirectory
{
    private DataDirectory(string path) => Path = path;

    public string Path { get; }

    /// <summary>The platform's per-user data folder (e.g. ~/.config) + "ChatStory".</summary>
    public static string DefaultPath =>
        System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "ChatStory");

    /// <summary>
    /// Creates the folder when missing. When it cannot be created the run goes on in a temporary folder, so
    /// the game still works and the real folder is left untouched for the next run.
    /// </summary>
    public static DataDirectory Open(string path)
    {
        try
        {
            return new DataDirectory(Directory.CreateDirectory(System.IO.Path.GetFullPath(path)).FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            string fallback = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"ChatStory-{Environment.UserName}");
            Log.Fault($"Data directory {path} cannot be created ({e.Message}); using {fallback} for this run");
            return new DataDirectory(Directory.CreateDirectory(fallback).FullName);
        }
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);
}
