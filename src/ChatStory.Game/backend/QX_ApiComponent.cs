using ChatStory.Game.Foundation;
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Game.Backend;

/// <summary>
/// What every backend API shares: its requester on the same object, its endpoint, the body it built last and the
/// reply it received last, the outcome rule for replies and the failure guard of the calls that have one.
/// </summary>
public abstract class QX_ApiComponent<T> : PersistentBaseSingleton<T> where T : QX_ApiComponent<T>
{
    public QX_JsonWebRequesterApi? jsonWebRequester;
    public string apiUrl = "";

    /// <summary>The body built last (one per run: the API is the run's one instance).</summary>
    public string jsonStringCreated = "";

    public string wwwJsonResultInThis = "";

    /// <summary>The requester that sits on this API's own object.</summary>
    protected QX_JsonWebRequesterApi FindRequester() =>
        jsonWebRequester = GetComponent<QX_JsonWebRequesterApi>()
            ?? throw new InvalidOperationException($"{GetType().Name} has no requester on its object");

    public static bool Accepts(bool success, int code, string section) => BackendRules.Accepts(success, code, section);

    protected static void Guarded(string section, Action steps, Action? beforeReport = null) => BackendRules.Guarded(section, steps, beforeReport);

    /// <summary>The shared device fields every identifying request carries.</summary>
    protected DeviceFields Device => new(Services.Device);
}

/// <summary>The device's own texts as the requests send them.</summary>
public readonly struct DeviceFields(Platform.Device.DeviceInfo device)
{
    public string UdId => device.UniqueIdentifier;
    public string GameVersion => device.AppVersion;
    public string DeviceModel => device.Model;
    public string OsType => device.OperatingSystem;
    public string Lang => device.SystemLanguage;

    /// <summary>The Android API level in decimal; throws where it cannot be read.</summary>
    public static string OsVersion => QX_Utils.GetAndroidApiLevel().ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>The outcome rule every reply meets, and the failure guard of the calls that have one.</summary>
public static class BackendRules
{
    public const string FirstConnectProblem = "No Internet Or Any Problem In First Connect";

    /// <summary>
    /// A reply counts when <c>success</c> is true and <c>code</c> is 200. Otherwise code 401 is logged and reported
    /// as "code_401", code 200 as "code_200", any other code not at all.
    /// </summary>
    public static bool Accepts(bool success, int code, string section)
    {
        if (success && code == 200) return true;
        if (code == 401)
        {
            Log.Warning("Code 401 , Required field or unknown error");
            QX_GALogDesignEvent.GA_OnApiRerquestCode(section, "code_401");
        }
        else if (code == 200) QX_GALogDesignEvent.GA_OnApiRerquestCode(section, "code_200");
        return false;
    }

    /// <summary>Runs a call's steps; a failure is logged and reported with the section, then passed on.</summary>
    public static void Guarded(string section, Action steps, Action? beforeReport = null)
    {
        try
        {
            steps();
        }
        catch (Exception e)
        {
            beforeReport?.Invoke();
            Log.Error($"{FirstConnectProblem} ({e.GetType().Name}: {e.Message})");
            QX_GALogDesignEvent.GA_OnInternetProblem(section);
            throw;
        }
    }
}
