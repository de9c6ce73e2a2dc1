namespace ChatStory.Platform.Device;

/// <summary>A model text in the spirit of a phone's model name: the firmware's product name where it has one.</summary>
internal static class HardwareModel
{
    private const string LinuxProductName = "/sys/class/dmi/id/product_name";

    public static string Detect()
    {
        if (OperatingSystem.IsLinux() && ReadFirstLine(LinuxProductName) is { Length: > 0 } product) return product;
        return Environment.MachineName;
    }

    private static string? ReadFirstLine(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadLines(path).FirstOrDefault()?.Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
