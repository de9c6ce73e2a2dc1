using System.Collections;
using ChatStory.Game.Foundation;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Device;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Services.Review;
using ChatStory.Platform.Timing;

namespace ChatStory.Game.Services;

/// <summary>
/// Asks once in the game's life, at main-pack level 2, whether the player likes the game: yes leads to the
/// review (the in-app flow on Android, the store page elsewhere), no to an offer to mail support.
/// </summary>
public sealed class QX_ReviewManager : Component
{
    public const string IsTryingToAskForReviewKey = "isTryingToAskForReview";
    public const float StartDelay = 4;
    public const int AskAtLevel = 2;

    public const string LoveQuestion = "Have you fallen in love with the game?";
    public const string ReviewQuestion = "Are you willing to leave a review?";
    public const string FeedbackQuestion = "Do you have any feedback for us?";
    public const string No = "No";
    public const string Yes = "❤ Yes ❤";
    public const string MailBody = "Write anything here ...";

    /// <summary>The store's page of an app; "{0}" is the app's identifier.</summary>
    public const string StorePagePath = "/store/apps/details?id={0}";

    internal bool _useInAppReview = true;
    internal string _url = "";
    internal float _delayBetweenDialogues = 1;
    internal int _isTryingToAskForReview;

    private IInAppReview? _reviewManager;
    private ReviewInfo? _playReviewInfo;

    protected override void OnEnable()
    {
        _reviewManager = Services.Review;
        _url = StorePageTemplate().Replace("{0}", Uri.EscapeDataString(Services.Device.AppIdentifier));
        _isTryingToAskForReview = Services.Prefs.GetInt(IsTryingToAskForReviewKey, 0);
        if (Services.Prefs.GetInt(LevelDataBase.MainPackName + LevelDataBase.LastOpenLevelSuffix, 0) == AskAtLevel)
            StartCoroutine(LaunchReviewPopupLater());
    }

    public void LaunchReviewPopup()
    {
        if (_isTryingToAskForReview != 0) return;
        Ask(LoveQuestion, () => StartCoroutine(AskLater(FeedbackQuestion, OpenEmailSupport)),
            () => StartCoroutine(AskLater(ReviewQuestion, () => StartCoroutine(OpenReviewPage()))));
        _isTryingToAskForReview = 1;
        Services.Prefs.SetInt(IsTryingToAskForReviewKey, 1);
    }

    /// <summary>The review itself, without the questions before it (the settings' "Rate us").</summary>
    public void RateUs() => StartCoroutine(OpenReviewPage());

    public void OpenEmailSupport()
    {
        string subject = MyEscapeURL($"Support {Services.Device.AppVersion} {PlatformTag()} {Services.Device.Model}");
        string body = MyEscapeURL(MailBody);
        string email = Services.Settings.GetString(ServiceSettings.SupportEmail);
        Services.Shell.OpenUrl("mailto:" + email + "?subject=" + subject + "&body=" + body);
    }

    /// <summary>
    /// Every UTF-8 byte outside the unreserved characters as "%" and two hex digits, blanks as "%20": the form-style
    /// escape with its "+" for a blank then written as "%20", so a "+" of the text stays "%2B".
    /// </summary>
    public static string MyEscapeURL(string url) => Uri.EscapeDataString(url);

    /// <summary>A second tag, "LTS" and a number, was meant for another platform; its test matched Android's, so it never applies.</summary>
    internal string PlatformTag() => Services.Device.Platform switch
    {
        RuntimePlatform.Android => "FTS" + Services.Random.Range(0, 100),
        RuntimePlatform.IPhonePlayer => "IOS",
        RuntimePlatform.WindowsPlayer => "Win",
        _ => "Unknown",
    };

    private string StorePageTemplate()
    {
        string host = Services.Settings.GetString(ServiceSettings.StoreHost).Trim();
        // Always https: the store page over a plain connection could be swapped on the way.
        return host.Length == 0 ? "" : "https://" + host + StorePagePath;
    }

    private IEnumerator LaunchReviewPopupLater()
    {
        yield return new WaitForSecondsRealtime(StartDelay);
        LaunchReviewPopup();
    }

    /// <summary>After the pause between questions: "No" only resumes the game's time, "❤ Yes ❤" resumes it and goes on.</summary>
    private IEnumerator AskLater(string question, Action onYes)
    {
        yield return new WaitForSecondsRealtime(_delayBetweenDialogues);
        Ask(question, ResumeTime, () =>
        {
            ResumeTime();
            onYes();
        });
    }

    private void Ask(string question, Action onNo, Action onYes)
    {
        if (PopupDialogueBox.GetInstance() is { } popup)
            popup.Show("", question, [new ButtonData(No, onNo), new ButtonData(Yes, onYes)], PopupColor.Blue);
        else Log.Error("Review: no popup to ask with");
    }

    private void ResumeTime() => World.Time.TimeScale = 1;

    private IEnumerator OpenReviewPage()
    {
        if (Services.Device.Platform == RuntimePlatform.Android && _useInAppReview && _reviewManager != null)
        {
            var request = _reviewManager.RequestReviewFlow();
            yield return request;
            if (request.Error != ReviewErrorCode.NoError)
            {
                Log.Error("requestFlowOperation has error: " + request.Error);
                yield break;
            }
            _playReviewInfo = request.Result;
            var launch = _reviewManager.LaunchReviewFlow(_playReviewInfo!);
            yield return launch;
            _playReviewInfo = null;
            if (launch.Error != ReviewErrorCode.NoError)
            {
                Log.Error("requestFlowOperation has error: " + launch.Error);
                yield break;
            }
            yield return null;
            yield break;
        }
        if (_url.Length == 0) Log.Warning("Unable to open URL, invalid OS");
        else Services.Shell.OpenUrl(_url);
    }
}
