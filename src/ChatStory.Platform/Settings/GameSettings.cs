using System.Globalization;
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Platform.Settings;

/// <summary>
/// Every setting of the run, read-only once built. A value that does not parse as the asked type is logged and
/// the caller's default is used, so a typo in a settings file never stops the game.
/// </summary>
public sealed class GameSettings
{
    private readonly Dictionary<string, string> _values;

    /// <param name="values">Keys compared without case, as every layer compares them.</param>
    internal GameSettings(Dictionary<string, string> values) => _values = values;

    /// <summary>Defaults, user file, extra file, environment and flags layered in that order (later wins).</summary>
    public static GameSettings Load(string[] args) => SettingsLoader.Load(args);

    /// <summary>Settings that come from nowhere but the given pairs (tests, tools).</summary>
    /// <remarks>Here an empty value is a value; a null one (or a later null) leaves the key unset.</remarks>
    public static GameSettings FromValues(IEnumerable<KeyValuePair<string, string?>> values)
    {
        var settings = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach ((string key, string? value) in values)
        {
            if (value is null) settings.Remove(key);
            else settings[key] = value;
        }
        return new GameSettings(settings);
    }

    /// <summary>
    /// Settings read from one JSON text alone, by the settings files' own reader: a small file the desktop reads
    /// before its window opens, when a general JSON library would still have to be loaded.
    /// </summary>
    public static bool TryFromJson(string json, out GameSettings settings, out string problem)
    {
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        try
        {
            JsonFlattener.Flatten(json).LayOver(values);
        }
        catch (FormatException e)
        {
            settings = new GameSettings(values);
            problem = e.Message;
            return false;
        }
        settings = new GameSettings(values);
        problem = "";
        return true;
    }

    public bool Has(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => _values.GetValueOrDefault(key, defaultValue);

    public int GetInt(string key, int defaultValue) =>
        Parse(key, defaultValue, "a whole number",
            static (string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v));

    public float GetFloat(string key, float defaultValue) =>
        Parse(key, defaultValue, "a number",
            static (string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v));

    /// <summary>A number inside [min, max]; outside it (or unreadable) the default, with a warning.</summary>
    public float GetFloat(string key, float defaultValue, float min, float max) => InRange(key, GetFloat(key, defaultValue), defaultValue, min, max);

    public int GetInt(string key, int defaultValue, int min, int max) => InRange(key, GetInt(key, defaultValue), defaultValue, min, max);

    private static T InRange<T>(string key, T value, T defaultValue, T min, T max) where T : IComparable<T>
    {
        if (value.CompareTo(min) >= 0 && value.CompareTo(max) <= 0) return value;
        Log.Warning($"Setting {key} is {value}, outside {min}..{max}; using {defaultValue}");
        return defaultValue;
    }

    public bool GetBool(string key, bool defaultValue) =>
        Parse(key, defaultValue, "true or false", TryParseBool);

    private delegate bool TryParseValue<T>(string text, out T value);

    private T Parse<T>(string key, T defaultValue, string expected, TryParseValue<T> tryParse)
    {
        if (!_values.TryGetValue(key, out string? text)) return defaultValue;
        if (tryParse(text.Trim(), out T value)) return value;
        Log.Warning($"Setting {key} is '{text}', not {expected}; using {defaultValue}");
        return defaultValue;
    }

    private static bool TryParseBool(string text, out bool value)
    {
        switch (text)
        {
            case "1": value = true; return true;
            case "0": value = false; return true;
            default: return bool.TryParse(text, out value);
        }
    }
}
