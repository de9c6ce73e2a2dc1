namespace ChatStory.Platform.Net;

public enum WebRequestResult
{
    InProgress,
    Success,
    /// <summary>No answer: refused, unreachable, timed out, aborted, or refused before sending.</summary>
    ConnectionError,
    /// <summary>An answer with HTTP status 400 or above.</summary>
    ProtocolError,
}
