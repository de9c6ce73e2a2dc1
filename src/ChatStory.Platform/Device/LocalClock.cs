namespace ChatStory.Platform.Device;

/// <summary>The device's wall clock (cooldowns count on it); tests replace the source to move time by hand.</summary>
public static class LocalClock
{
    private static readonly Func<DateTime> SystemNow = () => DateTime.Now;

    public static Func<DateTime> Source { get; set; } = SystemNow;

    public static DateTime Now => Source();

    public static void UseSystemClock() => Source = SystemNow;
}
