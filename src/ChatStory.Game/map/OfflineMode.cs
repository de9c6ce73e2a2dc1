using ChatStory.Platform.Hosting;

namespace ChatStory.Game.Map;

/// <summary>The player's "play offline" switch: kept in the preference store, it wins over the settings' default from then on.</summary>
public static class OfflineMode
{
    public const string PlayOfflineKey = "PlayOffline";

    /// <summary>Puts a stored choice into force; without one the settings' value stays.</summary>
    public static void Apply(GameServices services)
    {
        if (services.Prefs.HasKey(PlayOfflineKey)) services.Reachability.ForceOffline = services.Prefs.GetInt(PlayOfflineKey) != 0;
    }

    public static void Set(GameServices services, bool offline)
    {
        services.Reachability.ForceOffline = offline;
        services.Prefs.SetInt(PlayOfflineKey, offline ? 1 : 0);
        services.Prefs.Save();
    }
}
