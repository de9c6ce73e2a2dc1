using System.Numerics;
using ChatStory.Platform.Objects;

namespace ChatStory.Platform.UI;

/// <summary>
/// Where an object sits on the canvas: anchors and pivot as fractions of the parent (0,0 = bottom-left),
/// a pivot position relative to the anchors, a size beyond the anchors, and a scale.
/// World values are computed lazily and cached until something above or here changes.
/// </summary>
public sealed class RectTransform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100, 100), _localScale = Vector2.One;

    private bool _dirty = true;
    private RectF _localRect;
    private Vector2 _worldOffset, _worldScale = Vector2.One;

    internal RectTransform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Vector2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value, true); }
    public Vector2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value, true); }
    public Vector2 Pivot { get => _pivot; set => Set(ref _pivot, value, false); }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value, false); }
    public Vector2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value, true); }
    public Vector2 LocalScale { get => _localScale; set => Set(ref _localScale, value, false); }

    public float AnchoredX { get => _anchoredPosition.X; set => AnchoredPosition = _anchoredPosition with { X = value }; }
    public float AnchoredY { get => _anchoredPosition.Y; set => AnchoredPosition = _anchoredPosition with { Y = value }; }

    /// <summary>The rectangle in the object's own space, with the pivot at (0, 0).</summary>
    public RectF LocalRect { get { Ensure(); return _localRect; } }

    public float Width => LocalRect.Width;
    public float Height => LocalRect.Height;

    /// <summary>The rectangle on the canvas, scale included.</summary>
    public RectF WorldRect
    {
        get
        {
            Ensure();
            return new RectF(_worldOffset.X + _worldScale.X * _localRect.X, _worldOffset.Y + _worldScale.Y * _localRect.Y,
                _worldScale.X * _localRect.Width, _worldScale.Y * _localRect.Height);
        }
    }

    public Vector2 WorldScale { get { Ensure(); return _worldScale; } }

    /// <summary>Maps a point of this object's pivot space to the canvas.</summary>
    public Vector2 LocalToWorld(Vector2 local) { Ensure(); return _worldOffset + _worldScale * local; }

    public Vector2 WorldToLocal(Vector2 world) { Ensure(); return (world - _worldOffset) / _worldScale; }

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
        Changed(true);
        return this;
    }

    /// <summary>Anchors and pivots at one point of the parent (0..1 on each axis) and places the object there.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _anchoredPosition = position;
        _sizeDelta = size;
        Changed(true);
        return this;
    }

    /// <summary>
    /// Invalidates the cached world values here and below. A dirty rectangle's descendants are always dirty too,
    /// so a position change can stop early; a size change goes on to tell layout about children that stretch.
    /// </summary>
    internal void MarkDirty(bool sizeChanged = false)
    {
        if (sizeChanged) GameObject.World.Layout.OnSizeChanged(GameObject);
        if (_dirty && !sizeChanged) return;
        _dirty = true;
        foreach (var child in GameObject.Children)
        {
            var rt = child.Rect;
            rt.MarkDirty(sizeChanged && rt.StretchesWithParent);
        }
    }

    private bool StretchesWithParent => _anchorMin.X != _anchorMax.X || _anchorMin.Y != _anchorMax.Y;

    internal void OnDestroyed() => _dirty = true;

    private void Set(ref Vector2 field, Vector2 value, bool affectsSize)
    {
        if (field == value) return;
        field = value;
        Changed(affectsSize);
    }

    private void Changed(bool affectsSize) => MarkDirty(affectsSize);

    private Vector2 ParentSize()
    {
        var parent = GameObject.Parent;
        if (parent != null) return parent.Rect.LocalRect.Size;
        var c = GameObject.World.Canvas;
        return new Vector2(c.Width, c.Height);
    }

    private void Ensure()
    {
        if (!_dirty) return;
        var canvas = GameObject.World.Canvas;
        RectF parentRect;
        Vector2 parentOffset, parentScale;
        var parent = GameObject.Parent;
        if (parent == null)
        {
            parentRect = new RectF(0, 0, canvas.Width, canvas.Height);
            parentOffset = Vector2.Zero;
            parentScale = Vector2.One;
        }
        else
        {
            var p = parent.Rect;
            p.Ensure();
            parentRect = p._localRect;
            parentOffset = p._worldOffset;
            parentScale = p._worldScale;
        }
        var anchorMinPt = parentRect.Min + parentRect.Size * _anchorMin;
        var anchorMaxPt = parentRect.Min + parentRect.Size * _anchorMax;
        var size = anchorMaxPt - anchorMinPt + _sizeDelta;
        var pivotPos = anchorMinPt + (anchorMaxPt - anchorMinPt) * _pivot + _anchoredPosition;
        _localRect = new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        _worldScale = parentScale * _localScale;
        _worldOffset = parentOffset + parentScale * pivotPos;
        _dirty = false;
    }

    public override string ToString() => $"{GameObject.Path} pos {_anchoredPosition} size {LocalRect.Size}";
}
