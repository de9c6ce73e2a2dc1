using System.Globalization;
using System.Numerics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Services.Ads;
using ChatStory.Platform.Timing;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Ads;

/// <summary>
/// The rewarded video: a little chat of the game's own art plays out over a slowly drifting wallpaper, with a
/// progress bar and the seconds to the reward; at its end a reward card and a close control come in. The skip
/// control closes it early, without the reward.
/// </summary>
public sealed class RewardedVideoView : AdView
{
    private const float Drift = 0.08f, PopSeconds = 0.3f;

    // Set when the ad is authored.
    internal RectTransform _progressFill = null!;
    internal Label _countdown = null!;
    internal GameObject _countdownPill = null!, _skip = null!, _endCard = null!, _progress = null!;
    internal RectTransform? _wallpaper;
    internal readonly List<GameObject> _beats = new();
    internal ParticleEmitter? _coins;

    private int _shownSeconds = -1, _beatsShown;

    public float Played { get; private set; }

    public bool HasEnded => _endCard.ActiveSelf;

    protected override void OnProgress(float played, int secondsLeft)
    {
        Played = played;
        _progressFill.LocalScale = new Vector2(played, 1);
        if (_wallpaper != null)
        {
            float s = 1 + Drift * played;
            _wallpaper.LocalScale = new Vector2(s, s);
        }
        if (secondsLeft != _shownSeconds)
        {
            _shownSeconds = secondsLeft;
            _countdown.Text = string.Create(CultureInfo.InvariantCulture, $"Reward in {secondsLeft} s");
        }
        // The chat's lines come in evenly over the video.
        int due = Math.Min(_beats.Count, (int)(played * (_beats.Count + 1)));
        while (_beatsShown < due) Pop(_beats[_beatsShown++]);
    }

    protected override void OnVideoEnded()
    {
        _progressFill.LocalScale = Vector2.One;
        _countdownPill.SetActive(false);
        _progress.SetActive(false);
        _skip.SetActive(false);
        Pop(_endCard);
        _coins?.Burst();
    }

    private void Pop(GameObject obj)
    {
        obj.SetActive(true);
        var rect = obj.Rect;
        rect.LocalScale = Vector2.Zero;
        World.Tweens.Value(obj, 0, 1, PopSeconds).SetEase(Ease.EaseOutBack).SetOnUpdate(v => rect.LocalScale = new Vector2(v, v));
    }
}
