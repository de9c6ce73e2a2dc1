using System.Collections;
using ChatStory.Game.Ads;
using ChatStory.Game.Foundation;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Timing;

namespace ChatStory.Game.Map;

/// <summary>The chat scene's manager: marks that the chat has been opened in this run and asks the ad schedule a few seconds later.</summary>
public sealed class CoreManager : BaseSingleton<CoreManager>
{
    internal const float AdCheckDelay = 4;

    protected override void OnEnable()
    {
        var ads = AdManager.GetInstance();
        if (ads == null)
        {
            Log.Error("Chat: no ad manager to ask the schedule");
            return;
        }
        ads.adManagerLoadBefor = true;
        StartCoroutine(DelayForCheckForCurrentLevelInAdManager(ads));
    }

    private IEnumerator DelayForCheckForCurrentLevelInAdManager(AdManager ads)
    {
        yield return new WaitForSecondsRealtime(AdCheckDelay);
        ads.CheckForCurrentLevelInAdManager(AdManager.CoreSceneName);
    }
}
