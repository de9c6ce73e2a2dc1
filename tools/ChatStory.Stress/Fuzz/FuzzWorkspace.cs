using ChatStory.Game;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Settings;
using ChatStory.Platform.Storage;

namespace ChatStory.Stress.Fuzz;

/// <summary>
/// One worker's private corner: a data directory, a copy of the content's data and level files to damage, and a
/// headless run whose log is counted, so workers never touch each other's files.
/// </summary>
public sealed class FuzzWorkspace : IDisposable
{
    private int _lines;

    public FuzzWorkspace(string realContent, string root)
    {
        Root = root;
        Directory.CreateDirectory(root);
        ContentRoot = Path.Combine(root, "content");
        foreach (var folder in new[] { "data", "levels" }) CopyFolder(Path.Combine(realContent, folder), Path.Combine(ContentRoot, folder));
        File.Copy(Path.Combine(realContent, "settings.json"), Path.Combine(ContentRoot, "settings.json"), overwrite: true);
        DataPath = Path.Combine(root, "data");
        Log = new GameLog { WriteToStderr = false };
        Log.LineWritten += (level, _) => { if (level != LogLevel.Info) _lines++; };
        Services = GameServices.Create(GameSettings.FromValues([new(SettingKeys.ContentRoot, ContentRoot)]), DataDirectory.Open(DataPath), Log);
        Host = new HeadlessHost(services: Services);
        ChatStoryGame.Install(Host);
    }

    public string Root { get; }
    public string ContentRoot { get; }
    public string DataPath { get; }
    public GameLog Log { get; }
    public GameServices Services { get; }
    public HeadlessHost Host { get; }

    /// <summary>Warnings and errors written so far.</summary>
    public int ProblemLines => _lines;

    /// <summary>A data directory emptied for the next input.</summary>
    public DataDirectory FreshData()
    {
        foreach (var file in Directory.EnumerateFiles(DataPath)) File.Delete(file);
        return DataDirectory.Open(DataPath);
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }
}
