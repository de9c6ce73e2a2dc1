using System.Globalization;
using ChatStory.Game.Backend.Records;
using ChatStory.Game.Inventory;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Backend;

/// <summary>What became of a purchase sent from the form.</summary>
public sealed record CheckoutOutcome(bool Accepted, bool Waiting, int Wallet, string Message);

/// <summary>
/// Buys a product or package with coins from the backend wallet, from the four fields of the Store's form. The
/// purchase is kept under its own id before it is sent, so one that cannot get through (offline, no reply, nobody
/// signed in) goes later with the sync, and the backend never charges it twice.
/// </summary>
public sealed class QX_CheckoutInventoryCreditPurchaseApi : QX_ApiComponent<QX_CheckoutInventoryCreditPurchaseApi>
{
    public const string Section = "CheckoutInventoryCreditPurchase";
    public const string Method = "credit";

    // Set when the screen is authored.
    public TextInputField? ifCoin, ifType, ifInventoryCode, ifInventoryType;

    public string ifCoinValue = "", ifTypeValue = "", ifInventoryCodeValue = "", ifInventoryTypeValue = "";

    public event Action<CheckoutOutcome>? Answered;

    /// <summary>Throws (and sends nothing) when the coins are not a whole number in range.</summary>
    public void Init()
    {
        apiUrl = QX_CommonConst.CHECKOUT_INVENTORY_CREDIT_PURCHASE_API_URI;
        FindRequester();
        ifCoinValue = ifCoin?.Text ?? "";
        ifTypeValue = ifType?.Text ?? "";
        ifInventoryCodeValue = ifInventoryCode?.Text ?? "";
        ifInventoryTypeValue = ifInventoryType?.Text ?? "";
        GetContent();
        SendRequest();
    }

    public string GetContent() => jsonStringCreated = WireJson.Write(Body(Device, Purchase()), WireJson.Wire.CheckoutInventoryCreditPurchaseSerialize);

    private PendingCreditPurchase Purchase() => new()
    {
        type = ifTypeValue,
        coin = int.Parse(ifCoinValue, NumberStyles.Integer, CultureInfo.InvariantCulture),
        inventory_code = ifInventoryCodeValue,
        inventory_type = ifInventoryTypeValue,
    };

    /// <summary>The thirteen fields, with the signed-in player and this device as they are now.</summary>
    public static CheckoutInventoryCreditPurchaseSerialize Body(DeviceFields device, PendingCreditPurchase purchase) => new()
    {
        token_id = QX_PrefsManager.OrvoUserToken,
        ud_id = device.UdId,
        game_id = QX_CommonConst.GAME_ID,
        type = purchase.type,
        method = Method,
        coin = purchase.coin,
        inventory_code = purchase.inventory_code,
        inventory_type = purchase.inventory_type,
        device_model = device.DeviceModel,
        os_type = device.OsType,
        os_version = DeviceFields.OsVersion,
        country_name = QX_Utils.GetCountry(),
        game_version = device.GameVersion,
    };

    public void SendRequest()
    {
        var sync = QX_SyncUserDataApi.GetInstance();
        bool signedIn = QX_PrefsManager.OrvoUserToken.Length > 0;
        var record = sync?.KeepCreditPurchase(Purchase(), sendingNow: signedIn);
        if (!signedIn)
        {
            Log.Info("Credit purchase kept: nobody is signed in yet; it is sent after the sign-in");
            Answered?.Invoke(new CheckoutOutcome(false, true, 0, "Saved: it goes through once you are signed in."));
            return;
        }
        jsonWebRequester!.Send(new JsonRequest(apiUrl, jsonStringCreated, text =>
        {
            wwwJsonResultInThis = text;
            bool settled = !string.IsNullOrEmpty(text) && ParseRequestResultJson();
            if (record != null) sync!.CreditPurchaseEnded(record.id, settled);
        }, record?.id, end =>
        {
            if (end == JsonRequestEnd.Answered || record == null) return;
            sync!.CreditPurchaseEnded(record.id, settled: false);
            Answered?.Invoke(new CheckoutOutcome(false, true, 0, "No connection: the purchase is saved and goes through when you are back online."));
        }));
    }

    /// <returns>True when the backend gave its answer (accepted or refused), so the kept purchase is settled.</returns>
    public bool ParseRequestResultJson()
    {
        if (!WireJson.TryRead(wwwJsonResultInThis, WireJson.Wire.RootObjectCheckoutInventoryCreditPurchase, out var reply, out string problem))
        {
            Log.Error($"Credit purchase reply unreadable ({problem}): {LogMask.Body(wwwJsonResultInThis)}");
            return false;
        }
        if (!Accepts(reply.success, reply.code, Section))
        {
            Answered?.Invoke(new CheckoutOutcome(false, false, 0, reply.message.Length > 0 ? reply.message : $"The purchase was refused (code {reply.code})."));
            return reply.code == 401;
        }
        Log.Info($"<color=green>Credit purchase: wallet {reply.result.wallet}</color>");
        Services.Get<BackendWallet>().Report(reply.result.wallet);
        Answered?.Invoke(new CheckoutOutcome(true, false, reply.result.wallet, "Bought!"));
        return true;
    }
}
