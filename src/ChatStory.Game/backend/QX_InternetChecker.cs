using System.Collections;
using ChatStory.Game.Foundation;
using ChatStory.Platform.Net;

namespace ChatStory.Game.Backend;

/// <summary>Asks an always-available web page for its headers to learn whether the internet answers.</summary>
public sealed class QX_InternetChecker : PersistentBaseSingleton<QX_InternetChecker>
{
    public const string SettingKey = "Net:ProbeUrl";
    public const string DefaultProbeUrl = "https://www.example.com/";
    public static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(5);

    /// <summary>The live checker of this run.</summary>
    public static QX_InternetChecker? instance => GetInstance();

    public string urlToCheck = DefaultProbeUrl;

    protected override void Awake()
    {
        base.Awake();
        urlToCheck = Services.Settings.GetString(SettingKey, DefaultProbeUrl);
    }

    public IEnumerator CheckInternetConnection(Action<bool> syncResult)
    {
        using var probe = WebRequest.Head(urlToCheck, ProbeTimeout);
        yield return probe;
        syncResult(!probe.IsNetworkError && !probe.IsHttpError);
    }
}
