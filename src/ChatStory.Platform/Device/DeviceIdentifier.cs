using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Storage;

namespace ChatStory.Platform.Device;

/// <summary>A random id made on first use and kept in the data directory, so it is stable for one install only.</summary>
internal static class DeviceIdentifier
{
    public const string FileName = "device_id";

    /// <param name="path">Null keeps the id for the run only.</param>
    public static string LoadOrCreate(string? path)
    {
        if (path is not null && TryLoad(path) is { } stored) return stored;
        string id = Guid.NewGuid().ToString("N");
        if (path is not null && !AtomicFile.WriteAllText(path, id))
            Log.Fault("The device id could not be stored; the next run will report another one");
        return id;
    }

    private static string? TryLoad(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            string text = File.ReadAllText(path).Trim();
            if (Guid.TryParseExact(text, "N", out _)) return text.ToLowerInvariant();
            DamagedFile.KeepAside(path, "not a device id; making a new one");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Fault($"{FileName} could not be read ({e.Message}); making a new id");
        }
        return null;
    }
}
