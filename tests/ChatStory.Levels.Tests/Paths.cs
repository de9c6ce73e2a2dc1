namespace ChatStory.Levels.Tests;

/// <summary>Where the tests find their fixtures, the shipped content and the repository they belong to.</summary>
internal static class Paths
{
    public static string Fixture(string path) => Path.Combine(AppContext.BaseDirectory, "fixtures", path);

    /// <summary>The shipped content, as copied beside the tests.</summary>
    public static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    public static string ContentFile(string path) => Path.Combine(Content, path);

    /// <summary>The repository's own content folder, where the committed schemas live.</summary>
    public static string RepositoryContent
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "ChatStory.slnx"))) return Path.Combine(dir.FullName, "content");
            throw new DirectoryNotFoundException("the tests run outside the repository");
        }
    }

    public static IEnumerable<string> ShippedLevelFiles =>
        Directory.EnumerateFiles(Path.Combine(Content, "levels"), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal);
}
