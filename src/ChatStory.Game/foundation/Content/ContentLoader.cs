using System.Reflection;
using System.Text.Json;
using ChatStory.Platform.Audio;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;

namespace ChatStory.Game.Foundation.Content;

/// <summary>
/// The one loader of the game's data assets. An asset file is plain JSON named after the asset's fields;
/// a field that holds another asset, a text asset, a picture, a sound or an object template is written as that thing's
/// content path; an asset or a plain record may also be written in place as an object of its fields.
/// A damaged file is logged and loads as nothing; a bad field keeps its authored default, a bad list entry is left out.
/// </summary>
public sealed class ContentLoader
{
    private const string DataFolder = "data";

    private readonly Dictionary<string, DataAsset> _loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, DataAsset?> _singletons = new();
    private readonly Func<string, Template> _templateFor;
    private readonly GameServices _services;
    private readonly Resources _resources;
    private readonly HashSet<Type> _shutDown = new();

    /// <param name="templateFor">Makes the object template that a content path names.</param>
    public ContentLoader(GameServices services, Resources resources, Func<string, Template> templateFor)
    {
        _services = services;
        _resources = resources;
        _templateFor = templateFor;
    }

    public IReadOnlyCollection<DataAsset> Loaded => _loaded.Values;

    /// <summary>The asset at "TypeName/name", or null (logged) when missing, damaged or of another type.</summary>
    public T? Load<T>(string path) where T : DataAsset => Load(path, typeof(T)) as T;

    /// <summary>Every asset of the type, in file-name order.</summary>
    public List<T> LoadAll<T>() where T : DataAsset
    {
        var all = new List<T>();
        foreach (var file in _resources.ListFiles($"{DataFolder}/{typeof(T).Name}", ".json"))
            if (Load<T>(file[(DataFolder.Length + 1)..]) is { } asset) all.Add(asset);
        return all;
    }

    /// <summary>The text of a content file ("levels/main/level_01.json"), or null (logged).</summary>
    public TextAsset? LoadText(string path)
    {
        var text = _resources.ReadText(path, Path.GetExtension(path).Length > 0 ? "" : ".json", out string problem);
        if (text == null)
        {
            Log.Error($"Content text '{path}': {problem}");
            return null;
        }
        return new TextAsset(path, text);
    }

    /// <summary>
    /// Reads a loaded asset's file again into the same asset, so everything holding it sees the new values. A file
    /// that does not read whole (damaged JSON, a field of the wrong kind) changes nothing and gives the problem.
    /// </summary>
    public AssetReload TryReload(string path, out DataAsset? asset, out string problem)
    {
        problem = "";
        if (!_loaded.TryGetValue(path, out asset)) return AssetReload.NotLoaded;
        var file = _resources.ResolvePath(Path.Combine(DataFolder, path), ".json");
        if (file == null)
        {
            problem = $"content/{DataFolder}/{path}.json is gone";
            return AssetReload.Refused;
        }
        var fresh = (DataAsset)Activator.CreateInstance(asset.GetType(), nonPublic: true)!;
        fresh.BelongTo(_services);
        var problems = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the root is not an object");
            Fill(fresh, doc.RootElement, path, problems);
        }
        catch (Exception ex) when (ex is JsonException or IOException)
        {
            problems.Add(ex.Message);
        }
        if (problems.Count > 0)
        {
            problem = string.Join("; ", problems);
            return AssetReload.Refused;
        }
        for (var t = asset.GetType(); t != typeof(DataAsset); t = t.BaseType!)
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!field.IsInitOnly && !typeof(Delegate).IsAssignableFrom(field.FieldType)) field.SetValue(asset, field.GetValue(fresh));
        asset.OnEnable();
        return AssetReload.Reloaded;
    }

    /// <summary>Gives every loaded asset that holds the text file at <paramref name="path"/> its new text; returns them.</summary>
    public List<DataAsset> ReplaceText(string path, string text)
    {
        var holders = new List<DataAsset>();
        foreach (var asset in _loaded.Values)
            for (var t = asset.GetType(); t != typeof(DataAsset); t = t.BaseType!)
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (field.FieldType == typeof(TextAsset) && field.GetValue(asset) is TextAsset { } held && held.Path == path)
                    {
                        field.SetValue(asset, new TextAsset(path, text));
                        holders.Add(asset);
                    }
        return holders;
    }

    public void Unload(DataAsset asset)
    {
        if (_loaded.Remove(asset.AssetPath)) asset.OnDestroy();
    }

    /// <summary>Tells every loaded asset that the application quits.</summary>
    public void Quit()
    {
        foreach (var asset in _loaded.Values.ToArray()) asset.OnApplicationQuit();
    }

    /// <summary>The one asset of the type among the content, found on first use and kept loaded for the run.</summary>
    internal T? SingletonOf<T>() where T : DataAsset
    {
        if (_shutDown.Contains(typeof(T)))
        {
            Log.Warning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed. Returning null.");
            return null;
        }
        if (_singletons.TryGetValue(typeof(T), out var known) && known != null) return (T)known;
        var found = LoadAll<T>();
        if (found.Count == 0)
        {
            Log.Error("No instance of the scriptable object exists");
            return null;
        }
        if (found.Count > 1)
        {
            Log.Error("More than one instance of the scriptable object exist");
            return null;
        }
        found[0].KeepLoaded = true;
        _singletons[typeof(T)] = found[0];
        return found[0];
    }

    /// <summary>A singleton that heard of the quit or was destroyed: its type answers none for the rest of the run.</summary>
    internal void ShutDownSingleton(DataAsset asset, bool unload)
    {
        _shutDown.Add(asset.GetType());
        if (!unload || !_singletons.Remove(asset.GetType())) return;
        if (_loaded.Remove(asset.AssetPath)) asset.OnDestroy();
    }

    private DataAsset? Load(string path, Type type)
    {
        if (_loaded.TryGetValue(path, out var cached)) return type.IsInstanceOfType(cached) ? cached : WrongType(path, type, cached);
        var json = _resources.ReadText($"{DataFolder}/{path}", ".json", out string problem);
        if (json == null)
        {
            Log.Error($"Data asset '{path}' under content/{DataFolder}: {problem}");
            return null;
        }
        if (!_loading.Add(path))
        {
            Log.Error($"Data asset '{path}' refers to itself");
            return null;
        }
        try
        {
            var asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
            asset.AssetPath = path;
            asset.BelongTo(_services);
            using (var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }))
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the root is not an object");
                Fill(asset, doc.RootElement, path);
            }
            _loaded[path] = asset;
            asset.OnEnable();
            return asset;
        }
        catch (Exception ex) when (ex is JsonException or IOException)
        {
            Log.Error($"Data asset '{path}' is damaged ({ex.Message}); it loads as nothing");
            return null;
        }
        finally { _loading.Remove(path); }
    }

    private static DataAsset? WrongType(string path, Type wanted, DataAsset found)
    {
        Log.Error($"Data asset '{path}' is a {found.GetType().Name}, not a {wanted.Name}");
        return null;
    }

    /// <summary>Fills the fields named by the object's members; <paramref name="where"/> names the file in log lines.</summary>
    /// <param name="problems">Where a field that cannot be read is told; null to log it and keep the default.</param>
    private void Fill(object target, JsonElement json, string where, List<string>? problems = null)
    {
        foreach (var member in json.EnumerateObject())
        {
            var field = FieldOf(target.GetType(), member.Name);
            if (field == null)
            {
                // A misspelt field, or one that is not data (an event, private state), is said so the author sees it;
                // "$schema" and its kind are for editors.
                if (!member.Name.StartsWith('$'))
                    Log.Warning($"Data asset '{where}': field {member.Name} is not a data field of {target.GetType().Name}; ignored");
                continue;
            }
            try
            {
                if (member.Value.ValueKind == JsonValueKind.Null)
                {
                    if (CanHoldNull(field)) field.SetValue(target, null);
                    else Log.Warning($"Data asset '{where}': field {member.Name} cannot be empty; keeping its default");
                    continue;
                }
                field.SetValue(target, Convert(member.Value, field.FieldType, where, problems));
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // Whatever a field's text holds, the rest of the asset still loads (a reload refuses it instead).
                if (problems != null) problems.Add($"field {member.Name} could not be read ({ex.Message})");
                else Log.Warning($"Data asset '{where}': field {member.Name} could not be read ({ex.GetType().Name}: {ex.Message}); keeping its default");
            }
        }
    }

    private object? Convert(JsonElement value, Type type, string where, List<string>? problems)
    {
        if (typeof(DataAsset).IsAssignableFrom(type))
            return value.ValueKind == JsonValueKind.Object ? Inline(value, type, where, problems) : Load(value.GetString()!, type);
        if (type == typeof(TextAsset)) return LoadText(value.GetString()!);
        if (type == typeof(PictureAsset)) return Picture(value.GetString()!, where);
        if (typeof(Template).IsAssignableFrom(type)) return _templateFor(value.GetString()!);
        if (type == typeof(AudioClip)) return _resources.LoadClip(value.GetString()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return List(value, type, where, problems);
        if (type.IsEnum) return value.ValueKind == JsonValueKind.String ? Enum.Parse(type, value.GetString()!) : Enum.ToObject(type, value.GetInt32());
        if (value.ValueKind == JsonValueKind.Object && IsPlainRecord(type))
        {
            var record = Activator.CreateInstance(type, nonPublic: true)!;
            Fill(record, value, where, problems);
            return record;
        }
        return Plain(value, type);
    }

    /// <summary>
    /// The values assets hold most are read off the element itself: the framework's general reader builds its
    /// metadata on first use, tens of milliseconds of the opening spent on a handful of numbers and names.
    /// </summary>
    private static object? Plain(JsonElement value, Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.String => value.ValueKind == JsonValueKind.String ? value.GetString() : throw new JsonException($"{value.ValueKind} is not a text"),
        TypeCode.Boolean => value.GetBoolean(),
        TypeCode.Int32 => value.GetInt32(),
        TypeCode.Int64 => value.GetInt64(),
        TypeCode.Single => value.GetSingle(),
        TypeCode.Double => value.GetDouble(),
        _ => value.Deserialize(type),
    };

    /// <summary>A list whose bad entries are left out, each said in the log, so one bad entry costs only itself.</summary>
    private System.Collections.IList List(JsonElement value, Type type, string where, List<string>? problems)
    {
        var element = type.GetGenericArguments()[0];
        var list = (System.Collections.IList)Activator.CreateInstance(type)!;
        int index = 0;
        foreach (var item in value.EnumerateArray())
        {
            try
            {
                if (item.ValueKind != JsonValueKind.Null && Convert(item, element, where, problems) is { } converted) list.Add(converted);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                if (problems != null) problems.Add($"entry {index} of a {element.Name} list could not be read ({ex.Message})");
                else Log.Warning($"Data asset '{where}': entry {index} of a {element.Name} list could not be read ({ex.GetType().Name}: {ex.Message}); it is left out");
            }
            index++;
        }
        return list;
    }

    /// <summary>An asset written in place inside another asset's file; it belongs to that file and is not cached.</summary>
    private DataAsset Inline(JsonElement value, Type type, string where, List<string>? problems)
    {
        var asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        asset.AssetPath = $"{where} ({type.Name})";
        asset.BelongTo(_services);
        Fill(asset, value, where, problems);
        asset.OnEnable();
        return asset;
    }

    private PictureAsset? Picture(string path, string where)
    {
        if (_resources.ResolvePath(path, ".png") != null) return new PictureAsset(path);
        Log.Warning($"Data asset '{where}': picture '{path}' not found under content/; left empty");
        return null;
    }

    private static bool IsPlainRecord(Type type) =>
        type.IsClass && type != typeof(string) && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null;

    /// <summary>
    /// The public data field of that name. Nothing else is ever written from a file: not private state, not the
    /// field behind an event, not a delegate.
    /// </summary>
    private static FieldInfo? FieldOf(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(DataAsset) && t != typeof(object); t = t.BaseType)
        {
            var field = t.GetField(name, flags);
            if (field == null) continue;
            return field.IsInitOnly || typeof(Delegate).IsAssignableFrom(field.FieldType) ? null : field;
        }
        return null;
    }

    private static bool CanHoldNull(FieldInfo field) =>
        !field.FieldType.IsValueType && new NullabilityInfoContext().Create(field).WriteState != NullabilityState.NotNull;
}

public enum AssetReload
{
    /// <summary>Nothing of this run holds the asset; there is nothing to refresh.</summary>
    NotLoaded,

    Reloaded,

    /// <summary>The file does not read whole; the asset keeps what it had.</summary>
    Refused,
}

/// <summary>The template a content path stands for when no other is registered: the picture at that path, filling its parent.</summary>
public static class PictureTemplate
{
    /// <summary>What a template shows when its picture is missing or its path cannot name a file.</summary>
    public const string MissingPicture = "pictures/placeholder";

    // Templates hold nothing of a run, so runs side by side (tests, a warm-up) share them.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Template> Cache = new(StringComparer.Ordinal);

    public static Template For(string path) => Cache.GetOrAdd(path, Make);

    private static Template Make(string path) => new(path, parent =>
    {
        var obj = new GameObject(System.IO.Path.GetFileName(path), parent);
        obj.Rect.Stretch();
        var image = obj.AddComponent<Platform.UI.Image>().SetPicture(path);
        if (image.Texture == null) image.SetPicture(MissingPicture); // a bare image would draw as a white block
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return obj;
    });
}
