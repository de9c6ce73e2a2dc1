/*
 * Checks that drawing and pointer hits in a long masked list follow what is visible. The
 * constructor builds the list and steps once, so rows have their places before a test begins; a
 * test then changes the tree, steps again and reads the result. Colours serve as labels: red holds
 * the row number, and blue is 1 for a row and 2 for its badge, which lets Drawn turn fill commands
 * back into row numbers in drawing order.
 */
using System.Numerics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Rendering;

namespace ChatStory.Platform.Tests.UI.Rendering;

/// <summary>
/// A masked list of 200 rows, 40 units each, under a 400-unit viewport: the walk draws what shows and nothing
/// else, and whatever changes in the tree shows in the next frame. Each row carries a badge reaching 30 units above
/// its top, so the row just below the viewport shows its badge though the row itself is hidden.
/// </summary>
public sealed class DrawListTests : IDisposable
{
    /// <summary>
    /// Must stay at 256 or below, since the row number is stored in one colour byte.
    /// </summary>
    private const int RowCount = 200;
    private const float RowHeight = 40, BadgeHeight = 30, ViewTop = 1180;

    private readonly HeadlessHost _host = new(720, 1280) { BuildsDrawList = true };
    private readonly GameObject _viewport, _content;
    private readonly List<GameObject> _rows = new();

    public DrawListTests()
    {
        var root = new GameObject("root");
        root.Rect.Stretch();
        _viewport = new GameObject("viewport", root);
        // The viewport's top lies 100 below the canvas's top, so it shows from 780 to 1180. Row i
        // has its top at 1180 - 40 × i until the list is scrolled.
        _viewport.Rect.Place(new Vector2(0, 1), new Vector2(0, ViewTop - 1280), new Vector2(720, 400));
        _viewport.AddComponent<RectMask>();
        _content = new GameObject("content", _viewport);
        _content.Rect.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(720, 0));
        _content.AddComponent<VerticalLayout>();
        _content.AddComponent<ContentSizeFitter>();
        for (int i = 0; i < RowCount; i++)
        {
            var row = new GameObject($"row{i}", _content);
            row.AddComponent<LayoutElement>().MinHeight = RowHeight;
            // Rows and badges are see-through, so none hides another: these cases are about what the walk visits.
            row.AddComponent<Image>().Color = new Color32((byte)i, 0, 1, 250);
            var badge = new GameObject($"badge{i}", row);
            // The badge's lower left corner sits on the row's top left corner, so it stands wholly
            // above its row.
            badge.Rect.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(20, BadgeHeight), pivot: Vector2.Zero);
            badge.AddComponent<Image>().Color = new Color32((byte)i, 0, 2, 250);
            _rows.Add(row);
        }
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Finds a badge as its row's first child, so it no longer finds one that has been moved to
    /// another row.
    /// </summary>
    private GameObject Badge(int row) => _rows[row].Children[0];

    private (int[] rows, int[] badges) Drawn()
    {
        var fills = _host.DrawList!.Commands.ToArray().Where(c => c.Kind == DrawKind.Fill).ToList();
        return (fills.Where(c => c.Color.B == 1).Select(c => (int)c.Color.R).ToArray(),
            fills.Where(c => c.Color.B == 2).Select(c => (int)c.Color.R).ToArray());
    }

    private static int[] Span(int from, int to) => Enumerable.Range(from, to - from + 1).ToArray();

    [Fact]
    public void A_long_list_draws_the_rows_in_view_and_what_reaches_into_it_from_below()
    {
        var (rows, badges) = Drawn();

        Assert.Equal(Span(0, 9), rows);
        // Badge 0 starts at 1180, where the viewport ends, and is left out. Badge 10 spans 780 to
        // 810 and shows, while row 10 ends at 780.
        Assert.Equal(Span(1, 10), badges);
    }

    /// <summary>
    /// Numbers stand in drawing order, which follows the tree: badge 50 comes right after badge 2
    /// once it is a child of row 2. Hiding row 5 closes the gap, so row 10 and badge 11 come into
    /// view.
    /// </summary>
    public static TheoryData<string, int[], int[]> Changes() => new()
    {
        { "content scrolls ten rows", Span(10, 19), Span(11, 20) },
        { "a far badge moves up into view", Span(0, 9), [.. Span(1, 10), 30] },
        { "a far badge grows tall", Span(0, 9), [.. Span(1, 10), 40] },
        { "a far badge moves onto a row in view", Span(0, 9), [1, 2, 50, .. Span(3, 10)] },
        { "a row in view is hidden", [.. Span(0, 4), .. Span(6, 10)], [.. Span(1, 4), .. Span(6, 11)] },
        { "a far badge moved into view while hidden is shown", Span(0, 9), [.. Span(1, 10), 60] },
        { "the viewport grows", Span(0, 19), Span(1, 20) },
        { "the list hangs from its middle", Span(100, 109), Span(101, 110) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void What_changes_in_the_tree_shows_in_the_next_frame(string change, int[] rows, int[] badges)
    {
        switch (change)
        {
            case "content scrolls ten rows": _content.Rect.AnchoredY = 10 * RowHeight; break;
            // Row 30 has its top at -20, so a lift of 1000 puts the badge at 980 to 1010, inside
            // the viewport.
            case "a far badge moves up into view": Badge(30).Rect.AnchoredY = 30 * RowHeight - 200; break;
            // The badge grows upwards from its pivot, from -420 to 2580, and so crosses the whole
            // viewport.
            case "a far badge grows tall": Badge(40).Rect.LocalScale = new Vector2(1, 100); break;
            case "a far badge moves onto a row in view": Badge(50).SetParent(_rows[2]); break;
            case "a row in view is hidden": _rows[5].SetActive(false); break;
            case "a far badge moved into view while hidden is shown":
                Badge(60).SetActive(false);
                Badge(60).Rect.AnchoredY = 60 * RowHeight - 200;
                // A frame is built while the badge is hidden, so showing it is the only change
                // left for the next one to pick up.
                _host.Step();
                Badge(60).SetActive(true);
                break;
            case "the viewport grows": _viewport.Rect.SizeDelta = new Vector2(720, 800); break;
            // The content is 8000 tall, so hanging it from its middle lifts its top by 4000, which
            // is 100 rows.
            case "the list hangs from its middle": _content.Rect.Pivot = new Vector2(0, 0.5f); break;
        }
        _host.Step();

        var drawn = Drawn();
        Assert.Equal(rows, drawn.rows);
        Assert.Equal(badges, drawn.badges);
    }

    [Theory]
    [InlineData(0, 1040, "row3")]
    [InlineData(400, 1040, "row13")]
    [InlineData(0, 790, "row9")]
    [InlineData(0, 1190, null)] // a badge of row 0 reaches here, but the mask ends at the viewport
    [InlineData(0, 600, null)] // rows go on below the viewport, hidden by its mask
    [InlineData(6000, 10, null)]
    public void The_pointer_hits_the_row_under_it_wherever_the_list_is_scrolled(float scrolled, float y, string? expected)
    {
        _content.Rect.AnchoredY = scrolled;
        _host.Step();

        // The point at 360 is clear of the badges, which reach only to 20. Unscrolled, 1040 lies
        // 140 below the viewport's top, or 3.5 rows, which is row 3.
        Assert.Equal(expected, _host.World.Input.HitTest(new Vector2(360, y))?.Name);
        // At 1000 up, both row 4 and badge 5 lie under the pointer when unscrolled, and the badge
        // wins because it is drawn later. Scrolling by 400 adds ten to the number.
        Assert.Equal("badge" + (int)(scrolled / RowHeight + 5), _host.World.Input.HitTest(new Vector2(10, ViewTop - 4.5f * RowHeight))?.Name);
    }
}
