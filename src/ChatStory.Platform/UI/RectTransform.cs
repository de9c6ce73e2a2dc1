using System.Numerics;
using ChatStory.Platform.Objects;

namespace ChatStory.Platform.UI;

/// <summary>
/// Where an object sits on the canvas: anchors and pivot as fractions of the parent (0,0 = bottom-left),
/// a pivot position relative to the anchors, a size beyond the anchors, and a scale.
/// Local values (the rectangle and the pivot's place in the parent) depend only on the parent's size, world
/// values on the parent's world values; both are computed when asked and kept until what they came from changed,
/// so moving a parent touches nothing under it until something below is asked for.
/// </summary>
public sealed partial class RectTransform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100, 100), _localScale = Vector2.One;

    // Local values, and what they were computed under: the parent's transform (or the canvas) at a size version.
    private bool _localStale = true;
    private object? _localBasis;
    private long _localBasisVersion = -1;
    private RectF _localRect;
    private Vector2 _localOffset;

    // Bumped when the local rectangle changes (children's local values depend on it), and when the pivot's place
    // or the scale changes (world values depend on them).
    private int _sizeVersion, _placementVersion;

    // The world's transform epoch at which each kind of value was last found current: while nothing anywhere has
    // changed since, asking again costs nothing, so a walk down the tree checks each level once.
    private long _localCheckedAt = -1, _worldCheckedAt = -1;

    // World values, and what they were computed under.
    private object? _worldBasis;
    private int _worldBasisVersion = -1, _worldPlacementSeen = -1, _worldVersion;
    private Vector2 _worldOffset, _worldScale = Vector2.One;

    internal RectTransform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value, Change.Size); }
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value, Change.Size); }
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value, Change.Shape); }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value, Change.Placement); }
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value, Change.Size); }

    public Vector2 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value) return;
            _localScale = value;
            _placementVersion++;
            GameObject.World.TransformEpoch++;
            GameObject.Parent?.Rect.ChildChanged(GameObject);
        }
    }

    public float AnchoredX { get => _anchoredPosition.X; set => AnchoredPosition = _anchoredPosition with { X = value }; }
    public float AnchoredY { get => _anchoredPosition.Y; set => AnchoredPosition = _anchoredPosition with { Y = value }; }

    /// <summary>The rectangle in the object's own space, with the pivot at (0, 0).</summary>
    public RectF LocalRect { get { EnsureLocal(); return _localRect; } }

    public float Width => LocalRect.Width;
    public float Height => LocalRect.Height;

    /// <summary>The rectangle on the canvas, scale included.</summary>
    public RectF WorldRect
    {
        get
        {
            EnsureWorld();
            return WorldRectOfCurrent();
        }
    }

    public Vector2 WorldScale { get { EnsureWorld(); return _worldScale; } }

    /// <summary>Maps a point of this object's pivot space to the canvas.</summary>
    public Vector2 LocalToWorld(Vector2 local) { EnsureWorld(); return _worldOffset + _worldScale * local; }

    public Vector2 WorldToLocal(Vector2 world) { EnsureWorld(); return (world - _worldOffset) / _worldScale; }

    /// <summary>
    /// Gives the object this size whatever its anchors: with stretched anchors the size beyond them is worked out
    /// from the parent's size now, so a later change of the parent's size still stretches it.
    /// </summary>
    public void SetSize(float width, float height) => SizeDelta = new Vector2(
        width - (_anchorMax.X - _anchorMin.X) * ParentSize().X, height - (_anchorMax.Y - _anchorMin.Y) * ParentSize().Y);

    public void SetHeight(float height) => SetSize(Width, height);

    public void SetWidth(float width) => SetSize(width, Height);

    /// <summary>Stretches to fill the parent, with optional insets.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(top + bottom));
        _anchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        Changed(Change.Size);
        return this;
    }

    /// <summary>Anchors and pivots at one point of the parent (0..1 on each axis) and places the object there.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _anchoredPosition = position;
        _sizeDelta = size;
        Changed(Change.Size);
        return this;
    }

    /// <summary>
    /// The local values are to be computed again. A size change also tells layout, here and down every chain of
    /// children that stretch with their parent, since their sizes follow.
    /// </summary>
    internal void MarkDirty(bool sizeChanged = false)
    {
        _localStale = true;
        GameObject.World.TransformEpoch++;
        if (!sizeChanged) return;
        InvalidateBounds();
        GameObject.World.Layout.OnSizeChanged(GameObject);
        if (_stretchingChildren == null) return;
        foreach (var rt in _stretchingChildren) rt.MarkDirty(sizeChanged: true);
    }

    private bool StretchesWithParent => _anchorMin.X != _anchorMax.X || _anchorMin.Y != _anchorMax.Y;

    // The children whose size follows this one's, so a resize tells only them and not every row of a long list.
    private List<RectTransform>? _stretchingChildren;
    private RectTransform? _listedIn;

    /// <summary>Keeps this transform in its parent's list of stretching children as its anchors or its parent change.</summary>
    internal void ListWithParent()
    {
        var wanted = StretchesWithParent ? GameObject.Parent?.Rect : null;
        if (wanted == _listedIn) return;
        _listedIn?._stretchingChildren!.Remove(this);
        _listedIn = wanted;
        if (wanted != null) (wanted._stretchingChildren ??= new List<RectTransform>()).Add(this);
    }

    internal void OnDestroyed() => _localStale = true;

    private RectTransform? ParentRect => GameObject.Parent?.Rect;

    /// <summary>What a value change affects: where the object sits in its parent, its own shape, or also its size.</summary>
    private enum Change { Placement, Shape, Size }

    private void Set(ref Vector2 field, Vector2 value, Change change)
    {
        if (field == value) return;
        field = value;
        Changed(change);
    }

    private void Changed(Change change)
    {
        if (change == Change.Size) ListWithParent();
        MarkDirty(change == Change.Size);
        // Bounds are kept in the object's own space: a move changes only the parent's.
        if (change == Change.Placement) GameObject.Parent?.Rect.ChildChanged(GameObject);
        else InvalidateBounds();
    }

    private Vector2 ParentSize()
    {
        var parent = GameObject.Parent;
        if (parent != null) return parent.Rect.LocalRect.Size;
        var c = GameObject.World.Canvas;
        return new Vector2(c.Width, c.Height);
    }

    private void EnsureLocal()
    {
        var world = GameObject.World;
        if (_localCheckedAt == world.TransformEpoch) return;
        var parent = ParentRect;
        if (parent != null)
        {
            parent.EnsureLocal();
            EnsureLocalBelow(parent);
        }
        else
        {
            var canvas = world.Canvas;
            if (_localStale || _localBasis != canvas || _localBasisVersion != canvas.Version)
            {
                ComputeLocal(new RectF(0, 0, canvas.Width, canvas.Height));
                _localBasis = canvas;
                _localBasisVersion = canvas.Version;
            }
        }
        _localCheckedAt = world.TransformEpoch;
    }

    /// <summary>The local values, given a parent whose own local values are current.</summary>
    private void EnsureLocalBelow(RectTransform parent)
    {
        if (!_localStale && _localBasis == parent && _localBasisVersion == parent._sizeVersion) return;
        ComputeLocal(parent._localRect);
        _localBasis = parent;
        _localBasisVersion = parent._sizeVersion;
    }

    private void ComputeLocal(RectF parentRect)
    {
        var anchorMinPt = parentRect.Min + parentRect.Size * _anchorMin;
        var anchorMaxPt = parentRect.Min + parentRect.Size * _anchorMax;
        var size = anchorMaxPt - anchorMinPt + _sizeDelta;
        var pivotPos = anchorMinPt + (anchorMaxPt - anchorMinPt) * _pivot + _anchoredPosition;
        var rect = new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        if (rect != _localRect)
        {
            _localRect = rect;
            _sizeVersion++;
        }
        if (pivotPos != _localOffset)
        {
            _localOffset = pivotPos;
            _placementVersion++;
        }
        _localStale = false;
    }

    private void EnsureWorld()
    {
        var world = GameObject.World;
        if (_worldCheckedAt == world.TransformEpoch) return;
        EnsureLocal();
        var parent = ParentRect;
        if (parent != null)
        {
            parent.EnsureWorld();
            EnsureWorldBelow(parent);
        }
        else if (_worldBasis != world.Canvas || _worldPlacementSeen != _placementVersion)
        {
            _worldOffset = _localOffset;
            _worldScale = _localScale;
            _worldBasis = world.Canvas;
            _worldPlacementSeen = _placementVersion;
            _worldVersion++;
        }
        _worldCheckedAt = world.TransformEpoch;
    }

    /// <summary>The world values, given a parent whose own world and local values are current.</summary>
    private void EnsureWorldBelow(RectTransform parent)
    {
        if (_worldBasis == parent && _worldBasisVersion == parent._worldVersion && _worldPlacementSeen == _placementVersion) return;
        _worldScale = parent._worldScale * _localScale;
        _worldOffset = parent._worldOffset + parent._worldScale * _localOffset;
        _worldBasis = parent;
        _worldBasisVersion = parent._worldVersion;
        _worldPlacementSeen = _placementVersion;
        _worldVersion++;
    }

    private RectF WorldRectOfCurrent() =>
        new(_worldOffset.X + _worldScale.X * _localRect.X, _worldOffset.Y + _worldScale.Y * _localRect.Y,
            _worldScale.X * _localRect.Width, _worldScale.Y * _localRect.Height);

    public override string ToString() => $"{GameObject.Path} pos {_anchoredPosition} size {LocalRect.Size}";
}
