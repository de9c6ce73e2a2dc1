using ChatStory.Game.Foundation.Content;

namespace ChatStory.Game.Foundation;

/// <summary>
/// One volume setting shared by every sound of its kind (effects, music): moving it moves all of them at once.
/// The value lives as long as the run; nothing stores it.
/// </summary>
public class SoundSettingVolume : DataAsset
{
    public float _value = 1;

    /// <summary>Raised on every write of <see cref="Value"/>, even when the value stays the same.</summary>
    public event EventHandler? OnValueChanged;

    public float Value
    {
        get => _value;
        set
        {
            _value = value;
            Raise();
        }
    }

    public virtual void Raise() => OnValueChanged?.Invoke(this, EventArgs.Empty);
}
