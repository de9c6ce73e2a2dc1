using ChatStory.Platform.Audio;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Storage;

namespace ChatStory.Platform.Objects;

/// <summary>
/// Pictures and sounds packaged under content/, loaded by path without extension ("ui/bubble_left").
/// Each is counted while something holds it; unused ones are released on scene loads or on request,
/// and a renderer listening to <see cref="Released"/> frees its copy.
/// </summary>
public sealed class Resources
{
    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);
    private readonly List<Texture> _scratch = new();
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly NineSlices _slices;

    // The content folder with every link on its way followed, and each folder under it likewise (null for one that
    // leads out): worked out once each, so a path costs a check of its own file only.
    private string? _realRoot;
    private readonly Dictionary<string, string?> _realFolders = new(StringComparer.Ordinal);

    public Resources(string contentRoot)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        _slices = new NineSlices(ContentRoot);
    }

    /// <summary>The folder every content path is read from; nothing outside it is ever opened.</summary>
    public string ContentRoot { get; }

    public event Action<Texture>? Released;

    public IReadOnlyCollection<Texture> Loaded => _textures.Values;

    /// <summary>The picture at a content path, or null (logged) when no such PNG exists.</summary>
    public Texture? LoadTexture(string path)
    {
        if (_textures.TryGetValue(path, out var cached)) return cached;
        var file = ResolvePath(path, ".png");
        if (file == null)
        {
            Log.Warning($"Picture '{path}' not found under content/");
            return null;
        }
        if (!PngHeader.TryReadSize(file, out int w, out int h))
        {
            Log.Warning($"Picture '{path}' is not a readable PNG");
            return null;
        }
        var texture = new Texture(path, file, w, h, _slices.For(path));
        _textures[path] = texture;
        return texture;
    }

    /// <summary>Releases a picture now, whoever holds it.</summary>
    public void Release(Texture texture)
    {
        if (_textures.Remove(texture.Path))
        {
            texture.IsReleased = true;
            Released?.Invoke(texture);
        }
    }

    public int UnloadUnusedAssets()
    {
        _scratch.Clear();
        foreach (var t in _textures.Values)
            if (t.References <= 0) _scratch.Add(t);
        foreach (var t in _scratch) Release(t);
        return _scratch.Count;
    }

    /// <summary>The sound at a content path ("sounds/click"), or null (logged) when missing or unreadable.</summary>
    public AudioClip? LoadClip(string path)
    {
        if (_clips.TryGetValue(path, out var cached)) return cached;
        var clip = AudioClip.Read(path, ResolvePath(path, ".wav"));
        if (clip != null) _clips[path] = clip;
        return clip;
    }

    /// <summary>Content files are authored, never huge; anything larger is not ours.</summary>
    public const long MaxTextBytes = 8 << 20;

    /// <summary>The text of a content file, or null with the reason (missing, unreadable, not UTF-8).</summary>
    public string? ReadText(string path, string extension, out string problem)
    {
        var file = ResolvePath(path, extension);
        if (file == null)
        {
            problem = "not found under content/";
            return null;
        }
        return FileText.TryRead(file, MaxTextBytes, out string text, out problem) ? text : null;
    }

    /// <summary>The content paths (without extension) of a folder's files of one kind, in name order.</summary>
    public List<string> ListFiles(string folder, string extension)
    {
        var found = new List<string>();
        var full = ResolvePath(folder, "", directory: true);
        if (full == null) return found;
        foreach (var file in Directory.EnumerateFiles(full, "*" + extension).Order(StringComparer.Ordinal))
            found.Add(folder.TrimEnd('/') + "/" + Path.GetFileNameWithoutExtension(file));
        return found;
    }

    public string? ResolvePath(string path, string extension) => ResolvePath(path, extension, directory: false);

    private string? ResolvePath(string path, string extension, bool directory)
    {
        var root = ContentRoot;
        // A path with characters no file name can hold names no content, like any missing one.
        if (string.IsNullOrEmpty(path) || path.AsSpan().IndexOfAny(ForbiddenInPaths) >= 0) return null;
        var relative = path.EndsWith(extension, StringComparison.OrdinalIgnoreCase) ? path : path + extension;
        var full = Path.GetFullPath(Path.Combine(root, relative));
        if (!IsInside(full, root)) return null;
        if (directory ? !Directory.Exists(full) : !File.Exists(full)) return null;
        // A link inside content/ may lead anywhere; what it leads to must be inside too.
        var realRoot = _realRoot ??= RealPath(root);
        if (RealFolder(directory ? full : Path.GetDirectoryName(full)!, realRoot) == null) return null;
        if (directory) return full;
        var target = new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true);
        return target == null || IsInside(target.FullName, realRoot) ? full : null;
    }

    /// <summary>Where a folder at or under the content folder really is, its links followed; null when that is outside it.</summary>
    private string? RealFolder(string folder, string realRoot)
    {
        if (folder.Length <= ContentRoot.Length) return realRoot;
        if (_realFolders.TryGetValue(folder, out var known)) return known;
        var parent = RealFolder(Path.GetDirectoryName(folder)!, realRoot);
        string? real = null;
        if (parent != null)
        {
            var here = Path.Combine(parent, Path.GetFileName(folder));
            real = new DirectoryInfo(here).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? here;
            if (!IsInside(real, realRoot)) real = null;
        }
        return _realFolders[folder] = real;
    }

    private static readonly System.Buffers.SearchValues<char> ForbiddenInPaths =
        System.Buffers.SearchValues.Create(['\0', ..Path.GetInvalidPathChars().Where(c => c != '\0')]);

    private static bool IsInside(string full, string root) =>
        full.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>The path with every link on it followed, as far as it exists.</summary>
    private static string RealPath(string path)
    {
        var parts = new Stack<string>();
        var current = path;
        while (current.Length > 0 && !Path.Exists(current))
        {
            parts.Push(Path.GetFileName(current));
            current = Path.GetDirectoryName(current) ?? "";
        }
        if (current.Length == 0) return path;
        var info = new DirectoryInfo(current);
        FileSystemInfo target = File.Exists(current) ? new FileInfo(current) : info;
        string real = target.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? ResolveParents(target.FullName);
        foreach (var part in parts) real = Path.Combine(real, part);
        return real;
    }

    private static string ResolveParents(string path)
    {
        var parent = Path.GetDirectoryName(path);
        if (parent == null) return path;
        return Path.Combine(RealPath(parent), Path.GetFileName(path));
    }
}

/// <summary>A packaged picture: its size is known headless; pixels are loaded by the window's renderer.</summary>
public sealed class Texture(string path, string file, int width, int height, Borders slices)
{
    public string Path { get; } = path;
    public string FilePath { get; } = file;
    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>Nine-slice borders in pixels from content/ui/slices.json; zero for simple pictures.</summary>
    public Borders Slices { get; } = slices;

    public int References { get; private set; }
    public bool IsReleased { get; internal set; }

    /// <summary>Set by the renderer to hold its GPU copy.</summary>
    public object? RendererData { get; set; }

    public void AddReference() => References++;
    public void RemoveReference() => References--;

    public override string ToString() => $"{Path} {Width}x{Height}";
}

public readonly record struct Borders(float Left, float Top, float Right, float Bottom)
{
    public bool IsZero => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}

internal static class PngHeader
{
    public static bool TryReadSize(string file, out int width, out int height)
    {
        width = height = 0;
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var fs = File.OpenRead(file);
            if (fs.Read(head) < 24 || head[0] != 0x89 || head[1] != (byte)'P' || head[12] != (byte)'I' || head[13] != (byte)'H') return false;
            width = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[16..]);
            height = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head[20..]);
            return width > 0 && height > 0;
        }
        catch (IOException) { return false; }
    }
}

/// <summary>Nine-slice borders authored next to the UI pictures, read once.</summary>
internal sealed class NineSlices(string contentRoot)
{
    private Dictionary<string, Borders>? _table;

    public Borders For(string path)
    {
        if (_table == null) Load();
        var name = System.IO.Path.GetFileNameWithoutExtension(path);
        return _table!.TryGetValue(name, out var b) ? b : default;
    }

    private void Load()
    {
        _table = new(StringComparer.Ordinal);
        var file = System.IO.Path.Combine(contentRoot, "ui", "slices.json");
        if (!File.Exists(file)) return;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                var e = entry.Value;
                _table[entry.Name] = new Borders(Read(e, "left"), Read(e, "top"), Read(e, "right"), Read(e, "bottom"));
            }
        }
        catch (Exception ex) when (ex is System.Text.Json.JsonException or IOException or InvalidOperationException)
        {
            Log.Fault($"content/ui/slices.json is damaged ({ex.Message}); pictures draw unsliced");
        }
    }

    private static float Read(System.Text.Json.JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.TryGetSingle(out var f) ? f : 0f;
}
