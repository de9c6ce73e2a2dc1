namespace ChatStory.Platform.Settings;

/// <summary>
/// One source of settings (a file, the environment, the flags) flattened to "Section:Key" pairs, keys compared
/// without case. An empty value (or a JSON null, an empty object or array) leaves the key to the layers under it.
/// </summary>
internal sealed class SettingsLayer
{
    private readonly Dictionary<string, string?> _values = new(StringComparer.OrdinalIgnoreCase);

    public static SettingsLayer Empty { get; } = new();

    public bool Contains(string key) => _values.ContainsKey(key);

    public void Set(string key, string? value) => _values[key] = value;

    /// <summary>What this layer says for the key, or null where it leaves the key to the layers under it.</summary>
    public string? ValueOf(string key) => _values.TryGetValue(key, out string? value) && !string.IsNullOrEmpty(value) ? value : null;

    /// <summary>Writes every key this layer sets over <paramref name="merged"/>.</summary>
    public void LayOver(Dictionary<string, string> merged)
    {
        foreach ((string key, string? value) in _values)
            if (!string.IsNullOrEmpty(value)) merged[key] = value;
    }
}
