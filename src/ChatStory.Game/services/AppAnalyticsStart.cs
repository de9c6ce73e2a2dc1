using System.Collections;
using ChatStory.Game.Backend;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Services;
using ChatStory.Platform.Services.Push;
using ChatStory.Platform.Timing;

namespace ChatStory.Game.Services;

/// <summary>
/// The start the analytics components share: the progression service 3 s after enabling, the app service after
/// its readiness check, then push messaging; the push handlers; and the three reporting operations. The
/// readiness check completes on a thread of the service; its outcome is picked up on the main thread and the
/// initialisation runs there, so the handlers and the preference store are only ever touched between frames.
/// </summary>
internal sealed class AppAnalyticsStart(Component owner)
{
    public const float ProgressionDelay = 3;
    public const string PushTopic = "test_topic";
    public const string SignUpMethod = "Google";
    public const string UrlKey = "url";
    public static readonly TimeSpan SessionTimeout = TimeSpan.FromMinutes(30);

    private bool _handlersAttached;

    /// <summary>Not available until the check completes; then its outcome for the rest of the run.</summary>
    public DependencyStatus Status { get; private set; } = DependencyStatus.UnavailableOther;

    public bool IsAvailable => Status == DependencyStatus.Available;

    /// <summary>Raised on the main thread once the readiness check has completed, whatever its outcome.</summary>
    public event Action? CheckCompleted;

    private AnalyticsServices Analytics => owner.Services.Analytics;
    private IPushMessaging Push => owner.Services.Push;

    public void Begin()
    {
        owner.StartCoroutine(InitProgressionLater());
        InitAppAnalytics();
    }

    public void InitAppAnalytics()
    {
        Log.Info("#g# App analytics: checking the service's readiness");
        Log.Info("#g# App analytics: events wait for the check to come back");
        owner.StartCoroutine(AwaitReadiness(Analytics.App.CheckAndFixDependenciesAsync()));
    }

    public void InitializeAppAnalytics()
    {
        Log.Info("#g# App analytics: initializing");
        var app = Analytics.App;
        app.SetAnalyticsCollectionEnabled(true);
        app.SetUserProperty(IAppAnalytics.UserPropertySignUpMethod, SignUpMethod);
        app.SetSessionTimeoutDuration(SessionTimeout);
        Push.MessageReceived += OnMessageReceived;
        Push.TokenReceived += OnTokenReceived;
        _handlersAttached = true;
        Push.Subscribe(PushTopic);
        Push.RequestPermission();
    }

    /// <summary>Stores the token for the authentication request and flushes, so a crash right after cannot lose it.</summary>
    public void OnTokenReceived(object? sender, TokenReceivedEventArgs e)
    {
        Log.Info("#g# Received a push registration token");
        QX_PrefsManager.NotificationTokenId = e.Token;
        owner.Services.Prefs.Save();
    }

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e)
    {
        var message = e.Message;
        Log.Info("Received a new message");
        if (message.Notification is { } notification)
        {
            Log.Info("title: " + notification.Title);
            Log.Info("body: " + notification.Body);
        }
        if (message.From.Length > 0) Log.Info("from: " + message.From);
        if (message.Link.Length > 0) Log.Info("link: " + message.Link);
        if (message.Data.Count == 0) return;
        Log.Info("data:");
        foreach (var (key, value) in message.Data)
        {
            Log.Info("  " + key + ": " + value);
            if (key == UrlKey) OpenLink(value);
        }
    }

    public void Detach()
    {
        if (!_handlersAttached) return;
        Push.MessageReceived -= OnMessageReceived;
        Push.TokenReceived -= OnTokenReceived;
        _handlersAttached = false;
    }

    public void AllSDKLogDesignEvent(string event_name)
    {
        AppAnalyticsLogDesignEvent(event_name);
        GALogDesignEvent(event_name);
    }

    public void AppAnalyticsLogDesignEvent(string event_name)
    {
        if (IsAvailable) Analytics.App.LogEvent(event_name);
    }

    public void GALogDesignEvent(string event_name) => Analytics.Progression.AddDesignEvent(event_name);

    /// <summary>Only web addresses open, through the launcher with no shell; anything else a message carries is refused.</summary>
    private void OpenLink(string address)
    {
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            owner.Services.Shell.OpenUrl(uri.AbsoluteUri);
            return;
        }
        string kind = uri == null ? "not an absolute address" : $"a '{uri.Scheme}' address";
        Log.Warning($"#g# A push message's url was refused: {kind}; only http and https addresses open");
    }

    private IEnumerator InitProgressionLater()
    {
        yield return new WaitForSeconds(ProgressionDelay);
        Analytics.Progression.Initialize();
    }

    private IEnumerator AwaitReadiness(Task<DependencyStatus> check)
    {
        yield return new WaitUntil(() => check.IsCompleted);
        Status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (IsAvailable) InitializeAppAnalytics();
        else Log.Error($"#g# Could not resolve all app analytics dependencies: {Status}");
        CheckCompleted?.Invoke();
    }
}
