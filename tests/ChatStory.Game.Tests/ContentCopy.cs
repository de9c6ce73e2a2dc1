namespace ChatStory.Game.Tests;

/// <summary>
/// A private copy of the game's content for one test, so the test can damage or replace one file and run the real
/// scenes over the rest.
/// </summary>
public sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        Root = Directory.CreateTempSubdirectory("chatstory-content-").FullName;
        var source = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(Root, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    public string Root { get; }

    /// <summary>Writes a content file ("data/VIPPacks/VIPPacks.json"), replacing what was there.</summary>
    public void Write(string path, string text)
    {
        var file = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>A run of the game over this copy.</summary>
    public GameTestHost Run() => new(new Dictionary<string, string?> { [Platform.Settings.SettingKeys.ContentRoot] = Root });

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
