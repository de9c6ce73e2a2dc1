using System.Net;
using ChatStory.Backend;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;

namespace ChatStory.Game.Backend;

/// <summary>
/// Where the backend of this run answers. "embedded" (the default) hosts the game's own backend in this process
/// on a loopback port, its database in the data directory, started once the first frame is out; "off" means no
/// backend; any other value is an origin that must be https://, or http:// on a loopback address.
/// </summary>
public sealed class BackendAddress : IDisposable
{
    public const string SettingKey = "Backend:BaseAddress";
    public const string Embedded = "embedded";
    public const string Off = "off";
    public const string DatabaseFile = "backend.db";

    private readonly string? _databasePath;
    private readonly bool _temporaryDatabase;
    private volatile string? _origin;
    private volatile bool _settled;
    private Task<BackendServer>? _starting;

    public BackendAddress(GameServices services)
    {
        string setting = services.Settings.GetString(SettingKey, Embedded).Trim();
        IsEmbedded = string.Equals(setting, Embedded, StringComparison.OrdinalIgnoreCase);
        if (IsEmbedded)
        {
            _temporaryDatabase = services.Data is null;
            _databasePath = services.Data?.File(DatabaseFile) ?? Path.Combine(Path.GetTempPath(), $"chatstory-backend-{Guid.NewGuid():N}.db");
            return;
        }
        _settled = true;
        if (string.Equals(setting, Off, StringComparison.OrdinalIgnoreCase)) return;
        if (IsAllowed(setting, out string why)) _origin = setting.TrimEnd('/');
        else Log.Fault($"Backend address '{setting}' refused: {why}; backend requests will fail");
    }

    public bool IsEmbedded { get; }

    /// <summary>False while the embedded backend is still starting.</summary>
    public bool IsSettled => _settled;

    /// <summary>The origin requests go to, or null when there is none (off, refused, or the embedded one failed).</summary>
    public string? Origin => _origin;

    /// <summary>The full address of an endpoint path; a full address is kept as it is.</summary>
    public string? UrlFor(string path)
    {
        if (path.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || path.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) return path;
        return _origin is null ? null : _origin + path;
    }

    /// <summary>https anywhere; http only on loopback, for development and tests.</summary>
    public static bool IsAllowed(string origin, out string why)
    {
        why = "";
        if (!Uri.TryCreate(origin, UriKind.Absolute, out var uri) || uri.Host.Length == 0) why = "it is not an absolute address";
        else if (uri.Scheme == Uri.UriSchemeHttps) return true;
        else if (uri.Scheme != Uri.UriSchemeHttp) why = "only https:// is allowed";
        else if (uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip))) return true;
        else why = "http:// is allowed on loopback addresses only";
        return false;
    }

    /// <summary>Starts the embedded backend on a pool thread; the game goes on drawing meanwhile.</summary>
    public void StartEmbedded()
    {
        if (!IsEmbedded || _starting != null) return;
        var log = World.Current.Services.Log;
        _starting = Task.Run(() => BackendServer.StartAsync(new BackendOptions { Port = 0, Database = _databasePath! }, log.Warning));
        _starting.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully)
            {
                _origin = t.Result.BaseAddress;
                log.Info($"Embedded backend on {t.Result.BaseAddress} ({t.Result.Database})");
            }
            else log.Fault($"The embedded backend did not start ({t.Exception?.GetBaseException().Message}); backend requests will fail");
            _settled = true;
        }, TaskScheduler.Default);
    }

    /// <summary>Stops the embedded backend (on quit); its database stays in the data directory.</summary>
    public void Dispose()
    {
        if (_starting is null) return;
        try
        {
            if (_starting.Wait(TimeSpan.FromSeconds(10)) && _starting.IsCompletedSuccessfully)
                _starting.Result.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(10));
        }
        catch (AggregateException) { } // it never started; that was logged
        _starting = null;
        if (_temporaryDatabase) foreach (string f in new[] { "", "-wal", "-shm" }) File.Delete(_databasePath + f);
    }
}
