using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Storage;

namespace ChatStory.Platform.Settings;

/// <summary>
/// Builds the layered settings. Environment and flags are read first because they may move the content root,
/// the data directory and the extra file that the other layers come from.
/// </summary>
internal static class SettingsLoader
{
    public const string EnvironmentPrefix = "CHATSTORY__";
    public const string FileName = "settings.json";

    private static readonly Dictionary<string, string> FlagNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["--content-root"] = SettingKeys.ContentRoot,
        ["--data-dir"] = SettingKeys.DataDir,
        ["--settings"] = SettingKeys.SettingsFile,
        ["--scene"] = SettingKeys.Scene,
        ["--frames"] = SettingKeys.Frames,
        ["--screenshot"] = SettingKeys.Screenshot,
        ["--size"] = SettingKeys.Size,
    };

    public static GameSettings Load(string[] args)
    {
        SettingsLayer environment = EnvironmentReader.Read(EnvironmentPrefix);
        SettingsLayer flags = ReadFlags(args);
        string? Override(string key) => flags.ValueOf(key) ?? environment.ValueOf(key);

        string contentRoot = FullPath(SettingKeys.ContentRoot, Override(SettingKeys.ContentRoot))
            ?? Path.Combine(AppContext.BaseDirectory, "content");
        SettingsLayer defaults = ReadJsonFile(Path.Combine(contentRoot, FileName), required: true);
        string? extraPath = FullPath(SettingKeys.SettingsFile, Override(SettingKeys.SettingsFile));
        SettingsLayer extra = extraPath is null ? SettingsLayer.Empty : ReadJsonFile(extraPath, required: true);

        // The user file lives in the data directory, so it cannot move the directory it is read from.
        string? dataDir = Override(SettingKeys.DataDir) ?? extra.ValueOf(SettingKeys.DataDir) ?? defaults.ValueOf(SettingKeys.DataDir);
        dataDir = (string.IsNullOrWhiteSpace(dataDir) ? null : FullPath(SettingKeys.DataDir, dataDir)) ?? DataDirectory.DefaultPath;
        SettingsLayer user = ReadJsonFile(Path.Combine(dataDir, FileName), required: false);

        var merged = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (SettingsLayer layer in (ReadOnlySpan<SettingsLayer>)[defaults, user, extra, environment, flags])
            layer.LayOver(merged);
        merged[SettingKeys.ContentRoot] = contentRoot;
        merged[SettingKeys.DataDir] = dataDir;
        return new GameSettings(merged);
    }

    private static SettingsLayer ReadFlags(string[] args)
    {
        try
        {
            return FlagReader.Read(args, FlagNames);
        }
        catch (FormatException e)
        {
            Log.Fault($"Command-line flags could not be read ({e.Message}); going on without them");
            return SettingsLayer.Empty;
        }
    }

    /// <summary>The full form of a path a setting names, or null (with a line) when it cannot name one.</summary>
    private static string? FullPath(string key, string? path)
    {
        if (path is null) return null;
        try
        {
            return Path.GetFullPath(path);
        }
        catch (ArgumentException e)
        {
            Log.Warning($"Setting {key} does not name a usable path ({e.Message}); going on without it");
            return null;
        }
    }

    /// <summary>Reads one JSON layer on its own, so a damaged file is skipped instead of failing the whole start.</summary>
    private static SettingsLayer ReadJsonFile(string path, bool required)
    {
        // Asked first: no user file is the usual case, and a first exception costs the start several ms.
        if (!Path.Exists(path)) return Missing(path, required);
        string text;
        try
        {
            // Takes a byte order mark; bytes that are not UTF-8 read as U+FFFD, as editors show them.
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Missing(path, required);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Fault($"Settings file {path} could not be read ({e.Message}); skipping it");
            return SettingsLayer.Empty;
        }

        try
        {
            return JsonFlattener.Flatten(text);
        }
        catch (FormatException e)
        {
            Log.Fault($"Settings file {path} is damaged ({e.Message}); skipping it");
            return SettingsLayer.Empty;
        }
    }

    private static SettingsLayer Missing(string path, bool required)
    {
        if (required) Log.Warning($"Settings file {path} not found; skipping it");
        return SettingsLayer.Empty;
    }
}
