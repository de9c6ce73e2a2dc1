using System.Numerics;
using ChatStory.Platform.Objects;

namespace ChatStory.Platform.UI;

public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
}

public enum ChildAlign { Start, Center, End }

/// <summary>
/// Places active children one after the other along an axis, with spacing and padding. Along the axis a child
/// gets its preferred size (at least its minimum); across it a child is stretched or aligned. A pass places the
/// children from the first one that changed: the ones before it keep their places, so adding a row to a long list
/// places only that row.
/// </summary>
public abstract class LinearLayout : Component
{
    private float _spacing;
    private Padding _padding;
    private bool _controlChildSize = true, _stretchAcross = true;
    private ChildAlign _childAlignment, _justify;
    private bool _shrinkToFit;

    // What the last pass left, per child index: the child placed there, and the cursor, natural length and count
    // of placed children after it. A pass may resume after any prefix whose children are still the same.
    private GameObject?[] _placed = [];
    private float[] _cursorAfter = [], _naturalAfter = [];
    private int[] _countAfter = [];
    private int _placedCount, _placedOrderVersion = -1;
    private float _placedAcross = float.NaN;
    private int _firstChanged;

    protected abstract bool IsVertical { get; }

    public float Spacing { get => _spacing; set { _spacing = value; Changed(); } }
    public Padding Padding { get => _padding; set { _padding = value; Changed(); } }

    /// <summary>Children get their preferred size along the axis; otherwise their own size is kept.</summary>
    public bool ControlChildSize { get => _controlChildSize; set { _controlChildSize = value; Changed(); } }

    /// <summary>Children fill the group across the axis (minus padding); otherwise they keep their size and are aligned.</summary>
    public bool StretchAcross { get => _stretchAcross; set { _stretchAcross = value; Changed(); } }

    public ChildAlign ChildAlignment { get => _childAlignment; set { _childAlignment = value; Changed(); } }

    /// <summary>Children that together are longer than the group shrink in proportion to fit (a row of buttons).</summary>
    public bool ShrinkToFit { get => _shrinkToFit; set { _shrinkToFit = value; Changed(); } }

    /// <summary>Where the children sit along the axis when together they are shorter than the group.</summary>
    public ChildAlign Justify { get => _justify; set { _justify = value; Changed(); } }

    /// <summary>Total size along the axis that the children need, padding included; valid after a layout pass.</summary>
    public float PreferredLength { get; private set; }

    private void Changed()
    {
        _firstChanged = 0;
        if (GameObject != null) World.Layout.OnContentChanged(GameObject);
    }

    protected internal override void OnEnable() => Changed();

    /// <summary>A child changed (its wishes, text, size, activity) or arrived: the next pass places from it on.</summary>
    internal void ChildChanged(GameObject child)
    {
        int index = GameObject.ChildIndexFromEnd(child);
        _firstChanged = Math.Min(_firstChanged, index < 0 ? 0 : index);
    }

    internal void Arrange()
    {
        var rect = Rect.LocalRect;
        float natural = Pass(rect, 1f, ResumeIndex(rect));
        float room = (IsVertical ? rect.Height - _padding.Top - _padding.Bottom : rect.Width - _padding.Left - _padding.Right);
        if (_shrinkToFit && natural > room && natural > 0)
        {
            int gaps = Math.Max(0, ArrangedCount() - 1);
            float lengths = natural - gaps * _spacing;
            Pass(rect, Math.Max(0, room - gaps * _spacing) / lengths, 0);
        }
        PreferredLength = natural + (IsVertical ? _padding.Top + _padding.Bottom : _padding.Left + _padding.Right);
        if (_justify != ChildAlign.Start) ShiftAlongAxis(rect);
    }

    /// <summary>
    /// Where a pass may start: after the children that neither changed nor moved in the list since the last pass.
    /// A group that shrinks or shifts its children, or whose width across changed, places them all.
    /// </summary>
    private int ResumeIndex(RectF rect)
    {
        float across = Across(rect);
        int from = _shrinkToFit || _justify != ChildAlign.Start || across != _placedAcross ? 0 : Math.Min(_firstChanged, _placedCount);
        var children = GameObject.Children;
        from = Math.Min(from, children.Count);
        // Only appended to since: the children before are where they were.
        if (GameObject.ChildOrderVersion == _placedOrderVersion) return from;
        for (int i = 0; i < from; i++)
            if (!ReferenceEquals(children[i], _placed[i])) return i;
        return from;
    }

    private float Across(RectF rect) => IsVertical ? rect.Width - _padding.Left - _padding.Right : rect.Height - _padding.Top - _padding.Bottom;

    /// <summary>Places the children from an index on with their lengths scaled by the factor; returns their natural total length.</summary>
    private float Pass(RectF rect, float factor, int from)
    {
        float across = Across(rect);
        float start = IsVertical ? _padding.Top : _padding.Left;
        float cursor = start, natural = 0;
        int placed = 0;
        if (from > 0)
        {
            cursor = _cursorAfter[from - 1];
            natural = _naturalAfter[from - 1];
            placed = _countAfter[from - 1];
        }
        var children = GameObject.Children;
        KeepRoomFor(children.Count);
        for (int i = from; i < children.Count; i++)
        {
            var child = children[i];
            _placed[i] = child;
            PlaceChild(child, across, factor, ref cursor, ref natural, ref placed);
            _cursorAfter[i] = cursor;
            _naturalAfter[i] = natural;
            _countAfter[i] = placed;
        }
        Array.Clear(_placed, children.Count, _placedCount > children.Count ? _placedCount - children.Count : 0);
        _placedCount = children.Count;
        _placedOrderVersion = GameObject.ChildOrderVersion;
        _placedAcross = factor == 1f ? across : float.NaN;
        _firstChanged = int.MaxValue;
        return natural;
    }

    private void KeepRoomFor(int count)
    {
        if (_placed.Length >= count) return;
        int size = Math.Max(count, _placed.Length * 2);
        Array.Resize(ref _placed, size);
        Array.Resize(ref _cursorAfter, size);
        Array.Resize(ref _naturalAfter, size);
        Array.Resize(ref _countAfter, size);
    }

    private void PlaceChild(GameObject child, float across, float factor, ref float cursor, ref float natural, ref int placed)
    {
        if (!child.ActiveSelf || child.Destroyed) return;
        var element = child.GetComponent<LayoutElement>();
        if (element is { IgnoreLayout: true }) return;
        if (placed++ > 0)
        {
            cursor += _spacing;
            natural += _spacing;
        }

        var rt = child.Rect;
        float crossSize = _stretchAcross ? across : (IsVertical ? rt.Width : rt.Height);
        float ownLength = IsVertical ? rt.Height : rt.Width;
        // The cross size goes first: a label's preferred height depends on its width.
        Place(rt, cursor, ownLength, 0, crossSize);
        float length = _controlChildSize ? LayoutMath.PreferredAlong(child, element, IsVertical, crossSize) : ownLength;
        natural += length;
        length *= factor;
        float crossOffset = _stretchAcross ? 0 : _childAlignment switch
        {
            ChildAlign.Center => (across - crossSize) / 2,
            ChildAlign.End => across - crossSize,
            _ => 0,
        };
        Place(rt, cursor, length, crossOffset, crossSize);
        cursor += length;
    }

    private int ArrangedCount()
    {
        int n = 0;
        foreach (var child in GameObject.Children)
            if (child.ActiveSelf && !child.Destroyed && child.GetComponent<LayoutElement>() is not { IgnoreLayout: true }) n++;
        return n;
    }

    private void ShiftAlongAxis(RectF rect)
    {
        float room = (IsVertical ? rect.Height : rect.Width) - PreferredLength;
        if (room <= 0) return; // a shrunk row fills the group already
        float shift = _justify == ChildAlign.Center ? room / 2 : room;
        var delta = IsVertical ? new Vector2(0, -shift) : new Vector2(shift, 0);
        foreach (var child in GameObject.Children)
        {
            if (!child.ActiveSelf || child.Destroyed || child.GetComponent<LayoutElement>() is { IgnoreLayout: true }) continue;
            child.Rect.AnchoredPosition += delta;
        }
    }

    private void Place(RectTransform rt, float along, float length, float crossOffset, float crossSize)
    {
        // Children are pinned to the group's top-left corner, so a group that grows (scroll content fitted to its
        // bubbles) keeps every child in place from its top.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        if (IsVertical)
        {
            float left = _padding.Left + crossOffset;
            rt.SizeDelta = new Vector2(crossSize, length);
            rt.AnchoredPosition = new Vector2(left + rt.Pivot.X * crossSize, -(along + (1 - rt.Pivot.Y) * length));
        }
        else
        {
            float top = _padding.Top + crossOffset;
            rt.SizeDelta = new Vector2(length, crossSize);
            rt.AnchoredPosition = new Vector2(along + rt.Pivot.X * length, -(top + (1 - rt.Pivot.Y) * crossSize));
        }
    }
}

public sealed class VerticalLayout : LinearLayout
{
    protected override bool IsVertical => true;
}

public sealed class HorizontalLayout : LinearLayout
{
    protected override bool IsVertical => false;
}

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>Sizes its own object to what its layout group or label needs (scroll view content, auto-height cards).</summary>
public sealed class ContentSizeFitter : Component
{
    private FitMode _vertical = FitMode.PreferredSize, _horizontal;

    public FitMode VerticalFit { get => _vertical; set { _vertical = value; Changed(); } }
    public FitMode HorizontalFit { get => _horizontal; set { _horizontal = value; Changed(); } }

    protected internal override void OnEnable() => Changed();

    private void Changed()
    {
        if (GameObject != null) World.Layout.OnContentChanged(GameObject);
    }

    internal void Fit()
    {
        var rt = Rect;
        if (_vertical == FitMode.PreferredSize) rt.SetHeight(LayoutMath.PreferredAlong(GameObject, null, true, rt.Width));
        if (_horizontal == FitMode.PreferredSize) rt.SetWidth(LayoutMath.PreferredAlong(GameObject, null, false, rt.Height));
    }
}

internal static class LayoutMath
{
    /// <summary>
    /// What an object wants along an axis: its layout element's preferred size, else its own layout group's
    /// total, else its label's text size; never less than the element's minimum.
    /// </summary>
    public static float PreferredAlong(GameObject obj, LayoutElement? element, bool vertical, float crossSize)
    {
        element ??= obj.GetComponent<LayoutElement>();
        float min = element == null ? 0 : Math.Max(0, vertical ? element.MinHeight : element.MinWidth);
        float preferred = element == null ? -1 : (vertical ? element.PreferredHeight : element.PreferredWidth);
        if (preferred < 0)
        {
            var group = obj.GetComponent<LinearLayout>();
            if (group != null && group.IsActiveAndEnabled && IsAxis(group, vertical)) preferred = group.PreferredLength;
            else if (obj.GetComponent<Label>() is { } label) preferred = vertical ? label.PreferredHeight : label.PreferredWidth;
            else preferred = 0;
        }
        return Math.Max(min, preferred);
    }

    private static bool IsAxis(LinearLayout group, bool vertical) => group is VerticalLayout == vertical;
}
