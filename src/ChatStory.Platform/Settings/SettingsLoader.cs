using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Storage;
using Microsoft.Extensions.Configuration;

namespace ChatStory.Platform.Settings;

/// <summary>
/// Builds the layered settings. Environment and flags are read first because they may move the content root,
/// the data directory and the extra file that the other layers come from.
/// </summary>
internal static class SettingsLoader
{
    public const string EnvironmentPrefix = "CHATSTORY__";
    public const string FileName = "settings.json";

    private static readonly Dictionary<string, string> FlagNames = new()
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
        IConfiguration environment = new ConfigurationBuilder().AddEnvironmentVariables(EnvironmentPrefix).Build();
        IConfiguration flags = ReadFlags(args);
        string? Override(string key) => flags[key] ?? environment[key];

        string contentRoot = Path.GetFullPath(Override(SettingKeys.ContentRoot)
            ?? Path.Combine(AppContext.BaseDirectory, "content"));
        IConfiguration? defaults = ReadJsonFile(Path.Combine(contentRoot, FileName), required: true);
        string? extraPath = Override(SettingKeys.SettingsFile);
        IConfiguration? extra = extraPath is null ? null : ReadJsonFile(Path.GetFullPath(extraPath), required: true);

        // The user file lives in the data directory, so it cannot move the directory it is read from.
        string? dataDir = Override(SettingKeys.DataDir) ?? extra?[SettingKeys.DataDir] ?? defaults?[SettingKeys.DataDir];
        dataDir = Path.GetFullPath(string.IsNullOrWhiteSpace(dataDir) ? DataDirectory.DefaultPath : dataDir);
        IConfiguration? user = ReadJsonFile(Path.Combine(dataDir, FileName), required: false);

        var builder = new ConfigurationBuilder();
        foreach (IConfiguration? layer in new[] { defaults, user, extra, environment, flags })
            if (layer is not null) builder.AddConfiguration(layer);
        builder.AddInMemoryCollection(new Dictionary<string, string?>
        {
            [SettingKeys.ContentRoot] = contentRoot,
            [SettingKeys.DataDir] = dataDir,
        });
        return new GameSettings(builder.Build());
    }

    private static IConfiguration ReadFlags(string[] args)
    {
        try
        {
            return new ConfigurationBuilder().AddCommandLine(args, FlagNames).Build();
        }
        catch (FormatException e)
        {
            Log.Fault($"Command-line flags could not be read ({e.Message}); going on without them");
            return new ConfigurationBuilder().Build();
        }
    }

    /// <summary>Loads one JSON layer on its own, so a damaged file is skipped instead of failing the whole build.</summary>
    private static IConfiguration? ReadJsonFile(string path, bool required)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            if (required) Log.Warning($"Settings file {path} not found; skipping it");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Fault($"Settings file {path} could not be read ({e.Message}); skipping it");
            return null;
        }

        try
        {
            return new ConfigurationBuilder().AddJsonStream(new MemoryStream(bytes)).Build();
        }
        // A text that escapes half a surrogate pair fails as an invalid operation.
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidDataException or InvalidOperationException)
        {
            Log.Fault($"Settings file {path} is damaged ({e.Message}); skipping it");
            return null;
        }
    }
}
