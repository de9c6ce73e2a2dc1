using ChatStory.Platform.Objects;

namespace ChatStory.Game.Backend;

/// <summary>Device facts the request builders use, and the fixed values some of them send.</summary>
public static class QX_Utils
{
    /// <summary>The Android API level; throws where the platform has no Android classes to read it from.</summary>
    public static int GetAndroidApiLevel() =>
        World.Current.Services.Device.AndroidApiLevel
        ?? throw new PlatformNotSupportedException($"The Android API level cannot be read on {World.Current.Services.Device.Platform}");

    public static string GetCountry() => "iran";

    public static string GetAge() => "0";

    public static string GetGender() => "none";

    public static string GetEmail() => "player@chatstory.invalid";

    public static string GetOsVersion() => "Pie";

    public static string GetNotifTokenId() => "a1b2c3d4e5f6";
}
