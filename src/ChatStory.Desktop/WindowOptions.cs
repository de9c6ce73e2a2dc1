using ChatStory.Platform.Settings;

namespace ChatStory.Desktop;

/// <summary>What the command line asks of the window: its size, the first scene, and an unattended run.</summary>
internal sealed record WindowOptions(int Width, int Height, string? Scene, int Frames, string? Screenshot, bool Uncapped)
{
    /// <summary>The size came from --size (or a setting), not from the default: it wins over the remembered one.</summary>
    public bool SizeGiven { get; init; }

    public const int DefaultWidth = 450, DefaultHeight = 800;

    /// <summary>Frames as fast as they can be drawn, without vsync or a frame cap: for measuring frame cost.</summary>
    public const string UncappedKey = "Window:Uncapped";

    public static WindowOptions From(GameSettings settings)
    {
        var (w, h) = ParseSize(settings.GetString(SettingKeys.Size));
        var scene = settings.GetString(SettingKeys.Scene);
        var shot = settings.GetString(SettingKeys.Screenshot);
        return new WindowOptions(w, h, scene.Length == 0 ? null : scene, ReadFrames(settings),
            shot.Length == 0 ? null : CheckScreenshot(shot), settings.GetBool(UncappedKey, false))
        {
            SizeGiven = settings.Has(SettingKeys.Size),
        };
    }

    /// <summary>0 runs until the window closes; a count below that is a typo, not "for ever".</summary>
    private static int ReadFrames(GameSettings settings)
    {
        int frames = settings.GetInt(SettingKeys.Frames, 0, int.MinValue, 10_000_000);
        if (frames >= 0) return frames;
        Platform.Diagnostics.Log.Warning($"--frames {frames} is below 0; ignored, the game runs until its window closes");
        return 0;
    }

    /// <summary>A screenshot path that names a folder, or sits under a file, is refused at start rather than at the last frame.</summary>
    internal static string? CheckScreenshot(string path)
    {
        string? full = null;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { }
        string? folder = full == null ? null : Path.GetDirectoryName(full);
        string? why = full == null ? "not a path"
            : Directory.Exists(full) || folder == null || path.EndsWith('/') || path.EndsWith(Path.DirectorySeparatorChar) ? "a folder, not a file"
            : BlockingFile(folder) is { } file ? $"under {file}, which is a file"
            : null;
        if (why == null) return full;
        Platform.Diagnostics.Log.Warning($"--screenshot '{path}' is {why}; no screenshot will be saved");
        return null;
    }

    private static string? BlockingFile(string folder)
    {
        for (var dir = folder; dir != null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(dir)) return dir;
        return null;
    }

    /// <summary>"WxH" within sane bounds; anything else gives the default portrait window.</summary>
    public static (int, int) ParseSize(string text)
    {
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w is >= 160 and <= 8192 && h is >= 160 and <= 8192)
            return (w, h);
        if (text.Length > 0) Platform.Diagnostics.Log.Warning($"--size '{text}' is not WxH; using {DefaultWidth}x{DefaultHeight}");
        return (DefaultWidth, DefaultHeight);
    }
}
