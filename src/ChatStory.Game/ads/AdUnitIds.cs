using ChatStory.Game.Story;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Device;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Hosting;

namespace ChatStory.Game.Ads;

/// <summary>The three ad unit ids of the platform the game runs as, from the settings.</summary>
public sealed record AdUnitIds(string BeforeInterstitial, string AfterInterstitial, string Rewarded)
{
    public const string AndroidSection = "Ads:Android";
    public const string IosSection = "Ads:iOS";

    /// <summary>Android on Android and in the authoring build on Windows; iOS everywhere else.</summary>
    public static string SectionFor(RuntimePlatform platform, bool editor) =>
        platform == RuntimePlatform.Android || (editor && platform == RuntimePlatform.WindowsPlayer) ? AndroidSection : IosSection;

    public static AdUnitIds From(GameServices services)
    {
        string section = SectionFor(services.Device.Platform, services.Settings.GetBool(GameConfig.EditorSetting, false));
        return new AdUnitIds(Read(services, section, "BeforeInterstitial"), Read(services, section, "AfterInterstitial"), Read(services, section, "Rewarded"));
    }

    private static string Read(GameServices services, string section, string unit)
    {
        string key = $"{section}:{unit}";
        string id = services.Settings.GetString(key).Trim();
        if (id.Length == 0) Log.Warning($"#v# No ad unit id in the setting {key}; that unit stays empty");
        return id;
    }
}
