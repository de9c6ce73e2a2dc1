using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Map;

/// <summary>
/// Sits with the unlock flash's animator and answers the animation's "ShowCharacter" event by revealing its tile's
/// character, at the moment the flash covers the avatar.
/// </summary>
public sealed class CharacterFlash : Component
{
    public const string ShowCharacterEvent = nameof(ShowCharacter);

    internal Plaque _plaque = null!;
    private Animator? _animator;

    public void ShowCharacter() => _plaque.ShowCharacter();

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        if (_animator != null) _animator.EventReceived += OnAnimationEvent;
    }

    protected override void OnDestroy()
    {
        if (_animator != null) _animator.EventReceived -= OnAnimationEvent;
    }

    private void OnAnimationEvent(string name)
    {
        if (name == ShowCharacterEvent) ShowCharacter();
    }
}
