/*
 * Checks that a horizontal row nested in a vertical list sends a drag to the right one of the two.
 * Build sets up the hierarchy and steps the host once, then each test drags from the middle of the
 * row and looks at how far both contents moved. The direction in which the drag starts decides
 * which one scrolls, and the other must not move.
 */
using System.Numerics;
using ChatStory.Game.Foundation;
using ChatStory.Game.Scenes;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Tests.Foundation;

public sealed class ScrollRectExTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A vertical list whose handler is the row's fourth ancestor: row → tile → card → content → list.</summary>
    private (ScrollView list, ScrollRectEx row) Build()
    {
        var root = new GameObject("Root");
        root.Rect.Stretch();
        var list = root.Scroll("List", vertical: true);
        list.GameObject.Fill(top: 100, bottom: 100);
        // Inertia is off here and on the row, so that nothing keeps gliding after the drag and the
        // positions can be read at once.
        list.Inertia = false;
        var card = list.Content!.GameObject.Child("Card").Row(2400);
        var tile = card.Child("Tile").At(0.5f, 1, 0, -200, 700, 300);
        var rowObj = tile.Child("Row").Fill();
        rowObj.AddComponent<Image>().Color = Color32.Clear;
        rowObj.AddComponent<RectMask>();
        var content = rowObj.Child("Content");
        // The content is 2000 wide inside a 700 wide tile, which leaves 1300 to scroll, well over
        // the 400 dragged below.
        content.Rect.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(2000, 300), new Vector2(0, 1));
        var row = rowObj.AddComponent<ScrollRectEx>();
        row.Content = content.Rect;
        row.Horizontal = true;
        row.Vertical = false;
        row.Inertia = false;
        _game.Host.Step();
        return (list, row);
    }

    [Fact]
    public void A_drag_starting_mostly_vertical_goes_to_the_list_and_the_row_stays_still()
    {
        var (list, row) = Build();
        var at = row.Rect.WorldRect.Center;
        _game.Host.Drag(at, at + new Vector2(15, 300), frames: 10);

        Assert.Equal(0, row.Content!.AnchoredX, 2);
        Assert.True(list.Content!.AnchoredY > 200);
        // The routing lasts for one drag; left set, it would still point to the list when the next
        // one begins.
        Assert.False(row.routeToParent);
    }

    [Fact]
    public void A_drag_starting_mostly_sideways_scrolls_the_row_and_the_list_stays_still()
    {
        var (list, row) = Build();
        var at = row.Rect.WorldRect.Center;
        // Mostly sideways, 400 against 30, so the small vertical part must not reach the list.
        _game.Host.Drag(at, at + new Vector2(-400, 30), frames: 10);

        Assert.True(row.Content!.AnchoredX < -300);
        Assert.Equal(0, list.Content!.AnchoredY, 2);
    }
}
