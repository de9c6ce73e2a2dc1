using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;

namespace ChatStory.Game.Services;

/// <summary>
/// Starts the progression analytics service on its first frame; each answer to the iPhone's tracking-permission
/// question starts it too.
/// </summary>
public sealed class QX_ProgressionAnalyticsInit : Component
{
    protected override void Start()
    {
        Services.Analytics.Progression.Initialize();
        Log.Info("GA Init");
    }

    public void TrackingNotDetermined() => Services.Analytics.Progression.Initialize();

    public void TrackingRestricted() => Services.Analytics.Progression.Initialize();

    public void TrackingDenied() => Services.Analytics.Progression.Initialize();

    public void TrackingAuthorized() => Services.Analytics.Progression.Initialize();
}
