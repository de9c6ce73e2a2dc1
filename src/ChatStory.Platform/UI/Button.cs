using System.Numerics;
using ChatStory.Platform.Objects;

namespace ChatStory.Platform.UI;

/// <summary>
/// Calls its press listeners on a click (press and release over the button). While hovered or pressed it tints
/// its target image and shrinks slightly, so a press is felt.
/// </summary>
public sealed class Button : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = [];
    private bool _hovered, _pressed;
    private Vector2 _restScale = Vector2.One;

    public bool Interactable { get; set; } = true;

    /// <summary>The image tinted by the button's state; defaults to the image on the same object.</summary>
    public Image? TargetImage { get; set; }

    public Color32 NormalTint { get; set; } = Color32.White;
    public Color32 HoverTint { get; set; } = new(245, 245, 255);
    public Color32 PressedTint { get; set; } = new(215, 215, 230);
    public Color32 DisabledTint { get; set; } = new(200, 200, 200, 180);
    public float PressedScale { get; set; } = 0.96f;

    public bool IsPressed => _pressed;

    /// <summary>Interactable, and under no group that blocks interaction.</summary>
    public bool CanBePressed => IsInteractable();
    public bool IsHovered => _hovered;
    public int ListenerCount => _listeners.Count;

    /// <summary>Raised on every press before the listeners run; unlike them it survives re-arming (a press sound).</summary>
    public event Action? Pressed;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    protected internal override void Awake()
    {
        TargetImage ??= GetComponent<Image>();
        _restScale = Rect.LocalScale;
    }

    protected internal override void OnDisable()
    {
        _hovered = _pressed = false;
        Rect.LocalScale = _restScale;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        Rect.LocalScale = _restScale * PressedScale;
    }

    public void OnPointerUp(PointerEventData e)
    {
        _pressed = false;
        Rect.LocalScale = _restScale;
    }

    public void OnPointerEnter(PointerEventData e) => _hovered = true;

    public void OnPointerExit(PointerEventData e) => _hovered = false;

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) Press();
    }

    /// <summary>
    /// Runs the listeners in the order they were added. The set is taken as it was at the press, so a listener that
    /// re-arms the button (clears and adds listeners) does not run the new ones now.
    /// </summary>
    public void Press()
    {
        try { Pressed?.Invoke(); }
        catch (Exception ex) { World.LogFault(this, "press event", ex); }
        int count = _listeners.Count;
        if (_snapshot.Length < count) _snapshot = new Action[count];
        _listeners.CopyTo(_snapshot);
        for (int i = 0; i < count; i++)
        {
            var listener = _snapshot[i];
            _snapshot[i] = null!;
            try { listener(); }
            catch (Exception ex) { World.LogFault(this, "press listener", ex); }
        }
    }

    /// <summary>The tint the renderer applies over the target image for the current state.</summary>
    public Color32 CurrentTint => !IsInteractable() ? DisabledTint : _pressed ? PressedTint : _hovered ? HoverTint : NormalTint;

    private bool IsInteractable()
    {
        if (!Interactable) return false;
        for (var o = GameObject; o != null; o = o.Parent)
            if (o.GetComponent<CanvasGroup>() is { Interactable: false }) return false;
        return true;
    }
}
