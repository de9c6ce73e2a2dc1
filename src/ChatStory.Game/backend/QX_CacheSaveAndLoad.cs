using ChatStory.Game.Foundation;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Storage;

namespace ChatStory.Game.Backend;

/// <summary>Named text files ("name.txt") in the data directory, each replaced whole and atomically.</summary>
public sealed class QX_CacheSaveAndLoad : PersistentBaseSingleton<QX_CacheSaveAndLoad>
{
    /// <summary>The data directory; a run without one keeps its files in a folder of its own under the temporary folder.</summary>
    public string GetInventorySaveDataDirectory() =>
        Services.Data?.Path ?? (_memoryFolder ??= Directory.CreateTempSubdirectory("chatstory-cache-").FullName);

    private string? _memoryFolder;

    public void Write(string value, string fileName, string dir)
    {
        Directory.CreateDirectory(dir);
        AtomicFile.WriteAllText(Path.Combine(dir, fileName + ".txt"), value);
    }

    /// <returns>The file's text, or "" when there is none or it cannot be read.</returns>
    public string LoadJsonFromTxtFile(string fileName)
    {
        string path = PathOf(fileName);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{fileName}.txt could not be read ({e.Message})");
            return "";
        }
    }

    public void Delete(string fileName)
    {
        string path = PathOf(fileName);
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{fileName}.txt could not be deleted ({e.Message})");
        }
    }

    private string PathOf(string fileName) => Path.Combine(GetInventorySaveDataDirectory(), fileName + ".txt");
}
