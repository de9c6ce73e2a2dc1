/*
 * Animates the coin text of a TopPanel after a reward. Run finds or adds the counter on the panel
 * and starts a coroutine, which waits while an ad overlay is showing and then tweens the number.
 * Whether or not it animates, it finishes through the panel's UpdateUI.
 */
using System.Collections;
using System.Globalization;
using ChatStory.Game.Foundation;
using ChatStory.Game.Inventory;
using ChatStory.Game.Map;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Services.Ads;
using ChatStory.Platform.Timing;

namespace ChatStory.Game.Scenes.Progressive;

/// <summary>
/// Counts the top panel's coin balance up to the inventory's after a reward, with the coin sound, once no
/// full-screen ad covers it; the panel's own refresh ends it.
/// </summary>
internal sealed class CoinCountUp : Component
{
    private const float Seconds = 0.8f;

    private TopPanel _panel = null!;
    private SoundObject? _sound;

    /// <summary>The top panel's counter, made on its first use.</summary>
    public static void Run(TopPanel? panel)
    {
        if (panel == null) return;
        var counter = panel.GetComponent<CoinCountUp>();
        if (counter == null)
        {
            counter = panel.GameObject.AddComponent<CoinCountUp>();
            counter._panel = panel;
            counter._sound = SoundObject.AddTo(panel.GameObject, SoundPaths.Coins);
        }
        // A second reward during the wait replaces the first coroutine, so only one count starts
        // when the ad goes. The target is read later, so it covers both rewards.
        counter.StopAllCoroutines();
        counter.StartCoroutine(counter.CountUpWhenSeen());
    }

    private IEnumerator CountUpWhenSeen()
    {
        yield return new WaitWhile(AdOnScreen);
        CountUp();
    }

    private bool AdOnScreen()
    {
        var roots = World.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].RootLayer == LocalAdsService.OverlayLayer && roots[i].ActiveSelf) return true;
        return false;
    }

    private void CountUp()
    {
        var label = _panel._coinValueText;
        int target = InventoryManager.GetInstance()?.Inventory.CoinValue ?? 0;
        // Text that is not a plain integer, or a balance that has not risen, leaves nothing to
        // count up, so the panel is refreshed at once without sound.
        if (!int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int shown) || shown >= target)
        {
            _panel.UpdateUI();
            return;
        }
        _sound?.Play();
        // Stops an earlier count from writing to the same label; the new one carries on from the
        // number shown.
        World.Tweens.Cancel(label.GameObject);
        World.Tweens.Value(label.GameObject, shown, target, Seconds).SetEase(Ease.EaseOutCubic)
            .SetOnUpdate(v => label.Text = ((int)v).ToString(CultureInfo.InvariantCulture))
            .SetOnComplete(_panel.UpdateUI);
    }
}
