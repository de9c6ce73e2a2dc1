using System.Buffers;
using System.Text.Json;
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Platform.Storage;

/// <summary>
/// Small values by key. They live in memory and reach the disk only on <see cref="Save"/>, the flush the game
/// calls before a scene load and the host calls on quit. A store without a file keeps values for the run only.
/// </summary>
public abstract class PreferenceStore
{
    private readonly Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private readonly IPrefValueCodec _codec;
    private string? _savePath;
    private bool _dirty;

    private protected PreferenceStore(string? filePath, IPrefValueCodec codec)
    {
        _codec = codec;
        _savePath = filePath;
        if (filePath is not null) Load(filePath);
    }

    /// <summary>A key that holds another kind of value reads as absent.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out PrefValue v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out PrefValue v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out PrefValue v) && v.Kind == PrefKind.String ? v.String : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    public void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? ""));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _dirty |= _values.Remove(key);

    public void DeleteAll()
    {
        _dirty |= _values.Count > 0;
        _values.Clear();
    }

    /// <returns>False when the file could not be replaced; the values stay in memory for a later try.</returns>
    public bool Save()
    {
        if (_savePath is null || !_dirty) return true;
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach ((string key, PrefValue value) in _values)
            {
                writer.WritePropertyName(key);
                _codec.Write(writer, key, value);
            }
            writer.WriteEndObject();
        }
        if (!AtomicFile.WriteAllBytes(_savePath, buffer.WrittenSpan)) return false;
        _dirty = false;
        return true;
    }

    private void Set(string key, PrefValue value)
    {
        _values[key] = value;
        _dirty = true;
    }

    // Valid UTF-8 may still escape half of a surrogate pair ("\ud800"), which no string can hold.
    private static bool TryReadName(JsonProperty entry, out string key)
    {
        try
        {
            key = entry.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            key = "";
            return false;
        }
    }

    private bool TryReadValue(string key, JsonElement json, out PrefValue value)
    {
        try { return _codec.TryRead(key, json, out value); }
        catch (InvalidOperationException)
        {
            value = default;
            return false;
        }
    }

    private void Load(string path)
    {
        if (!File.Exists(path)) return;
        string name = Path.GetFileName(path);
        try
        {
            byte[] bytes = File.ReadAllBytes(path);
            // The reader would accept such bytes and fail on the first key or text that holds them.
            if (!FileText.IsUtf8(bytes))
            {
                DamagedFile.KeepAside(path, "not valid UTF-8; starting empty");
                return;
            }
            using JsonDocument document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                DamagedFile.KeepAside(path, "not a JSON object; starting empty");
                return;
            }
            int unreadable = 0;
            foreach (JsonProperty entry in document.RootElement.EnumerateObject())
            {
                if (!TryReadName(entry, out string key))
                {
                    Log.Fault($"{name}: a key is not a text (a lone surrogate escape); it and its value count as absent");
                    unreadable++;
                }
                else if (TryReadValue(key, entry.Value, out PrefValue value))
                    _values[key] = value;
                else
                {
                    // Key names are not secret; values may be, so they never reach the log.
                    Log.Fault($"{name}: the value of '{key}' cannot be read; it counts as absent");
                    unreadable++;
                }
            }
            if (unreadable > 0) DamagedFile.KeepAside(path, $"{unreadable} unreadable value(s)");
        }
        catch (JsonException e)
        {
            DamagedFile.KeepAside(path, $"{e.Message}; starting empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving over a file we could not read would lose it, so this run keeps its values in memory.
            Log.Fault($"{name} could not be read ({e.Message}); this run starts empty and will not save it");
            _savePath = null;
        }
    }
}
