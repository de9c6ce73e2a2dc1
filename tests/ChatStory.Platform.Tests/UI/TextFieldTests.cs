/*
 * Drives TextField through a headless host that clicks, types and lets time pass, then checks the
 * text, the focus and the caret. MakeField builds a field and steps the host once so that it can
 * be clicked. Typed characters go to the field that holds the focus, so tests click a field or
 * call Focus before typing. Caret tests look up the "Viewport" and "Caret" objects below the field
 * and compare their world rects.
 */
using System.Numerics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;

namespace ChatStory.Platform.Tests.UI;

public sealed class TextFieldTests : IDisposable
{
    /// <summary>
    /// A short name keeps the key readable inside the interpolated strings of typed input.
    /// </summary>
    private const char B = KeyFrame.Backspace;
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private TextField MakeField(float y, float width = 400)
    {
        var obj = new GameObject($"Field{y}");
        // Anchored to the canvas corner at zero with a centred pivot, so (360, y) is the field's
        // middle in canvas coordinates. At 90 tall, fields at 700 and 500 do not overlap.
        obj.Rect.Place(Vector2.Zero, new Vector2(360, y), new Vector2(width, 90), new Vector2(0.5f, 0.5f));
        obj.AddComponent<Image>();
        var field = TextField.Build(obj, 32, Color32.Black, "Name", Color32.Hex("#888888"));
        _host.Step();
        return field;
    }

    [Fact]
    public void Only_the_focused_field_takes_what_is_typed_and_a_press_elsewhere_takes_the_focus_away()
    {
        var name = MakeField(700);
        var mail = MakeField(500);

        // No field has the focus yet, so this input is dropped rather than kept for the next field
        // clicked.
        _host.Type("lost");
        Assert.Equal(("", ""), (name.Text, mail.Text));

        _host.Click(name);
        _host.Type("Ann");
        _host.Click(mail);
        _host.Type("ann@example.org");
        Assert.Equal(("Ann", "ann@example.org"), (name.Text, mail.Text));

        // A point below both fields, where there is nothing to take the focus.
        _host.ClickAt(new Vector2(360, 100));
        Assert.Null(_host.World.Input.FocusedField);
        _host.Type("x");
        Assert.Equal("ann@example.org", mail.Text);
    }

    /// <summary>
    /// Each row holds the text before, the keys typed and the text after. Backspaces beyond the
    /// start of the text do nothing, as the row with three of them on "x" shows.
    /// </summary>
    public static TheoryData<string, string, string> Edits => new()
    {
        { "", "abc", "abc" },
        { "", $"ab{B}c", "ac" },
        { "x", $"{B}{B}{B}", "" },
        { "a", $"\U0001F44D{B}", "a" },             // an emoji goes out whole, not half a surrogate pair
        { "", $"e\u0301{B}", "" },                   // so does a letter with its accent
        { "", "a\tb\u0007c", "abc" },                // control characters never get in
        { "", "trailing ", "trailing " },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Typing_and_backspace_edit_the_end_of_the_text(string before, string typed, string after)
    {
        var field = MakeField(600);
        // Set before the click, so typing has to carry on after existing text instead of replacing
        // it.
        field.Text = before;
        _host.Click(field);
        _host.Type(typed);
        Assert.Equal(after, field.Text);
    }

    [Fact]
    public void A_paste_longer_than_the_limit_is_cut_at_the_limit_and_Enter_submits_the_text()
    {
        var field = MakeField(600);
        field.MaxLength = 8;
        var submitted = new List<string>();
        field.Submitted += submitted.Add;
        _host.Click(field);

        // "a pasted" is exactly 8 characters, so " line" is cut. The line break then acts as Enter
        // and submits once, and what follows it changes nothing.
        _host.Type("a pasted line\nthat goes on");
        Assert.Equal("a pasted", field.Text);
        Assert.Equal(["a pasted"], submitted);
    }

    [Fact]
    public void The_caret_blinks_on_real_time_after_the_text_and_stays_in_view_when_the_text_outgrows_the_field()
    {
        var field = MakeField(600, width: 300);
        var caret = field.GameObject.Find("Viewport")!.Find("Caret")!;
        var viewport = field.GameObject.Find("Viewport")!.Rect.WorldRect;
        Assert.False(caret.ActiveSelf);

        _host.Click(field);
        _host.Type("Ann");
        // Kept to compare with after the space, which draws nothing and could easily be missed
        // when the text is measured.
        float afterAnn = caret.Rect.WorldRect.X;
        _host.Type(" ");
        Assert.True(caret.Rect.WorldRect.X > afterAnn, "a trailing blank moves the caret");
        Assert.True(caret.ActiveSelf);

        // The extra 0.05 puts the check safely past the first switch. One more interval then lands
        // just past the second, when the caret shows again.
        _host.RunRealTimeOnly(TextField.BlinkSeconds + 0.05f);
        Assert.False(caret.ActiveSelf);
        _host.RunRealTimeOnly(TextField.BlinkSeconds);
        Assert.True(caret.ActiveSelf);

        _host.Type("Marguerite-Alexandrine de Montmorency");
        // The text is wider than the field of 300, so the label has to slide left to keep the
        // caret, at its end, inside the viewport.
        Assert.InRange(caret.Rect.WorldRect.XMax, viewport.X, viewport.XMax + 0.01f);
        Assert.True(field.TextLabel.Rect.WorldRect.X < viewport.X, "the start of a long text slides out on the left");
    }

    [Fact]
    public void An_Enter_that_moves_the_focus_on_leaves_no_caret_behind()
    {
        var name = MakeField(700);
        var mail = MakeField(500);
        // The focus moves while the first field is still handling Enter, so that field must not
        // show its caret again afterwards.
        name.Submitted += _ => mail.Focus();
        _host.Click(name);
        _host.Type("Ann\n");
        _host.Type("a");
        Assert.Equal(("Ann", "a"), (name.Text, mail.Text));
        Assert.False(name.GameObject.Find("Viewport")!.Find("Caret")!.ActiveSelf);
        Assert.True(mail.GameObject.Find("Viewport")!.Find("Caret")!.ActiveSelf);
    }

    [Fact]
    public void A_hidden_field_loses_the_focus()
    {
        var field = MakeField(600);
        _host.Click(field);
        field.GameObject.SetActive(false);
        // The focus is checked after a step, which gives the input system a frame to notice that
        // the field is hidden.
        _host.Step();
        Assert.Null(_host.World.Input.FocusedField);
    }
}
