using System.Collections;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Services;
using ChatStory.Platform.Services.Push;
using ChatStory.Platform.Timing;

namespace ChatStory.Game.Services;

/// <summary>
/// Starts the app analytics service on its first frame: two readiness checks, the first only reporting a
/// failure, the second keeping the outcome and, when available, collecting with the device's id as the user id
/// and attaching handlers that log what arrives. Both outcomes are read on the main thread.
/// </summary>
public sealed class QX_AppAnalyticsInit : Component
{
    private bool _handlersAttached;

    public DependencyStatus DependencyStatus { get; private set; } = DependencyStatus.UnavailableOther;

    protected override void Start()
    {
        var app = Services.Analytics.App;
        StartCoroutine(ReportFailure(app.CheckAndFixDependenciesAsync()));
        StartCoroutine(Initialize(app.CheckAndFixDependenciesAsync()));
    }

    protected override void OnDestroy()
    {
        if (!_handlersAttached) return;
        Services.Push.TokenReceived -= OnTokenReceived;
        Services.Push.MessageReceived -= OnMessageReceived;
    }

    private static IEnumerator ReportFailure(Task<DependencyStatus> check)
    {
        yield return new WaitUntil(() => check.IsCompleted);
        var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (status != DependencyStatus.Available) Log.Error($"#g# Could not resolve all app analytics dependencies: {status}");
    }

    private IEnumerator Initialize(Task<DependencyStatus> check)
    {
        yield return new WaitUntil(() => check.IsCompleted);
        DependencyStatus = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (DependencyStatus != DependencyStatus.Available)
        {
            Log.Error($"#g# App analytics is not available: {DependencyStatus}");
            yield break;
        }
        Log.Info("Enabling data collection.");
        var app = Services.Analytics.App;
        app.SetAnalyticsCollectionEnabled(true);
        app.SetUserId(Services.Device.UniqueIdentifier);
        app.SetSessionTimeoutDuration(AppAnalyticsStart.SessionTimeout);
        Services.Push.TokenReceived += OnTokenReceived;
        Services.Push.MessageReceived += OnMessageReceived;
        _handlersAttached = true;
    }

    private void OnTokenReceived(object? sender, TokenReceivedEventArgs e) => Log.Info("#g# Received a push registration token");

    private void OnMessageReceived(object? sender, MessageReceivedEventArgs e) => Log.Info("Received a new message from: " + e.Message.From);
}
