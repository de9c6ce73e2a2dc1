using System.Globalization;
using System.Net;
using System.Text;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Timing;

namespace ChatStory.Platform.Net;

/// <summary>
/// One HTTP exchange, started at once and awaited from a routine (<c>yield return request;</c>). The exchange
/// completes on a pool thread and publishes its outcome as one immutable snapshot, so once <see cref="IsDone"/>
/// reads true on the main thread every other property agrees with it, without locks.
/// </summary>
public sealed class WebRequest : IYieldInstruction, IDisposable
{
    private const string DefaultContentType = "application/json";
    private const int MaxResponseBytes = 16 * 1024 * 1024;

    private static readonly Outcome Pending = new(WebRequestResult.InProgress, 0, "", "");

    private readonly CancellationTokenSource _cancel = new();
    private Outcome? _outcome;
    private volatile bool _aborted;

    private WebRequest(string url) => Url = url;

    public static readonly TimeSpan StandardTimeout = TimeSpan.FromSeconds(15);

    public string Url { get; }
    public bool IsDone => Volatile.Read(ref _outcome) is not null;
    public bool KeepWaiting => !IsDone;
    public WebRequestResult Result => Snapshot.Result;
    /// <summary>The HTTP status, 0 while in progress or when no answer came.</summary>
    public long ResponseCode => Snapshot.ResponseCode;
    public string Text => Snapshot.Text;
    public string Error => Snapshot.Error;
    public bool IsNetworkError => Result == WebRequestResult.ConnectionError;
    public bool IsHttpError => Result == WebRequestResult.ProtocolError;

    private Outcome Snapshot => Volatile.Read(ref _outcome) ?? Pending;

    /// <param name="headers">Sent as given; "Content-Type" defaults to application/json.</param>
    public static WebRequest Post(string url, string body, IReadOnlyDictionary<string, string>? headers = null, TimeSpan? timeout = null)
    {
        var request = new WebRequest(url);
        if (!TryMakeUri(url, out Uri? uri, out string refusal)) return request.Refuse(refusal);

        var message = new HttpRequestMessage(HttpMethod.Post, uri) { Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body ?? "")) };
        if (!TryAddHeaders(message, headers, out refusal))
        {
            message.Dispose();
            return request.Refuse(refusal);
        }
        request.Start(message, timeout ?? StandardTimeout);
        return request;
    }

    public static WebRequest Head(string url, TimeSpan timeout)
    {
        var request = new WebRequest(url);
        if (!TryMakeUri(url, out Uri? uri, out string refusal)) return request.Refuse(refusal);
        request.Start(new HttpRequestMessage(HttpMethod.Head, uri), timeout);
        return request;
    }

    /// <summary>Stops a request still in flight; it completes at once as a connection error.</summary>
    public void Abort()
    {
        if (IsDone) return;
        _aborted = true;
        Publish(new Outcome(WebRequestResult.ConnectionError, 0, "", "Request aborted"));
        try { _cancel.Cancel(); }
        catch (ObjectDisposedException) { } // the exchange finished meanwhile
    }

    public void Dispose() => Abort();

    private void Start(HttpRequestMessage message, TimeSpan timeout)
    {
        if (timeout != Timeout.InfiniteTimeSpan)
            _cancel.CancelAfter(TimeSpan.FromMilliseconds(Math.Clamp(timeout.TotalMilliseconds, 0, int.MaxValue - 1)));
        _ = Task.Run(() => ExchangeAsync(message, timeout));
    }

    private async Task ExchangeAsync(HttpRequestMessage message, TimeSpan timeout)
    {
        try
        {
            using (message)
            using (HttpResponseMessage response = await Shared.Client.SendAsync(message, _cancel.Token).ConfigureAwait(false))
            {
                string text = await response.Content.ReadAsStringAsync(_cancel.Token).ConfigureAwait(false);
                long code = (long)response.StatusCode;
                Publish(code >= 400
                    ? new Outcome(WebRequestResult.ProtocolError, code, text, $"HTTP/{response.Version} {code} {response.ReasonPhrase}")
                    : new Outcome(WebRequestResult.Success, code, text, ""));
            }
        }
        catch (OperationCanceledException) when (_cancel.IsCancellationRequested)
        {
            Publish(Failure(_aborted
                ? "Request aborted"
                : $"Request timed out after {timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s"));
        }
        catch (Exception e)
        {
            // Whatever went wrong, the request must complete or the routine waiting on it never resumes.
            Publish(Failure(e.InnerException is { } inner ? $"{e.Message} ({inner.Message})" : e.Message));
        }
        finally
        {
            _cancel.Dispose();
        }
    }

    private WebRequest Refuse(string reason)
    {
        Log.Warning(reason);
        Publish(Failure(reason));
        return this;
    }

    /// <summary>The first outcome wins: a late answer does not overwrite an abort.</summary>
    private void Publish(Outcome outcome) => Interlocked.CompareExchange(ref _outcome, outcome, null);

    private static Outcome Failure(string error) => new(WebRequestResult.ConnectionError, 0, "", error);

    private static bool TryMakeUri(string url, out Uri? uri, out string refusal)
    {
        refusal = "";
        if (Uri.TryCreate(url, UriKind.Absolute, out uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0)
            return true;
        // The address may carry a token in its query, so only its scheme and host are said.
        refusal = $"Request to {Describe(uri)} not sent: only http and https addresses are allowed";
        return false;
    }

    /// <summary>What a log line may say of an address: its scheme and host, never its path or query.</summary>
    internal static string Describe(Uri? uri) =>
        uri == null ? "a malformed address" : uri.Host.Length == 0 ? $"a '{uri.Scheme}' address" : $"{uri.Scheme}://{uri.Host}";

    private static bool TryAddHeaders(HttpRequestMessage message, IReadOnlyDictionary<string, string>? headers, out string refusal)
    {
        refusal = "";
        HttpContent content = message.Content!;
        content.Headers.TryAddWithoutValidation("Content-Type", DefaultContentType);
        if (headers is null) return true;
        foreach ((string name, string value) in headers)
        {
            if (value.AsSpan().IndexOfAny('\r', '\n') >= 0)
            {
                refusal = $"Request not sent: header {name} contains a line break";
                return false;
            }
            if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase)) content.Headers.Remove(name);
            if (!message.Headers.TryAddWithoutValidation(name, value) && !content.Headers.TryAddWithoutValidation(name, value))
            {
                refusal = $"Request not sent: header '{name}' is not a valid header";
                return false;
            }
        }
        return true;
    }

    private sealed record Outcome(WebRequestResult Result, long ResponseCode, string Text, string Error);

    /// <summary>The one client of the process, made with the first request rather than when the start reads the standard time-out.</summary>
    private static class Shared
    {
        public static readonly HttpClient Client = new(new SocketsHttpHandler
        {
            // Connections are renewed now and then so a changed DNS answer is picked up in a long session.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = DecompressionMethods.All,
        })
        {
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxResponseBytes,
        };
    }
}
