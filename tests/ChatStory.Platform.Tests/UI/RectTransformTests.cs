/*
 * Checks that world and local rectangles stay right when something above them in the tree changes.
 * The constructor builds a chain of root, parent, child and leaf afresh for each case; a test
 * reads rectangles, changes one link and reads again. No host step is run between, so the answers
 * have to come from the rectangles themselves and not from a layout pass.
 */
using System.Numerics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;

namespace ChatStory.Platform.Tests.UI;

/// <summary>World rectangles are computed when asked and kept; whatever changes above an object, it must never answer from a stale copy.</summary>
public sealed class RectTransformTests : IDisposable
{
    private readonly HeadlessHost _host = new(720, 1280);
    private readonly GameObject _root, _parent, _child, _leaf;

    /// <summary>
    /// On the 720 by 1280 canvas the parent spans 160 to 560 across and 490 to 790 up. The insets
    /// put the child's top left corner at (170, 770), and the leaf hangs 10 in and 10 down from
    /// there, which gives its rectangle (180, 740, 50, 20).
    /// </summary>
    public RectTransformTests()
    {
        _root = new GameObject("root");
        _root.Rect.Stretch();
        _parent = new GameObject("parent", _root);
        _parent.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        _child = new GameObject("child", _parent);
        _child.Rect.Stretch(left: 10, top: 20, right: 30, bottom: 40);
        _leaf = new GameObject("leaf", _child);
        _leaf.Rect.Place(new Vector2(0, 1), new Vector2(10, -10), new Vector2(50, 20));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Doubling the parent's scale puts its top left corner at (-40, 940) and doubles the offsets
    /// of 20 and 30 below it, so the leaf's corner lands at (0, 880). A new pivot keeps the child's
    /// anchored position of (-10, 10) but measures it from the parent's top left corner, which
    /// moves the child up and to the left.
    /// </summary>
    public static TheoryData<string, RectF> Changes() => new()
    {
        { "nothing", new RectF(180, 740, 50, 20) },
        { "parent moves", new RectF(280, 690, 50, 20) },
        { "parent doubles in scale", new RectF(0, 840, 100, 40) },
        { "parent widens", new RectF(130, 740, 50, 20) },
        { "child pivots at its top-left", new RectF(160, 770, 50, 20) },
        { "leaf moves to the root", new RectF(10, 1250, 50, 20) },
        { "screen grows taller", new RectF(180, 820, 50, 20) },
        { "parent moves, then the leaf", new RectF(285, 690, 50, 20) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_leaf_answers_with_its_new_place_after_any_change_above_it(string change, RectF expected)
    {
        // Every rectangle is asked for first, so each one has something kept that could go stale.
        foreach (var o in new[] { _root, _parent, _child, _leaf }) _ = o.Rect.WorldRect;

        switch (change)
        {
            case "parent moves": _parent.Rect.AnchoredPosition = new Vector2(100, -50); break;
            case "parent doubles in scale": _parent.Rect.LocalScale = new Vector2(2, 2); break;
            case "parent widens": _parent.Rect.SizeDelta = new Vector2(500, 300); break;
            case "child pivots at its top-left": _child.Rect.Pivot = new Vector2(0, 1); break;
            case "leaf moves to the root": _leaf.SetParent(_root); break;
            case "screen grows taller": _host.World.Canvas.Resize(720, 1440); break;
            case "parent moves, then the leaf":
                _parent.Rect.AnchoredPosition = new Vector2(100, -50);
                // Reading here stores a rectangle for the moved parent, so the leaf's own shift of
                // 5 has to replace a fresh copy as well.
                _ = _leaf.Rect.WorldRect;
                _leaf.Rect.AnchoredX += 5;
                break;
        }

        AssertRect(expected, _leaf.Rect.WorldRect);
    }

    [Fact]
    public void Local_values_follow_a_stretching_parent_and_keep_through_a_move()
    {
        // The insets take 10 + 30 from the parent's width and 20 + 40 from its height. Moving the
        // parent leaves this size alone; resizing it does not.
        Assert.Equal(new Vector2(360, 240), _child.Rect.LocalRect.Size);
        _parent.Rect.AnchoredPosition = new Vector2(-70, 0);
        Assert.Equal(new Vector2(360, 240), _child.Rect.LocalRect.Size);
        _parent.Rect.SizeDelta = new Vector2(400, 500);
        Assert.Equal(new Vector2(360, 440), _child.Rect.LocalRect.Size);
        // The parent's left edge is at 90 and its top at 890: the leaf's corner 10 + 10 in and 20 + 10 down.
        Assert.Equal(new Vector2(110, 860), _leaf.Rect.LocalToWorld(Vector2.Zero));
    }

    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
