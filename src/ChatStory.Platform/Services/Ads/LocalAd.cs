/*
 * Carries one ad from load to close as a small state machine, with the service's pump supplying
 * the delays. Load queues FinishLoad, which makes the ad ready or returns it to idle; Show needs a
 * ready ad and asks the service to present it. The end of a showing comes back through
 * OnClosedOnScreen and, for a rewarded ad, OnVideoEnded, which raise their events only while the
 * ad is showing.
 */
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Platform.Services.Ads;

/// <summary>One ad object of the local service: idle → loading → ready → showing → used, or destroyed at any point.</summary>
internal abstract class LocalAd(LocalAdsService service, string unitId, AdFormat format) : IAd
{
    private enum State { Idle, Loading, Ready, Showing, Used, Destroyed }

    private State _state;
    /// <summary>
    /// Number of the latest Load. After two calls in a row the first callback brings 1, finds 2
    /// here and does nothing, so only the second can finish.
    /// </summary>
    private int _loadTicket;
    private ShownAd? _shown;

    public string UnitId { get; } = unitId;
    public AdFormat Format { get; } = format;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;
    public event Action<string>? FailedToShow;

    public void Load()
    {
        if (_state == State.Destroyed)
        {
            Log.Warning($"#v# A destroyed ad of {UnitId} was asked to load");
            return;
        }
        _state = State.Loading;
        int ticket = ++_loadTicket;
        service.Pump.After(service.Options.LoadSeconds, () => FinishLoad(ticket));
    }

    public void Show()
    {
        if (_state == State.Destroyed) return;
        if (_state != State.Ready)
        {
            FailShowLater(LocalAdsService.NotReadyMessage);
            return;
        }
        // Spent before the attempt, so a showing that fails also uses up the ad and the next one
        // needs a new Load.
        _state = State.Used;
        if (service.Options.FailShow)
        {
            FailShowLater(LocalAdsService.ShowFailedMessage);
            return;
        }
        _shown = service.Present(this);
        if (_shown == null)
        {
            FailShowLater(LocalAdsService.NoScreenMessage);
            return;
        }
        _state = State.Showing;
        Opening?.Invoke();
    }

    public void Destroy()
    {
        // Set first, so a close reported during Dismiss, or a callback still waiting in the pump,
        // raises nothing.
        _state = State.Destroyed;
        _shown?.Dismiss();
        _shown = null;
        Loaded = null;
        FailedToLoad = null;
        Opening = null;
        Closed = null;
        FailedToShow = null;
        ForgetHandlers();
    }

    /// <summary>The player closed the ad on screen.</summary>
    internal void OnClosedOnScreen()
    {
        _shown = null;
        if (_state != State.Showing) return;
        _state = State.Used;
        Closed?.Invoke();
    }

    protected virtual void ForgetHandlers() { }

    protected bool IsShowing => _state == State.Showing;

    private void FinishLoad(int ticket)
    {
        if (_state != State.Loading || ticket != _loadTicket) return;
        if (service.RefuseFill(UnitId) is { } why)
        {
            _state = State.Idle;
            FailedToLoad?.Invoke(why);
            return;
        }
        _state = State.Ready;
        Loaded?.Invoke();
    }

    /// <summary>
    /// Even a zero delay waits for the pump's Update, so Show returns before FailedToShow is
    /// raised.
    /// </summary>
    private void FailShowLater(string why) => service.Pump.After(0, () =>
    {
        if (_state != State.Destroyed) FailedToShow?.Invoke(why);
    });
}

internal sealed class LocalInterstitialAd(LocalAdsService service, string unitId)
    : LocalAd(service, unitId, AdFormat.Interstitial), IInterstitialAd;

internal sealed class LocalRewardedAd(LocalAdsService service, string unitId)
    : LocalAd(service, unitId, AdFormat.Rewarded), IRewardedAd
{
    public event Action? UserEarnedReward;

    internal void OnVideoEnded()
    {
        // Closing leaves the Showing state, so no reward can follow Closed.
        if (IsShowing) UserEarnedReward?.Invoke();
    }

    protected override void ForgetHandlers() => UserEarnedReward = null;
}
