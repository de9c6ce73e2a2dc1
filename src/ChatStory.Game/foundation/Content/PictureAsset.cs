namespace ChatStory.Game.Foundation.Content;

/// <summary>
/// A picture of the content named by its path ("pictures/skins/forest_skin_small"). Assets keep the path, not the
/// loaded picture: pictures are released between scenes, an asset lives for the run.
/// </summary>
public sealed record PictureAsset(string Path)
{
    /// <summary>The picture's own name, its file name without the extension.</summary>
    public string Name => System.IO.Path.GetFileName(Path);

    public override string ToString() => Path;
}
