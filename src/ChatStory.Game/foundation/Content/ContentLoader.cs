using System.Reflection;
using System.Text.Json;
using ChatStory.Platform.Audio;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;

namespace ChatStory.Game.Foundation.Content;

/// <summary>
/// The one loader of the game's data assets. An asset file is plain JSON named after the asset's fields;
/// a field that holds another asset, a text asset, a sound or an object template is written as that thing's content path.
/// A damaged file is logged and loads as nothing; a bad field keeps its authored default.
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
                Fill(asset, doc.RootElement);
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

    private void Fill(DataAsset asset, JsonElement json)
    {
        foreach (var member in json.EnumerateObject())
        {
            var field = FieldOf(asset.GetType(), member.Name);
            if (field == null) continue;
            try
            {
                if (member.Value.ValueKind == JsonValueKind.Null) { field.SetValue(asset, null); continue; }
                field.SetValue(asset, Convert(member.Value, field.FieldType));
            }
            catch (Exception ex) when (ex is FormatException or InvalidOperationException or JsonException or ArgumentException)
            {
                Log.Warning($"Data asset '{asset.AssetPath}': field {member.Name} could not be read ({ex.Message}); keeping its default");
            }
        }
    }

    private object? Convert(JsonElement value, Type type)
    {
        if (typeof(DataAsset).IsAssignableFrom(type)) return Load(value.GetString()!, type);
        if (type == typeof(TextAsset)) return LoadText(value.GetString()!);
        if (typeof(Template).IsAssignableFrom(type)) return _templateFor(value.GetString()!);
        if (type == typeof(AudioClip)) return _resources.LoadClip(value.GetString()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var list = (System.Collections.IList)Activator.CreateInstance(type)!;
            foreach (var item in value.EnumerateArray())
                if (Convert(item, element) is { } converted) list.Add(converted);
            return list;
        }
        if (type.IsEnum) return value.ValueKind == JsonValueKind.String ? Enum.Parse(type, value.GetString()!) : Enum.ToObject(type, value.GetInt32());
        return value.Deserialize(type);
    }

    private static FieldInfo? FieldOf(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t != null && t != typeof(DataAsset); t = t.BaseType)
        {
            var field = t.GetField(name, flags | BindingFlags.DeclaredOnly);
            if (field != null && !field.IsInitOnly) return field;
        }
        return null;
    }
}

/// <summary>The template a content path stands for when no other is registered: the picture at that path, filling its parent.</summary>
public static class PictureTemplate
{
    // Templates hold nothing of a run, so runs side by side (tests, a warm-up) share them.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Template> Cache = new(StringComparer.Ordinal);

    public static Template For(string path) => Cache.GetOrAdd(path, static path => new Template(path, parent =>
    {
        var obj = new GameObject(System.IO.Path.GetFileName(path), parent);
        obj.Rect.Stretch();
        var image = obj.AddComponent<Platform.UI.Image>().SetPicture(path);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return obj;
    }));
}
