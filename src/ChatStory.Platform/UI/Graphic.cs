using ChatStory.Platform.Objects;

namespace ChatStory.Platform.UI;

/// <summary>Something drawn in the object's rectangle; a raycast target also catches the pointer.</summary>
public abstract class Graphic : Component
{
    private Color32 _color = Color32.White;

    public Color32 Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            OnColorChanged();
        }
    }

    protected virtual void OnColorChanged() { }

    /// <summary>Whether the pointer hits this graphic (and so blocks what is drawn under it).</summary>
    public bool RaycastTarget { get; set; } = true;
}

/// <summary>Fades a whole subtree and can make it ignore the pointer.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool BlocksRaycasts { get; set; } = true;
    public bool Interactable { get; set; } = true;
}

/// <summary>Clips the drawing and the pointer of its subtree to its own rectangle (a scroll view's viewport).</summary>
public sealed class RectMask : Component
{
}
