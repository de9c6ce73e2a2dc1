/*
 * Checks the layout pass and the rectangles it produces: vertical stacks, rows that justify or
 * shrink, anchors, and the canvas size. Most tests build a small tree, run a pass through
 * Layout.Run or a full host step, and compare rectangles with sums worked out by hand. Changing a
 * tree marks work as pending, which PendingCount shows, and the next pass does it. The three
 * classes share no state, and each case gets its own host.
 */
using System.Numerics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;

namespace ChatStory.Platform.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The content hangs from its parent's top left corner and starts with no height, so the height
    /// a test reads later comes from the fitter.
    /// </summary>
    private static (GameObject content, VerticalLayout layout) MakeContent(float spacing, Padding padding)
    {
        var content = new GameObject("content");
        content.Rect.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(600, 0));
        var layout = content.AddComponent<VerticalLayout>();
        layout.Spacing = spacing;
        layout.Padding = padding;
        content.AddComponent<ContentSizeFitter>();
        return (content, layout);
    }

    private static GameObject AddBubble(GameObject content, float minHeight)
    {
        var bubble = new GameObject("bubble", content);
        bubble.AddComponent<LayoutElement>().MinHeight = minHeight;
        return bubble;
    }

    /// <summary>
    /// The last case adds up to 4 × 45 + 3 × 20 + 30 + 40 = 310: spacing goes between bubbles only,
    /// and padding counts once at each end.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 45 }, 0f, 45f)]
    [InlineData(new float[] { 45, 135, 90 }, 10f, 45 + 135 + 90 + 2 * 10f)]
    [InlineData(new float[] { 45, 45, 45, 45 }, 20f, 4 * 45 + 3 * 20f + 30 + 40)]
    public void Vertical_layout_of_bubbles_gives_content_height_from_min_heights_spacing_and_padding(float[] heights, float spacing, float expected)
    {
        // Padding takes left, top, right, bottom. The four-bubble case is told apart by its length
        // alone, so another case with four heights would get this padding too.
        var padding = heights.Length == 4 ? new Padding(0, 30, 0, 40) : default;
        var (content, _) = MakeContent(spacing, padding);
        foreach (var h in heights) AddBubble(content, h);

        _host.World.Layout.Run(_host.World);

        Assert.Equal(expected, content.Rect.Height, 3);
    }

    [Fact]
    public void Children_are_stacked_top_to_bottom_and_stretched_across()
    {
        var (content, _) = MakeContent(10, new Padding(20, 5, 20, 0));
        var first = AddBubble(content, 45);
        var second = AddBubble(content, 90);
        _host.World.Layout.Run(_host.World);

        var top = content.Rect.WorldRect.YMax;
        Assert.Equal(top - 5, first.Rect.WorldRect.YMax, 3);
        // The second bubble starts 60 below the content's top: 5 of padding, 45 of first bubble
        // and 10 of spacing. Its width is 600 less 20 on each side.
        Assert.Equal(top - 5 - 45 - 10, second.Rect.WorldRect.YMax, 3);
        Assert.Equal(560, second.Rect.Width, 3);
        Assert.Equal(20, second.Rect.WorldRect.XMin, 3);
    }

    [Fact]
    public void Inactive_children_take_no_room_and_toggling_one_relayouts()
    {
        var (content, _) = MakeContent(0, default);
        AddBubble(content, 45);
        var hidden = AddBubble(content, 100);
        hidden.SetActive(false);
        _host.Step();
        Assert.Equal(45, content.Rect.Height, 3);

        // The child's own height was never changed, so the growth from 45 to 145 comes from the
        // toggle alone.
        hidden.SetActive(true);
        _host.Step();
        Assert.Equal(145, content.Rect.Height, 3);
    }

    [Fact]
    public void An_unchanged_tree_is_not_laid_out_again()
    {
        var (content, _) = MakeContent(0, default);
        for (int i = 0; i < 20; i++) AddBubble(content, 45);
        _host.Step();
        Assert.Equal(0, _host.World.Layout.PendingCount);

        content.Rect.AnchoredPosition = new Vector2(0, 300); // scrolling moves, it does not re-lay-out
        Assert.Equal(0, _host.World.Layout.PendingCount);

        content.Children[3].GetComponent<LayoutElement>()!.MinHeight = 90;
        Assert.Equal(1, _host.World.Layout.PendingCount);
        _host.Step();
        // Nineteen bubbles of 45 and one of 90 make 945, the same as 21 × 45.
        Assert.Equal(21 * 45, content.Rect.Height, 3);
    }

    /// <summary>
    /// Each text must match a case of the switch in the test below exactly; one without a case
    /// leaves the list unchanged.
    /// </summary>
    public static TheoryData<string> ListChanges() =>
    [
        "a row is added", "a middle row grows", "a middle row is hidden", "a hidden row shows again", "a row goes first",
        "the last row goes first", "a middle row is removed", "a row is added and then the first grows", "the spacing widens",
        "the list narrows", "a label row's text wraps onto another line",
    ];

    /// <summary>A pass places only from the first child that changed; after any change the list must stand as if laid out afresh.</summary>
    [Theory]
    [MemberData(nameof(ListChanges))]
    public void After_any_change_a_long_list_stands_as_if_laid_out_afresh(string change)
    {
        var (content, layout) = MakeContent(12, new Padding(0, 30, 0, 40));
        // Heights repeat as 45, 90, 135, so a row placed by a neighbour's height would show. Row
        // 20, which most changes use, is 135 tall.
        var rows = Enumerable.Range(0, 40).Select(i => AddBubble(content, 45 + i % 3 * 45)).ToList();
        var label = new GameObject("label", content).AddComponent<Label>();
        label.Family = Text.LayoutProbe.Family;
        label.FontSize = 30;
        label.Text = "one line";
        // The list is laid out before the change, so the passes that follow start from placed rows
        // instead of building everything anew.
        _host.Step();
        _host.Step();

        switch (change)
        {
            case "a row is added": AddBubble(content, 90); break;
            case "a middle row grows": rows[20].GetComponent<LayoutElement>()!.MinHeight = 200; break;
            case "a middle row is hidden": rows[20].SetActive(false); break;
            case "a hidden row shows again":
                rows[20].SetActive(false);
                // The step between hiding and showing lays the list out without the row, so
                // showing it has to open the gap again.
                _host.Step();
                rows[20].SetActive(true);
                break;
            case "a row goes first": rows[20].SetAsFirstSibling(); break;
            case "the last row goes first": label.GameObject.SetAsFirstSibling(); break;
            case "a middle row is removed": _host.World.Destroy(rows[20]); break;
            case "a row is added and then the first grows":
                AddBubble(content, 90);
                // The added row is placed in a pass of its own. Then row 0 goes from 45 to 10, and
                // the next pass has to start from the top again, not from the end of the list.
                _host.Step();
                rows[0].GetComponent<LayoutElement>()!.MinHeight = 10;
                break;
            case "the spacing widens": layout.Spacing = 30; break;
            case "the list narrows": content.Rect.SizeDelta = new Vector2(300, content.Rect.SizeDelta.Y); break;
            case "a label row's text wraps onto another line": label.Text = string.Join(' ', Enumerable.Repeat("many words", 20)); break;
        }
        _host.Step();
        _host.Step();

        // Works out the whole stack independently of the layout: the cursor is the distance from
        // the content's top to the next child, starting at the top padding of 30. Children are
        // taken in sibling order, so rows moved to the front are expected there.
        float top = content.Rect.WorldRect.YMax, cursor = 30;
        foreach (var child in content.Children.Where(c => c.ActiveSelf && c.IsAlive))
        {
            Assert.Equal(top - cursor, child.Rect.WorldRect.YMax, 2);
            Assert.Equal(content.Rect.Width, child.Rect.Width, 2);
            // The label has no LayoutElement, so its wrapped text gives the height; the bubbles
            // answer with their minimum height.
            float height = child.GetComponent<Label>()?.PreferredHeight ?? child.GetComponent<LayoutElement>()!.MinHeight;
            Assert.Equal(height, child.Rect.Height, 2);
            // The factor 2.5 turns the spacing of 12 into the 30 set by the widening case.
            cursor += height + 12 * (change == "the spacing widens" ? 2.5f : 1);
        }
        // The loop adds a spacing after the last child too, so one is taken off before the bottom
        // padding of 40. Rows of 45 and 90 alone would leave the cursor at 189, giving 189 - 12 +
        // 40 = 217.
        Assert.Equal(cursor - 12 * (change == "the spacing widens" ? 2.5f : 1) + 40, content.Rect.Height, 2);
    }

    [Fact]
    public void A_pass_that_reaches_its_rebuild_limit_says_so_once_and_later_passes_finish_the_work()
    {
        using var log = new Storage.LogCapture();
        var lists = Enumerable.Range(0, 10).Select(_ => MakeContent(0, default).content).ToList();
        foreach (var list in lists) AddBubble(list, 45);
        // The lists are first laid out before the limit is lowered, so building them cannot set
        // off the message that is counted below.
        _host.Step();
        var layout = _host.World.Layout;
        layout.RebuildLimit = 4;

        foreach (var list in lists) list.Children[0].GetComponent<LayoutElement>()!.MinHeight = 90;
        // A direct run makes exactly one pass, which leaves the unfinished lists visible in
        // PendingCount.
        layout.Run(_host.World);
        Assert.True(layout.PendingCount > 0);
        Assert.Contains(log.Lines, line => line.Contains("Layout stopped after 4 rebuilds in one pass"));

        // The bound of ten passes makes the test fail rather than hang if the work never drains.
        for (int pass = 0; pass < 10 && layout.PendingCount > 0; pass++) layout.Run(_host.World);
        Assert.Equal(0, layout.PendingCount);
        Assert.All(lists, list => Assert.Equal(90, list.Rect.Height, 3));
        Assert.Single(log.Lines, line => line.Contains("Layout stopped after"));
    }

    [Fact]
    public void Anchors_pivot_and_scale_give_the_world_rectangle()
    {
        var panel = new GameObject("panel");
        panel.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 1000), new Vector2(600, 400));
        var child = new GameObject("child", panel);
        // The insets are in the panel's own units, so its scale halves them: 10 becomes 5 and 40
        // becomes 20, while the size becomes (600 - 40) / 2 by (400 - 60) / 2.
        child.Rect.Stretch(left: 10, top: 20, right: 30, bottom: 40);
        panel.Rect.LocalScale = new Vector2(0.5f, 0.5f);

        // Canvas 720 x 1280: the panel's pivot sits at (360, 640 + 1000).
        Assert.Equal(new RectF(360 - 150, 1640 - 100, 300, 200), panel.Rect.WorldRect);
        Assert.Equal(new RectF(210 + 5, 1540 + 20, 280, 170), child.Rect.WorldRect);
    }

    [Fact]
    public void Canvas_height_follows_the_screen_proportions_and_a_resize_moves_pinned_objects()
    {
        _host.World.Canvas.Resize(1080, 1920);
        // The canvas stays 720 wide and its height follows the screen: 720 × 1920 / 1080 = 1280.
        Assert.Equal(1280, _host.World.Canvas.Height, 3);
        var top = new GameObject("top");
        top.Rect.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(100, 100));
        Assert.Equal(1280, top.Rect.WorldRect.YMax, 3);

        _host.World.Canvas.Resize(720, 1560);
        // The rectangle is read straight after the resize, with no step between, so it has to
        // follow the canvas by itself.
        Assert.Equal(1560, top.Rect.WorldRect.YMax, 3);
    }
}

/// <summary>
/// Covers where a row puts children that do not fill it. The row starts at the canvas's left edge,
/// so a child's world position is also its offset in the row.
/// </summary>
public sealed class JustifyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// One button leaves 500 of the 600 free, and centring puts half of that, 250, before it. Two
    /// take 100 + 50 + 100 = 250, which leaves 175 on each side, or 350 in front when they gather
    /// at the end.
    /// </summary>
    [Theory]
    [InlineData(ChildAlign.Start, 1, 0f)]
    [InlineData(ChildAlign.Center, 1, 250f)]
    [InlineData(ChildAlign.Center, 2, 175f)]
    [InlineData(ChildAlign.End, 2, 350f)]
    public void Shown_children_gather_along_the_axis_and_hidden_ones_take_no_room(ChildAlign justify, int shown, float firstLeft)
    {
        var row = new GameObject("row");
        row.Rect.Place(new Vector2(0, 0), Vector2.Zero, new Vector2(600, 100), Vector2.Zero);
        var layout = row.AddComponent<HorizontalLayout>();
        layout.ControlChildSize = false;
        layout.Spacing = 50;
        layout.Justify = justify;
        var buttons = Enumerable.Range(0, 3).Select(i =>
        {
            var b = new GameObject($"b{i}", row);
            b.Rect.SizeDelta = new Vector2(100, 80);
            return b;
        }).ToList();
        for (int i = shown; i < 3; i++) buttons[i].SetActive(false);

        _host.Step();

        Assert.Equal(firstLeft, buttons[0].Rect.WorldRect.XMin, 3);
    }
}

/// <summary>
/// Covers a row whose children give up width evenly when their preferred widths and the spacing
/// exceed it.
/// </summary>
public sealed class ShrinkToFitTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(2, 200f)]       // 2 × 200 + 20 fits in 500
    [InlineData(3, 153.333f)]   // 3 × 200 + 40 does not: the widths share 460
    public void A_row_that_does_not_fit_shrinks_its_children_and_grows_back_when_it_does(int shown, float width)
    {
        var row = new GameObject("row");
        row.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(500, 100), Vector2.Zero);
        var layout = row.AddComponent<HorizontalLayout>();
        layout.StretchAcross = false;
        layout.ShrinkToFit = true;
        layout.Spacing = 20;
        var children = Enumerable.Range(0, 3).Select(i =>
        {
            var b = new GameObject($"b{i}", row);
            b.AddComponent<LayoutElement>().PreferredWidth = 200;
            return b;
        }).ToList();
        // The row is first laid out with two children that fit, so the three-child case has to
        // shrink widths already given out.
        children[2].SetActive(false);
        _host.Step();
        children[2].SetActive(shown == 3);
        _host.Step();

        Assert.Equal(width, children[0].Rect.Width, 2);
        // The preferred width stays 200 throughout, so the children return to it once two remain;
        // a shrunken width must not become the new starting point.
        children[2].SetActive(false);
        _host.Step();
        Assert.Equal(200, children[0].Rect.Width, 2);
    }
}
