using ChatStory.Platform.Objects;

namespace ChatStory.Platform.UI;

public enum ImageType { Simple, Sliced }

/// <summary>
/// A picture (stretched, or nine-sliced by its borders) tinted by <see cref="Graphic.Color"/>, or without a picture
/// a colour rectangle with rounded corners.
/// </summary>
public sealed class Image : Graphic
{
    private Texture? _texture;

    public Texture? Texture
    {
        get => _texture;
        set
        {
            if (TextureHold.Set(ref _texture, value) && value != null && !value.Slices.IsZero) Type = ImageType.Sliced;
        }
    }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Corner radius in layout units for colour rectangles.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Draws the picture with its own proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The picture has no see-through pixel, so whatever lies wholly beneath it is left undrawn.</summary>
    public bool Opaque { get; set; }

    /// <summary>Scales the nine-slice borders (pictures drawn at 2× use 0.5).</summary>
    public float SliceScale { get; set; } = 1f;

    /// <summary>Loads the picture at a content path; a missing picture leaves the image empty (logged).</summary>
    public Image SetPicture(string path)
    {
        Texture = World.Resources.LoadTexture(path);
        return this;
    }

    internal override void ReleaseHolds() => TextureHold.Set(ref _texture, null);
}
