/*
 * Drives a TextInputField through HeadlessHost, which supplies clicks, typed characters, key
 * presses and frame steps. Each test calls Field to build a wired-up input box, gives it focus by
 * a click or by Focus(), sends input through the host and then reads the field's text, caret,
 * focus or rectangles. Characters and caret keys take separate routes, Type and PressKey, and
 * several tests mix them, so the order of calls matters. BackWatcher plays the part of other code
 * that listens for Escape.
 */
using System.Numerics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;

namespace ChatStory.Platform.Tests.UI;

/// <summary>The text field through the same input path the window feeds: focus, typing, caret keys, clipping, Enter.</summary>
public sealed class TextInputFieldTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so every case starts with its
    /// own host, and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds the hierarchy the field works on: a box with the field, a masked viewport inside it,
    /// and text, placeholder and caret as the viewport's children. The field finds none of these
    /// itself here; they are assigned by hand.
    /// </summary>
    private TextInputField Field(Vector2 at, float width = 300, InputContent content = InputContent.Standard)
    {
        var box = new GameObject("Field");
        box.Rect.Place(Vector2.Zero, at, new Vector2(width, 60), new Vector2(0.5f, 0.5f));
        box.AddComponent<Image>();
        var field = box.AddComponent<TextInputField>();
        field.Content = content;
        var viewport = new GameObject("Viewport", box);
        viewport.Rect.Stretch(10, 0, 10, 0);
        viewport.AddComponent<RectMask>();
        field.Viewport = viewport.Rect;
        field.TextComponent = new GameObject("Text", viewport).AddComponent<Label>();
        field.TextComponent.FontSize = 28;
        field.Placeholder = new GameObject("Placeholder", viewport).AddComponent<Label>();
        var caret = new GameObject("Caret", viewport);
        caret.Rect.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(2, 30), new Vector2(0, 0.5f));
        field.Caret = caret.AddComponent<Image>();
        // One frame passes before a test sends input or reads a rectangle.
        _host.Step();
        return field;
    }

    [Fact]
    public void Typing_goes_to_the_field_a_press_focused_and_nowhere_after_a_press_elsewhere()
    {
        var field = Field(new Vector2(360, 600));
        _host.Type("ignored");
        Assert.Equal("", field.Text);

        _host.Click(field);
        _host.Type("Hello ");
        _host.Type("wörld ✓");
        Assert.True(field.IsFocused);
        Assert.Equal("Hello wörld ✓", field.Text);
        Assert.False(field.Placeholder!.GameObject.ActiveSelf);

        // The field is 300 by 60 centred on (360, 600), so it spans x 210 to 510 and y 570 to 630,
        // and this press misses it.
        _host.ClickAt(new Vector2(100, 100));
        _host.Type("more");
        Assert.False(field.IsFocused);
        Assert.Equal("Hello wörld ✓", field.Text);
    }

    /// <summary>
    /// The fourth backspace on "abc" finds nothing left and must be harmless. The emoji is two
    /// UTF-16 chars, yet one backspace removes both and leaves the caret at 1. Tags count as plain
    /// characters, 8 in all, which is why RichText must be off.
    /// </summary>
    [Theory]
    [InlineData("abc\b", "ab", 2)]
    [InlineData("abc\b\b\b\b", "", 0)]
    [InlineData("a😀\b", "a", 1)]
    [InlineData("<b>x</b>", "<b>x</b>", 8)]
    [InlineData("tab\tand\nline", "tabandline", 10)]
    public void Backspace_removes_before_the_caret_and_control_characters_never_enter(string typed, string text, int caret)
    {
        var field = Field(new Vector2(360, 600));
        field.Focus();

        _host.Type(typed);

        Assert.Equal(text, field.Text);
        Assert.Equal(caret, field.CaretPosition);
        Assert.False(field.TextComponent.RichText);
    }

    [Fact]
    public void The_caret_keys_move_and_delete_and_typing_inserts_at_the_caret()
    {
        var field = Field(new Vector2(360, 600));
        field.Focus();
        _host.Type("card");

        _host.PressKey(Keys.Left);
        _host.PressKey(Keys.Left);
        // Two steps left of the end puts the caret at 2, between "ca" and "rd"; the insert moves
        // it to 3.
        _host.Type("n");          // "canrd"
        // Delete arrives as a character in the typed stream, not as a key press, and removes the
        // "r" after the caret.
        _host.Type(KeyFrame.Delete.ToString()); // "cand"
        _host.PressKey(Keys.Home);
        _host.Type("s");
        _host.PressKey(Keys.End);
        _host.Type("y");

        Assert.Equal("scandy", field.Text);
        Assert.Equal(6, field.CaretPosition);
    }

    [Fact]
    public void A_long_text_slides_left_so_the_caret_stays_inside_the_viewport()
    {
        var field = Field(new Vector2(360, 600), width: 200);
        field.Focus();

        _host.Type("a fairly long line of text that cannot fit");
        var view = field.Viewport.WorldRect;
        var caret = field.Caret!.Rect.WorldRect;

        Assert.InRange(caret.X, view.X, view.XMax);
        Assert.True(field.TextComponent.Rect.WorldRect.X < view.X, "the start of the text is pushed out to the left");
        // With the caret back at the start, the text must slide right again until its left edge
        // meets the viewport's.
        _host.PressKey(Keys.Home);
        Assert.Equal(view.X, field.TextComponent.Rect.WorldRect.X, 3);
    }

    [Fact]
    public void Enter_submits_the_text_and_escape_lets_the_field_go_without_being_the_back_key()
    {
        var field = Field(new Vector2(360, 600));
        var submitted = new List<string>();
        field.Submitted += submitted.Add;
        bool backSeen = false;
        new GameObject("Back").AddComponent<BackWatcher>().Seen = () => backSeen = true;
        field.Focus();
        _host.Type("25");

        _host.PressKey(Keys.Enter);
        // The field uses up this first Escape to drop its focus, so the watcher must not see it;
        // only the second one, pressed with nothing focused, gets through.
        _host.PressKey(Keys.Escape);

        Assert.Equal(["25"], submitted);
        Assert.False(field.IsFocused);
        Assert.False(backSeen);
        _host.PressKey(Keys.Escape);
        Assert.True(backSeen);
    }

    /// <summary>
    /// Refused characters are skipped one at a time and the rest still enter: "+-3" keeps the plus,
    /// drops the minus because it is no longer first, then takes the 3. Only the 14-digit case
    /// reaches the limit of 10.
    /// </summary>
    [Theory]
    [InlineData(" 25 ", "25")]
    [InlineData("-7x8", "-78")]
    [InlineData("+-3", "+3")]
    [InlineData("12345678901234", "1234567890")]
    public void A_number_field_takes_digits_and_one_leading_sign_up_to_its_limit(string typed, string text)
    {
        var field = Field(new Vector2(360, 600), content: InputContent.IntegerNumber);
        field.CharacterLimit = 10;
        field.Focus();

        _host.Type(typed);

        Assert.Equal(text, field.Text);
    }

    [Fact]
    public void A_field_that_goes_away_lets_go_of_the_focus()
    {
        var field = Field(new Vector2(360, 600));
        field.Focus();

        field.GameObject.SetActive(false);
        // The focus is checked after a full frame, so the test doesn't demand that it is released
        // inside SetActive itself.
        _host.Step();

        Assert.Null(_host.World.Input.FocusedField);
    }

    /// <summary>
    /// Reports Escape on its release, as seen from an ordinary Update, so the test relies on
    /// PressKey sending the release as well as the press.
    /// </summary>
    private sealed class BackWatcher : Component
    {
        public Action? Seen;

        protected internal override void Update()
        {
            if (World.Input.GetKeyUp(Keys.Escape)) Seen?.Invoke();
        }
    }
}
