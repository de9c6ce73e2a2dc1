/*
 * Drives the map's settings card through a headless game: clicks, drags and the back key go in,
 * then the card's texts, the stored preferences and the services are checked. OpenMap starts a
 * game and loads the map scene, OpenPanel clicks the settings button there, and a test works on
 * the panel it returns. The top panel, UIManager and SettingController are reached through static
 * GetInstance calls, so OpenMap has to come first. Each test disposes its game, and the
 * persistence test relies on that to run two games in turn over one data folder.
 */
using System.Numerics;
using ChatStory.Game.Foundation;
using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Map;
using ChatStory.Game.Tests.Services;
using ChatStory.Platform.Device;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Services.Review;
using ChatStory.Platform.Settings;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Tests.Map;

public sealed class SettingsPanelTests
{
    /// <summary>
    /// A data path lets a later game read what an earlier one stored; tests that need no second run
    /// leave it null. The version and support address set here reappear in the assertions on the
    /// card's version text and the mail link.
    /// </summary>
    private static GameTestHost OpenMap(string? dataPath = null)
    {
        var game = new GameTestHost(new Dictionary<string, string?>
        {
            [SettingKeys.DevicePlatform] = nameof(RuntimePlatform.Android),
            [SettingKeys.AppVersion] = "1.4.2",
            [Game.Services.ServiceSettings.SupportEmail] = "support@chatstory.example",
        }, dataPath: dataPath);
        // This flag belongs to the type and not to one game, so it is set for each game before the
        // scene loads and does not depend on which test ran earlier.
        SceneLoader.IsFirstOpen = false;
        // The first-run questions were answered on an earlier run.
        foreach (var key in new[] { SettingController.LanguageSelectionPopupIsShownBeforeKeyName, ProgressiveManager.AdsAgreeShownBeforeKey })
            game.Services.Prefs.SetString(key, "Yes");
        game.World.Scenes.LoadSceneNow("Progressive");
        return game;
    }

    /// <summary>
    /// A root without a settings panel yields null and is skipped; if no root has one, First throws
    /// and the test fails here.
    /// </summary>
    private static SettingsPanel Panel(GameTestHost game) =>
        game.World.Roots.Select(r => r.GetComponentsInChildren<SettingsPanel>().FirstOrDefault()).First(p => p != null)!;

    /// <summary>
    /// Goes through the real button, so a test also fails when the card cannot be reached by a
    /// player. Single demands exactly one button named Settings under the top panel.
    /// </summary>
    private static SettingsPanel OpenPanel(GameTestHost game)
    {
        var gear = TopPanel.GetInstance()!.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Settings");
        game.ClickWhenReachable(gear);
        var panel = Panel(game);
        Assert.True(panel.GameObject.ActiveSelf);
        return panel;
    }

    private static Button ButtonNamed(SettingsPanel panel, string name) =>
        panel.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == name);

    [Fact]
    public void The_top_panels_settings_button_opens_the_card_and_the_back_key_closes_it()
    {
        using var game = OpenMap();
        var panel = OpenPanel(game);
        Assert.Equal((SettingsPanel.NotSignedIn, "Version 1.4.2", "English"), (panel._accountText.Text, panel._versionText.Text, panel._languageText.Text));
        Assert.True(panel._signInButton.GameObject.ActiveSelf);
        Assert.False(panel._signOutButton.GameObject.ActiveSelf);

        game.Host.PressBack();
        Assert.False(panel.GameObject.ActiveSelf);
        // Hiding the card is not enough: UIManager must also stop counting a popup as active.
        Assert.False(UIManager.GetInstance()!._popupIsActiveNow);
    }

    [Fact]
    public void Signing_in_from_the_card_shows_who_is_signed_in_and_signing_out_clears_it()
    {
        using var game = OpenMap();
        var handOver = game.RecordHandOver();
        var panel = OpenPanel(game);
        game.ClickWhenReachable(panel._signInButton);
        game.SignInAsNewAccount("Mia Wong", "mia@example.org");
        game.Host.Step(2);

        Assert.Equal((SettingsPanel.SignedInCaption, "Mia Wong"), (panel._accountCaption.Text, panel._accountText.Text));
        Assert.Equal("M", panel._accountInitial.Text);
        Assert.Equal(1, handOver.Authentications);
        game.ClickWhenReachable(panel._signOutButton);
        Assert.Equal(SettingsPanel.NotSignedIn, panel._accountText.Text);
        // Signing out is also written to the preferences, not just shown on the card.
        Assert.Equal("No", game.Services.Prefs.GetString("Accept_Orvo"));
        Assert.True(panel._signInButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_volumes_and_playing_offline_are_kept_for_the_next_run()
    {
        // Both runs share this fresh folder, and the finally block removes it even when an
        // assertion fails.
        string data = Directory.CreateTempSubdirectory("chatstory-test-").FullName;
        try
        {
            // The first game is disposed at the end of this block, before the second opens the
            // same folder and has to load what was left there.
            using (var game = OpenMap(data))
            {
                var panel = OpenPanel(game);
                game.Host.RunFor(0.5f);
                // The rectangle is read once and the pointer positions below are computed from it,
                // so the card must have stopped moving by now.
                var track = panel._effectsSlider.Rect.WorldRect;
                game.Host.ClickAt(new Vector2(track.X + 20, track.Center.Y)); // the knob's left end
                Assert.Equal(0, panel._effectsSlider.Value, 3);
                // The click has put the knob at 0, so the drag begins on the knob; it ends at the
                // middle of the track, which gives 0.5.
                game.Host.Drag(new Vector2(track.X + 20, track.Center.Y), new Vector2(track.Center.X, track.Center.Y));
                Assert.Equal(0.5f, panel._effectsVolume!.Value, 2);
                game.ClickWhenReachable(panel._offlineToggle);
                Assert.True(game.Services.Reachability.ForceOffline);
            }
            using (var game = OpenMap(data))
            {
                // The volumes are read before the card is opened, which shows that loading them
                // does not depend on the card. Music was never touched and stays at 1.
                var effects = game.Services.Content.Load<SoundSettingVolume>(SoundPaths.EffectsVolume)!;
                Assert.Equal(0.5f, effects.Value, 2);
                Assert.Equal(1f, game.Services.Content.Load<SoundSettingVolume>(SoundPaths.MusicVolume)!.Value);
                Assert.True(game.Services.Reachability.ForceOffline);
                var panel = OpenPanel(game);
                Assert.True(panel._offlineToggle.IsOn);
                Assert.Equal(0.5f, panel._effectsSlider.Value, 2);
            }
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void Rate_us_opens_the_review_flow_and_contact_support_the_mail()
    {
        using var game = OpenMap();
        var opened = game.RecordLaunches();
        var panel = OpenPanel(game);
        game.ClickWhenReachable(ButtonNamed(panel, "RateUs"));
        Assert.True(game.Host.RunUntil(() => game.World.FindObjectOfType<RatingCard>() != null, 3));
        // The rating card has to go before the support button below it can be clicked.
        game.Host.PressBack();
        game.Host.Step(2);

        game.ClickWhenReachable(ButtonNamed(panel, "ContactSupport"));
        // Single also proves that the rating step launched nothing. The escaped subject reads
        // "Support 1.4.2 FTS", and whatever follows it in the link is left open.
        Assert.StartsWith("mailto:support@chatstory.example?subject=Support%201.4.2%20FTS", Assert.Single(opened));
    }

    [Fact]
    public void The_language_control_makes_way_for_the_language_sheet()
    {
        using var game = OpenMap();
        var panel = OpenPanel(game);
        game.ClickWhenReachable(ButtonNamed(panel, "Choose"));
        Assert.True(game.Host.RunUntil(() => !panel.GameObject.ActiveSelf, 2));
        var sheet = SettingController.GetInstance()!._languageSelectionPopuopPanel;
        Assert.True(sheet.ActiveInHierarchy);
        // The registered popup must now be the sheet, not the settings card it replaced.
        Assert.Same(sheet, UIManager.GetInstance()!._popupGameObj);
    }
}
