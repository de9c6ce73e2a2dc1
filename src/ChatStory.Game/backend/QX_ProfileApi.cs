/*
 * Asks the backend for the player's profile and turns the reply into one ResultProfile for the
 * caller's callback. Init sets the address, finds the requester, builds the body and sends, in
 * that order, because SendRequest reads the fields the earlier steps filled. The reply text is
 * stored first and parsed from that field. An empty, unreadable or refused reply gives the
 * callback null; an accepted one first replaces the lists held here.
 */
using ChatStory.Game.Backend.Records;
using ChatStory.Game.Inventory;
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Game.Backend;

/// <summary>Fetches the player's profile (wallet, transactions, inventories, devices) and hands it to its caller.</summary>
public sealed class QX_ProfileApi : QX_ApiComponent<QX_ProfileApi>
{
    public const string Section = "Profile";
    public const string InitSection = "Iinit_Profile";

    public List<Membership> membershipList = [];
    public List<Transaction> transactionList = [];
    public List<Records.Inventory> inventoryList = [];
    public List<ProductInProfile> productInProfileList = [];

    public void Init() => Init(null);

    /// <summary>
    /// The beforeReport step gives a waiting caller its null when Guarded handles a failed start,
    /// since no reply would then come to do it.
    /// </summary>
    public void Init(Action<ResultProfile?>? finishAction) => Guarded(InitSection, () =>
    {
        apiUrl = QX_CommonConst.PROFILE_API_URI;
        FindRequester();
        GetContent();
        SendRequest(finishAction);
    }, beforeReport: () => finishAction?.Invoke(null));

    public string GetContent()
    {
        var record = new ProfileSerialize { token_id = QX_PrefsManager.OrvoUserToken, ud_id = Device.UdId, game_id = QX_CommonConst.GAME_ID };
        return jsonStringCreated = WireJson.Write(record, WireJson.Wire.ProfileSerialize);
    }

    public void SendRequest(Action<ResultProfile?>? finishAction) => jsonWebRequester!.Send(new JsonRequest(apiUrl, jsonStringCreated, text =>
    {
        wwwJsonResultInThis = text;
        // An empty text means there is no reply to parse, so the caller is answered at once and
        // the lists keep their earlier content.
        if (!string.IsNullOrEmpty(text)) ParseRequestResultJson(finishAction);
        else finishAction?.Invoke(null);
    }));

    public void ParseRequestResultJson(Action<ResultProfile?>? finishAction)
    {
        if (!WireJson.TryRead(wwwJsonResultInThis, WireJson.Wire.RootObjectProfile, out var reply, out string problem))
        {
            Log.Error($"Profile reply unreadable ({problem}): {LogMask.Body(wwwJsonResultInThis)}");
            finishAction?.Invoke(null);
            return;
        }
        if (!Accepts(reply.success, reply.code, Section))
        {
            finishAction?.Invoke(null);
            return;
        }
        var result = reply.result;
        Log.Info($"<color=green>Profile wallet: {result.wallet}</color>");
        // The lists are taken over by reference, so they are the same objects the callback
        // receives inside result; changing one changes both.
        membershipList = result.memberships;
        if (membershipList.Count == 1) Log.Info("One registered device for this player");
        foreach (var m in membershipList) Log.Info($"Membership {LogMask.Value(m.ud_id)} since {m.created_at}");
        transactionList = result.transactions;
        foreach (var t in transactionList) Log.Info($"Transaction {t.id} {t.type}/{t.method} {t.coin} → {t.wallet_status}");
        inventoryList = result.inventories;
        foreach (var i in inventoryList)
        {
            productInProfileList = i.products;
            Log.Info($"Inventory {i.type} {i.code} ({i.products.Count} products)");
        }
        // Called last, so a caller that looks at this component's lists from its callback already
        // finds the new ones.
        finishAction?.Invoke(result);
    }
}
