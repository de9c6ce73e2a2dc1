/*
 * Takes one player through a single long run and then searches what the run wrote for the player's
 * private values. The recorders for hand-overs and opened links are set up before Boot, and later
 * steps count on their totals, so the order of the steps matters: the push link is launch one and
 * the support mail launch two. WinLevelOne brings the map to level 2, which is where the review
 * question is awaited. The host is ended before AssertNoSecretInTheRecords reads the journals.
 */
using ChatStory.Game.Backend;
using ChatStory.Game.Foundation;
using ChatStory.Game.Inventory;
using ChatStory.Game.Map;
using ChatStory.Game.Services;
using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;
using ChatStory.Game.Tests.Map;
using ChatStory.Game.Tests.Services;
using ChatStory.Platform.Device;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Settings;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Tests.Scenario;

/// <summary>
/// A fresh install through the real scenes and the real pointer path: the first-run questions, sign-in from the map's settings card through
/// the account sheet, a push message that opens its link, level 1 won, and the review question on the map at level 2
/// leading to the support mail; afterwards no secret stands unmasked in the log or the analytics journals.
/// </summary>
public sealed class ServicesScenarioTests : IDisposable
{
    /// <summary>
    /// Typed into the account sheet and later compared with the stored address, so the search at
    /// the end looks for the value the run really used.
    /// </summary>
    private const string Email = "ava.stone@example.org";
    /// <summary>
    /// The device model and the support address come back in the mail link that is checked near the
    /// end, so changing them here means changing that pattern too.
    /// </summary>
    private readonly GameTestHost _game = new(new Dictionary<string, string?>
    {
        [SettingKeys.DevicePlatform] = nameof(RuntimePlatform.Android),
        [SettingKeys.DeviceModel] = "Pixel 8",
        [ServiceSettings.SupportEmail] = "support@chatstory.example",
    });

    public void Dispose() => _game.Dispose();

    private World World => _game.World;

    [Fact]
    public void Sign_in_a_push_link_level_2_and_the_review_question_lead_to_the_support_mail_with_no_secret_in_the_logs()
    {
        // Both recorders are in place before the first scene loads, so a launch during start-up
        // would also be counted and upset the totals below.
        var handOver = _game.RecordHandOver();
        var opened = _game.RecordLaunches();
        _game.Services.Random.Seed(7);
        World.Scenes.LoadSceneNow("Boot");
        Assert.True(_game.Host.RunUntil(() => World.Scenes.ActiveScene == "Progressive", 10));

        // The first run's questions: English, then the terms agreed.
        var popup = PopupDialogueBox.GetInstance()!;
        Assert.True(_game.Host.RunUntil(() => popup._panelLangObj.ActiveSelf, 5));
        _game.ClickWhenReachable(popup._buttonLangList[0]);
        Assert.True(_game.Host.RunUntil(() => popup._panelTermsObj.ActiveSelf, 5));
        _game.ClickWhenReachable(popup._buttonTermsList[0]);
        Assert.True(_game.Host.RunUntil(() => !popup._dialogueBoxObj.ActiveSelf, 3));

        // Sign in from the settings card, with an account typed into the sheet.
        var gear = TopPanel.GetInstance()!.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Settings");
        _game.ClickWhenReachable(gear);
        var panel = World.FindObjectOfType<SettingsPanel>()!;
        _game.ClickWhenReachable(panel._signInButton);
        _game.SignInAsNewAccount("Ava Stone", Email);
        // Exactly one hand-over is expected; the card must then show the signed-in caption and the
        // name typed into the sheet.
        Assert.True(_game.Host.RunUntil(() => handOver.Authentications == 1, 3));
        Assert.Equal((SettingsPanel.SignedInCaption, "Ava Stone"), (panel._accountCaption.Text, panel._accountText.Text));
        _game.Host.PressBack();

        // A push message with a link, picked up from the inbox once the services are up.
        Directory.CreateDirectory(_game.DataFile("inbox"));
        File.WriteAllText(_game.DataFile("inbox/chapter.json"),
            """{"notification": {"title": "New chapter", "body": "Lily has news"}, "data": {"url": "https://chatstory.example/news"}}""");
        // A count of exactly 1 also shows that nothing was opened earlier in the run. The address
        // must be the one under data.url in the message.
        Assert.True(_game.RunUntilAnswered(() => opened.Count == 1), "the push link was not opened");
        Assert.Equal("https://chatstory.example/news", opened[0]);

        // Level 1 won, back on the map at level 2.
        WinLevelOne();
        Assert.True(_game.Host.RunUntil(() => World.Scenes.ActiveScene == "Progressive", 10));
        // Taken on the real-time clock as soon as the map scene is active, since the review
        // question's delay is measured from here.
        double mapOpened = World.Time.RealtimeSinceStartup;
        Assert.Equal(2, _game.Services.Prefs.GetInt("main_pack_last_open_level"));

        // Both questions use the same panel, so the text tells which one it is and ActiveSelf
        // tells that it is showing.
        Assert.True(_game.Host.RunUntil(() => popup._bodyRTLText.Text == QX_ReviewManager.LoveQuestion && popup._panelRTObj.ActiveSelf, 6));
        // The question may come at most 0.05 seconds early or 0.1 seconds late against StartDelay.
        Assert.InRange(World.Time.RealtimeSinceStartup - mapOpened, QX_ReviewManager.StartDelay - 0.05, QX_ReviewManager.StartDelay + 0.1);
        _game.ClickWhenReachable(popup._buttonList[0]); // No
        Assert.True(_game.Host.RunUntil(() => popup._bodyRTLText.Text == QX_ReviewManager.FeedbackQuestion && popup._panelRTObj.ActiveSelf, 3));
        _game.ClickWhenReachable(popup._buttonList[1]); // ❤ Yes ❤

        Assert.Equal(2, opened.Count);
        // Unescaped, the subject reads "Support 1.0.0 FTS", one or two digits, then "Pixel 8";
        // each %20 is a space. The pattern leaves the digits open and stops at the start of the
        // body.
        Assert.Matches(@"^mailto:support@chatstory\.example\?subject=Support%201\.0\.0%20FTS[0-9]{1,2}%20Pixel%208&body=", opened[1]);

        // Read while the host is still running, because it is needed after the host has been
        // disposed.
        string deviceId = _game.Services.Device.UniqueIdentifier;
        _game.Host.Dispose(); // the journals are complete once the run has ended
        AssertNoSecretInTheRecords(deviceId);
    }

    /// <summary>
    /// Plays level 1 from its tile to the win banner and presses Next; the caller waits for the map
    /// to load.
    /// </summary>
    private void WinLevelOne()
    {
        var map = UIManager.GetInstance()!;
        var tile1 = map._plaques.Single(p => p.LevelNumber == 1);
        Assert.True(_game.Host.RunUntil(() => MapRun.IsPlayable(tile1), 10));
        _game.ClickWhenReachable(MapRun.PlayButton(tile1));
        _game.ClickWhenReachable(PlayLoopScenarioTests.ButtonIn(map._startLevelParent, "Start"));
        Assert.True(_game.Host.RunUntil(() => World.Scenes.ActiveScene == "Core", 10));

        var chat = CoreUIManger.GetInstance()!;
        var level = PersistentData.GetInstance()!.CurLevelDataBase!.Levels[0];
        foreach (var link in ChatPaths.To(JsonConverter.Deserialize<GraphData>(level.LevelJson!.Text)!, toWin: true))
        {
            Assert.True(_game.Host.RunUntil(() => chat._firstChoiceButton.ActiveInHierarchy, 10));
            // If the first button does not carry the wanted text, the reply is taken to be on the
            // second, as ChatPaths.To only follows the first two choices of a node.
            var button = chat._firstChoiceButtonText.Text == link.ChoiceText ? chat._firstChoiceButton : chat._secondChoiceButton;
            _game.ClickWhenReachable(button.GetComponent<Button>()!);
        }
        Assert.True(_game.Host.RunUntil(() => chat._winBanner.ActiveSelf, 10));
        _game.ClickWhenReachable(PlayLoopScenarioTests.ButtonIn(chat._winBanner, "Next"));
    }

    /// <summary>
    /// Collects the values that must stay private, checks that they are real, and then looks for
    /// each of them in the log lines and in each analytics journal.
    /// </summary>
    private void AssertNoSecretInTheRecords(string deviceId)
    {
        // Opened again from the data directory, so the values are those the run stored on disk.
        var prefs = Platform.Storage.Prefs.Open(_game.Data);
        string[] secrets =
        [
            prefs.GetString(QX_PrefsManager.OrvoUserTokenKey),
            prefs.GetString(QX_PrefsManager.NotificationTokenIdKey),
            prefs.GetString(QX_PrefsManager.OrvoUserEmailKey),
            deviceId,
        ];
        // Index 2 is the email in the list above, so the order of that list matters here.
        Assert.Equal(Email, secrets[2]);
        // Keeps the search meaningful: a very short value could turn up in ordinary text by
        // chance.
        Assert.All(secrets, s => Assert.True(s.Length >= 8, "every secret was made in the run"));

        var records = new List<(string Where, string Text)> { ("log lines", string.Join("\n", _game.LogLines)) };
        foreach (var journal in Directory.GetFiles(_game.DataFile("analytics")))
            records.Add((Path.GetFileName(journal), File.ReadAllText(journal)));
        // Without this the search could pass on journals that hold nothing; the win event shows
        // that the run's events were written and read back.
        Assert.Contains(records, r => r.Where.StartsWith("analytics-") && r.Text.Contains("level_1_success"));
        // Letter case is ignored, so a value written in capitals is found too. The failure message
        // names the record but does not print the value itself.
        foreach (var (where, text) in records)
        foreach (var secret in secrets)
            Assert.False(text.Contains(secret, StringComparison.OrdinalIgnoreCase), $"{where} holds a secret in the clear");
    }
}
