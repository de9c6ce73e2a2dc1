using ChatStory.Platform.Device;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Net;
using ChatStory.Platform.Storage;

namespace ChatStory.Platform.Settings;

/// <summary>
/// The start of one run: settings read, data directory made, and the run-wide instances (settings, stores,
/// device, network defaults) put in place before the first scene is built.
/// </summary>
public sealed class RunEnvironment
{
    private RunEnvironment(GameSettings settings, DataDirectory data)
    {
        Settings = settings;
        Data = data;
    }

    public GameSettings Settings { get; }
    public DataDirectory Data { get; }

    public static RunEnvironment Start(string[] args)
    {
        GameSettings settings = GameSettings.Load(args);
        DataDirectory data = DataDirectory.Open(settings.GetString(SettingKeys.DataDir, DataDirectory.DefaultPath));

        GameSettings.Current = settings;
        Prefs.Current = Prefs.Open(data);
        EncryptedPrefs.Current = EncryptedPrefs.Open(data);
        DeviceInfo.Current = DeviceInfo.Create(settings, data);
        Reachability.ForceOffline = settings.GetBool(SettingKeys.ForceOffline, false);
        WebRequest.DefaultTimeout = RequestTimeout(settings);
        Shell.ClearQuitRequest();
        return new RunEnvironment(settings, data);
    }

    private static TimeSpan RequestTimeout(GameSettings settings)
    {
        TimeSpan fallback = WebRequest.StandardTimeout;
        float seconds = settings.GetFloat(SettingKeys.RequestTimeoutSeconds, (float)fallback.TotalSeconds);
        if (seconds > 0) return TimeSpan.FromSeconds(seconds);
        Log.Warning($"Setting {SettingKeys.RequestTimeoutSeconds} must be above 0; using {fallback.TotalSeconds} s");
        return fallback;
    }

    /// <summary>Writes both preference stores; the host calls it on a normal quit.</summary>
    public static bool Flush() => Prefs.Current.Save() & EncryptedPrefs.Current.Save();
}
