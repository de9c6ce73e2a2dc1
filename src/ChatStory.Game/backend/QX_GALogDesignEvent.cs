using ChatStory.Platform.Objects;

namespace ChatStory.Game.Backend;

/// <summary>Network trouble and refused replies, reported as design events of the progression analytics.</summary>
public static class QX_GALogDesignEvent
{
    public static void GA_OnInternetProblem(string section) => Send($"No_Internet:{section}:Error");

    public static void GA_OnApiRerquestCode(string section, string itemType) => Send($"Request_Api:{section}:{itemType}");

    private static void Send(string name) => World.Current.Services.Analytics.Progression.AddDesignEvent(name);
}
