using ChatStory.Game.Foundation;

namespace ChatStory.Game.Services;

/// <summary>Starts the progression analytics service at once when enabled; nothing else.</summary>
public sealed class AnalyticsManager_Back : PersistentBaseSingleton<AnalyticsManager_Back>
{
    protected override void OnEnable()
    {
        if (!IsDuplicate) Services.Analytics.Progression.Initialize();
    }
}
