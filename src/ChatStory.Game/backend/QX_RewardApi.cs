/*
 * Claims a single named reward for the signed-in player and passes the resulting balance to the
 * shared BackendWallet. Init runs the steps in a fixed order: address, requester, body, send, each
 * relying on fields set before it. The reply is stored, parsed and checked, and only an accepted
 * one reaches the wallet.
 */
using ChatStory.Game.Backend.Records;
using ChatStory.Game.Inventory;
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Game.Backend;

/// <summary>Claims the one-time "first_coin" reward at the backend; the reply's wallet is the backend's, not the game's.</summary>
public sealed class QX_RewardApi : QX_ApiComponent<QX_RewardApi>
{
    public const string Section = "Reward";

    /// <summary>
    /// Sent as it stands, so it is empty unless other code fills it before Init; the claim itself
    /// is named by reward_name.
    /// </summary>
    public List<GameReward> rewards = [];

    public void Init()
    {
        apiUrl = QX_CommonConst.REWARDS_API_URI;
        FindRequester();
        GetContent();
        SendRequest();
    }

    public string GetContent()
    {
        var device = Device;
        return jsonStringCreated = WireJson.Write(new RewardSerialize
        {
            token_id = QX_PrefsManager.OrvoUserToken, ud_id = device.UdId, game_id = QX_CommonConst.GAME_ID, game_version = device.GameVersion,
            device_model = device.DeviceModel, os_type = device.OsType, os_version = DeviceFields.OsVersion, country_name = QX_Utils.GetCountry(),
            action_type = "reward", method = "systemic", reward_name = "first_coin", rewards = rewards,
        }, WireJson.Wire.RewardSerialize);
    }

    public void SendRequest() => jsonWebRequester!.Send(new JsonRequest(apiUrl, jsonStringCreated, text =>
    {
        wwwJsonResultInThis = text;
        // An empty reply ends the claim here, with no log line and the wallet figure left as it
        // was.
        if (!string.IsNullOrEmpty(text)) ParseRequestResultJson();
    }));

    public void ParseRequestResultJson()
    {
        if (!WireJson.TryRead(wwwJsonResultInThis, WireJson.Wire.RootObjectReward, out var reply, out string problem))
        {
            Log.Error($"Reward reply unreadable ({problem}): {LogMask.Body(wwwJsonResultInThis)}");
            return;
        }
        if (!Accepts(reply.success, reply.code, Section)) return;
        Log.Info($"Reward: {LogMask.Value(reply.result.user_token)} {LogMask.Value(reply.result.ud_id)} wallet {reply.result.wallet}");
        // The balance is handed over only after Accepts agrees, because a refused reply may carry
        // just the default wallet of 0.
        Services.Get<BackendWallet>().Report(reply.result.wallet);
    }
}
