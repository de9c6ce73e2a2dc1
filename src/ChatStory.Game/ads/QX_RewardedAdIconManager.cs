using System.Collections;
using System.Globalization;
using ChatStory.Game.Foundation;
using ChatStory.Game.Inventory;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Storage;
using ChatStory.Platform.Timing;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Ads;

/// <summary>
/// The button that pays 100 coins for a rewarded video watched to the end. Three rewards in a row start a
/// cooldown (two hours), during which the button shows the time left and a tap only tells how long to wait. The
/// counts and the cooldown's start are in the preference store, so the limit holds across restarts.
/// </summary>
public sealed class QX_RewardedAdIconManager : BaseSingleton<QX_RewardedAdIconManager>
{
    public const string TempWatchedVideoKey = "temp_watched_video";
    public const string WatchedVideoKey = "watched_video";
    public const string LastAdsOpenKey = "LastAdsOpen";
    public const int VideosPerBatch = 3;
    public const float ShowDelaySeconds = 1.5f;

    public const string OfferTitle = "Rewarded Advertisment";
    public const string OfferBody = "If you see Ad completely, you get 100 coin!";
    public const string WaitTitle = "Ad available in:";

    private const long TicksPerMillisecond = 10_000;

    // Set when the screen is authored.
    public Label nextAdVideoTimeTM = null!;
    public Label textOnPopup = null!;
    public float msToWait = 7_200_000;

    /// <summary>The button's own caption, shown while no countdown runs.</summary>
    internal GameObject? _readyCaption;

    /// <summary>Holds <see cref="textOnPopup"/>; shown while the countdown runs.</summary>
    internal GameObject? _cooldownNote;

    /// <summary>One mark per video of a batch, lit for those watched.</summary>
    internal readonly List<Image> _batchMarks = new();
    internal Color32 _batchMarkLit = Color32.White, _batchMarkUnlit = Color32.Clear;

    public int temp_watched_video;
    public int watched_video;
    internal ulong lastAdOpen;
    internal string timeRemaining = "";
    internal bool interactive = true;

    private readonly CooldownText _countdown = new();

    /// <summary>After each reward has been paid into the inventory: the top panel counts up to the new balance.</summary>
    public event Action? RewardPaid;

    private Prefs Prefs => Services.Prefs;

    private ulong NowTicks => (ulong)Services.Clock.Now.Ticks;

    protected override void Start()
    {
        ShowCountdown("");
        temp_watched_video = ReadAndStore(TempWatchedVideoKey);
        watched_video = ReadAndStore(WatchedVideoKey);
        Prefs.Save();
        lastAdOpen = ReadCooldownStart();
        if (!IsAdReady()) interactive = false;
        else if (interactive && watched_video > 0) StoreWatched(0);
        if (temp_watched_video > 0) StoreWatched(temp_watched_video);
        ShowBatch();
    }

    protected override void Update()
    {
        if (interactive || temp_watched_video != 0) return;
        if (IsAdReady())
        {
            interactive = true;
            ShowCountdown("");
            StoreWatched(0);
            return;
        }
        ShowCountdown(_countdown.For(RemainingSeconds()));
    }

    /// <summary>Ready when no cooldown runs and no batch is under way; when not, the button leaves its ready state.</summary>
    public bool IsAdReady()
    {
        bool ready = RemainingSeconds() < 0 && temp_watched_video == 0;
        if (!ready) interactive = false;
        return ready;
    }

    public void AdClick()
    {
        var popup = PopupDialogueBox.GetInstance();
        if (popup == null)
        {
            Log.Error("Rewarded coins: no popup to offer the video with");
            return;
        }
        if (watched_video < VideosPerBatch)
            popup.ShowAskAd(OfferTitle, OfferBody, StartAdShow, () => Log.Info("Cancel"), PopupColor.Blue);
        else
            popup.ShowAlert(WaitTitle, timeRemaining, null, PopupColor.Blue);
    }

    /// <summary>Shows a video without the offer or the batch limit.</summary>
    public void StartAdShow() => StartCoroutine(ShowRewardedAd());

    public void HandleRewardedAdResult()
    {
        Log.Info("Video completed - Offer a reward to the player");
        temp_watched_video++;
        watched_video++;
        Prefs.SetInt(WatchedVideoKey, watched_video);
        Prefs.SetInt(TempWatchedVideoKey, temp_watched_video);
        Prefs.Save();

        Log.Info("Reward Given To Player!");
        if (watched_video == VideosPerBatch)
        {
            lastAdOpen = NowTicks;
            Prefs.SetString(LastAdsOpenKey, lastAdOpen.ToString(CultureInfo.InvariantCulture));
            temp_watched_video = 0;
            Prefs.SetInt(TempWatchedVideoKey, 0);
            Prefs.Save();
            interactive = false;
        }
        ShowBatch();
        if (InventoryManager.GetInstance() is { } inventory) inventory.AddCoin(QX_CommonConst.REWARDED_AD_COIN);
        else Log.Error("Rewarded coins: no inventory to pay the reward into");
        // The backend hears of the payout when it can; kept until then, sent once.
        Backend.QX_SyncUserDataApi.GetInstance()?.KeepRewardedCoins(QX_CommonConst.REWARDED_AD_COIN);
        RewardPaid?.Invoke();
    }

    private IEnumerator ShowRewardedAd()
    {
        yield return new WaitForSecondsRealtime(ShowDelaySeconds);
        if (AdManager.GetInstance() is { } ads) ads.ShowRewardedVideo();
        else Log.Error("Rewarded coins: no ad manager to show the video");
    }

    /// <summary>
    /// Seconds left of the cooldown; below zero once it is over. Ticks are unsigned, so a clock set back before the
    /// cooldown's start wraps around to a huge elapsed time and ends it.
    /// </summary>
    private float RemainingSeconds()
    {
        ulong elapsedMs = unchecked(NowTicks - lastAdOpen) / TicksPerMillisecond;
        return (msToWait - elapsedMs) / 1000f;
    }

    private int ReadAndStore(string key)
    {
        int value = Prefs.GetInt(key, 0);
        Prefs.SetInt(key, value);
        return value;
    }

    private void StoreWatched(int value)
    {
        watched_video = value;
        Prefs.SetInt(WatchedVideoKey, value);
        Prefs.Save();
        ShowBatch();
    }

    private void ShowBatch()
    {
        for (int i = 0; i < _batchMarks.Count; i++) _batchMarks[i].Color = i < watched_video ? _batchMarkLit : _batchMarkUnlit;
    }

    /// <summary>A stored start that is not a tick count counts as no cooldown; it is logged and dropped.</summary>
    private ulong ReadCooldownStart()
    {
        if (!Prefs.HasKey(LastAdsOpenKey)) return 0;
        string text = Prefs.GetString(LastAdsOpenKey, "");
        if (ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong ticks)) return ticks;
        Log.Warning($"Rewarded coins: the stored {LastAdsOpenKey} '{text}' is not a tick count; no cooldown runs");
        Prefs.DeleteKey(LastAdsOpenKey);
        Prefs.Save();
        return 0;
    }

    private void ShowCountdown(string text)
    {
        nextAdVideoTimeTM.Text = text;
        textOnPopup.Text = text;
        timeRemaining = text;
        _readyCaption?.SetActive(text.Length == 0);
        _cooldownNote?.SetActive(text.Length > 0);
    }
}
