using System.Numerics;
using ChatStory.Platform.Objects;

namespace ChatStory.Platform.UI;

/// <summary>The pointer as the host saw it this frame, in canvas units (origin bottom-left).</summary>
public readonly record struct PointerFrame(Vector2 Position, bool IsDown, float Wheel = 0, bool IsPresent = true)
{
    public static readonly PointerFrame None = new(new Vector2(-1, -1), false, 0, false);
}

[Flags]
public enum Keys
{
    None = 0,
    Escape = 1,
    Enter = 2,
    Space = 4,
    Left = 8,
    Right = 16,
    Home = 32,
    End = 64,
    Digit1 = 128,
    Digit2 = 256,
    Tab = 512,

    /// <summary>Held with Tab, it moves the focus backwards.</summary>
    Shift = 1024,
}

/// <summary>
/// The keys held this frame and the text typed in it, pasted text included; in <see cref="Typed"/> '\b' stands
/// for a press of Backspace and '\u007f' for one of Delete (repeats included).
/// </summary>
public readonly record struct KeyFrame(Keys Held, string Typed = "")
{
    public const char Backspace = '\b';
    public const char Delete = '\u007f';

    public static readonly KeyFrame None = new(Keys.None);
}

/// <summary>One pointer's state, handed to handlers; the same instance is reused every frame.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public float ScrollDelta { get; internal set; }
    public bool Dragging { get; internal set; }
    public GameObject? PressedObject { get; internal set; }

    /// <summary>Set by a handler that wants no other handler of this event to act.</summary>
    public bool Used { get; set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

public static class EventHandlers
{
    /// <summary>The nearest object from obj upwards with an active handler of type T.</summary>
    public static GameObject? FindUpwards<T>(GameObject? obj) where T : class
    {
        for (var o = obj; o != null; o = o.Parent)
            if (Handler<T>(o) != null) return o;
        return null;
    }

    /// <summary>The first active, enabled component of obj implementing T.</summary>
    public static T? Handler<T>(GameObject obj) where T : class
    {
        foreach (var c in obj.Components)
            if (c is T t && c.IsActiveAndEnabled) return t;
        return null;
    }
}
