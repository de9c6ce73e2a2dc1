/*
 * Decides which platform the game reports: a setting matching a RuntimePlatform name wins, and a
 * blank or unknown one falls back to the detected host.
 */
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Platform.Device;

/// <summary>The real host, unless a setting names another platform so its branches can be played on the desktop.</summary>
internal static class PlatformIdentity
{
    /// <summary>
    /// Linux is the fallback for any system not matched above.
    /// </summary>
    public static RuntimePlatform Host =>
        OperatingSystem.IsAndroid() ? RuntimePlatform.Android
        : OperatingSystem.IsIOS() ? RuntimePlatform.IPhonePlayer
        : OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;

    public static RuntimePlatform Resolve(string setting)
    {
        if (string.IsNullOrWhiteSpace(setting)) return Host;
        // Compares names only, so " android " gives Android while a number such as "1" is refused
        // with a warning.
        foreach (RuntimePlatform named in Enum.GetValues<RuntimePlatform>())
            if (string.Equals(named.ToString(), setting.Trim(), StringComparison.OrdinalIgnoreCase)) return named;
        Log.Warning($"Platform '{setting}' is not one of {string.Join(", ", Enum.GetNames<RuntimePlatform>())}; using {Host}");
        return Host;
    }
}
