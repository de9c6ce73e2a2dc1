using ChatStory.Game.Foundation;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Services;
using ChatStory.Platform.Services.Push;

namespace ChatStory.Game.Services;

/// <summary>
/// Starts the two analytics services and push messaging, keeps the push token for the backend, handles push
/// messages, and offers the small reporting interface. Once the services are up, a player who signed in on an
/// earlier run is handed to the backend again without a prompt.
/// </summary>
public sealed class AnalyticsManager : PersistentBaseSingleton<AnalyticsManager>
{
    private AppAnalyticsStart? _start;

    /// <summary>The outcome of this run's readiness check; only "available" lets events through to the app service.</summary>
    public static DependencyStatus MyDependencyStatus => GetInstance()?._start?.Status ?? DependencyStatus.UnavailableOther;

    protected override void OnEnable()
    {
        if (IsDuplicate || _start != null) return;
        _start = new AppAnalyticsStart(this);
        _start.CheckCompleted += SignInReturningPlayer;
        _start.Begin();
    }

    protected override void OnDestroy() => _start?.Detach();

    public void InitAppAnalytics() => Starter.InitAppAnalytics();

    public void AllSDKLogDesignEvent(string event_name) => Starter.AllSDKLogDesignEvent(event_name);

    public void AppAnalyticsLogDesignEvent(string event_name) => Starter.AppAnalyticsLogDesignEvent(event_name);

    public void GALogDesignEvent(string event_name) => Starter.GALogDesignEvent(event_name);

    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token) => Starter.OnTokenReceived(sender, token);

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e) => Starter.OnMessageReceived(sender, e);

    public void StartAuthenticationForCurrentPlatform()
    {
        Log.Info("StartAuthenticationForCurrentPlatform");
        StartAuthenticationForAndroid();
    }

    public void StartAuthenticationForAndroid()
    {
        if (OrvoManager.GetInstance() is { } orvo) orvo.Init();
        else Log.Error("#g# No sign-in manager to start the authentication");
    }

    public void StartAuthenticationForIOS() { }

    private AppAnalyticsStart Starter => _start ??= new AppAnalyticsStart(this);

    private void SignInReturningPlayer()
    {
        if (Services.Prefs.GetString(OrvoManager.AcceptOrvoKey) == OrvoManager.Yes) StartAuthenticationForCurrentPlatform();
    }
}
