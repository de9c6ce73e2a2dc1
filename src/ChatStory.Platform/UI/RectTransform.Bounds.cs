using System.Numerics;

namespace ChatStory.Platform.UI;

/// <summary>
/// The bounds of the subtree: the union of the rectangles of the object and of every active object under it,
/// in the object's own pivot space. Kept until something inside changes, and kept in the object's own space so
/// that moving it (scrolling a list) leaves them valid. The renderer's walk and the pointer's hit test skip a
/// subtree whose bounds miss what they look at, and search the children of a long list instead of walking them.
/// </summary>
public sealed partial class RectTransform
{
    // Below this many children a plain walk over them is as quick as a search.
    private const int SearchedChildren = 16;

    private bool _boundsStale = true;
    private RectF _bounds;
    private ChildSpans? _spans;

    /// <summary>The subtree's bounds in this object's pivot space.</summary>
    internal RectF SubtreeBounds
    {
        get
        {
            EnsureLocal();
            if (_boundsStale) ComputeBounds();
            return _bounds;
        }
    }

    /// <summary>The children's bounds in order, when there are many of them; current after <see cref="SubtreeBounds"/>.</summary>
    internal ChildSpans? Spans => _spans;

    /// <summary>The subtree's bounds in the parent's pivot space (the canvas for a root).</summary>
    internal RectF BoundsInParent()
    {
        var b = SubtreeBounds;
        float x0 = _localOffset.X + _localScale.X * b.X, x1 = _localOffset.X + _localScale.X * b.XMax;
        float y0 = _localOffset.Y + _localScale.Y * b.Y, y1 = _localOffset.Y + _localScale.Y * b.YMax;
        return new RectF(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
    }

    /// <summary>
    /// A canvas rectangle in this object's pivot space, widened by a margin in canvas units so that rounding never
    /// hides what touches it. Empty when the object is scaled to nothing.
    /// </summary>
    internal RectF CanvasToLocal(RectF canvas, float margin)
    {
        EnsureWorld();
        if (_worldScale.X == 0 || _worldScale.Y == 0) return default;
        var a = (new Vector2(canvas.X - margin, canvas.Y - margin) - _worldOffset) / _worldScale;
        var b = (new Vector2(canvas.XMax + margin, canvas.YMax + margin) - _worldOffset) / _worldScale;
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>Something in the subtree changed shape, or its children changed: this object's bounds and its ancestors' are stale.</summary>
    internal void InvalidateBounds()
    {
        // A stale object's ancestors are stale too, so the climb stops at the first stale one.
        for (var rt = this; rt != null && !rt._boundsStale; rt = rt.ParentRect) rt._boundsStale = true;
    }

    /// <summary>Every object's bounds in the subtree are stale (the canvas changed size).</summary>
    internal void InvalidateSubtreeBounds()
    {
        _boundsStale = true;
        foreach (var child in GameObject.Children) child.Rect.InvalidateSubtreeBounds();
    }

    private void ComputeBounds()
    {
        var bounds = _localRect;
        var children = GameObject.Children;
        var spans = children.Count >= SearchedChildren ? _spans ??= new ChildSpans() : null;
        _spans = spans;
        spans?.Begin(children.Count);
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || !child.IsAlive) continue;
            var r = child.Rect.BoundsInParent();
            bounds = Union(bounds, r);
            spans?.Add(i, r);
        }
        spans?.Finish();
        _bounds = bounds;
        _boundsStale = false;
    }

    private static RectF Union(RectF a, RectF b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new RectF(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
    }
}

/// <summary>
/// The active children of one object with their bounds, in child order. When the bounds run down the list (each
/// child's top at or below the one before, as in a vertical list) or along it (each left edge at or right of the one
/// before), the children that meet a rectangle are found by binary search instead of a walk over all of them.
/// </summary>
internal sealed class ChildSpans
{
    private enum Order { None, Down, Along }

    private int[] _child = [];
    private RectF[] _bounds = [];
    // Down: the lowest bottom so far; along: the furthest right edge so far. Both only grow past the earlier ones.
    private float[] _reach = [];
    private int _count;
    private Order _order;

    public int Count => _count;

    public int ChildIndex(int k) => _child[k];

    public RectF Bounds(int k) => _bounds[k];

    public void Begin(int capacity)
    {
        if (_child.Length < capacity)
        {
            _child = new int[capacity];
            _bounds = new RectF[capacity];
            _reach = new float[capacity];
        }
        _count = 0;
    }

    public void Add(int childIndex, RectF bounds)
    {
        _child[_count] = childIndex;
        _bounds[_count] = bounds;
        _count++;
    }

    public void Finish()
    {
        bool down = true, along = true;
        for (int k = 1; k < _count && (down || along); k++)
        {
            if (_bounds[k].YMax > _bounds[k - 1].YMax) down = false;
            if (_bounds[k].X < _bounds[k - 1].X) along = false;
        }
        _order = down ? Order.Down : along ? Order.Along : Order.None;
        float reach = _order == Order.Down ? float.PositiveInfinity : float.NegativeInfinity;
        for (int k = 0; k < _count; k++)
        {
            reach = _order == Order.Down ? MathF.Min(reach, _bounds[k].Y) : MathF.Max(reach, _bounds[k].XMax);
            _reach[k] = reach;
        }
    }

    /// <summary>The range [from, to) of spans that may meet the rectangle (edges included); the rest surely do not.</summary>
    public void Range(RectF area, out int from, out int to)
    {
        switch (_order)
        {
            case Order.Down:
                // Tops run down: those at or above the area's bottom are a prefix. The lowest bottoms so far run
                // down too: those still above the area's top are a prefix to skip.
                to = FirstStartPast(area.Y, downwards: true);
                from = FirstReachingTo(area.YMax, downwards: true);
                break;
            case Order.Along:
                to = FirstStartPast(area.XMax, downwards: false);
                from = FirstReachingTo(area.X, downwards: false);
                break;
            default:
                from = 0;
                to = _count;
                break;
        }
    }

    /// <summary>The first span that starts (its top going down, its left edge going right) strictly past the line.</summary>
    private int FirstStartPast(float line, bool downwards)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            bool past = downwards ? _bounds[mid].YMax < line : _bounds[mid].X > line;
            if (past) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }

    /// <summary>The first span whose reach so far has come to the line (at or below it going down, at or past it going right).</summary>
    private int FirstReachingTo(float line, bool downwards)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            bool come = downwards ? _reach[mid] <= line : _reach[mid] >= line;
            if (come) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }
}
