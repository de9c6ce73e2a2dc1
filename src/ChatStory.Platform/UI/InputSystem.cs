using System.Numerics;
using ChatStory.Platform.Objects;

namespace ChatStory.Platform.UI;

/// <summary>
/// Turns the host's pointer and keys into UI events: the pointer is hit-tested against the tree in reverse
/// drawing order; a press that moves past the drag threshold becomes a drag of the nearest drag handler and
/// is no longer a click. Keys are reported as held, pressed this frame, and released this frame; while something
/// holds the keys (a sheet over the game) only it reads them. Typed text goes to the focused text field; Tab, Space
/// and Enter also drive the keyboard's focus on buttons.
/// </summary>
public sealed class InputSystem
{
    /// <summary>Movement in layout units before a press turns into a drag.</summary>
    public const float DragThreshold = 10f;

    private readonly World _world;
    private readonly PointerEventData _event = new();
    private readonly List<Component> _keyHolders = new();
    private Keys _held, _previous, _consumed;
    private bool _wasDown;
    private GameObject? _pressTarget, _dragTarget, _hovered;
    private bool _eligibleForClick;
    private Vector2 _lastPosition;

    public InputSystem(World world)
    {
        _world = world;
        ButtonFocus = new KeyboardFocus(this, world);
    }

    public Vector2 PointerPosition => _event.Position;
    public bool IsPointerDown => _wasDown;
    public GameObject? Hovered => _hovered;
    public GameObject? Pressed => _pressTarget;

    /// <summary>The keyboard's focus on buttons: which one Tab moved to and Enter or Space presses.</summary>
    public KeyboardFocus ButtonFocus { get; }

    /// <summary>Marks keys as used this frame, so they no longer read as pressed.</summary>
    public void Consume(Keys keys) => _consumed |= keys;

    /// <summary>The text field that takes typing, if any; pressing anywhere else lets it go.</summary>
    public TextInputField? FocusedField { get; private set; }

    public void Focus(TextInputField? field)
    {
        if (FocusedField == field) return;
        var previous = FocusedField;
        FocusedField = field;
        previous?.OnFocusChanged();
        field?.OnFocusChanged();
    }

    public bool GetKey(Keys key) => !KeysHeld && (_held & key) != 0;
    public bool GetKeyDown(Keys key) => !KeysHeld && WentDown(key);

    /// <summary>True on the frame the key was released: the device back key is read this way.</summary>
    public bool GetKeyUp(Keys key) => !KeysHeld && Released(key);

    /// <summary>The key's release as the component holding the keys reads it.</summary>
    public bool GetKeyUp(Keys key, Component holder) => TopHolder() == holder && Released(key);

    /// <summary>The keys as pressed, whoever holds them: the focus on buttons moves over a sheet as over the game.</summary>
    internal bool RawKeyDown(Keys key) => WentDown(key);

    internal bool RawKey(Keys key) => (_held & key) != 0;

    /// <summary>The focused field reads its editing keys whoever holds the others: a sheet's own fields still work.</summary>
    internal bool FieldKeyDown(Keys key) => WentDown(key);

    /// <summary>Takes the keys from everyone else until <see cref="ReleaseKeys"/> or the holder's end; the latest holder wins.</summary>
    public void HoldKeys(Component holder)
    {
        _keyHolders.Remove(holder);
        _keyHolders.Add(holder);
    }

    public void ReleaseKeys(Component holder) => _keyHolders.Remove(holder);

    private bool KeysHeld => TopHolder() != null;

    private bool WentDown(Keys key) => (_held & key & ~_consumed) != 0 && (_previous & key) == 0;

    private bool Released(Keys key) => (_held & key) == 0 && (_previous & key) != 0;

    private Component? TopHolder()
    {
        for (int i = _keyHolders.Count - 1; i >= 0; i--)
        {
            if (_keyHolders[i].IsAlive) return _keyHolders[i];
            _keyHolders.RemoveAt(i);
        }
        return null;
    }

    internal void Process(PointerFrame pointer, KeyFrame keys)
    {
        _previous = _held;
        _held = keys.Held;
        _consumed = Keys.None;
        _event.Used = false;

        var pos = pointer.Position;
        _event.Delta = pos - _lastPosition;
        _event.Position = pos;
        bool moved = pos != _lastPosition;
        _lastPosition = pos;

        if (pointer.IsPresent && (moved || pointer.IsDown != _wasDown)) UpdateHover(HitTest(pos));
        else if (!pointer.IsPresent) UpdateHover(null);

        bool pressStarted = pointer.IsDown && !_wasDown;
        if (pressStarted) PressStarted(pos);
        else if (pointer.IsDown && _wasDown) PressHeld(pos, moved);
        else if (!pointer.IsDown && _wasDown) PressEnded(pos);
        _wasDown = pointer.IsDown;
        ButtonFocus.Process(pressStarted);

        TypeIntoFocusedField(keys.Typed);

        if (pointer.Wheel != 0 && pointer.IsPresent)
        {
            var target = EventHandlers.FindUpwards<IScrollHandler>(HitTest(pos));
            if (target != null)
            {
                _event.ScrollDelta = pointer.Wheel;
                EventHandlers.Handler<IScrollHandler>(target)?.OnScroll(_event);
                _event.ScrollDelta = 0;
            }
        }
    }

    /// <summary>
    /// The focused field takes the typing, the caret keys and Enter; Escape lets it go and is not reported as the
    /// back key on that frame.
    /// </summary>
    private void TypeIntoFocusedField(string typed)
    {
        var field = FocusedField;
        if (field == null) return;
        if (!field.IsAlive || !field.IsActiveAndEnabled)
        {
            Focus(null);
            return;
        }
        if (Released(Keys.Escape))
        {
            _previous &= ~Keys.Escape;
            Focus(null);
            return;
        }
        field.Edit(typed, this);
    }

    private void PressStarted(Vector2 pos)
    {
        var hit = HitTest(pos);
        if (FocusedField != null && !IsWithin(hit, FocusedField.GameObject)) Focus(null);
        _event.PressPosition = pos;
        _event.Dragging = false;
        _pressTarget = EventHandlers.FindUpwards<IPointerClickHandler>(hit) ?? EventHandlers.FindUpwards<IPointerDownHandler>(hit);
        _event.PressedObject = _pressTarget;
        _eligibleForClick = true;
        if (_pressTarget != null) EventHandlers.Handler<IPointerDownHandler>(_pressTarget)?.OnPointerDown(_event);
        _dragTarget = EventHandlers.FindUpwards<IDragHandler>(hit);
        if (_dragTarget != null) EventHandlers.Handler<IInitializePotentialDragHandler>(_dragTarget)?.OnInitializePotentialDrag(_event);
    }

    private void PressHeld(Vector2 pos, bool moved)
    {
        if (_dragTarget == null || !_dragTarget.IsAlive) return;
        if (!_event.Dragging && Vector2.Distance(pos, _event.PressPosition) >= DragThreshold)
        {
            _event.Dragging = true;
            _eligibleForClick = false;
            EventHandlers.Handler<IBeginDragHandler>(_dragTarget)?.OnBeginDrag(_event);
        }
        if (_event.Dragging && moved) EventHandlers.Handler<IDragHandler>(_dragTarget)?.OnDrag(_event);
    }

    private void PressEnded(Vector2 pos)
    {
        var pressed = _pressTarget;
        if (pressed is { IsAlive: true })
        {
            EventHandlers.Handler<IPointerUpHandler>(pressed)?.OnPointerUp(_event);
            var releasedOn = EventHandlers.FindUpwards<IPointerClickHandler>(HitTest(pos));
            if (_eligibleForClick && releasedOn == pressed)
                EventHandlers.Handler<IPointerClickHandler>(pressed)?.OnPointerClick(_event);
        }
        if (_event.Dragging && _dragTarget is { IsAlive: true })
            EventHandlers.Handler<IEndDragHandler>(_dragTarget)?.OnEndDrag(_event);
        _event.Dragging = false;
        _pressTarget = _dragTarget = null;
        _event.PressedObject = null;
    }

    private static bool IsWithin(GameObject? hit, GameObject target)
    {
        for (var o = hit; o != null; o = o.Parent)
            if (o == target) return true;
        return false;
    }

    private void UpdateHover(GameObject? hit)
    {
        var target = EventHandlers.FindUpwards<IPointerEnterHandler>(hit);
        if (target == _hovered) return;
        if (_hovered is { IsAlive: true }) EventHandlers.Handler<IPointerExitHandler>(_hovered)?.OnPointerExit(_event);
        _hovered = target;
        if (target != null) EventHandlers.Handler<IPointerEnterHandler>(target)?.OnPointerEnter(_event);
    }

    /// <summary>
    /// The topmost object whose raycast-target graphic contains the point, honouring masks and groups. Subtrees
    /// whose bounds miss the point are not entered, and a long list's children are searched, not walked.
    /// </summary>
    public GameObject? HitTest(Vector2 point)
    {
        var roots = _world.Roots;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var root = roots[i];
            if (!root.ActiveSelf || root.Destroyed || !Near(root.Rect.BoundsInParent(), point)) continue;
            var hit = HitTest(root, point);
            if (hit != null) return hit;
        }
        return null;
    }

    // Canvas units around the point that bounds are tested against, so rounding never loses an edge.
    private const float HitMargin = 1f;

    private static bool Near(RectF bounds, Vector2 point) =>
        point.X >= bounds.X - HitMargin && point.X <= bounds.XMax + HitMargin && point.Y >= bounds.Y - HitMargin && point.Y <= bounds.YMax + HitMargin;

    /// <summary>An active object whose subtree's bounds are near the point.</summary>
    private static GameObject? HitTest(GameObject obj, Vector2 point)
    {
        var group = obj.GetComponent<CanvasGroup>();
        if (group is { IsActiveAndEnabled: true, BlocksRaycasts: false }) return null;
        var rt = obj.Rect;
        var rect = rt.WorldRect;
        if (obj.GetComponent<RectMask>() is { IsActiveAndEnabled: true } && !rect.Contains(point)) return null;
        var hit = HitChildren(obj, point);
        if (hit != null) return hit;
        foreach (var c in obj.Components)
            if (c is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled && rect.Contains(point)) return obj;
        return null;
    }

    private static GameObject? HitChildren(GameObject obj, Vector2 point)
    {
        var children = obj.Children;
        if (children.Count == 0) return null;
        var rt = obj.Rect;
        var area = rt.CanvasToLocal(new RectF(point.X, point.Y, 0, 0), HitMargin);
        if (area.Width <= 0 || area.Height <= 0) return null;
        _ = rt.SubtreeBounds;
        if (rt.Spans is { } spans)
        {
            spans.Range(area, out int from, out int to);
            for (int k = to - 1; k >= from; k--)
            {
                if (!spans.Bounds(k).Overlaps(area)) continue;
                var hit = HitTest(children[spans.ChildIndex(k)], point);
                if (hit != null) return hit;
            }
            return null;
        }
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.Destroyed || !child.Rect.BoundsInParent().Overlaps(area)) continue;
            var hit = HitTest(child, point);
            if (hit != null) return hit;
        }
        return null;
    }
}
