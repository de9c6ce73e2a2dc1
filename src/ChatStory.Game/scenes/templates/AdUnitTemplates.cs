using ChatStory.Game.Ads;
using ChatStory.Platform.Objects;

namespace ChatStory.Game.Scenes.Templates;

/// <summary>The objects that carry the ad manager's units: one per unit, nothing on screen.</summary>
public static class AdUnitTemplates
{
    public static readonly Template<MyInterstitialAd> Interstitial =
        new("InterstitialAdUnit", parent => new GameObject("InterstitialAdUnit", parent).AddComponent<MyInterstitialAd>());

    public static readonly Template<MyRewardedAd> Rewarded =
        new("RewardedAdUnit", parent => new GameObject("RewardedAdUnit", parent).AddComponent<MyRewardedAd>());
}
