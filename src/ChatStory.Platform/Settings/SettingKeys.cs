/*
 * Holds setting keys as constants so the loader, its flag names and the code that asks
 * GameSettings spell them alike; lookups ignore case, but a changed text no longer matches
 * existing files, variables or flags.
 */
namespace ChatStory.Platform.Settings;

/// <summary>Names of the settings the runtime itself reads; nested keys use ':' as in the JSON sections.</summary>
public static class SettingKeys
{
    /// <summary>
    /// After merging, SettingsLoader overwrites this and DataDir with the folders it settled on, so
    /// readers get those, not the raw text.
    /// </summary>
    public const string ContentRoot = "ContentRoot";
    public const string DataDir = "DataDir";
    /// <summary>
    /// Honoured only from flags or the environment, since the file it names is itself a layer.
    /// </summary>
    public const string SettingsFile = "SettingsFile";

    public const string Scene = "Scene";
    public const string Frames = "Frames";
    public const string Screenshot = "Screenshot";
    public const string Size = "Size";

    public const string AppVersion = "App:Version";
    public const string AppIdentifier = "App:Identifier";
    public const string AppName = "App:Name";

    public const string ForceOffline = "Net:ForceOffline";
    /// <summary>
    /// Must be above 0; otherwise RunEnvironment warns and uses the standard timeout.
    /// </summary>
    public const string RequestTimeoutSeconds = "Net:RequestTimeoutSeconds";

    public const string DevicePlatform = "Device:Platform";
    public const string DeviceModel = "Device:Model";

    public const string SignInFailure = "SignIn:Failure";
    public const string AnalyticsReadiness = "Analytics:Readiness";
    public const string PushPollSeconds = "Push:PollSeconds";
    public const string ReviewFailRequest = "Review:FailRequest";
    public const string ReviewFailLaunch = "Review:FailLaunch";

    public const string AdsLoadSeconds = "Ads:LoadSeconds";
    public const string AdsNoFill = "Ads:NoFill";
    public const string AdsFailLoadsAfter = "Ads:FailLoadsAfter";
    public const string AdsFailShow = "Ads:FailShow";
    public const string AdsCloseAfterSeconds = "Ads:CloseAfterSeconds";
    public const string AdsVideoSeconds = "Ads:VideoSeconds";

    /// <summary>The Android API level the desktop reports while it plays the Android branches.</summary>
    public const string AndroidApiLevel = "Device:AndroidApiLevel";
}
