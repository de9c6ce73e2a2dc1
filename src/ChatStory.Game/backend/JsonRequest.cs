namespace ChatStory.Game.Backend;

/// <summary>How a request left the requester's hands.</summary>
public enum JsonRequestEnd
{
    /// <summary>A 200 reply reached the callback.</summary>
    Answered,

    /// <summary>The no-internet popup waits for the player's retry.</summary>
    AwaitingRetry,

    /// <summary>Nothing will come of it: offline or out of retries with no popup to show.</summary>
    Dropped,
}

/// <summary>
/// One request a requester carries: its own address, body, callback and retry state, so requests started side
/// by side never take each other's replies. The callback runs at most once, whatever retries happen.
/// </summary>
public sealed class JsonRequest
{
    private Action<string>? _callback;

    public JsonRequest(string jsonPath, string jsonString, Action<string> tokenFromRequester, string? recordKey = null, Action<JsonRequestEnd>? ended = null)
    {
        JsonPath = jsonPath;
        JsonString = jsonString;
        _callback = tokenFromRequester;
        Callback = tokenFromRequester;
        RecordKey = recordKey;
        Ended = ended;
    }

    public string JsonPath { get; }
    public string JsonString { get; }
    public Action<string> Callback { get; }

    /// <summary>The result's own id, sent so the backend counts it once; null for plain reads.</summary>
    public string? RecordKey { get; }

    public Action<JsonRequestEnd>? Ended { get; }

    /// <summary>Replies with a status that is neither 200 nor an error, in a row.</summary>
    internal int OtherStatusCount;

    /// <summary>What the popup's retry button runs for this request while it waits.</summary>
    internal Action? Retry;

    internal void Answer(string text)
    {
        var callback = _callback;
        _callback = null;
        Ended?.Invoke(JsonRequestEnd.Answered);
        callback?.Invoke(text);
    }
}
