using ChatStory.Game.Foundation.Content;

namespace ChatStory.Levels.Content;

/// <summary>
/// A content folder laid out as the game's: data assets under data/&lt;type&gt;/, level files, pictures, sounds and
/// fonts. Resolves content paths the way the game's loaders do.
/// </summary>
public sealed class ContentRoot
{
    public const string DataFolder = "data";
    public const string LevelsFolder = "levels";

    private static readonly Dictionary<string, Type> AssetTypes = typeof(DataAsset).Assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(DataAsset)) && !t.IsAbstract)
        .ToDictionary(t => t.Name, StringComparer.Ordinal);

    public ContentRoot(string folder)
    {
        Folder = Path.GetFullPath(folder);
    }

    public string Folder { get; }

    /// <summary>The data asset types of the game, by the folder name their files live under.</summary>
    public static IReadOnlyDictionary<string, Type> AssetTypesByFolder => AssetTypes;

    /// <summary>The nearest folder at or above <paramref name="path"/> that holds data/ or levels/; null when none does.</summary>
    public static ContentRoot? Around(string path)
    {
        var full = Path.GetFullPath(path);
        for (var dir = Directory.Exists(full) ? full : Path.GetDirectoryName(full); dir != null; dir = Path.GetDirectoryName(dir))
            if (Directory.Exists(Path.Combine(dir, DataFolder)) || Directory.Exists(Path.Combine(dir, LevelsFolder))) return new ContentRoot(dir);
        return null;
    }

    /// <summary>The content path of a file under the root ("levels/main/level_01.json"), or null outside it.</summary>
    public string? RelativePath(string file)
    {
        var relative = Path.GetRelativePath(Folder, Path.GetFullPath(file));
        return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? null : relative.Replace('\\', '/');
    }

    /// <summary>The asset type of a file under data/&lt;type&gt;/, or null.</summary>
    public Type? AssetTypeOf(string file)
    {
        var relative = RelativePath(file);
        if (relative == null) return null;
        var parts = relative.Split('/');
        return parts.Length == 3 && parts[0] == DataFolder && AssetTypes.TryGetValue(parts[1], out var type) ? type : null;
    }

    public bool IsUnderData(string file) => RelativePath(file)?.StartsWith(DataFolder + "/", StringComparison.Ordinal) == true;

    /// <summary>The file a content path names, with the extension the game adds when it has none; null when absent.</summary>
    public string? Resolve(string contentPath, string extension)
    {
        var relative = contentPath.EndsWith(extension, StringComparison.OrdinalIgnoreCase) ? contentPath : contentPath + extension;
        var full = Path.GetFullPath(Path.Combine(Folder, relative));
        if (!full.StartsWith(Folder + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return File.Exists(full) ? full : null;
    }

    /// <summary>The file of a text asset: a path without an extension is a JSON file, as the loader reads it.</summary>
    public string? ResolveText(string contentPath) => Resolve(contentPath, Path.HasExtension(contentPath) ? "" : ".json");

    /// <summary>The file of a data asset path ("LevelData/main_01").</summary>
    public string? ResolveAsset(string assetPath) => Resolve(Path.Combine(DataFolder, assetPath), ".json");

    public string FontsFolder => Path.Combine(Folder, "fonts");
}
