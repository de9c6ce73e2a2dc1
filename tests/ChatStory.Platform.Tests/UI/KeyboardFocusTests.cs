/*
 * Checks how Tab, Shift+Tab, Enter, Space and the mouse move, use and hide the keyboard focus in a
 * headless world. A test builds its buttons, steps the host once, then sends keys or clicks and
 * reads the outcome from Focus and from _pressed, to which a button adds its name when it is
 * pressed. xUnit makes a new instance for each case, so the host and the list start fresh.
 */
using System.Numerics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;

namespace ChatStory.Platform.Tests.UI;

public sealed class KeyboardFocusTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _pressed = new();

    public void Dispose() => _host.Dispose();

    private KeyboardFocus Focus => _host.World.Input.ButtonFocus;

    /// <summary>
    /// The anchor is the parent's lower left corner and the pivot the button's middle, so the
    /// position is the button's centre, with y growing upwards.
    /// </summary>
    private Button MakeButton(string name, Vector2 at, GameObject? parent = null)
    {
        var obj = new GameObject(name, parent);
        obj.Rect.Place(new Vector2(0, 0), at, new Vector2(200, 80), new Vector2(0.5f, 0.5f));
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        button.AddListener(() => _pressed.Add(name));
        return button;
    }

    /// <summary>
    /// Moves the focus as well as naming it, so in an array of calls the order of the elements is
    /// the order of the key presses.
    /// </summary>
    private string Tab(bool backwards = false)
    {
        _host.PressKey(Keys.Tab, backwards ? Keys.Shift : Keys.None);
        return Focus.Focused?.GameObject.Name ?? "nothing";
    }

    [Fact]
    public void Tab_walks_the_reachable_buttons_in_reading_order_and_wraps_and_shift_tab_walks_back()
    {
        // The bottom button is made first, so walking in order of creation would fail.
        MakeButton("bottom", new Vector2(360, 200));
        MakeButton("top right", new Vector2(560, 1000));
        MakeButton("top left", new Vector2(160, 1010));
        MakeButton("hidden", new Vector2(360, 600)).GameObject.SetActive(false);
        MakeButton("disabled", new Vector2(360, 700)).Interactable = false;
        _host.Step();

        Assert.Equal(["top left", "top right", "bottom", "top left"], [Tab(), Tab(), Tab(), Tab()]);
        Assert.Equal(["bottom", "top right"], [Tab(backwards: true), Tab(backwards: true)]);
        Assert.True(Focus.RingShown);
        Assert.Empty(_pressed);
    }

    [Fact]
    public void A_popup_over_the_screen_keeps_the_focus_on_its_own_buttons()
    {
        MakeButton("behind", new Vector2(360, 900));
        var cover = new GameObject("popup");
        cover.Rect.Stretch();
        cover.AddComponent<Image>();
        MakeButton("ok", new Vector2(360, 600), cover);
        _host.Step();

        // Reading order alone would give "behind" first, as it stands higher; the second Tab wraps
        // from "ok" to itself.
        Assert.Equal(["ok", "ok"], [Tab(), Tab()]);
        cover.SetActive(false);
        Assert.Equal("behind", Tab());
    }

    [Theory]
    [InlineData(Keys.Enter)]
    [InlineData(Keys.Space)]
    public void Enter_and_space_press_the_focused_button_and_are_spent_on_it(Keys key)
    {
        MakeButton("only", new Vector2(360, 600));
        var probe = new GameObject("probe").AddComponent<KeyProbe>();
        _host.Step();

        _host.PressKey(key);
        Assert.Empty(_pressed);
        Assert.Equal(1, probe.Downs); // no focus yet: the screen hears the key

        Tab();
        _host.PressKey(key);
        Assert.Equal(["only"], _pressed);
        Assert.Equal(1, probe.Downs);
    }

    [Fact]
    public void The_mouse_hides_the_ring_and_a_button_that_goes_away_takes_the_focus_with_it()
    {
        var first = MakeButton("first", new Vector2(360, 900));
        MakeButton("second", new Vector2(360, 300));
        _host.Step();
        Tab();

        // The point misses both buttons: "second", the nearer, spans 260 to 460 across and 260 to
        // 340 up.
        _host.ClickAt(new Vector2(700, 50));
        Assert.False(Focus.RingShown);
        _host.PressKey(Keys.Enter);
        Assert.Empty(_pressed); // a hidden ring presses nothing
        // The first Tab after the click returns to "first" rather than going on to "second".
        Assert.Equal("first", Tab());

        first.GameObject.SetActive(false);
        _host.Step();
        Assert.Null(Focus.Focused);
        Assert.False(Focus.RingShown);
    }

    /// <summary>
    /// Stands for a screen that listens for keys itself: a press already spent on a button must not
    /// raise Downs.
    /// </summary>
    private sealed class KeyProbe : Component
    {
        public int Downs;
        protected internal override void Update()
        {
            if (World.Input.GetKeyDown(Keys.Enter) || World.Input.GetKeyDown(Keys.Space)) Downs++;
        }
    }
}
