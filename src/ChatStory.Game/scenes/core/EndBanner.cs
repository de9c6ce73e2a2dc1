using System.Numerics;
using ChatStory.Game.Foundation;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Timing;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Scenes.Core;

/// <summary>The entrance of an end-of-level banner: the backdrop fades in, the card pops, its sound plays, confetti flies.</summary>
public sealed class EndBanner : Component
{
    private const float FadeSeconds = 0.25f, PopSeconds = 0.45f, PopFromScale = 0.6f;

    internal CanvasGroup _backdrop = null!;
    internal RectTransform _card = null!;
    internal SoundObject? _sound;
    internal ParticleEmitter? _confetti;

    protected override void OnEnable()
    {
        var backdrop = _backdrop;
        var card = _card;
        backdrop.Alpha = 0;
        card.LocalScale = new Vector2(PopFromScale);
        World.Tweens.Value(backdrop.GameObject, 0, 1, FadeSeconds).SetOnUpdate(a => backdrop.Alpha = a);
        World.Tweens.Value(card.GameObject, PopFromScale, 1, PopSeconds).SetEase(Ease.EaseOutBack)
            .SetOnUpdate(s => card.LocalScale = new Vector2(s));
        _sound?.Play();
        _confetti?.Burst();
    }
}
