/*
 * Sends simulated pointer and back-key input through a headless host and checks which buttons and
 * components receive it. Button tests count listener calls. Key tests use small components that
 * poll the world's input in Update, so they see a key only in frames that the host steps.
 */
using System.Numerics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;

namespace ChatStory.Platform.Tests.UI;

public sealed class InputTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Makes a 200 by 80 button centred on the given point: at (300, 300) it spans x from 200 to
    /// 400. The image is added before the button.
    /// </summary>
    private static Button MakeButton(string name, Vector2 at, GameObject? parent = null)
    {
        var obj = new GameObject(name, parent);
        obj.Rect.Place(new Vector2(0, 0), at, new Vector2(200, 80), new Vector2(0.5f, 0.5f));
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    [Fact]
    public void A_click_presses_the_topmost_button_under_the_pointer()
    {
        int under = 0, over = 0;
        MakeButton("under", new Vector2(300, 300)).AddListener(() => under++);
        // Created later, so it lies on top. It spans x from 220 to 420, which puts 310 inside both
        // buttons and 205 inside the first alone.
        MakeButton("over", new Vector2(320, 300)).AddListener(() => over++);
        _host.Step();

        _host.ClickAt(new Vector2(310, 300));
        Assert.Equal((0, 1), (under, over));

        _host.ClickAt(new Vector2(205, 300)); // only the lower one is here
        Assert.Equal((1, 1), (under, over));
    }

    [Fact]
    public void Press_and_release_in_one_frame_pair_is_needed_and_release_elsewhere_is_no_click()
    {
        int presses = 0;
        var button = MakeButton("b", new Vector2(300, 300));
        button.AddListener(() => presses++);
        _host.Step();

        // Presses on the button but releases far outside it, which must not count as a click.
        _host.Drag(new Vector2(300, 300), new Vector2(600, 900));
        Assert.Equal(0, presses);
        _host.Click(button);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void Hidden_inactive_and_non_interactable_buttons_do_not_press_and_listeners_can_be_cleared()
    {
        int presses = 0;
        var button = MakeButton("b", new Vector2(300, 300));
        button.AddListener(() => presses++);
        // Adding 10 instead of 1 makes the total tell the listeners apart: 11 means that each ran
        // exactly once.
        button.AddListener(() => presses += 10);
        _host.Step();
        _host.Click(button);
        Assert.Equal(11, presses);

        // Each obstacle is lifted before the next is set, so every click tests one cause alone,
        // and the total must stay at 11.
        button.Interactable = false;
        _host.Click(button);
        button.Interactable = true;
        button.GameObject.SetActive(false);
        _host.ClickAt(new Vector2(300, 300));
        button.GameObject.SetActive(true);
        button.RemoveAllListeners();
        _host.Click(button);
        Assert.Equal(11, presses);
    }

    [Fact]
    public void Back_key_is_reported_on_release_only()
    {
        var seen = new List<(bool down, bool up)>();
        var probe = new GameObject("probe").AddComponent<KeyProbe>();
        probe.Seen = seen;
        _host.Step();
        _host.PressBack();
        // Idle frames are filtered out. What remains is one frame with the key down and a later
        // one with it up, never both together.
        Assert.Equal(new[] { (true, false), (false, true) }, seen.Where(s => s.down || s.up));
    }

    [Fact]
    public void A_component_that_holds_the_keys_alone_reads_them_until_it_lets_go_or_ends()
    {
        var game = new GameObject("game").AddComponent<KeyProbe>();
        var sheet = new GameObject("sheet").AddComponent<KeyProbe>();
        _host.Step();
        _host.World.Input.HoldKeys(sheet);

        _host.PressBack();
        // Item2 is the key-up flag. The game's probe asks without naming a holder, so it must see
        // nothing while the sheet holds the keys.
        Assert.DoesNotContain(game.Seen, s => s.Item2);
        bool sheetSawIt = false;
        var reader = new GameObject("reader").AddComponent<HolderReader>();
        // The reader is not the holder itself; passing the sheet to GetKeyUp is what lets it see
        // the key.
        reader.Holder = sheet;
        reader.Saw = () => sheetSawIt = true;
        _host.PressBack();
        Assert.True(sheetSawIt);
        Assert.DoesNotContain(game.Seen, s => s.Item2);

        // The hold is not released explicitly: destroying the holder must end it, or the keys
        // would stay blocked for everyone else.
        _host.World.Destroy(sheet.GameObject);
        _host.Step();
        _host.PressBack();
        Assert.Contains(game.Seen, s => s.Item2);
    }

    private sealed class HolderReader : Component
    {
        /// <summary>
        /// Both fields must be set before the first step, because Update uses them without a null
        /// check.
        /// </summary>
        public Component Holder = null!;
        public Action Saw = null!;
        protected internal override void Update()
        {
            if (World.Input.GetKeyUp(Keys.Escape, Holder)) Saw();
        }
    }

    private sealed class KeyProbe : Component
    {
        public List<(bool, bool)> Seen = new();
        /// <summary>
        /// Records one (down, up) pair per frame, so the list is a history of what this component
        /// could read.
        /// </summary>
        protected internal override void Update() => Seen.Add((World.Input.GetKeyDown(Keys.Escape), World.Input.GetKeyUp(Keys.Escape)));
    }
}
