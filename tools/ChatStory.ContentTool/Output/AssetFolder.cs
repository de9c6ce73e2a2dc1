using ChatStory.ContentTool.Drawing;

namespace ChatStory.ContentTool.Output;

/// <summary>The content folder being written; every asset goes through here so the run can report what it made.</summary>
public sealed class AssetFolder(string root)
{
    private readonly List<string> _written = [];

    public string Root { get; } = Path.GetFullPath(root);
    public IReadOnlyList<string> Written => _written;

    public void Save(string relativePath, Picture picture) => Save(relativePath, picture.EncodePng());

    public void Save(string relativePath, byte[] bytes)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        _written.Add(relativePath);
    }
}
