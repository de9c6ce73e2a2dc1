using ChatStory.Platform.Storage;

namespace ChatStory.Platform.Device;

/// <summary>A random id made on first use and kept in the data directory, so it is stable for one install only.</summary>
internal static class DeviceIdentifier
{
    public const string FileName = "device_id";

    /// <param name="path">Null keeps the id for the run only.</param>
    public static string LoadOrCreate(string? path) =>
        InstallFile.LoadOrCreate(path, "a device id", () => Guid.NewGuid().ToString("N"), text => Guid.TryParseExact(text, "N", out _))
            .ToLowerInvariant();
}
