using System.Globalization;
using System.Runtime.InteropServices;
using ChatStory.Platform.Settings;
using ChatStory.Platform.Storage;

namespace ChatStory.Platform.Device;

/// <summary>What the game reports about the device and itself (the backend's device fields, the support mail).</summary>
public sealed class DeviceInfo
{
    public const string DefaultVersion = "1.0.0";
    public const string DefaultIdentifier = "com.chatstory.game";

    private readonly string? _idPath;
    private string? _uniqueIdentifier;

    private DeviceInfo(GameSettings settings, string? idPath)
    {
        _idPath = idPath;
        Model = settings.GetString(SettingKeys.DeviceModel) is { Length: > 0 } model ? model : HardwareModel.Detect();
        OperatingSystem = RuntimeInformation.OSDescription;
        AppVersion = settings.GetString(SettingKeys.AppVersion, DefaultVersion);
        AppIdentifier = settings.GetString(SettingKeys.AppIdentifier, DefaultIdentifier);
        SystemLanguage = Device.SystemLanguage.NameOf(CultureInfo.CurrentUICulture);
        Platform = PlatformIdentity.Resolve(settings.GetString(SettingKeys.DevicePlatform));
        if (Platform == RuntimePlatform.Android) AndroidApiLevel = settings.GetInt(SettingKeys.AndroidApiLevel, DefaultAndroidApiLevel);
    }

    public const int DefaultAndroidApiLevel = 30;

    /// <param name="data">Where the device id is kept; null keeps it for the run only.</param>
    public static DeviceInfo Create(GameSettings settings, DataDirectory? data) =>
        new(settings, data?.File(DeviceIdentifier.FileName));

    /// <summary>Made and stored on first use, so runs that never ask never write it.</summary>
    public string UniqueIdentifier => _uniqueIdentifier ??= DeviceIdentifier.LoadOrCreate(_idPath);

    public string Model { get; }
    public string OperatingSystem { get; }
    public string AppVersion { get; }
    public string AppIdentifier { get; }
    public string SystemLanguage { get; }
    public RuntimePlatform Platform { get; }

    /// <summary>The Android API level, or null on a platform that is not Android (there are no Android classes to ask).</summary>
    public int? AndroidApiLevel { get; }
}
