using System.Collections;
using System.Globalization;
using ChatStory.Game.Backend.Records;
using ChatStory.Game.Foundation;
using ChatStory.Game.Inventory;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Net;
using ChatStory.Platform.Timing;

namespace ChatStory.Game.Backend;

/// <summary>
/// Sends the results that could not reach the backend when they happened: rewards, coin purchases and level
/// results, kept under "Cached_Rewards", "Cached_CreditPurchase" and "Cached_Level". Every 3 s it sends the
/// oldest waiting record of each kind, with its id; an accepted reply removes exactly that record. A record the
/// backend refuses stays kept but rests until the next accepted sign-in, so a refusal never loses it and never
/// loops. Nothing is sent while the device is offline or nobody is signed in.
/// </summary>
public sealed class QX_SyncUserDataApi : PersistentBaseSingleton<QX_SyncUserDataApi>
{
    public const string CachedRewardsKey = "Cached_Rewards";
    public const string CachedCreditPurchaseKey = "Cached_CreditPurchase";
    public const string CachedLevelKey = "Cached_Level";
    public const string RewardedVideoReward = "rewarded_video";

    public float syncRepatTime = 3f;

    public bool rewardsInCacheBool, levelInCacheBool, creditInCacheBool;

    public QX_JsonWebRequesterApi? jsonWebRequester;

    public string apiUrlSyncRewards = QX_CommonConst.REWARDS_API_URI;
    public string apiUrlSyncCredit = QX_CommonConst.CHECKOUT_INVENTORY_CREDIT_PURCHASE_API_URI;
    public string apiUrlSyncLevel = QX_CommonConst.PROGRESS_API_URI;

    // The body built last and the reply received last, per send.
    public string jsonStringCreatedRewards = "", jsonStringCreatedCredit = "", jsonStringCreatedLevel = "";
    public string wwwJsonResultInRewards = "", wwwJsonResultInCredit = "", wwwJsonResultInLevel = "";

    public List<GameReward> rewards = [];

    /// <summary>Records being sent now, by anyone: never sent twice at once.</summary>
    private readonly HashSet<string> _inFlight = new();

    /// <summary>Records the backend refused in this run; they wait for the next accepted sign-in.</summary>
    private readonly HashSet<string> _resting = new();

    private PendingList<PendingReward>? _rewards;
    private PendingList<PendingCreditPurchase>? _credits;
    private PendingList<PendingLevel>? _levels;

    public PendingList<PendingReward> PendingRewards => _rewards ??= new(Services, CachedRewardsKey, WireJson.Wire.ListPendingRecordPendingReward);
    public PendingList<PendingCreditPurchase> PendingCredits => _credits ??= new(Services, CachedCreditPurchaseKey, WireJson.Wire.ListPendingRecordPendingCreditPurchase);
    public PendingList<PendingLevel> PendingLevels => _levels ??= new(Services, CachedLevelKey, WireJson.Wire.ListPendingRecordPendingLevel);

    public bool HasSomeThingInCacheBool => rewardsInCacheBool || levelInCacheBool || creditInCacheBool;

    protected override void OnEnable()
    {
        if (!IsDuplicate) StartCoroutine(IECheckCacheDataToSync());
    }

    /// <summary>An accepted sign-in: records the backend refused before may be tried again.</summary>
    internal void SignedIn()
    {
        _resting.Clear();
        RefreshFlags();
    }

    /// <summary>A first win, kept until the backend has it. Reached from the play screen; needs no backend now.</summary>
    public static void KeepLevelResult(string packName, int level, int coin)
    {
        var sync = GetInstance();
        if (sync == null)
        {
            Log.Error($"No sync component: the result of level {level} of pack '{packName}' is not kept for the backend");
            return;
        }
        sync.PendingLevels.Keep(new PendingLevel { pack_name = packName, level = level, won = true, coin = coin });
        sync.levelInCacheBool = true;
    }

    /// <summary>A rewarded video's coins, kept until the backend has paid them too.</summary>
    public void KeepRewardedCoins(int coins)
    {
        PendingRewards.Keep(new PendingReward { reward_name = RewardedVideoReward, coin = coins });
        rewardsInCacheBool = true;
    }

    /// <summary>A coin purchase that is held by its own send until that send ends.</summary>
    internal PendingRecord<PendingCreditPurchase> KeepCreditPurchase(PendingCreditPurchase purchase, bool sendingNow)
    {
        var record = PendingCredits.Keep(purchase);
        if (sendingNow) _inFlight.Add(record.id);
        creditInCacheBool = true;
        return record;
    }

    /// <summary>The purchase's own send ended; an accepted or refused reply has settled the record.</summary>
    internal void CreditPurchaseEnded(string id, bool settled)
    {
        _inFlight.Remove(id);
        if (settled) PendingCredits.Remove(id);
        RefreshFlags();
    }

    private IEnumerator IECheckCacheDataToSync()
    {
        // One wait, reused: the loop runs for the whole run and its frames allocate nothing.
        var wait = new WaitForSeconds(syncRepatTime);
        while (true)
        {
            yield return wait;
            try { CheckCacheDataToSync(); }
            catch (Exception) { } // logged and reported by the send's guard; the next run tries again
        }
    }

    public void CheckCacheDataToSync()
    {
        RefreshFlags();
        if (rewardsInCacheBool) SyncRewards();
        if (creditInCacheBool) SyncCredit();
        if (levelInCacheBool) SyncLevel();
    }

    public void Sync()
    {
        if (rewardsInCacheBool) SyncRewards();
        if (creditInCacheBool) SyncCredit();
        if (levelInCacheBool) SyncLevel();
    }

    public void SyncRewards() => Guarded("sync_rewards", () => SendNext(PendingRewards, apiUrlSyncRewards, "Reward", GetContentSyncRewards,
        (body, text) => (jsonStringCreatedRewards, wwwJsonResultInRewards) = (body, text)));

    public void SyncCredit() => Guarded("sync_credit", () => SendNext(PendingCredits, apiUrlSyncCredit, "Credit", GetContentSyncCredit,
        (body, text) => (jsonStringCreatedCredit, wwwJsonResultInCredit) = (body, text)));

    public void SyncLevel() => Guarded("sync_level", () => SendNext(PendingLevels, apiUrlSyncLevel, "Level", GetContentSyncLevel,
        (body, text) => (jsonStringCreatedLevel, wwwJsonResultInLevel) = (body, text)));

    public string GetContentSyncRewards(PendingReward reward)
    {
        var device = new DeviceFields(Services.Device);
        return WireJson.Write(new RewardSerialize
        {
            token_id = QX_PrefsManager.OrvoUserToken, ud_id = device.UdId, game_id = QX_CommonConst.GAME_ID, game_version = device.GameVersion,
            device_model = device.DeviceModel, os_type = device.OsType, os_version = DeviceFields.OsVersion, country_name = QX_Utils.GetCountry(),
            action_type = "reward", method = "systemic", reward_name = reward.reward_name,
            rewards = [new GameReward { name = reward.reward_name, coin = reward.coin.ToString(CultureInfo.InvariantCulture) }],
        }, WireJson.Wire.RewardSerialize);
    }

    public string GetContentSyncCredit(PendingCreditPurchase purchase) =>
        WireJson.Write(QX_CheckoutInventoryCreditPurchaseApi.Body(new DeviceFields(Services.Device), purchase), WireJson.Wire.CheckoutInventoryCreditPurchaseSerialize);

    public string GetContentSyncLevel(PendingLevel level)
    {
        var device = new DeviceFields(Services.Device);
        return WireJson.Write(new ProgressSerialize
        {
            token_id = QX_PrefsManager.OrvoUserToken, ud_id = device.UdId, game_id = QX_CommonConst.GAME_ID, game_version = device.GameVersion,
            device_model = device.DeviceModel, os_type = device.OsType, os_version = DeviceFields.OsVersion, country_name = QX_Utils.GetCountry(),
            pack_name = level.pack_name, level = level.level, won = level.won, coin = level.coin,
        }, WireJson.Wire.ProgressSerialize);
    }

    /// <summary>Sends the oldest record of a kind that is neither on its way nor resting.</summary>
    private void SendNext<T>(PendingList<T> list, string url, string section, Func<T, string> content, Action<string, string> remember) where T : new()
    {
        if (Services.Reachability.Current == NetworkReachability.NotReachable || QX_PrefsManager.OrvoUserToken.Length == 0) return;
        var record = list.Items.Find(r => !_inFlight.Contains(r.id) && !_resting.Contains(r.id));
        if (record == null) return;
        jsonWebRequester = GetComponent<QX_JsonWebRequesterApi>() ?? throw new InvalidOperationException("The sync component has no requester on its object");
        string body = content(record.item);
        remember(body, "");
        _inFlight.Add(record.id);
        jsonWebRequester.Send(new JsonRequest(url, body, text =>
        {
            remember(body, text);
            ParseReply(list, record.id, section, text);
        }, record.id, end =>
        {
            if (end != JsonRequestEnd.Answered) _inFlight.Remove(record.id);
        }));
    }

    /// <summary>Every send's reply reads as a reward envelope; accepted removes the record, refused lets it rest.</summary>
    internal void ParseReply<T>(PendingList<T> list, string id, string section, string text) where T : new()
    {
        _inFlight.Remove(id);
        if (!WireJson.TryRead(text, WireJson.Wire.RootObjectReward, out var reply, out string problem))
            Log.Error($"Sync {section} reply unreadable ({problem}): {LogMask.Body(text)}; the record waits");
        else if (BackendRules.Accepts(reply.success, reply.code, section))
        {
            list.Remove(id);
            Log.Info($"<color=green>Sync {section}: accepted, wallet {reply.result.wallet}</color>");
            Services.Get<BackendWallet>().Report(reply.result.wallet);
        }
        else
        {
            _resting.Add(id);
            Log.Warning($"Sync {section}: refused (code {reply.code}); the record is kept and waits for the next sign-in");
        }
        RefreshFlags();
    }

    private void RefreshFlags()
    {
        rewardsInCacheBool = HasSendable(PendingRewards);
        creditInCacheBool = HasSendable(PendingCredits);
        levelInCacheBool = HasSendable(PendingLevels);
    }

    private bool HasSendable<T>(PendingList<T> list) where T : new() =>
        !list.IsEmpty && list.Items.Exists(r => !_resting.Contains(r.id));

    private static void Guarded(string section, Action send) => BackendRules.Guarded(section, send);
}
