using System.Numerics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Services.Ads;
using ChatStory.Platform.Timing;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Ads;

/// <summary>The interstitial: a house ad for one of the game's levels, its avatar gently breathing, the close control popping in when allowed.</summary>
public sealed class HouseAdView : AdView
{
    private const float BreathSeconds = 2.4f, BreathDepth = 0.035f, PopSeconds = 0.35f;

    // Set when the ad is authored.
    internal GameObject _close = null!;
    internal RectTransform? _avatar;

    private float _age;

    public bool IsCloseShown => _close.ActiveSelf;

    protected override void Update()
    {
        if (_avatar == null) return;
        _age += World.Time.UnscaledDeltaTime;
        float s = 1 + BreathDepth * MathF.Sin(_age * MathF.Tau / BreathSeconds);
        _avatar.LocalScale = new Vector2(s, s);
    }

    protected override void OnClosable()
    {
        _close.SetActive(true);
        var rect = _close.Rect;
        World.Tweens.Value(_close, 0, 1, PopSeconds).SetEase(Ease.EaseOutBack).SetOnUpdate(v => rect.LocalScale = new Vector2(v, v));
    }
}
