using ChatStory.Platform.Settings;

namespace ChatStory.Desktop;

/// <summary>What the command line asks of the window: its size, the first scene, and an unattended run.</summary>
internal sealed record WindowOptions(int Width, int Height, string? Scene, int Frames, string? Screenshot, bool Uncapped)
{
    public const int DefaultWidth = 450, DefaultHeight = 800;

    /// <summary>Frames as fast as they can be drawn, without vsync or a frame cap: for measuring frame cost.</summary>
    public const string UncappedKey = "Window:Uncapped";

    public static WindowOptions From(GameSettings settings)
    {
        var (w, h) = ParseSize(settings.GetString(SettingKeys.Size));
        var scene = settings.GetString(SettingKeys.Scene);
        var shot = settings.GetString(SettingKeys.Screenshot);
        return new WindowOptions(w, h, scene.Length == 0 ? null : scene, Math.Max(0, settings.GetInt(SettingKeys.Frames, 0)),
            shot.Length == 0 ? null : shot, settings.GetBool(UncappedKey, false));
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
