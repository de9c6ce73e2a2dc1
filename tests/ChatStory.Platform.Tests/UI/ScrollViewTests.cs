/*
 * Drives ScrollView through a headless host with simulated drags, clicks and wheel turns, then
 * reads how far the content has moved. MakeView builds a masked viewport with its content pinned
 * top-left, so AnchoredY is the distance scrolled down and its range runs from 0 to content height
 * minus view height. Tests build the objects, step the host, send input in canvas coordinates and
 * compare offsets. The second class covers content that starts outside that range and a viewport
 * whose size changes under it.
 */
using System.Numerics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;

namespace ChatStory.Platform.Tests.UI;

public sealed class ScrollViewTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own world
    /// and canvas, and Dispose tears it down afterwards.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A view of the given size at the canvas centre with content of the given size pinned at its top-left.</summary>
    private static ScrollView MakeView(GameObject? parent, Vector2 viewSize, Vector2 contentSize, bool vertical)
    {
        // The view gets its own anchored rect at the centre, so a pointer at the canvas centre
        // lands on it whatever the sizes passed in.
        var view = new GameObject(vertical ? "list" : "row", parent);
        view.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, viewSize);
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        var content = new GameObject("content", view);
        // Anchor and pivot are both the top-left corner, so the resting offset is zero. Scrolling
        // down raises AnchoredY, and scrolling right makes AnchoredX negative.
        content.Rect.Place(new Vector2(0, 1), Vector2.Zero, contentSize, new Vector2(0, 1));
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = content.Rect;
        scroll.Vertical = vertical;
        scroll.Horizontal = !vertical;
        // Without inertia the content stops where the pointer lets go, so tests can expect the
        // exact drag distance. The gliding test turns it back on.
        scroll.Inertia = false;
        return scroll;
    }

    [Fact]
    public void Dragging_scrolls_the_content_within_its_edges()
    {
        var list = MakeView(null, new Vector2(600, 800), new Vector2(600, 2000), vertical: true);
        _host.Step();
        var c = _host.World.Canvas;
        var centre = new Vector2(c.Width / 2, c.Height / 2);

        // The first drag stays inside the range of 0 to 1200, so the content follows the pointer
        // one to one.
        _host.Drag(centre, centre + new Vector2(0, 500));
        Assert.Equal(500, list.Content!.AnchoredY, 1);

        // From 500 this would reach 2000, so the drag has to be clamped.
        _host.Drag(centre, centre + new Vector2(0, 1500));
        Assert.Equal(1200, list.Content.AnchoredY, 1); // 2000 - 800: the bottom edge
        // The normalized position runs the other way from AnchoredY: it is 0 at the bottom edge.
        Assert.Equal(0, list.VerticalNormalizedPosition, 3);

        // From 1200 this would reach -1800 and is held at the top edge, 0.
        _host.Drag(centre, centre - new Vector2(0, 3000));
        Assert.Equal(0, list.Content.AnchoredY, 1);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_scrolls_and_does_not_press_it()
    {
        var list = MakeView(null, new Vector2(600, 800), new Vector2(600, 2000), vertical: true);
        var item = new GameObject("item", list.Content!.GameObject);
        // The button covers the whole content, so the same centre point still hits it after the
        // content has scrolled by 300.
        item.Rect.Place(new Vector2(0, 1), new Vector2(0, 0), new Vector2(600, 2000), new Vector2(0, 1));
        item.AddComponent<Image>();
        int presses = 0;
        item.AddComponent<Button>().AddListener(() => presses++);
        _host.Step();
        var centre = list.Rect.WorldRect.Center;

        // The press begins on the button, but the movement turns it into a scroll and the release
        // must not count as a click.
        _host.Drag(centre, centre + new Vector2(0, 300));
        Assert.Equal(0, presses);
        Assert.Equal(300, list.Content.AnchoredY, 1);
        // A plain click afterwards proves that the button works and that the drag left no state
        // blocking it.
        _host.ClickAt(centre);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void Wheel_scrolls_and_a_disabled_view_ignores_input()
    {
        var list = MakeView(null, new Vector2(600, 800), new Vector2(600, 2000), vertical: true);
        _host.Step();
        var centre = list.Rect.WorldRect.Center;
        _host.Wheel(centre, -2);
        // A negative wheel step scrolls down, by WheelSensitivity units per step.
        Assert.Equal(2 * list.WheelSensitivity, list.Content!.AnchoredY, 1);

        // The offset from the first wheel turn has to survive both inputs: disabling stops the
        // reaction to them but does not reset the content.
        list.Enabled = false;
        _host.Drag(centre, centre + new Vector2(0, 300));
        _host.Wheel(centre, -2);
        Assert.Equal(2 * list.WheelSensitivity, list.Content.AnchoredY, 1);
    }

    [Fact]
    public void Inertia_glides_after_release_and_comes_to_rest()
    {
        // Content of 5000 in a view of 800 leaves a range of 4200, so a drag of 300 has plenty of
        // room to glide before an edge could stop it.
        var list = MakeView(null, new Vector2(600, 800), new Vector2(600, 5000), vertical: true);
        list.Inertia = true;
        _host.Step();
        var centre = list.Rect.WorldRect.Center;
        _host.Drag(centre, centre + new Vector2(0, 300), frames: 5);
        // Read straight after the release, before more frames run, as the base for telling gliding
        // from dragging.
        float released = list.Content!.AnchoredY;

        _host.RunFor(0.5f);
        float gliding = list.Content.AnchoredY;
        _host.RunFor(5f);
        Assert.True(gliding > released);
        // The velocity must become exactly zero rather than just shrink, or the list would never
        // count as at rest.
        Assert.Equal(Vector2.Zero, list.Velocity);
    }

    [Fact]
    public void A_sideways_row_in_a_vertical_list_hands_vertical_drags_to_the_list()
    {
        var list = MakeView(null, new Vector2(700, 800), new Vector2(700, 3000), vertical: true);
        var holder = new GameObject("holder", list.Content!.GameObject);
        holder.Rect.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(700, 300), new Vector2(0, 1));
        var row = MakeView(holder, new Vector2(700, 300), new Vector2(2000, 300), vertical: false);
        row.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 300));
        row.NestedDragRouting = true;
        row.RouteAncestorLevel = 1;
        _host.Step();
        var onRow = row.Rect.WorldRect.Center;

        // Mostly vertical, 100 against 10, so the whole gesture goes to the list and the row
        // ignores even its small sideways part.
        _host.Drag(onRow, onRow + new Vector2(10, 100));
        Assert.Equal(0, row.Content!.AnchoredX, 1);
        Assert.Equal(100, list.Content.AnchoredY, 1);

        // The row moved up with the list by 100, so its centre has to be read again before the
        // next drag.
        onRow = row.Rect.WorldRect.Center;
        // Mostly sideways, so the row takes it: -500 lies within its range of 0 to -1300 (700 -
        // 2000), and the 20 units of vertical movement do not reach the list.
        _host.Drag(onRow, onRow + new Vector2(-500, 20));
        Assert.Equal(-500, row.Content.AnchoredX, 1);
        Assert.Equal(100, list.Content.AnchoredY, 1);
        Assert.False(row.RouteToParent);
    }
}

public sealed class ScrollViewEdgeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Content_placed_beyond_an_edge_moves_back_in_without_a_jump_and_never_further_out()
    {
        var view = new GameObject("list");
        view.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 800));
        view.AddComponent<Image>();
        var content = new GameObject("content", view);
        content.Rect.Place(new Vector2(0, 1), new Vector2(0, 1500), new Vector2(600, 2000), new Vector2(0, 1)); // range is 0..1200
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = content.Rect;
        scroll.Inertia = false;
        _host.Step();
        var centre = view.Rect.WorldRect.Center;

        // Dragging further out from 1500 neither adds to the overshoot (1600) nor snaps the
        // content back to the edge at 1200.
        _host.Drag(centre, centre + new Vector2(0, 100));
        Assert.Equal(1500, content.Rect.AnchoredY, 1);

        // Dragging inwards moves by the drag distance from where the content is, so 1500 becomes
        // 1400, still past the edge.
        _host.Drag(centre, centre - new Vector2(0, 100));
        Assert.Equal(1400, content.Rect.AnchoredY, 1);
    }

    /// <summary>
    /// A list filling the canvas but for 200 units above and below (880 tall at 720x1280, 1200 at 720x1600), its
    /// content placed at a start position, then the window resized.
    /// </summary>
    [Theory]
    [InlineData("short chat at its bottom, window taller: back to the top", 1000, 120, 1600, 0)]
    [InlineData("long chat at its bottom, window taller: still at its bottom", 3000, 2120, 1600, 1800)]
    [InlineData("placed one slot past the bottom, window taller: still one slot past", 3000, 2320, 1600, 2000)]
    [InlineData("past the top, window taller: still as far past it", 3000, -50, 1600, -50)]
    [InlineData("mid-way, window shorter: stays where it is", 3000, 700, 1000, 700)]
    [InlineData("at its bottom, window shorter: stays where it is", 3000, 2120, 1000, 2120)]
    public void A_viewport_that_changes_size_keeps_its_content_within_the_edges(string story, float contentHeight, float startY,
        float screenHeight, float expectedY)
    {
        var view = new GameObject("chat");
        view.Rect.Stretch(0, 200, 0, 200);
        var content = new GameObject("content", view);
        content.Rect.Place(new Vector2(0, 1), new Vector2(0, startY), new Vector2(720, contentHeight), new Vector2(0, 1));
        var scroll = view.AddComponent<ScrollView>();
        scroll.Content = content.Rect;
        // The view has to run at the old height first, so that the resize is a change it can
        // compare against.
        _host.Step(2);

        // The bottom edge moves with the height. For content of 3000 it goes from 3000 - 880 =
        // 2120 to 3000 - 1200 = 1800 at 1600 tall, and an offset 200 past it goes from 2320 to
        // 2000. At 1000 tall the view is 600, the edge moves out to 2400, and offsets inside it
        // stay put.
        _host.World.Canvas.Resize(720, screenHeight);
        _host.Step();

        Assert.True(Math.Abs(expectedY - content.Rect.AnchoredY) < 0.5f, $"{story}: {content.Rect.AnchoredY}");
    }
}
