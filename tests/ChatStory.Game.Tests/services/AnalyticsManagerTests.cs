/*
 * Checks what the analytics and push starters do before, after and without a positive answer to
 * the dependency check. A typical test builds a GameTestHost with its own settings, adds the
 * manager to that world, waits with Ready and then reads the recorded events, log lines,
 * preferences or launched addresses. Some tests hand messages and tokens straight to the manager's
 * handlers, while others drop JSON files in the inbox folder and let the push service deliver
 * them. A file still lying in the inbox is the sign that no handler was attached.
 */
using ChatStory.Game.Backend;
using ChatStory.Game.Services;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Services;
using ChatStory.Platform.Services.Push;
using ChatStory.Platform.Settings;
using ChatStory.Platform.Storage;

namespace ChatStory.Game.Tests.Services;

public sealed class AnalyticsManagerTests
{
    /// <summary>
    /// A null readiness forces no result, and such runs reach Available; the name of a
    /// DependencyStatus forces that status instead. Passing dataPath lets two hosts in turn work on
    /// the same stored data.
    /// </summary>
    private static GameTestHost Run(string? readiness = null, string? dataPath = null) =>
        new(new Dictionary<string, string?> { [SettingKeys.AnalyticsReadiness] = readiness }, dataPath: dataPath);

    private static AnalyticsManager AddManager(GameTestHost game) => new GameObject("Managers").AddComponent<AnalyticsManager>();

    /// <summary>
    /// Waits with RunUntilAnswered because the check answers in real time, not after a fixed number
    /// of frames.
    /// </summary>
    private static bool Ready(GameTestHost game) =>
        game.RunUntilAnswered(() => AnalyticsManager.MyDependencyStatus == DependencyStatus.Available);

    /// <summary>
    /// Builds a message that carries data entries alone: no notification, and an empty sender and
    /// link. The entries are kept as a list, so their order survives.
    /// </summary>
    private static PushMessage Message(params (string Key, string Value)[] data) =>
        new(null, "", "", data.Select(d => new KeyValuePair<string, string>(d.Key, d.Value)).ToList());

    [Fact]
    public void An_event_before_readiness_reaches_the_progression_service_only_and_after_it_both_in_order()
    {
        using var game = Run();
        var manager = AddManager(game);
        // Sent before any wait for readiness, so the app analytics service must miss it for good:
        // the check below finds it once, under "progression", even after the service has come up.
        manager.AllSDKLogDesignEvent("Early:Event");
        Assert.True(Ready(game));
        manager.AllSDKLogDesignEvent("Later:Event");

        Assert.Equal(["progression design Early:Event"], game.Analytics.Where(e => e.Name == "Early:Event").Select(e => e.ToString()));
        Assert.Equal(["app event Later:Event", "progression design Later:Event"],
            game.Analytics.Where(e => e.Name == "Later:Event").Select(e => e.ToString()));
        // The readiness answers in real time; on a slow machine the progression service's own start may come first.
        if (game.World.Time.Time < AppAnalyticsStart.ProgressionDelay) Assert.DoesNotContain(game.Analytics, e => e.Kind == "initialize");
        // Running the full delay from here guarantees that the progression service's start has
        // passed, however long the readiness answer took.
        game.Host.RunFor(AppAnalyticsStart.ProgressionDelay);
        Assert.Contains(game.Analytics, e => e is { Service: "progression", Kind: "initialize" });
        Assert.Contains(game.Analytics, e => e is { Kind: "user_property", Name: IAppAnalytics.UserPropertySignUpMethod });
        Assert.Equal(["test_topic"], game.Services.Push.Topics);
    }

    /// <summary>
    /// The token is stored in all three cases, so the accept value alone decides: "Yes" gives one
    /// hand-over and one log line, while "No" or a missing key gives none.
    /// </summary>
    [Theory]
    [InlineData("Yes", 1)]
    [InlineData(null, 0)]
    [InlineData("No", 0)]
    public void Once_the_services_are_up_a_player_who_signed_in_before_goes_to_the_backend_without_a_prompt(string? accept, int handOvers)
    {
        using var game = new GameTestHost(new Dictionary<string, string?> { [SettingKeys.DevicePlatform] = "Android" });
        var handOver = game.RecordHandOver();
        if (accept != null) game.Services.Prefs.SetString(OrvoManager.AcceptOrvoKey, accept);
        game.Services.Prefs.SetString(QX_PrefsManager.OrvoUserTokenKey, "g12345678901234567890");
        // The sign-in component is added before the manager, so it is already in the world when
        // readiness is answered.
        game.AddSignIn();
        AddManager(game);
        Assert.True(Ready(game));
        game.Host.Step(5);

        Assert.Equal(handOvers, handOver.Authentications);
        Assert.Null(game.Sheet()); // a player who never signed in is not asked at start
        Assert.Equal(handOvers, game.LogLines.Count(l => l == "StartAuthenticationForCurrentPlatform"));
    }

    [Fact]
    public void A_failed_readiness_check_is_logged_by_name_and_attaches_no_push_handlers()
    {
        using var game = Run(readiness: nameof(DependencyStatus.UnavailableMissing));
        // The message is put in place before the manager starts. Had a handler been attached, the
        // file would be gone after the four seconds below.
        Directory.CreateDirectory(game.DataFile("inbox"));
        File.WriteAllText(game.DataFile("inbox/001.json"), """{"data": {"url": "https://example.org"}}""");
        var manager = AddManager(game);
        Assert.True(game.RunUntilAnswered(() => AnalyticsManager.MyDependencyStatus == DependencyStatus.UnavailableMissing));
        game.Host.RunFor(4);

        Assert.Contains(game.LogLines, l => l.Contains("UnavailableMissing"));
        Assert.True(File.Exists(game.DataFile("inbox/001.json")), "nobody took the message");
        Assert.Equal("", game.Services.Prefs.GetString(QX_PrefsManager.NotificationTokenIdKey));
        Assert.Empty(game.Services.Push.Topics);
        // The call itself must be harmless after a failed check: it leaves no record instead of
        // throwing.
        manager.AppAnalyticsLogDesignEvent("Ignored");
        Assert.DoesNotContain(game.Analytics, e => e.Name == "Ignored");
    }

    [Fact]
    public void The_token_is_stored_and_flushed_and_a_second_token_replaces_the_first()
    {
        using var game = Run();
        AddManager(game);
        Assert.True(Ready(game));
        // The extra 0.1 s steps past the moment the token is handed out, so the check does not sit
        // on the boundary.
        game.Host.RunFor(LocalPushMessaging.TokenDelaySeconds + 0.1f);
        // Opening the preferences anew reads them from the data folder, so a token that was set
        // but not flushed would be missed here.
        string handedOut = Prefs.Open(game.Data).GetString(QX_PrefsManager.NotificationTokenIdKey);
        Assert.Equal(64, handedOut.Length);

        var manager = AnalyticsManager.GetInstance()!;
        manager.OnTokenReceived(this, new TokenReceivedEventArgs("first-token"));
        manager.OnTokenReceived(this, new TokenReceivedEventArgs("second-token"));
        Assert.Equal("second-token", Prefs.Open(game.Data).GetString(QX_PrefsManager.NotificationTokenIdKey));
        // Tokens must stay out of the log, both the one handed out by the service and the one
        // passed in by hand.
        Assert.DoesNotContain(game.LogLines, l => l.Contains("second-token") || l.Contains(handedOut));
    }

    /// <summary>
    /// The key is compared with its case, so "URL" and "Url" count as ordinary data: nothing opens
    /// and nothing is refused. Under "url" the value needs an http or https scheme.
    /// </summary>
    [Theory]
    [InlineData("url", "https://example.org/news?id=3", true)]
    [InlineData("url", "http://example.org/", true)]
    [InlineData("url", "mailto:someone@example.org", false)]
    [InlineData("url", "javascript:alert(1)", false)]
    [InlineData("url", "file:///etc/passwd", false)]
    [InlineData("url", "example.org/no-scheme", false)]
    [InlineData("URL", "https://example.org/", false)]
    [InlineData("Url", "https://example.org/", false)]
    public void Only_a_web_address_under_the_key_url_opens(string key, string value, bool opens)
    {
        using var game = Run();
        var opened = game.RecordLaunches();
        var manager = AddManager(game);
        manager.OnMessageReceived(this, new MessageReceivedEventArgs(Message(("title", "x"), (key, value))));

        Assert.Equal(opens ? [value] : [], opened);
        Assert.Contains($"  {key}: {value}", game.LogLines);
        // For "url" with a mailto address the left side is false, so a refusal must be in the log;
        // for "URL" it is true, so there must be none.
        Assert.Equal(opens || key != "url", !game.LogLines.Any(l => l.Contains("url was refused")));
    }

    [Fact]
    public void A_message_with_nothing_in_it_logs_only_that_it_arrived_and_a_full_one_logs_every_part()
    {
        using var game = Run();
        var manager = AddManager(game);
        // One frame runs before the count is taken, so that lines logged at the start are not
        // mistaken for lines about the message.
        game.Host.Step();
        int before = game.LogLines.Count;
        manager.OnMessageReceived(this, new MessageReceivedEventArgs(Message()));
        // Compares the whole sequence, so a heading logged for an empty title, sender or data list
        // would fail.
        Assert.Equal(["Received a new message"], game.LogLines.Skip(before));

        before = game.LogLines.Count;
        manager.OnMessageReceived(this, new MessageReceivedEventArgs(new PushMessage(new PushNotification("Hi", "New chapter"),
            "/topics/test_topic", "https://example.org/l", [new("level", "3")])));
        Assert.Equal(["Received a new message", "title: Hi", "body: New chapter", "from: /topics/test_topic", "link: https://example.org/l",
            "data:", "  level: 3"], game.LogLines.Skip(before));
    }

    [Fact]
    public void A_message_dropped_in_the_inbox_opens_its_link_once_also_across_a_restart()
    {
        string data = Directory.CreateTempSubdirectory("chatstory-test-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(data, "inbox"));
            File.WriteAllText(Path.Combine(data, "inbox", "news.json"), """{"data": {"url": "https://example.org/chapter"}}""");
            // Run 0 finds the file and opens its link; run 1 uses the same folder and must open
            // nothing. The host is declared inside the loop, so the first is disposed before the
            // second starts on that folder.
            for (int run = 0; run < 2; run++)
            {
                using var game = Run(dataPath: data);
                var opened = game.RecordLaunches();
                AddManager(game);
                Assert.True(Ready(game));
                game.Host.RunFor(3);
                Assert.Equal(run == 0 ? ["https://example.org/chapter"] : [], opened);
            }
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public void The_other_starters_start_their_services_and_log_what_their_handlers_receive()
    {
        using var game = Run();
        var scene = new GameObject("Starters");
        var temp = scene.AddComponent<Temp_Init_Analytics>();
        scene.AddComponent<QX_AppAnalyticsInit>();
        scene.AddComponent<QX_PushMessagingInit>();
        new GameObject("Back").AddComponent<AnalyticsManager_Back>();
        // Checked before any frame has run, so the service has to be initialised while the
        // components are being added.
        Assert.Contains(game.Analytics, e => e is { Service: "progression", Kind: "initialize" });
        // Waits for both conditions, since an Available status alone does not show that the user
        // id has been recorded.
        Assert.True(game.RunUntilAnswered(() => temp.MyDependencyStatus == DependencyStatus.Available
            && game.Analytics.Any(e => e.Kind == "user_id")));
        game.Host.RunFor(1);

        var userId = Assert.Single(game.Analytics, e => e.Kind == "user_id").Fields[0].Value;
        // The recorded id must differ from the device identifier yet keep its last two characters:
        // a device id ending in "7f" needs a user id ending in "7f".
        Assert.NotEqual(game.Services.Device.UniqueIdentifier, userId);
        Assert.EndsWith(game.Services.Device.UniqueIdentifier[^2..], userId);
        Assert.Contains("Enabling data collection.", game.LogLines);

        Directory.CreateDirectory(game.DataFile("inbox"));
        File.WriteAllText(game.DataFile("inbox/1.json"), """{"from": "/topics/test_topic"}""");
        game.Host.RunFor(2);
        // One message has to be logged twice in this wording, besides the differently worded line
        // checked next.
        Assert.Equal(2, game.LogLines.Count(l => l == "Received a new message from: /topics/test_topic"));
        Assert.Contains("from: /topics/test_topic", game.LogLines); // Temp_Init_Analytics' own handler
        Assert.Equal(64, game.Services.Prefs.GetString(QX_PrefsManager.NotificationTokenIdKey).Length);

        // Only the "Starters" object is destroyed. "Back" stays alive, so the untouched second
        // file also shows that AnalyticsManager_Back takes no messages.
        game.World.Destroy(scene);
        game.Host.Step();
        File.WriteAllText(game.DataFile("inbox/2.json"), """{"from": "later"}""");
        game.Host.RunFor(2);
        Assert.True(File.Exists(game.DataFile("inbox/2.json")), "no handler is left to take it");
    }
}
