/*
 * Signs the device and player in with the backend and starts loading the player's cloud state.
 * Init builds the body and posts it; the reply comes back later through the requester's callback
 * and is parsed from the inherited wwwJsonResultInThis field. An accepted reply first notifies the
 * sync component, then prepares the local inventory record, and for two of the statuses starts a
 * delayed profile request. The profile ends up in PlayerInventory, which either takes over its
 * wallet or, if results still wait to be sent, starts their sync.
 */
using System.Collections;
using ChatStory.Game.Backend.Records;
using ChatStory.Game.Inventory;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Timing;

namespace ChatStory.Game.Backend;

/// <summary>
/// Tells the backend which device and signed-in player play; a returning player ("login") or a known player on a
/// new device ("new_membership") has the profile fetched 1.5 s later.
/// </summary>
public sealed class QX_AuthenticationApi : QX_ApiComponent<QX_AuthenticationApi>
{
    public const string Section = "";
    public const string InitSection = "set_device_info";
    public const float ProfileDelay = 1.5f;

    /// <summary>Raised with every accepted reply's status, for screens that wait on the sign-in.</summary>
    public event Action<string>? Authenticated;

    /// <summary>
    /// The steps run in this order because SendRequest uses the requester, URL and body the earlier
    /// ones set. The guard covers only these steps, not the later handling of the reply; it
    /// rethrows, so callers must expect exceptions.
    /// </summary>
    public void Init() => Guarded(InitSection, () =>
    {
        apiUrl = QX_CommonConst.AUTHENTICATION_API_URI;
        FindRequester();
        GetContent();
        SendRequest();
    });

    /// <summary>
    /// Reading the Android API level can throw; Init then fails before anything is sent.
    /// </summary>
    public string GetContent()
    {
        var device = Device;
        var record = new AuthSerialize
        {
            token_id = QX_PrefsManager.OrvoUserToken,
            ud_id = device.UdId,
            game_id = QX_CommonConst.GAME_ID,
            game_version = device.GameVersion,
            device_model = device.DeviceModel,
            os_type = device.OsType,
            os_version = DeviceFields.OsVersion,
            country_name = QX_Utils.GetCountry(),
            age = QX_Utils.GetAge(),
            email = QX_PrefsManager.OrvoUserEmail,
            gender = QX_Utils.GetGender(),
            notification_token_id = QX_PrefsManager.NotificationTokenId,
            lang = device.Lang,
        };
        return jsonStringCreated = WireJson.Write(record, WireJson.Wire.AuthSerialize);
    }

    /// <summary>
    /// URL and body are handed over here, so the requester's retries repeat this same body even if
    /// the sign-in keys change meanwhile. An empty reply is ignored and raises no event.
    /// </summary>
    public void SendRequest() => jsonWebRequester!.Send(new JsonRequest(apiUrl, jsonStringCreated, text =>
    {
        wwwJsonResultInThis = text;
        if (!string.IsNullOrEmpty(text)) ParseRequestResultJson();
    }));

    public void ParseRequestResultJson()
    {
        if (!WireJson.TryRead(wwwJsonResultInThis, WireJson.Wire.RootObjectAuth, out var reply, out string problem))
        {
            Log.Error($"Authentication reply unreadable ({problem}): {LogMask.Body(wwwJsonResultInThis)}");
            return;
        }
        if (!Accepts(reply.success, reply.code, Section)) return;

        QX_SyncUserDataApi.GetInstance()?.SignedIn();
        var playerInventory = PlayerInventory.GetInstance();
        // A status not listed here leaves the inventory alone, yet Authenticated is still raised
        // with it below.
        switch (reply.result.status)
        {
            case "register":
                // Creates the starting record only if the store has none, so repeated sign-ins
                // keep the existing one.
                playerInventory?.Init();
                break;
            case "login":
                playerInventory?.Init();
                LoadCloudInventoryAndProgressDelayed(ProfileDelay);
                break;
            case "new_membership":
                playerInventory?.Init();
                LoadAllCloudProfileResultDelayed(ProfileDelay);
                break;
        }
        var version = reply.result.version_info;
        if (version.new_version && version.message is "force" or "recommended" or "empty")
            Log.Info("version_info.message " + version.message);
        Authenticated?.Invoke(reply.result.status);
    }

    private void LoadCloudInventoryAndProgressDelayed(float delay) => StartCoroutine(IEProfileAfter(delay, profile =>
    {
        if (profile != null) PlayerInventory.GetInstance()?.LoadCloudInventoryAndProgress(profile);
    }));

    /// <summary>
    /// Ends in the same PlayerInventory code as the login path; only a null profile is treated
    /// differently, with a log line.
    /// </summary>
    private void LoadAllCloudProfileResultDelayed(float delay) => StartCoroutine(IEProfileAfter(delay, profile =>
    {
        if (profile != null) PlayerInventory.GetInstance()?.LoadCloudProfileResult(profile);
        else Log.Info("show sorry popup");
    }));

    /// <summary>Waits in game time, so a paused game asks later.</summary>
    private static IEnumerator IEProfileAfter(float delay, Action<ResultProfile?> finishAction)
    {
        yield return new WaitForSeconds(delay);
        // Looked up after the wait, so the component has to exist only by then; if it is missing,
        // finishAction never runs.
        var profileApi = QX_ProfileApi.GetInstance();
        if (profileApi == null) Log.Error("Authentication: no profile component to ask for the profile");
        else profileApi.Init(finishAction);
    }
}
