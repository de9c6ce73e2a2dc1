using System.Text.Json.Serialization.Metadata;
using ChatStory.Game.Backend.Records;
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Game.Backend;

/// <summary>
/// A store catalog: asked from the network once per run, then answered from its cache file (deleted when the run
/// starts). The lists hold what the last accepted reply held, in the backend's order.
/// </summary>
public abstract class QX_CatalogApi<TSelf, TEnvelope, TEntry> : QX_ApiComponent<TSelf>
    where TSelf : QX_CatalogApi<TSelf, TEnvelope, TEntry>
    where TEnvelope : class, IWireReply
{
    /// <summary>The catalog's name: its cache file, its design-event section.</summary>
    protected abstract string CatalogName { get; }

    protected abstract string Endpoint { get; }

    protected abstract JsonTypeInfo<TEnvelope> EnvelopeType { get; }

    protected abstract (bool Success, int Code, List<TEntry> Result) Read(TEnvelope envelope);

    /// <summary>Keeps the entries and the per-entry lists of the last entry.</summary>
    protected abstract void Keep(List<TEntry> entries);

    /// <summary>True once a reply was accepted in this run.</summary>
    public bool Loaded { get; private set; }

    /// <summary>Raised after each accepted reply (from the network or the cache).</summary>
    public event Action? CatalogLoaded;

    protected override void Start()
    {
        if (!IsDuplicate) QX_CacheSaveAndLoad.GetInstance()?.Delete(CatalogName);
    }

    public void Init()
    {
        if (Loaded)
        {
            Log.Info("In Cache ==> " + CatalogName);
            QX_GALogDesignEvent.GA_OnInternetProblem("Cache_" + CatalogName);
            wwwJsonResultInThis = QX_CacheSaveAndLoad.GetInstance()?.LoadJsonFromTxtFile(CatalogName) ?? "";
            ParseRequestResultJson();
            return;
        }
        apiUrl = Endpoint;
        FindRequester();
        GetContent();
        QX_GALogDesignEvent.GA_OnInternetProblem("Init_" + CatalogName);
        SendRequest();
    }

    public abstract string GetContent();

    public void SendRequest() => jsonWebRequester!.Send(new JsonRequest(apiUrl, jsonStringCreated, text =>
    {
        wwwJsonResultInThis = text;
        if (!string.IsNullOrEmpty(text)) ParseRequestResultJson();
    }));

    public void ParseRequestResultJson()
    {
        if (!WireJson.TryRead(wwwJsonResultInThis, EnvelopeType, out var envelope, out string problem))
        {
            Log.Error($"{CatalogName} reply unreadable ({problem}): {LogMask.Body(wwwJsonResultInThis)}");
            return;
        }
        var (success, code, result) = Read(envelope);
        if (!Accepts(success, code, CatalogName)) return;
        Keep(result);
        Log.Info($"{CatalogName}: {result.Count} entries");
        var cache = QX_CacheSaveAndLoad.GetInstance();
        cache?.Write(wwwJsonResultInThis, CatalogName, cache.GetInventorySaveDataDirectory());
        Loaded = true;
        CatalogLoaded?.Invoke();
    }
}
