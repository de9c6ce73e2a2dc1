using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Settings;

namespace ChatStory.Platform.Services.Ads;

/// <summary>How the local ads stand-in behaves: its timings and the failures it can be told to have.</summary>
public sealed record LocalAdsOptions
{
    /// <summary>Real seconds an ad takes to load.</summary>
    public float LoadSeconds { get; init; } = 1;

    /// <summary>Every load fails with "No fill".</summary>
    public bool NoFill { get; init; }

    /// <summary>Loads fail once this many have succeeded in the run; null: they never do.</summary>
    public int? FailLoadsAfter { get; init; }

    /// <summary>Every show fails.</summary>
    public bool FailShow { get; init; }

    /// <summary>Real seconds before an interstitial's close control appears.</summary>
    public float InterstitialCloseSeconds { get; init; } = 3;

    /// <summary>Real seconds a rewarded video plays before it pays.</summary>
    public float VideoSeconds { get; init; } = 5;

    public static LocalAdsOptions From(GameSettings settings)
    {
        var defaults = new LocalAdsOptions();
        int failAfter = settings.GetInt(SettingKeys.AdsFailLoadsAfter, -1);
        return new LocalAdsOptions
        {
            LoadSeconds = NotNegative(settings, SettingKeys.AdsLoadSeconds, defaults.LoadSeconds),
            NoFill = settings.GetBool(SettingKeys.AdsNoFill, false),
            FailLoadsAfter = failAfter >= 0 ? failAfter : null,
            FailShow = settings.GetBool(SettingKeys.AdsFailShow, false),
            InterstitialCloseSeconds = NotNegative(settings, SettingKeys.AdsCloseAfterSeconds, defaults.InterstitialCloseSeconds),
            VideoSeconds = NotNegative(settings, SettingKeys.AdsVideoSeconds, defaults.VideoSeconds),
        };
    }

    private static float NotNegative(GameSettings settings, string key, float fallback)
    {
        float value = settings.GetFloat(key, fallback);
        if (value >= 0) return value;
        Log.Warning($"Setting {key} must not be negative; using {fallback}");
        return fallback;
    }
}
