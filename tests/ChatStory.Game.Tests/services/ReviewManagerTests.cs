/*
 * Follows the review dialogue from its delayed first question to its possible ends: the in-app
 * rating card, a store page, a mail to support, or nothing. Open puts the popup and a
 * QX_ReviewManager into a hosted game; tests then let time pass, press buttons with Answer and
 * look at launched addresses, the log and the rating card. "No" to LoveQuestion leads to
 * FeedbackQuestion, "Yes" leads to ReviewQuestion. The stored level and the asked mark decide
 * whether the first question comes by itself, so tests write them before the component is added.
 */
using ChatStory.Game.Foundation;
using ChatStory.Game.Scenes.Templates;
using ChatStory.Game.Services;
using ChatStory.Platform.Device;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Services.Review;
using ChatStory.Platform.Settings;
using ChatStory.Platform.Storage;

namespace ChatStory.Game.Tests.Services;

public sealed class ReviewManagerTests
{
    /// <summary>
    /// The question comes by itself when this stored level is 2; with 1, 3 or no value it does not.
    /// </summary>
    private const string Level = "main_pack_last_open_level";

    /// <summary>
    /// Version, model and app identifier are fixed here because the expected mail subject and store
    /// address below spell them out.
    /// </summary>
    private static GameTestHost Run(RuntimePlatform platform = RuntimePlatform.Android, string storeHost = "play.google.com",
        string? failRequest = null) => new(new Dictionary<string, string?>
    {
        [SettingKeys.DevicePlatform] = platform.ToString(),
        [SettingKeys.DeviceModel] = "Pixel 7 Pro",
        [SettingKeys.AppVersion] = "1.2.0",
        [SettingKeys.AppIdentifier] = "com.chatstory.game",
        [SettingKeys.ReviewFailRequest] = failRequest,
        [ServiceSettings.SupportEmail] = "support@chatstory.example",
        [ServiceSettings.StoreHost] = storeHost,
    });

    /// <summary>
    /// A null level leaves the key absent, which keeps the automatic question away from tests that
    /// call the manager directly.
    /// </summary>
    private static (QX_ReviewManager Review, PopupDialogueBox Popup) Open(GameTestHost game, int? level = 2)
    {
        var popup = game.World.Instantiate(PopupTemplate.Template);
        if (level is { } l) game.Services.Prefs.SetInt(Level, l);
        var review = new GameObject("Review").AddComponent<QX_ReviewManager>();
        return (review, popup);
    }

    /// <summary>
    /// Checks the text as well as the visibility, because the same popup shows each question in
    /// turn. ActiveInHierarchy also rules out a panel whose parent is hidden.
    /// </summary>
    private static bool Asking(PopupDialogueBox popup, string question) =>
        popup._panelRTObj.ActiveInHierarchy && popup._bodyRTLText.Text == question;

    /// <summary>Answers the question on screen with button 0 ("No") or 1 ("❤ Yes ❤").</summary>
    private static void Answer(GameTestHost game, PopupDialogueBox popup, string question, int button)
    {
        // The limit of 5 s is longer than the 4 s start delay, so the first question can be
        // awaited right after Open.
        Assert.True(game.Host.RunUntil(() => Asking(popup, question), 5), $"'{question}' was not asked");
        game.ClickWhenReachable(popup._buttonList[button]);
    }

    [Fact]
    public void At_level_2_the_first_question_comes_4_s_of_real_time_after_enabling_and_is_marked_asked_without_a_flush()
    {
        using var game = Run();
        var (_, popup) = Open(game);
        // Stops 0.1 s short of the delay, at 3.9 s, where nothing may show yet; the next 0.2 s
        // carry it to 4.1 s.
        game.Host.RunRealTimeOnly(QX_ReviewManager.StartDelay - 0.1f);
        Assert.False(popup._dialogueBoxObj.ActiveSelf);
        Assert.Equal(0, game.Services.Prefs.GetInt(QX_ReviewManager.IsTryingToAskForReviewKey));

        game.Host.RunRealTimeOnly(0.2f); // game time stands still: the wait is on real time
        Assert.True(Asking(popup, QX_ReviewManager.LoveQuestion));
        Assert.Equal(("", "No", "❤ Yes ❤"), (popup._titleRTLText.Text, Caption(popup, 0), Caption(popup, 1)));
        Assert.Same(popup._bluePlaque, popup._plaque.Texture);
        Assert.Equal(1, game.Services.Prefs.GetInt(QX_ReviewManager.IsTryingToAskForReviewKey));
        // The mark reads 1 in memory, but preferences opened anew from the data folder do not have
        // it, which proves that asking does not flush.
        Assert.False(Prefs.Open(game.Data).HasKey(QX_ReviewManager.IsTryingToAskForReviewKey));
    }

    private static string Caption(PopupDialogueBox popup, int button) =>
        popup._buttonList[button].GameObject.GetComponentInChildren<Platform.UI.Label>()!.Text;

    /// <summary>
    /// The first row has the right level but was asked before; the others were never asked but have
    /// a level other than 2, or none.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, null)]
    [InlineData(1, null)]
    [InlineData(null, null)]
    public void Otherwise_nothing_is_asked(int? level, int? askedBefore)
    {
        using var game = Run();
        if (askedBefore is { } asked) game.Services.Prefs.SetInt(QX_ReviewManager.IsTryingToAskForReviewKey, asked);
        var (review, popup) = Open(game, level);
        // Six seconds outlast the 4 s delay, so silence here means that the question was withheld,
        // not merely late.
        game.Host.RunFor(6);
        Assert.False(popup._dialogueBoxObj.ActiveSelf);

        review.LaunchReviewPopup(); // bound to a control, it still asks only once in the game's life
        game.Host.Step();
        // A direct call ignores the level but respects the mark: level 3 without a mark now asks,
        // while level 2 with the mark stays silent.
        Assert.Equal(askedBefore == null, Asking(popup, QX_ReviewManager.LoveQuestion));
    }

    /// <summary>
    /// Escaping works on UTF-8 bytes, so "é" becomes the two escapes %C3%A9 and "❤" becomes three.
    /// A blank has to be %20, and a literal plus sign becomes %2B, so the two cannot be confused.
    /// </summary>
    [Theory]
    [InlineData("Support 1.0.0 FTS7 Pixel 7 Pro", "Support%201.0.0%20FTS7%20Pixel%207%20Pro")]
    [InlineData("a+b c", "a%2Bb%20c")]
    [InlineData("100% sure?", "100%25%20sure%3F")]
    [InlineData("x&y=z#top", "x%26y%3Dz%23top")]
    [InlineData("Write anything here ...", "Write%20anything%20here%20...")]
    [InlineData("-_.~", "-_.~")]
    [InlineData("Café ❤", "Caf%C3%A9%20%E2%9D%A4")]
    [InlineData("", "")]
    public void MyEscapeURL_escapes_every_byte_outside_the_unreserved_set_and_blanks_as_percent_20(string text, string escaped) =>
        Assert.Equal(escaped, QX_ReviewManager.MyEscapeURL(text));

    /// <summary>
    /// On Android the tag is "FTS" and a random number from 0 to 99 without a leading zero, as in
    /// FTS7 or FTS42. The other platforms give a fixed word.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "^FTS([0-9]|[1-9][0-9])$")]
    [InlineData(RuntimePlatform.IPhonePlayer, "^IOS$")]
    [InlineData(RuntimePlatform.WindowsPlayer, "^Win$")]
    [InlineData(RuntimePlatform.LinuxPlayer, "^Unknown$")]
    [InlineData(RuntimePlatform.OSXPlayer, "^Unknown$")]
    public void The_platform_tag_names_the_platform(RuntimePlatform platform, string pattern)
    {
        using var game = Run(platform);
        var (review, _) = Open(game, level: null);
        // Twenty seeds give the random Android number several chances to break the pattern; a
        // single draw would show little.
        for (int seed = 0; seed < 20; seed++)
        {
            game.Services.Random.Seed(seed);
            Assert.Matches(pattern, review.PlatformTag());
        }
    }

    [Fact]
    public void No_then_yes_opens_a_mail_to_support_with_the_version_tag_and_model_in_the_subject()
    {
        using var game = Run();
        var opened = game.RecordLaunches();
        var (_, popup) = Open(game);
        game.World.Time.TimeScale = 0; // the pause between the questions is on real time
        Answer(game, popup, QX_ReviewManager.LoveQuestion, 0);
        double answered = game.World.Time.RealtimeSinceStartup;
        Assert.True(game.Host.RunUntil(() => Asking(popup, QX_ReviewManager.FeedbackQuestion), 3));
        // The second question must follow the first answer after one second of real time; the 0.05
        // s on either side allows for the length of a frame.
        Assert.InRange(game.World.Time.RealtimeSinceStartup - answered, 1 - 0.05, 1 + 0.05);
        Answer(game, popup, QX_ReviewManager.FeedbackQuestion, 1);

        var mail = Assert.Single(opened);
        // The tag is random, so one or two digits are accepted. Unescaped, the subject reads for
        // example "Support 1.2.0 FTS42 Pixel 7 Pro".
        Assert.Matches(@"^mailto:support@chatstory\.example\?subject=Support%201\.2\.0%20FTS[0-9]{1,2}%20Pixel%207%20Pro&body=Write%20anything%20here%20\.\.\.$", mail);
        // The test itself had set the scale to 0, so a value of 1 shows that the dialogue sets
        // game time running again.
        Assert.Equal(1, game.World.Time.TimeScale);
    }

    [Fact]
    public void Yes_then_yes_on_Android_runs_the_in_app_flow_and_no_store_page_opens()
    {
        using var game = Run();
        var opened = game.RecordLaunches();
        var (_, popup) = Open(game);
        Answer(game, popup, QX_ReviewManager.LoveQuestion, 1);
        Answer(game, popup, QX_ReviewManager.ReviewQuestion, 1);

        Assert.True(game.Host.RunUntil(() => game.World.FindObjectOfType<RatingCard>() != null, 3));
        var card = game.World.FindObjectOfType<RatingCard>()!;
        // Stars is indexed from 0, so index 4 is the fifth star and the recorded rating must be 5.
        game.ClickWhenReachable(card.Stars[4]);
        game.ClickWhenReachable(card.SubmitButton);
        Assert.True(game.Host.RunUntil(() => game.World.FindObjectOfType<RatingCard>() == null, 3));
        Assert.Equal(5, ((LocalInAppReview)game.Services.Review).LastRating);
        Assert.Empty(opened);
    }

    /// <summary>
    /// The iPhone row opens the page although the in-app flow is switched on, and the Android row
    /// does so because it is switched off. The Windows row has an empty store host, so it gets a
    /// log line in place of a page.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.IPhonePlayer, "play.google.com", true, "https://play.google.com/store/apps/details?id=com.chatstory.game")]
    [InlineData(RuntimePlatform.Android, "play.google.com", false, "https://play.google.com/store/apps/details?id=com.chatstory.game")]
    [InlineData(RuntimePlatform.WindowsPlayer, "", true, null)]
    public void Elsewhere_yes_then_yes_opens_the_store_page_over_https_or_warns_without_one(RuntimePlatform platform, string host,
        bool useInAppReview, string? page)
    {
        using var game = Run(platform, storeHost: host);
        var opened = game.RecordLaunches();
        var (review, popup) = Open(game);
        // Set after the component is added but before any answer, which is early enough because
        // the choice falls at the second "Yes".
        review._useInAppReview = useInAppReview;
        Answer(game, popup, QX_ReviewManager.LoveQuestion, 1);
        Answer(game, popup, QX_ReviewManager.ReviewQuestion, 1);
        game.Host.Step(3);

        Assert.Equal(page == null ? [] : [page], opened);
        Assert.Equal(page == null, game.LogLines.Contains("Unable to open URL, invalid OS"));
        Assert.Null(game.World.FindObjectOfType<RatingCard>());
    }

    [Fact]
    public void A_failed_review_request_is_logged_and_nothing_else_happens()
    {
        using var game = Run(failRequest: "true");
        var opened = game.RecordLaunches();
        var (review, _) = Open(game, level: null);
        // Calls the review step directly, without the questions. The request fails by setting, so
        // the error must be logged, and the store page must not open as a substitute.
        review.RateUs();
        game.Host.Step(5);

        Assert.Contains("requestFlowOperation has error: ErrorRequestingFlow", game.LogLines);
        Assert.Null(game.World.FindObjectOfType<RatingCard>());
        Assert.Empty(opened);
    }
}
