namespace ChatStory.Platform.Objects;

/// <summary>
/// A counted hold on one picture: while held it is never released as unused, even when nothing draws it now
/// (a popup's red plaque while it shows blue). The owner lets go when it is destroyed.
/// </summary>
public sealed class HeldTexture
{
    public Texture? Texture { get; private set; }

    /// <summary>Holds the picture and lets go of the previous one; false when it was already held.</summary>
    public bool Hold(Texture? texture)
    {
        if (Texture == texture) return false;
        Texture?.RemoveReference();
        Texture = texture;
        Texture?.AddReference();
        return true;
    }

    public void Release() => Hold(null);
}
