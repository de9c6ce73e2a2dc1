using System.Numerics;
using ChatStory.Platform.Objects;

namespace ChatStory.Platform.UI;

/// <summary>
/// Moves its content inside its viewport by drag, wheel and inertia, clamped to the content's edges.
/// Vertical content is pinned at the top (anchored y = 0 shows the top; larger values scroll down).
/// With <see cref="NestedDragRouting"/>, a drag mostly along an axis this view cannot scroll is handed to the
/// drag handlers of its ancestors instead, so a sideways row can sit inside a vertical list.
/// </summary>
public class ScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _velocity;
    private Vector2 _pointerStart, _contentStart;
    private bool _dragging;

    // The viewport's size when last looked at. It is looked at again only after the window was resized (or the
    // view was away meanwhile), so a steady frame pays nothing for it.
    private Vector2 _lastViewSize;
    private bool _viewMayHaveResized;
    private Action? _onWindowResized;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Layout units per wheel notch.</summary>
    public float WheelSensitivity { get; set; } = 60f;

    public bool NestedDragRouting { get; set; }

    /// <summary>The first ancestor that gets a routed drag: 1 is the parent.</summary>
    public int RouteAncestorLevel { get; set; } = 1;

    /// <summary>Whether the current drag is being handed to ancestors.</summary>
    public bool RouteToParent { get; protected set; }

    public bool IsDragging => _dragging;
    public Vector2 Velocity => _velocity;

    public event Action? DragStarted;
    public event Action? DragEnded;
    public event Action<Vector2>? ValueChanged;

    private RectTransform ViewRect => Viewport ?? Rect;

    /// <summary>0 at the bottom of the content, 1 at the top; 1 when everything fits.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            float range = ScrollRange().Y;
            return range <= 0 ? 1 : 1 - Math.Clamp(Content!.AnchoredY / range, 0, 1);
        }
        set
        {
            if (Content == null) return;
            float range = ScrollRange().Y;
            Content.AnchoredY = range <= 0 ? 0 : (1 - Math.Clamp(value, 0, 1)) * range;
            _velocity = Vector2.Zero;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get
        {
            float range = ScrollRange().X;
            return range <= 0 ? 0 : Math.Clamp(-Content!.AnchoredX / range, 0, 1);
        }
        set
        {
            if (Content == null) return;
            float range = ScrollRange().X;
            Content.AnchoredX = range <= 0 ? 0 : -Math.Clamp(value, 0, 1) * range;
            _velocity = Vector2.Zero;
        }
    }

    /// <summary>How far the content can move on each axis (0 when it fits in the viewport).</summary>
    public Vector2 ScrollRange()
    {
        if (Content == null) return Vector2.Zero;
        var view = ViewRect.LocalRect.Size;
        var content = Content.LocalRect.Size;
        return new Vector2(Math.Max(0, content.X - view.X), Math.Max(0, content.Y - view.Y));
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public virtual void OnInitializePotentialDrag(PointerEventData e)
    {
        if (NestedDragRouting) ForwardToAncestors<IInitializePotentialDragHandler>(e, static (h, e) => h.OnInitializePotentialDrag(e));
        _velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData e)
    {
        if (NestedDragRouting)
        {
            var d = e.Position - e.PressPosition;
            RouteToParent = (!Horizontal && Math.Abs(d.X) > Math.Abs(d.Y)) || (!Vertical && Math.Abs(d.X) < Math.Abs(d.Y));
        }
        if (RouteToParent)
        {
            ForwardToAncestors<IBeginDragHandler>(e, static (h, e) => h.OnBeginDrag(e));
            return;
        }
        if (Content == null) return;
        _dragging = true;
        _pointerStart = e.PressPosition;
        _contentStart = Content.AnchoredPosition;
        _velocity = Vector2.Zero;
        DragStarted?.Invoke();
    }

    public virtual void OnDrag(PointerEventData e)
    {
        if (RouteToParent)
        {
            ForwardToAncestors<IDragHandler>(e, static (h, e) => h.OnDrag(e));
            return;
        }
        if (!_dragging || Content == null) return;
        var scale = Content.GameObject.Parent?.Rect.WorldScale ?? Vector2.One;
        var delta = (e.Position - _pointerStart) / scale;
        var target = _contentStart + new Vector2(Horizontal ? delta.X : 0, Vertical ? delta.Y : 0);
        var before = Content.AnchoredPosition;
        SetContent(target);
        float dt = World.Time.UnscaledDeltaTime;
        if (dt > 0) _velocity = Vector2.Lerp(_velocity, (Content.AnchoredPosition - before) / dt, Math.Min(1, dt * 10));
    }

    public virtual void OnEndDrag(PointerEventData e)
    {
        if (RouteToParent)
        {
            ForwardToAncestors<IEndDragHandler>(e, static (h, e) => h.OnEndDrag(e));
            RouteToParent = false;
            return;
        }
        if (!_dragging) return;
        _dragging = false;
        if (!Inertia) _velocity = Vector2.Zero;
        DragEnded?.Invoke();
    }

    public virtual void OnScroll(PointerEventData e)
    {
        if (Content == null) return;
        var step = -e.ScrollDelta * WheelSensitivity;
        var delta = Vertical ? new Vector2(0, step) : new Vector2(-step, 0);
        _velocity = Vector2.Zero;
        SetContent(Content.AnchoredPosition + delta);
    }

    protected internal override void OnEnable()
    {
        _onWindowResized ??= () => _viewMayHaveResized = true;
        World.Canvas.Resized += _onWindowResized;
        _viewMayHaveResized = true;
    }

    protected internal override void OnDisable()
    {
        World.Canvas.Resized -= _onWindowResized;
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected internal override void Update()
    {
        if (Content == null) return;
        if (_viewMayHaveResized) KeepWithinEdgesAfterResize();
        if (_dragging || _velocity == Vector2.Zero) return;
        float dt = World.Time.UnscaledDeltaTime;
        _velocity *= MathF.Pow(DecelerationRate, dt);
        if (_velocity.LengthSquared() < 1f) { _velocity = Vector2.Zero; return; }
        SetContent(Content.AnchoredPosition + _velocity * dt);
    }

    /// <summary>
    /// Moves the content, kept within its edges. Content that a screen placed beyond an edge may stay there and
    /// move back in, but not further out, so the first drag never makes it jump.
    /// </summary>
    private void SetContent(Vector2 position)
    {
        var range = ScrollRange();
        var current = Content!.AnchoredPosition;
        var clamped = new Vector2(
            Horizontal ? Math.Clamp(position.X, Math.Min(-range.X, current.X), Math.Max(0, current.X)) : current.X,
            Vertical ? Math.Clamp(position.Y, Math.Min(0, current.Y), Math.Max(range.Y, current.Y)) : current.Y);
        if (clamped.X != position.X) _velocity.X = 0;
        if (clamped.Y != position.Y) _velocity.Y = 0;
        if (clamped == current) return;
        Content.AnchoredPosition = clamped;
        ValueChanged?.Invoke(clamped);
    }

    /// <summary>
    /// A window resize changes the viewport under unmoved content: a short chat scrolled to its bottom would keep
    /// its first bubble under the header and empty space below. Content goes back within the edges; what a screen
    /// placed past an edge stays exactly as far past it.
    /// </summary>
    private void KeepWithinEdgesAfterResize()
    {
        _viewMayHaveResized = false;
        var view = ViewRect.LocalRect.Size;
        if (view == _lastViewSize) return;
        var before = _lastViewSize;
        _lastViewSize = view;
        if (before == Vector2.Zero) return; // the first size it is given is no resize

        var content = Content!.LocalRect.Size;
        var range = ScrollRange();
        var oldRange = new Vector2(Math.Max(0, content.X - before.X), Math.Max(0, content.Y - before.Y));
        var at = Content.AnchoredPosition;
        // Vertical content moves in [0, range]; horizontal in [-range, 0].
        float y = Math.Clamp(at.Y, Math.Min(0, at.Y), range.Y + Math.Max(0, at.Y - oldRange.Y));
        float x = Math.Clamp(at.X, -range.X - Math.Max(0, -oldRange.X - at.X), Math.Max(0, at.X));
        var kept = new Vector2(Horizontal ? x : at.X, Vertical ? y : at.Y);
        if (kept == at) return;
        Content.AnchoredPosition = kept;
        ValueChanged?.Invoke(kept);
    }

    /// <summary>
    /// Hands an event to every active handler of its kind from the configured ancestor up to the root. The sender
    /// takes the event as an argument, so a drag frame that forwards nothing allocates nothing.
    /// </summary>
    protected void ForwardToAncestors<T>(PointerEventData e, Action<T, PointerEventData> send) where T : class
    {
        var o = GameObject.Parent;
        for (int level = 1; o != null && level < RouteAncestorLevel; level++) o = o.Parent;
        for (; o != null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is T handler && c.IsActiveAndEnabled) send(handler, e);
    }
}
