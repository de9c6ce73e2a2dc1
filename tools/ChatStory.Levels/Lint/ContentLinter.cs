using ChatStory.Levels.Content;

namespace ChatStory.Levels.Lint;

/// <summary>
/// Lint over files and folders: level files get the level rules, data assets (under data/&lt;type&gt;/) the asset
/// rules. A folder is searched for JSON files; files that are neither (settings, schemas) are left alone.
/// </summary>
public sealed class ContentLinter : IDisposable
{
    private TextFit? _fit;

    public List<Finding> Lint(IEnumerable<string> paths)
    {
        var findings = new List<Finding>();
        foreach (var (file, display, named) in Expand(paths)) findings.AddRange(LintFile(file, display, named));
        return [.. findings.OrderBy(f => f.File, StringComparer.Ordinal).ThenBy(f => f.Place.Line).ThenBy(f => f.Place.Column)];
    }

    /// <summary>Files given by name are always checked; files found in a folder only when they are content.</summary>
    private List<Finding> LintFile(string file, string display, bool named)
    {
        var sink = new FindingSink(display);
        var content = ContentRoot.Around(file);
        if (content?.AssetTypeOf(file) is { } assetType)
            new AssetLinter(content).Check(file, display, assetType, sink);
        else if (content?.IsUnderData(file) == true)
        {
            // A data folder without a record type of the game: nothing reads it, so nothing can be checked.
        }
        else
        {
            var level = LevelFile.Read(file, display);
            if (named || LooksLikeLevel(level, content, file)) new LevelLinter(_fit ??= new TextFit(content?.Folder)).Check(level, sink);
        }
        return sink.Findings;
    }

    private static bool LooksLikeLevel(LevelFile level, ContentRoot? content, string file) =>
        content?.RelativePath(file)?.StartsWith(ContentRoot.LevelsFolder + "/", StringComparison.Ordinal) == true
        || level.Root?.Members.Any(m => m.Name.Equals("Nodes", StringComparison.OrdinalIgnoreCase) || m.Name.Equals("Links", StringComparison.OrdinalIgnoreCase)) == true;

    /// <summary>Each file once, with the path findings name it by (as given, or joined to the folder given).</summary>
    public static IEnumerable<(string File, string Display, bool Named)> Expand(IEnumerable<string> paths)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var path in paths)
        {
            if (File.Exists(path))
            {
                if (seen.Add(Path.GetFullPath(path))) yield return (path, path, true);
                continue;
            }
            if (!Directory.Exists(path)) throw new FileNotFoundException($"no file or folder '{path}'", path);
            foreach (var file in Directory.EnumerateFiles(path, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                if (seen.Add(Path.GetFullPath(file))) yield return (file, file, false);
        }
    }

    public void Dispose() => _fit?.Dispose();
}
