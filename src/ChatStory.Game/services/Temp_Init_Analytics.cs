/*
 * Runs an AppAnalyticsStart with this component as its owner: enabling creates and begins it, the
 * reporting and push calls forward to it, and destruction detaches its push handlers.
 */
using ChatStory.Platform.Objects;
using ChatStory.Platform.Services;
using ChatStory.Platform.Services.Push;

namespace ChatStory.Game.Services;

/// <summary>A scene's own analytics start: the same start, push handlers and reporting as the analytics manager, with its own outcome.</summary>
public sealed class Temp_Init_Analytics : Component
{
    private AppAnalyticsStart? _start;

    public DependencyStatus MyDependencyStatus => _start?.Status ?? DependencyStatus.UnavailableOther;

    protected override void OnEnable()
    {
        // The start outlives a disable, so enabling again must not begin another, which could
        // attach a second pair of push handlers.
        if (_start != null) return;
        _start = new AppAnalyticsStart(this);
        _start.Begin();
    }

    protected override void OnDestroy() => _start?.Detach();

    /// <summary>
    /// Until the readiness check yields Available, the app service's event is dropped, not queued;
    /// the progression service is still called.
    /// </summary>
    public void AllSDKLogDesignEvent(string event_name) => Starter.AllSDKLogDesignEvent(event_name);

    public void AppAnalyticsLogDesignEvent(string event_name) => Starter.AppAnalyticsLogDesignEvent(event_name);

    public void GALogDesignEvent(string event_name) => Starter.GALogDesignEvent(event_name);

    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token) => Starter.OnTokenReceived(sender, token);

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e) => Starter.OnMessageReceived(sender, e);

    private AppAnalyticsStart Starter => _start ??= new AppAnalyticsStart(this);
}
