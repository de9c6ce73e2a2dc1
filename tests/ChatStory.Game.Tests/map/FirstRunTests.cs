/*
 * Drives the map scene headlessly through the questions a new player meets, language first and
 * then the terms, and checks what each answer leaves in the preference store. OpenMap seeds stored
 * keys and clears the first-open flag before it loads the scene, since the map decides from that
 * state what to ask. WaitFor then steps frames until a panel is active and returns the real time
 * that took, which the tests hold against the expected delay. The last test uses the ad harness
 * instead and times when each scene consults the ad schedule.
 */
using ChatStory.Game.Ads;
using ChatStory.Game.Foundation;
using ChatStory.Game.Map;
using ChatStory.Game.Tests.Ads;
using ChatStory.Platform.Storage;

namespace ChatStory.Game.Tests.Map;

/// <summary>The first-run questions of the map and the ad checks of both scene managers.</summary>
public sealed class FirstRunTests
{
    /// <summary>
    /// One frame at 60 per second, used as tolerance around each delay. A 2 s wait is accepted from
    /// about 1.983 s to 2.033 s, because a panel can only be noticed on a frame boundary.
    /// </summary>
    private const double Frame = 1 / 60.0;
    /// <summary>
    /// The order matters: tests pick keys by index and compare the stored values with "Yes", "EN",
    /// "Yes", "Yes" position by position.
    /// </summary>
    private static readonly string[] FirstRunKeys =
        [SettingController.LanguageSelectionPopupIsShownBeforeKeyName, ProgressiveManager.LanguageSelectedKey,
            ProgressiveManager.AdsAgreeShownBeforeKey, ProgressiveManager.AdsAgreeKey];

    /// <summary>A map opened on a fresh install, or on one whose stores already hold the given keys.</summary>
    private static (GameTestHost Game, double OpenedAt) OpenMap(params (string Key, string Value)[] stored)
    {
        var game = new GameTestHost();
        foreach (var (key, value) in stored) game.Services.Prefs.SetString(key, value);
        // The flag is static and outlives a test, so it is set here each time and before the scene
        // that reads it is loaded.
        SceneLoader.IsFirstOpen = false;
        game.World.Scenes.LoadSceneNow("Progressive");
        // Taken once the load has returned, in real time, so the measured delays still count when
        // a test stops game time.
        return (game, game.World.Time.RealtimeSinceStartup);
    }

    /// <summary>
    /// Asks for the current instance on each read, so a test that loads the map a second time does
    /// not hold on to the first map's box.
    /// </summary>
    private static PopupDialogueBox Popup => PopupDialogueBox.GetInstance()!;

    private static double WaitFor(GameTestHost game, Func<bool> shown, double openedAt)
    {
        Assert.True(game.Host.RunUntil(shown, 10));
        return game.World.Time.RealtimeSinceStartup - openedAt;
    }

    [Fact]
    public void A_fresh_install_asks_the_language_then_the_terms_and_agreeing_stores_the_four_answers_for_good()
    {
        var (game, openedAt) = OpenMap();
        using var _ = game;
        game.World.Time.TimeScale = 0; // the questions wait on real time

        double langAt = WaitFor(game, () => Popup._panelLangObj.ActiveSelf, openedAt);
        Assert.InRange(langAt, 2 - Frame, 2 + 2 * Frame);
        Assert.Equal(ProgressiveManager.LanguageTitle, Popup._titleLangRTLText.Text);
        game.World.Time.TimeScale = 1;
        game.ClickWhenReachable(Popup._buttonLangList[0]);
        // The terms are timed from this click, not from the opening of the map: 1 s after English
        // is chosen, against 4 s after opening when the language was stored earlier.
        double englishAt = game.World.Time.RealtimeSinceStartup;
        // A second store opened over the same data shows what has reached the disk, not what the
        // running game holds in memory.
        Assert.Equal("Yes", Prefs.Open(game.Data).GetString(FirstRunKeys[0])); // flushed at once

        double termsAt = WaitFor(game, () => Popup._panelTermsObj.ActiveSelf, englishAt);
        Assert.InRange(termsAt, 1 - Frame, 1 + 2 * Frame);
        game.ClickWhenReachable(Popup._buttonTermsList[0]);

        var onDisk = Prefs.Open(game.Data);
        Assert.Equal(["Yes", "EN", "Yes", "Yes"], FirstRunKeys.Select(k => onDisk.GetString(k)));
        Assert.False(game.Services.Shell.IsQuitRequested);

        // The next visit of the map asks nothing.
        game.World.Scenes.LoadSceneNow("Progressive");
        // Six seconds outlasts both the 2 s language delay and the 4 s terms delay, so a question
        // still due would be on screen by now.
        game.Host.RunFor(6);
        Assert.False(Popup._dialogueBoxObj.ActiveSelf);
    }

    [Theory]
    [InlineData(1, "FR")]
    [InlineData(2, "AR")]
    public void French_and_Arabic_only_say_so_and_the_next_start_asks_again(int button, string line)
    {
        var (game, openedAt) = OpenMap();
        using var _ = game;
        WaitFor(game, () => Popup._panelLangObj.ActiveSelf, openedAt);
        // Index 0 is English, 1 French and 2 Arabic. Only English leads on to the terms.
        game.ClickWhenReachable(Popup._buttonLangList[button]);

        Assert.Contains(line, game.LogLines);
        // After English the terms would come within about a second, so five seconds of nothing
        // shows that this answer ends the questions.
        game.Host.RunFor(5);
        Assert.False(Popup._dialogueBoxObj.ActiveSelf);
        // HasKey tells an absent key from one stored with an empty value, and absence is what
        // makes the next start ask again.
        Assert.All(FirstRunKeys, k => Assert.False(game.Services.Prefs.HasKey(k)));

        game.World.Scenes.LoadSceneNow("Progressive");
        // Just past the 2 s language delay of the newly loaded map.
        game.Host.RunFor(2.1f);
        Assert.True(Popup._panelLangObj.ActiveSelf);
    }

    [Fact]
    public void With_the_language_stored_the_terms_come_four_seconds_after_the_map_opens_and_declining_quits_storing_nothing()
    {
        // The mark that the language popup was shown is enough to skip that question, even with no
        // selected language stored.
        var (game, openedAt) = OpenMap((SettingController.LanguageSelectionPopupIsShownBeforeKeyName, "Yes"));
        using var _ = game;

        double termsAt = WaitFor(game, () => Popup._panelTermsObj.ActiveSelf, openedAt);
        Assert.InRange(termsAt, 4 - Frame, 4 + 2 * Frame);
        Assert.False(Popup._panelLangObj.ActiveSelf);
        // Button 1 declines and button 0 agrees.
        game.ClickWhenReachable(Popup._buttonTermsList[1]);

        Assert.True(game.Services.Shell.IsQuitRequested);
        Assert.False(game.Services.Prefs.HasKey(ProgressiveManager.AdsAgreeShownBeforeKey));
        Assert.False(game.Services.Prefs.HasKey(ProgressiveManager.AdsAgreeKey));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_settings_language_control_shows_the_language_sheet_whether_or_not_a_language_was_chosen(bool chosenBefore)
    {
        // The chosen case stores the first three keys, so both questions are marked as shown and
        // only the agreement itself is left out.
        var (game, openedAt) = chosenBefore ? OpenMap((FirstRunKeys[0], "Yes"), (FirstRunKeys[1], "EN"), (FirstRunKeys[2], "Yes")) : OpenMap();
        using var _ = game;
        // On a fresh install the map's own language question comes up first and has to be answered
        // before the settings can be reached. French is used because it stores nothing, which
        // keeps the "no language chosen" case true.
        if (!chosenBefore)
        {
            WaitFor(game, () => Popup._panelLangObj.ActiveSelf, openedAt);
            game.ClickWhenReachable(Popup._buttonLangList[1]); // French: nothing chosen
        }
        var settings = SettingController.GetInstance()!;
        // The top panel's settings button opens the settings card, whose language control shows the sheet.
        var gear = TopPanel.GetInstance()!.GameObject.GetComponentsInChildren<Platform.UI.Button>().Single(b => b.GameObject.Name == "Settings");
        // Finds the settings card anew on each call and returns only once the card is hidden, so
        // the caller can check the sheet straight away.
        void OpenLanguages()
        {
            game.ClickWhenReachable(gear);
            var card = UIManager.GetInstance()!.GameObject.GetComponentsInChildren<SettingsPanel>().Single();
            game.ClickWhenReachable(card.GameObject.GetComponentsInChildren<Platform.UI.Button>().Single(b => b.GameObject.Name == "Choose"));
            Assert.True(game.Host.RunUntil(() => !card.GameObject.ActiveSelf, 2), "the card makes way for the sheet");
        }

        OpenLanguages();
        Assert.True(settings._languageSelectionPopuopPanel.ActiveInHierarchy);
        game.Host.PressBack(); // the back key closes it, as it does the map's other popups
        Assert.False(settings._languageSelectionPopuopPanel.ActiveSelf);
        Assert.False(Popup._panelRTObj.ActiveSelf);

        // Opened a second time to show that closing with the back key leaves the sheet usable.
        OpenLanguages();
        var english = settings._languageSelectionPopuopPanel.GetComponentsInChildren<Platform.UI.Button>().First(b => b.GameObject.Name == "English");
        game.ClickWhenReachable(english);
        Assert.False(settings._languageSelectionPopuopPanel.ActiveSelf);
        Assert.Equal("EN", game.Services.Prefs.GetString(ProgressiveManager.LanguageSelectedKey));
    }

    [Fact]
    public void The_chat_marks_itself_opened_at_once_and_asks_the_schedule_four_seconds_later_the_map_one_second_after_it_opens()
    {
        using var run = new AdRun();
        // With level 1 as the newest level, asking the schedule logs "No Ad in level 1". That line
        // is the only sign of the question this test listens for.
        run.Game.Services.Prefs.SetInt("main_pack_last_open_level", 1);
        var asked = new List<(string Line, double At)>();
        // Each entry pairs the scene that was active with the real time. The element named Line
        // holds the scene name, not the log text.
        run.Game.Services.Log.LineWritten += (_, line) =>
        {
            if (line == "No Ad in level 1") asked.Add((run.World.Scenes.ActiveScene!, run.World.Time.RealtimeSinceStartup));
        };

        run.Load("Progressive");
        // Longer than the one second the map needs further down, so the empty list is not just a
        // matter of asking too early.
        run.Host.RunFor(3);
        Assert.Empty(asked); // the chat has not been opened yet

        run.Load("Core");
        double coreAt = run.World.Time.RealtimeSinceStartup;
        // With game time stopped, the four seconds can only pass on real time.
        run.World.Time.TimeScale = 0;
        // Checked before the wait, because the chat must set this flag on opening and not when it
        // asks the schedule.
        Assert.True(run.Ads.adManagerLoadBefor);
        Assert.True(run.Host.RunUntil(() => asked.Count == 1, 6));
        Assert.Equal("Core", asked[0].Line);
        Assert.InRange(asked[0].At - coreAt, 4 - Frame, 4 + 2 * Frame);

        run.Load("Progressive");
        double mapAt = run.World.Time.RealtimeSinceStartup;
        Assert.True(run.Host.RunUntil(() => asked.Count == 2, 3));
        Assert.InRange(asked[1].At - mapAt, 1 - Frame, 1 + 2 * Frame);
    }
}
