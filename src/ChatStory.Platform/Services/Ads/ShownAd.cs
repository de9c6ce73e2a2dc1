using ChatStory.Platform.Objects;

namespace ChatStory.Platform.Services.Ads;

/// <summary>
/// One ad on screen: counts its real time, lets the interstitial's close control appear after its wait, plays
/// the video to its end (which pays), and closes when the view's close control is pressed.
/// </summary>
internal sealed class ShownAd : Component
{
    private LocalAd _ad = null!;
    private AdView _view = null!;
    private LocalAdsOptions _options = null!;
    private float _elapsed;
    private bool _closable, _ended;

    internal void Bind(LocalAd ad, AdView view, LocalAdsOptions options)
    {
        _ad = ad;
        _view = view;
        _options = options;
        view.CloseRequested = Close;
        // While the ad covers the game, the back key is the ad's: it closes what may be closed, and the game
        // under it never hears it.
        World.Input.HoldKeys(this);
    }

    protected internal override void Update()
    {
        if (World.Input.GetKeyUp(UI.Keys.Escape, this)) Close();
        _elapsed += World.Time.UnscaledDeltaTime;
        if (_ad.Format == AdFormat.Interstitial)
        {
            if (_closable || _elapsed < _options.InterstitialCloseSeconds) return;
            _closable = true;
            _view.OnClosable();
            return;
        }
        if (_ended) return;
        float duration = _options.VideoSeconds;
        float played = duration <= 0 ? 1 : Math.Min(1, _elapsed / duration);
        _view.OnProgress(played, (int)MathF.Ceiling(Math.Max(0, duration - _elapsed)));
        if (_elapsed < duration) return;
        _ended = _closable = true;
        (_ad as LocalRewardedAd)?.OnVideoEnded();
        _view.OnVideoEnded();
    }

    /// <summary>An interstitial closes only once its close control has appeared; a video at any time, paying only at its end.</summary>
    private void Close()
    {
        if (_ad.Format == AdFormat.Interstitial && !_closable) return;
        Dismiss();
        _ad.OnClosedOnScreen();
    }

    /// <summary>Takes the ad off the screen without a word to the game.</summary>
    internal void Dismiss()
    {
        _view.CloseRequested = null;
        // The keys stay held to the end of this frame, so the press that closed the ad reaches nothing under it.
        World.Destroy(GameObject);
    }
}
