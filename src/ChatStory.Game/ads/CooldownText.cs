using System.Globalization;

namespace ChatStory.Game.Ads;

/// <summary>
/// The rewarded cooldown's time left as the player reads it, "1h 02m 05s". The time is rounded to whole seconds
/// before it is split, so 59.6 s left reads "0h 01m 00s", never "0h 00m 60s". The text is built anew only when
/// the shown second changes.
/// </summary>
internal sealed class CooldownText
{
    private long _shownSeconds = -1;
    private string _text = "";

    public string For(float remainingSeconds)
    {
        long seconds = WholeSeconds(remainingSeconds);
        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            _text = Format(seconds);
        }
        return _text;
    }

    public static string Format(float remainingSeconds) => Format(WholeSeconds(remainingSeconds));

    private static long WholeSeconds(float remainingSeconds) =>
        (long)Math.Round(Math.Max(0, (double)remainingSeconds), MidpointRounding.AwayFromZero);

    private static string Format(long seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600}h {seconds % 3600 / 60:00}m {seconds % 60:00}s");
}
