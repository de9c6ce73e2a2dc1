using ChatStory.Platform.Diagnostics;

namespace ChatStory.Platform.Storage;

/// <summary>
/// A file we cannot read is copied to "name.bad" before the game goes on from defaults, so whatever the
/// player had can still be recovered by hand.
/// </summary>
public static class DamagedFile
{
    public static string KeptPathOf(string path) => path + ".bad";

    public static void KeepAside(string path, string reason)
    {
        string name = Path.GetFileName(path);
        try
        {
            File.Copy(path, KeptPathOf(path), overwrite: true);
            Log.Fault($"{name} is damaged ({reason}); a copy is kept as {name}.bad");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Fault($"{name} is damaged ({reason}) and could not be kept aside ({e.Message})");
        }
    }
}
