using System.Collections;
using ChatStory.Game.Foundation;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Net;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Timing;
using ChatStory.Platform.UI;

namespace ChatStory.Game.Backend;

/// <summary>
/// Sends one JSON POST at a time per request, asking reachability first; after a network error or an HTTP error
/// status it tries again 1.5 s later (twice in the requester's life), then shows the no-internet popup whose
/// Retry sends the same request again. A reply reaches the callback only with status 200.
/// </summary>
public sealed class QX_JsonWebRequesterApi : Component
{
    public const float RetryDelay = 1.5f;

    /// <summary>Replies that are neither 200 nor errors are tried again this often, waiting twice as long each time, then the popup.</summary>
    public const int OtherStatusRetries = 4;

    /// <summary>The request sent last.</summary>
    public WebRequest? req;
    public string jsonPathThis = "";
    public Action<string>? tokenFromRequesterThis;

    /// <summary>Automatic retries made after network or HTTP errors; it only grows.</summary>
    public int tryCount;

    // Set when the screen is authored; may be absent.
    public GameObject? noInternetPopup;
    public Button? reTryBtn;

    /// <summary>Starts the send of a reply-only request (the pattern every API follows).</summary>
    public IEnumerator IEGetJson(string jsonPath, string jsonString, Action<string> tokenFromRequester) =>
        IEGetJson(new JsonRequest(jsonPath, jsonString, tokenFromRequester));

    public void Send(JsonRequest request) => StartCoroutine(IEGetJson(request));

    public IEnumerator IEGetJson(JsonRequest request)
    {
        HidePopup(request);
        jsonPathThis = request.JsonPath;
        tokenFromRequesterThis = request.Callback;

        if (Services.Reachability.Current == NetworkReachability.NotReachable)
        {
            Log.Info("Device Is Not Reachable!");
            ShowPopup(request);
            yield break;
        }
        Log.Info("Reachable!");

        var address = Services.Get<BackendAddress>();
        if (!address.IsSettled)
        {
            float waited = 0;
            while (!address.IsSettled && waited < Services.RequestTimeout.TotalSeconds)
            {
                waited += World.Time.UnscaledDeltaTime;
                yield return null;
            }
        }
        string? url = address.UrlFor(request.JsonPath);
        WebRequest? sent = null;
        if (url is not null)
        {
            sent = WebRequest.Post(url, request.JsonString, Headers(request), Services.RequestTimeout);
            req = sent;
            yield return sent;
        }

        if (sent is null || sent.IsNetworkError || sent.IsHttpError)
        {
            Log.Warning($"Try again! {request.JsonPath}: {(sent is null ? "no backend to send to" : sent.IsHttpError ? $"HTTP {sent.ResponseCode} {LogMask.Body(sent.Text)}" : sent.Error)}");
            if (tryCount > 1)
            {
                ShowPopup(request);
                yield break;
            }
            tryCount++;
            yield return new WaitForSecondsRealtime(RetryDelay);
            Send(request);
            yield break;
        }

        if (sent.ResponseCode == 200)
        {
            request.OtherStatusCount = 0;
            HidePopup(request);
            request.Answer(sent.Text);
            yield break;
        }

        // Neither an answer nor an error (204, a redirect): tried again, less and less often, then the popup.
        request.OtherStatusCount++;
        Log.Warning($"{request.JsonPath}: status {sent.ResponseCode} ({request.OtherStatusCount} in a row)");
        if (request.OtherStatusCount > OtherStatusRetries)
        {
            request.OtherStatusCount = 0;
            ShowPopup(request);
            yield break;
        }
        yield return new WaitForSecondsRealtime(RetryDelay * (1 << (request.OtherStatusCount - 1)));
        Send(request);
    }

    private static Dictionary<string, string> Headers(JsonRequest request)
    {
        var headers = new Dictionary<string, string> { ["Content-Type"] = "application/json", ["Accept"] = "application/json" };
        if (request.RecordKey != null) headers[ChatStory.Backend.Api.Paths.RecordKeyHeader] = request.RecordKey;
        return headers;
    }

    /// <summary>
    /// Shows the popup with this request waiting on its Retry, beside any other request waiting there; without a
    /// popup the request is dropped and its callback never runs.
    /// </summary>
    private void ShowPopup(JsonRequest request)
    {
        if (noInternetPopup == null || reTryBtn == null)
        {
            request.Ended?.Invoke(JsonRequestEnd.Dropped);
            return;
        }
        request.Retry ??= () => Send(request);
        reTryBtn.RemoveListener(request.Retry);
        reTryBtn.AddListener(request.Retry);
        noInternetPopup.SetActive(true);
        request.Ended?.Invoke(JsonRequestEnd.AwaitingRetry);
    }

    /// <summary>Takes this request off the popup; the popup hides once no request waits on it.</summary>
    private void HidePopup(JsonRequest request)
    {
        if (noInternetPopup == null || reTryBtn == null) return;
        if (request.Retry != null) reTryBtn.RemoveListener(request.Retry);
        if (reTryBtn.ListenerCount == 0) noInternetPopup.SetActive(false);
    }
}
