/*
 * Drives the popup dialogue box inside a simulated game and checks its colours, captions, slide
 * positions, events and clicks. xUnit creates the class anew for each test, so each gets its own
 * host and popup, instantiated from the template and stepped once before the test acts. Time
 * passes just when a test calls Step or RunFor, which lets it look at the state right after a call
 * and again once the slide is over. The popup's own fields are read directly, so renaming or
 * reordering its panels and buttons affects these tests.
 */
using ChatStory.Game.Foundation;
using ChatStory.Game.Scenes.Templates;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Tests.Foundation;

public sealed class PopupDialogueBoxTests : IDisposable
{
    /// <summary>
    /// The slide positions asserted below belong to this screen size; 1920 pixels of height
    /// correspond to a canvas height of 1280.
    /// </summary>
    private readonly GameTestHost _game = new(screenWidth: 1080, screenHeight: 1920);
    private readonly PopupDialogueBox _popup;

    public PopupDialogueBoxTests()
    {
        _popup = _game.World.Instantiate(PopupTemplate.Template);
        _game.Host.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Fetches the host's lines again on each use, so an assertion sees what was logged up to that
    /// moment.
    /// </summary>
    private IReadOnlyList<string> _log => _game.LogLines;

    /// <summary>
    /// Takes the label found beneath the button's object; a button without one would fail here with
    /// a null reference.
    /// </summary>
    private static Label LabelOf(Button b) => b.GameObject.GetComponentInChildren<Label>()!;

    [Fact]
    public void Ask_shows_blue_with_green_buttons_and_a_press_closes_then_answers_then_hides_the_root()
    {
        var events = new List<string>();
        _popup.DialogueBoxShownAction += () => events.Add("shown");
        _popup.DialogueBoxClosedAction += () => events.Add("closed");
        _popup.ShowAsk("Warning", "Do You Want Back To Home",
            () => events.Add($"yes, panel shown: {_popup._panelRTObj.ActiveSelf}, root shown: {_popup._dialogueBoxObj.ActiveSelf}"),
            () => events.Add("no"), PopupColor.Blue);
        // Longer than the opening slide, which another test finds finished after 0.55, so the
        // click below meets a panel at rest.
        _game.Host.RunFor(0.6f);

        Assert.Same(_popup._bluePlaque, _popup._plaque.Texture);
        Assert.Same(_popup._greenButton, _popup._leftButton.Texture);
        // The "No" button comes first although the yes action is the first one passed to ShowAsk;
        // index 1 is therefore the one to press for yes.
        Assert.Equal(new[] { "No", "Yes" }, _popup._buttonList.Take(2).Select(b => LabelOf(b).Text));
        Assert.False(_popup._buttonList[2].GameObject.ActiveSelf);
        Assert.Equal("Warning", _popup._titleRTLText.Text);

        _game.Host.Click(_popup._buttonList[1]);
        // Checked before any more time is run: the answer has already been given, with the panel
        // hidden but the root still active, and "closed" has not been raised yet.
        Assert.Equal(new[] { "shown", "yes, panel shown: False, root shown: True" }, events);
        _game.Host.RunFor(0.5f);
        // The closed event and the hiding of the root come with the time run after the click, so
        // code that waits for the event runs later than the answer.
        Assert.Equal("closed", events[^1]);
        Assert.False(_popup._dialogueBoxObj.ActiveSelf);
    }

    [Fact]
    public void On_a_1080_by_1920_screen_panels_slide_from_1000_to_0_and_back_and_terms_from_640_to_360()
    {
        Assert.Equal(1280, _popup._canvasHeight, 3);
        _popup.ShowAsk("t", "b", null, null, PopupColor.Blue);
        // No frame has run since ShowAsk, so this is the starting position that the call itself
        // sets.
        Assert.Equal(1000, _popup._panelRT.AnchoredY, 3);
        _game.Host.RunFor(0.25f);
        Assert.InRange(_popup._panelRT.AnchoredY, -200, 999); // on its way, overshooting below 0 with ease-out-back
        _game.Host.RunFor(0.3f);
        // 0.25 and 0.3 add up to 0.55, by which time the slide must have landed on its target and
        // not merely near it.
        Assert.Equal(0, _popup._panelRT.AnchoredY, 3);

        _popup.Close();
        _game.Host.RunFor(0.55f);
        Assert.Equal(1000, _popup._panelRT.AnchoredY, 3);

        _popup.ShowTerms(null, null);
        // The terms panel has its own range, starting at 640 and resting at 360 rather than 0.
        Assert.Equal(640, _popup._panelTerms.AnchoredY, 3);
        _game.Host.RunFor(0.55f);
        Assert.Equal(360, _popup._panelTerms.AnchoredY, 3);
    }

    [Fact]
    public void Too_many_entries_change_nothing_and_an_empty_list_shows_the_panel_without_buttons()
    {
        int shown = 0;
        _popup.DialogueBoxShownAction += () => shown++;
        // One more than the three buttons of the general panel. The call must be refused as a
        // whole: it logs, leaves the root hidden and raises no shown event.
        var four = Enumerable.Range(0, 4).Select(i => new ButtonData($"b{i}")).ToList();

        _popup.Show("t", "b", four, PopupColor.Red);
        Assert.Contains(PopupDialogueBox.NotEnoughButtons, _log);
        Assert.False(_popup._dialogueBoxObj.ActiveSelf);
        Assert.Equal(0, shown);

        // An empty list is logged too but still opens the panel, and a null title is shown as
        // empty text. The count of 1 below comes from this call alone.
        _popup.Show(null, "b", [], PopupColor.Red);
        Assert.Contains(PopupDialogueBox.NoButtonData, _log);
        Assert.True(_popup._panelRTObj.ActiveSelf);
        Assert.Equal("", _popup._titleRTLText.Text);
        Assert.All(_popup._buttonList, b => Assert.False(b.GameObject.ActiveSelf));
        Assert.Equal(1, shown);
    }

    [Fact]
    public void Alert_is_always_blue_and_a_button_without_an_action_only_closes()
    {
        // Red is passed on purpose and must be ignored. With a null action the single button gets
        // the caption "Ok!" and pressing it does nothing beyond closing.
        _popup.ShowAlert("No internet", "Check", null, PopupColor.Red);
        _game.Host.RunFor(0.6f);
        Assert.Same(_popup._bluePlaque, _popup._alertPlaque!.Texture);
        Assert.Equal("Ok!", LabelOf(_popup._buttonAlertList[0]).Text);

        _game.Host.Click(_popup._buttonAlertList[0]);
        _game.Host.RunFor(0.6f);
        Assert.False(_popup._dialogueBoxObj.ActiveSelf);
    }

    [Fact]
    public void Showing_twice_leaves_only_the_second_set_of_buttons_armed()
    {
        var answers = new List<string>();
        _popup.ShowAsk("first", "b", () => answers.Add("first yes"), () => answers.Add("first no"), PopupColor.Blue);
        _popup.Show("second", "b", [new ButtonData("Only", () => answers.Add("second"))], PopupColor.Red);
        _game.Host.RunFor(0.6f);

        // This button was "Yes" in the first showing; the second has one entry, so it must be
        // hidden again.
        Assert.False(_popup._buttonList[1].GameObject.ActiveSelf);
        // Listeners left over from ShowAsk would raise this count, and the click below would then
        // add "first no" as well.
        Assert.Equal(2, _popup._buttonList[0].ListenerCount);
        Assert.Same(_popup._redButton, _popup._leftButton.Texture);
        _game.Host.Click(_popup._buttonList[0]);
        Assert.Equal(new[] { "second" }, answers);
    }

    [Fact]
    public void Every_coloured_showing_recolours_the_named_plaque_and_buttons_as_well_as_its_own()
    {
        // The expected colours alternate red, blue, red, blue on the same popup, so a picture left
        // over from the step before is noticed. ShowAlert is given red and expected blue.
        var steps = new (string Step, Action Show, PopupColor Expected, Image ShownPlaque, List<Button> ShownButtons)[]
        {
            ("Show(Red)", () => _popup.Show("t", "b", [new("Ok")], PopupColor.Red), PopupColor.Red, _popup._plaque, _popup._buttonList),
            ("ShowAlert", () => _popup.ShowAlert("t", "b", null, PopupColor.Red), PopupColor.Blue, _popup._alertPlaque!, _popup._buttonAlertList),
            ("ShowLangPopup(Red)", () => _popup.ShowLangPopup("t", "b", [new("Ok")], PopupColor.Red), PopupColor.Red, _popup._langPlaque!, _popup._buttonLangList),
            ("Show(Blue)", () => _popup.Show("t", "b", [new("Ok")], PopupColor.Blue), PopupColor.Blue, _popup._plaque, _popup._buttonList),
        };
        foreach (var (step, show, expected, shownPlaque, shownButtons) in steps)
        {
            show();
            // A red plaque goes with red buttons, but a blue one goes with green buttons.
            var (plaque, button) = expected == PopupColor.Red ? (_popup._redPlaque, _popup._redButton) : (_popup._bluePlaque, _popup._greenButton);
            Assert.True(plaque == _popup._plaque.Texture && plaque == shownPlaque.Texture, $"{step}: plaque");
            // The three named images are checked after every step, even when the alert or language
            // panel is the one shown; the first button of the shown panel is added to them.
            var named = new[] { _popup._leftButton, _popup._rightButton, _popup._middleButton };
            Assert.All(named.Append(shownButtons[0].TargetImage!), image => Assert.True(button == image.Texture, $"{step}: {image.GameObject.Path}"));
        }
    }

    /// <summary>Which panel is shown in which colour after the load, and the colour every panel showed before it.</summary>
    public static TheoryData<string, PopupColor, PopupColor> Colourings => new()
    {
        { "general", PopupColor.Red, PopupColor.Blue },
        { "general", PopupColor.Blue, PopupColor.Red },
        { "alert", PopupColor.Blue, PopupColor.Red },
        { "language", PopupColor.Red, PopupColor.Blue },
    };

    [Theory]
    [MemberData(nameof(Colourings))]
    public void After_a_scene_load_every_colouring_still_has_its_pictures(string panel, PopupColor color, PopupColor before)
    {
        Assert.Same(_popup, PopupDialogueBox.GetInstance());
        // All three panels are put in the other colour first, so that none of them displays the
        // pictures needed later while the scene changes. The second call is ShowAlertPopup because
        // ShowAlert would turn blue whatever colour it is given.
        _popup.Show("t", "b", [new("Ok")], before);
        _popup.ShowAlertPopup("t", "b", [new("Ok")], before);
        _popup.ShowLangPopup("t", "b", [new("Ok")], before);
        _popup.Close();
        _game.World.Scenes.Register("Elsewhere", _ => new Platform.Objects.GameObject("Scenery"));
        _game.World.Scenes.LoadScene("Elsewhere");
        // Gives the scene change two frames to run before the popup is shown again.
        _game.Host.Step(2);

        var (plaque, buttons) = panel switch
        {
            "general" => Show(() => _popup.Show("Warning!", "Leave?", [new("No"), new("Yes")], color), _popup._plaque, _popup._buttonList),
            "alert" => Show(() => _popup.ShowAlert("No internet", "Check", null, color), _popup._alertPlaque!, _popup._buttonAlertList),
            _ => Show(() => _popup.ShowSelectLang("Language", "", null, null, null, color), _popup._langPlaque!, _popup._buttonLangList),
        };

        // A texture that has been released still counts as an object, so checking for null alone
        // would miss a picture lost in the scene load.
        Assert.All(buttons.Prepend(plaque), image => Assert.False(image.Texture is null or { IsReleased: true }, $"{image.GameObject.Path} has no picture"));
    }

    /// <summary>
    /// The plaque and button list are picked by the caller before show runs, while the filter on
    /// active buttons is evaluated when the result is enumerated, after the showing has set which
    /// ones are visible.
    /// </summary>
    private (Image Plaque, IEnumerable<Image> Buttons) Show(Action show, Image plaque, List<Button> buttons)
    {
        show();
        _game.Host.RunFor(0.6f);
        return (plaque, buttons.Where(b => b.GameObject.ActiveSelf).Select(b => b.TargetImage!));
    }

    [Fact]
    public void Language_and_terms_panels_keep_their_own_texts()
    {
        _popup.ShowSelectLang("Language", "never shown", null, null, null, PopupColor.Blue);
        // The size markup belongs to the caption and is compared as plain text, so the strings
        // must match to the character.
        Assert.Equal(new[] { "English", "<size=100%>French <size=70%>(comming soon)", "<size=100%>Arabic <size=70%>(comming soon)" },
            _popup._buttonLangList.Select(b => LabelOf(b).Text));

        _popup.ShowTerms(null, null);
        // No Close is called in between: opening the terms panel must itself hide the language
        // panel.
        Assert.False(_popup._panelLangObj.ActiveSelf);
        Assert.Equal(new[] { "I agree", "Decline" }, _popup._buttonTermsList.Select(b => LabelOf(b).Text));
    }
}
