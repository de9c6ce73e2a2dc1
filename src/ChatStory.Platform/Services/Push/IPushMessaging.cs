namespace ChatStory.Platform.Services.Push;

/// <summary>The part of a message the system would show as a notification.</summary>
public sealed record PushNotification(string Title, string Body);

/// <summary>One push message: its notification part (if any), sender, link and data entries in the order sent.</summary>
public sealed record PushMessage(PushNotification? Notification, string From, string Link, IReadOnlyList<KeyValuePair<string, string>> Data);

public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
}

public sealed class MessageReceivedEventArgs(PushMessage message) : EventArgs
{
    public PushMessage Message { get; } = message;
}

/// <summary>
/// The push-messaging service: hands the game a registration token and delivers messages, both through
/// handlers the game attaches; it also takes topic subscriptions and the notification permission request.
/// </summary>
public interface IPushMessaging
{
    event EventHandler<TokenReceivedEventArgs>? TokenReceived;
    event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    void Subscribe(string topic);

    IReadOnlyCollection<string> Topics { get; }

    void RequestPermission();
}
