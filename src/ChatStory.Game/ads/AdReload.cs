using System.Collections;
using ChatStory.Platform.Timing;

namespace ChatStory.Game.Ads;

/// <summary>How both kinds of unit load again: after a wait of game time, so a paused game holds it.</summary>
internal static class AdReload
{
    /// <summary>Failed loads of a run that are tried again; the next failure leaves the unit empty.</summary>
    public const int MaxRetries = 5;

    public const float AfterFailureSeconds = 5;

    public static IEnumerator After(float seconds, Action reload)
    {
        yield return new WaitForSeconds(seconds);
        reload();
    }
}
