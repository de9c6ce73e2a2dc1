using ChatStory.Game.Foundation.Content;

namespace ChatStory.Game.Foundation;

/// <summary>
/// One volume setting shared by every sound of its kind (effects, music): moving it moves all of them at once.
/// A loaded setting keeps the player's value in the preference store ("Volume_" + its name), so it lasts across runs.
/// </summary>
public class SoundSettingVolume : DataAsset
{
    public const string PrefKeyPrefix = "Volume_";

    public float _value = 1;

    /// <summary>Raised on every write of <see cref="Value"/>, even when the value stays the same.</summary>
    public event EventHandler? OnValueChanged;

    public float Value
    {
        get => _value;
        set
        {
            _value = value;
            if (PrefKey is { } key) Services.Prefs.SetFloat(key, value);
            Raise();
        }
    }

    /// <summary>Where the player's value is kept; none for a setting made in code.</summary>
    public string? PrefKey => AssetPath.Length == 0 ? null : PrefKeyPrefix + Path.GetFileName(AssetPath);

    protected internal override void OnEnable()
    {
        if (PrefKey is { } key && Services.Prefs.HasKey(key)) _value = Math.Clamp(Services.Prefs.GetFloat(key, _value), 0, 1);
    }

    public virtual void Raise() => OnValueChanged?.Invoke(this, EventArgs.Empty);
}
