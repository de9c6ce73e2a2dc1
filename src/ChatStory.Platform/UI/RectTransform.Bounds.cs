using System.Numerics;
using ChatStory.Platform.Objects;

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

    // With spans kept, the children from this index on are read again; those before it are as the spans hold them,
    // moved along with this rectangle when it changed since they were read.
    private int _childrenChangedFrom;
    private RectF _spansRect;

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

    /// <summary>This object's own rectangle changed: its bounds are stale, and so is its place in its ancestors' bounds.</summary>
    internal void InvalidateBounds()
    {
        _boundsStale = true;
        GameObject.Parent?.Rect.ChildChanged(GameObject);
    }

    /// <summary>A child moved, changed or came and went, or the children from the index on did (added, removed, reordered).</summary>
    internal void ChildrenChanged(int fromIndex)
    {
        // A stale object's parent already knows; it only has to hear of an earlier child.
        for (var rt = this; rt != null; )
        {
            bool wasStale = rt._boundsStale;
            rt._boundsStale = true;
            rt._childrenChangedFrom = Math.Min(rt._childrenChangedFrom, Math.Max(0, fromIndex));
            if (wasStale) return;
            var parent = rt.GameObject.Parent;
            if (parent == null) return;
            fromIndex = parent.ChildIndexFromEnd(rt.GameObject);
            rt = parent.Rect;
        }
    }

    /// <summary>A child's place or shape changed.</summary>
    internal void ChildChanged(GameObject child) => ChildrenChanged(GameObject.ChildIndexFromEnd(child));

    /// <summary>Every object's bounds in the subtree are stale (the canvas changed size).</summary>
    internal void InvalidateSubtreeBounds()
    {
        _boundsStale = true;
        _childrenChangedFrom = 0;
        foreach (var child in GameObject.Children) child.Rect.InvalidateSubtreeBounds();
    }

    private void ComputeBounds()
    {
        var children = GameObject.Children;
        if (children.Count < SearchedChildren)
        {
            _spans = null;
            var bounds = _localRect;
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (child.ActiveSelf && child.IsAlive) bounds = Union(bounds, child.Rect.BoundsInParent());
            }
            _bounds = bounds;
        }
        else
        {
            // Only the children that changed are read again: in a long list the others are far apart in memory.
            int from = _childrenChangedFrom;
            if (_spans == null)
            {
                _spans = new ChildSpans();
                from = 0;
            }
            var spans = _spans;
            if (_spansRect != _localRect) from = Math.Min(from, spans.Follow(_spansRect, _localRect));
            _spansRect = _localRect;
            from = spans.KeepBefore(from, children.Count);
            for (int i = from; i < children.Count; i++)
            {
                var child = children[i];
                if (child.ActiveSelf && child.IsAlive) spans.Add(i, child.Rect);
            }
            _bounds = spans.Finish(_localRect);
        }
        _childrenChangedFrom = int.MaxValue;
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
/// Everything derived from the spans is kept as running values from the first span on, so a change near the end
/// of a long list (a new row, the newest row growing) costs only the spans from there.
/// </summary>
internal sealed class ChildSpans
{
    private enum Order { None, Down, Along }

    private int _count;

    // Per span: the child's index and bounds, and where it hangs from the parent's rectangle (its anchors and pivot).
    private int[] _child = [];
    private RectF[] _bounds = [];
    private Vector2[] _anchorMin = [], _anchorMax = [], _pivot = [];

    // Running values through each span: the union of the bounds; whether the tops ran down and the left edges
    // along so far; the lowest bottom and the furthest right edge so far; whether every span hangs as the first does.
    private RectF[] _union = [];
    private bool[] _down = [], _along = [], _sameHang = [];
    private float[] _lowest = [], _rightmost = [];

    // The first span whose running values are to be worked out again.
    private int _settledBelow;
    private Order _order;

    public int ChildIndex(int k) => _child[k];

    public RectF Bounds(int k) => _bounds[k];

    /// <summary>
    /// Keeps the spans of the children before an index and makes room for a list of the given length; returns the
    /// child index to read on from.
    /// </summary>
    public int KeepBefore(int childIndex, int childCount)
    {
        if (_child.Length < childCount) Grow(Math.Max(childCount, _child.Length * 2));
        // The spans hold child indices in ascending order: keep those below the index.
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_child[mid] < childIndex) lo = mid + 1;
            else hi = mid;
        }
        _count = lo;
        _settledBelow = Math.Min(_settledBelow, lo);
        return Math.Min(childIndex, childCount);
    }

    public void Add(int childIndex, RectTransform child)
    {
        _child[_count] = childIndex;
        _bounds[_count] = child.BoundsInParent();
        _anchorMin[_count] = child.AnchorMin;
        _anchorMax[_count] = child.AnchorMax;
        _pivot[_count] = child.Pivot;
        _count++;
    }

    /// <summary>
    /// The parent's rectangle changed from one to another: the spans of children hanging from a point of it move with
    /// that point. Returns the first child index whose size follows the rectangle too (it stretches), to be read again.
    /// </summary>
    public int Follow(RectF from, RectF to)
    {
        if (_count == 0) return int.MaxValue;
        var minShift = to.Min - from.Min;
        var sizeShift = to.Size - from.Size;
        // A list's rows all hang the same way; when that way does not move them, nothing is to be done.
        if (_settledBelow == _count && _sameHang[_count - 1] && !Stretches(0, sizeShift) && Shift(0, minShift, sizeShift) == Vector2.Zero)
            return int.MaxValue;
        for (int k = 0; k < _count; k++)
        {
            if (Stretches(k, sizeShift))
            {
                _settledBelow = Math.Min(_settledBelow, k);
                return _child[k];
            }
            var shift = Shift(k, minShift, sizeShift);
            if (shift == Vector2.Zero) continue;
            _bounds[k] = _bounds[k] with { X = _bounds[k].X + shift.X, Y = _bounds[k].Y + shift.Y };
            _settledBelow = Math.Min(_settledBelow, k);
        }
        return int.MaxValue;
    }

    private bool Stretches(int k, Vector2 sizeShift)
    {
        var stretch = _anchorMax[k] - _anchorMin[k];
        return (stretch.X != 0 && sizeShift.X != 0) || (stretch.Y != 0 && sizeShift.Y != 0);
    }

    private Vector2 Shift(int k, Vector2 minShift, Vector2 sizeShift) =>
        minShift + sizeShift * (_anchorMin[k] + (_anchorMax[k] - _anchorMin[k]) * _pivot[k]);

    /// <summary>Works out the running values from the first unsettled span; returns the spans' union with the given rectangle.</summary>
    public RectF Finish(RectF own)
    {
        for (int k = _settledBelow; k < _count; k++)
        {
            var b = _bounds[k];
            if (k == 0)
            {
                _union[0] = b;
                _down[0] = _along[0] = _sameHang[0] = true;
                _lowest[0] = b.Y;
                _rightmost[0] = b.XMax;
                continue;
            }
            var u = _union[k - 1];
            float x0 = MathF.Min(u.X, b.X), y0 = MathF.Min(u.Y, b.Y);
            _union[k] = new RectF(x0, y0, MathF.Max(u.XMax, b.XMax) - x0, MathF.Max(u.YMax, b.YMax) - y0);
            _down[k] = _down[k - 1] && b.YMax <= _bounds[k - 1].YMax;
            _along[k] = _along[k - 1] && b.X >= _bounds[k - 1].X;
            _sameHang[k] = _sameHang[k - 1] && _anchorMin[k] == _anchorMin[0] && _anchorMax[k] == _anchorMax[0] && _pivot[k] == _pivot[0];
            _lowest[k] = MathF.Min(_lowest[k - 1], b.Y);
            _rightmost[k] = MathF.Max(_rightmost[k - 1], b.XMax);
        }
        _settledBelow = _count;
        if (_count == 0)
        {
            _order = Order.None;
            return own;
        }
        _order = _down[_count - 1] ? Order.Down : _along[_count - 1] ? Order.Along : Order.None;
        var all = _union[_count - 1];
        float ux0 = MathF.Min(own.X, all.X), uy0 = MathF.Min(own.Y, all.Y);
        return new RectF(ux0, uy0, MathF.Max(own.XMax, all.XMax) - ux0, MathF.Max(own.YMax, all.YMax) - uy0);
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
            bool come = downwards ? _lowest[mid] <= line : _rightmost[mid] >= line;
            if (come) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }

    private void Grow(int size)
    {
        Array.Resize(ref _child, size);
        Array.Resize(ref _bounds, size);
        Array.Resize(ref _anchorMin, size);
        Array.Resize(ref _anchorMax, size);
        Array.Resize(ref _pivot, size);
        Array.Resize(ref _union, size);
        Array.Resize(ref _down, size);
        Array.Resize(ref _along, size);
        Array.Resize(ref _sameHang, size);
        Array.Resize(ref _lowest, size);
        Array.Resize(ref _rightmost, size);
    }
}
