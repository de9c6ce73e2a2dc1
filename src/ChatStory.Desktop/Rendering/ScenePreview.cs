using ChatStory.Platform.UI.Rendering;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Desktop.Rendering;

/// <summary>
/// What a scene drew when it was played ahead headless: its pictures' files and its texts' faces and sizes, so the
/// window can read those pictures and rasterise those atlases before the scene is built.
/// </summary>
internal sealed class ScenePreview
{
    private readonly HashSet<(string File, bool Mipmaps)> _pictures = new();
    private readonly HashSet<(string Face, float Size)> _texts = new();

    /// <summary>Picture files, with whether the window makes their mipmaps (not for nine-slices).</summary>
    public IReadOnlyCollection<(string File, bool Mipmaps)> Pictures => _pictures;

    /// <summary>Faces by name, with text sizes in canvas units.</summary>
    public IReadOnlyCollection<(string Face, float Size)> Texts => _texts;

    public void Record(DrawList list)
    {
        foreach (ref readonly var command in list.Commands)
        {
            if (command.Texture is { } texture) _pictures.Add((texture.FilePath, texture.Slices.IsZero));
            if (command.Kind != DrawKind.Text || command.Family is not { } family) continue;
            foreach (ref readonly var glyph in command.Text!.Glyphs) _texts.Add((family.Face(glyph.Bold).Name, glyph.Size));
        }
    }

    /// <summary>The window's own face of that name, if its family has one.</summary>
    public static Font? FaceNamed(FontFamily family, string name) =>
        family.Regular.Name == name ? family.Regular : family.Bold.Name == name ? family.Bold : null;
}
