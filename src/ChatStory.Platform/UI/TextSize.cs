using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Settings;
using ChatStory.Platform.Storage;

namespace ChatStory.Platform.UI;

/// <summary>How a label follows the run's text size.</summary>
public enum TextSizing
{
    /// <summary>Always its authored size (a badge, a clock).</summary>
    Fixed,

    /// <summary>Scaled freely; whoever sizes its box makes room (a chat bubble grows with its lines).</summary>
    Grows,

    /// <summary>Scaled as far as its box allows, so a larger text never spills over its neighbours.</summary>
    FitsBox,
}

/// <summary>
/// The player's text size, normal or large: a setting ("Display:TextSize") that a preference of the same meaning
/// ("TextSize", written by a settings screen) overrides. Labels read it from the canvas as a scale.
/// </summary>
public static class TextSize
{
    public const string SettingKey = "Display:TextSize";
    public const string PreferenceKey = "TextSize";
    public const string Normal = "normal", Large = "large";

    /// <summary>Large text is a fifth larger: enough to read from further away, little enough to keep layouts.</summary>
    public const float LargeScale = 1.2f;

    /// <summary>The size chosen for this run; anything but the two names is warned and read as normal.</summary>
    public static string Read(GameSettings settings, PreferenceStore prefs)
    {
        string chosen = prefs.GetString(PreferenceKey, settings.GetString(SettingKey, Normal)).Trim().ToLowerInvariant();
        if (chosen is Normal or Large) return chosen;
        Log.Warning($"Text size '{chosen}' is neither '{Normal}' nor '{Large}'; using '{Normal}'");
        return Normal;
    }

    public static float ScaleOf(string size) => size == Large ? LargeScale : 1f;
}
