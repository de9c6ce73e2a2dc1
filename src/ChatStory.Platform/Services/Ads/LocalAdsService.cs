using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;

namespace ChatStory.Platform.Services.Ads;

/// <summary>
/// The ads service as it runs on the desktop: ads load after a short real-time wait and show full-screen in the
/// window, drawn by the game's <see cref="Creative"/> on a layer over everything. Settings can make loads or
/// shows fail, so every branch of the game's ad code can be seen.
/// </summary>
public sealed class LocalAdsService(LocalAdsOptions options) : IAdsService
{
    /// <summary>Full-screen ads draw over every scene, popup and curtain of the game.</summary>
    public const int OverlayLayer = 1000;

    public const string NoFillMessage = "No fill";
    public const string LoadFailedMessage = "Load failed";
    public const string InvalidUnitMessage = "Invalid ad unit id";
    public const string ShowFailedMessage = "Show failed";
    public const string NotReadyMessage = "Ad is not ready";
    public const string NoScreenMessage = "No ad screen";

    private int _fills;

    public LocalAdsOptions Options { get; } = options;

    /// <summary>Draws the ads; without one every show fails.</summary>
    public IAdCreative? Creative { get; set; }

    public bool IsInitialized { get; private set; }

    public void Initialize(Action? onComplete)
    {
        IsInitialized = true;
        if (onComplete != null) Pump.After(0, onComplete);
    }

    public IInterstitialAd CreateInterstitial(string unitId) => new LocalInterstitialAd(this, unitId);

    public IRewardedAd CreateRewarded(string unitId) => new LocalRewardedAd(this, unitId);

    /// <summary>Runs the service's delayed work in the world being played.</summary>
    internal ServicePump Pump => ServicePump.Current;

    /// <summary>Why this load gets no ad, or null when it gets one.</summary>
    internal string? RefuseFill(string unitId)
    {
        if (string.IsNullOrWhiteSpace(unitId)) return InvalidUnitMessage;
        if (Options.NoFill) return NoFillMessage;
        if (Options.FailLoadsAfter is int limit && _fills >= limit) return LoadFailedMessage;
        _fills++;
        return null;
    }

    /// <summary>Puts the ad on screen; null (logged) when it cannot be drawn.</summary>
    internal ShownAd? Present(LocalAd ad)
    {
        if (Creative is not { } creative)
        {
            Log.Error("#v# The local ads service has no creative to draw ads with");
            return null;
        }
        var world = World.Current;
        GameObject? root = null;
        try
        {
            using (world.BeginBuild())
            {
                root = new GameObject($"Ad {ad.UnitId}") { RootLayer = OverlayLayer };
                root.Rect.Stretch();
                root.AddComponent<Image>().Color = Color32.Black; // catches every press
                world.DontDestroyOnLoad(root);
                var view = creative.Build(root, ad.Format, ad.UnitId);
                var shown = root.AddComponent<ShownAd>();
                shown.Bind(ad, view, Options);
                return shown;
            }
        }
        catch (Exception e)
        {
            Log.Fault($"#v# The ad could not be drawn ({e.GetType().Name}: {e.Message})");
            world.Destroy(root);
            return null;
        }
    }
}
