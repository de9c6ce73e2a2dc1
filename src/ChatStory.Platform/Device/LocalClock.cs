namespace ChatStory.Platform.Device;

/// <summary>The device's wall clock (cooldowns count on it); tests replace the source to move time by hand.</summary>
public sealed class LocalClock
{
    private static readonly Func<DateTime> SystemNow = () => DateTime.Now;

    public Func<DateTime> Source { get; set; } = SystemNow;

    public DateTime Now => Source();

    public void UseSystemClock() => Source = SystemNow;
}
