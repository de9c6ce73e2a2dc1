namespace ChatStory.Platform.Objects;

/// <summary>
/// Counted holds on pictures: a picture held in a field is never released as unused, even while nothing draws it
/// (a popup's red plaque while it shows blue). Whoever holds one lets go when it is destroyed.
/// </summary>
public static class TextureHold
{
    /// <summary>Holds the picture in the field and lets go of the one it held; false when it held this one already.</summary>
    public static bool Set(ref Texture? field, Texture? texture)
    {
        if (field == texture) return false;
        field?.RemoveReference();
        field = texture;
        field?.AddReference();
        return true;
    }
}
