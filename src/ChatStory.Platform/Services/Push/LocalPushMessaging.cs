using System.Security.Cryptography;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Storage;

namespace ChatStory.Platform.Services.Push;

/// <summary>
/// Push messaging as it runs on the desktop. The registration token is made once per install and handed to
/// each token handler shortly after it is attached; messages come from the data directory's inbox folder,
/// looked at on real time while a message handler is attached and delivered on the main thread.
/// </summary>
public sealed class LocalPushMessaging : IPushMessaging
{
    public const string InboxFolder = "inbox";
    public const string TokenFileName = "push_token";
    public const float TokenDelaySeconds = 0.5f;

    private readonly string? _tokenPath;
    private readonly PushInbox? _inbox;
    private readonly float _pollSeconds;
    private readonly AnalyticsJournal _journal;
    private readonly HashSet<string> _topics = new(StringComparer.Ordinal);
    private EventHandler<TokenReceivedEventArgs>? _tokenHandlers;
    private EventHandler<MessageReceivedEventArgs>? _messageHandlers;
    private string? _token;
    private readonly Action _poll;
    private bool _polling;

    /// <param name="dataPath">The data directory; null: no inbox, and a token for the run only.</param>
    public LocalPushMessaging(string? dataPath, AnalyticsJournal journal, float pollSeconds = 1)
    {
        _tokenPath = dataPath == null ? null : Path.Combine(dataPath, TokenFileName);
        _inbox = dataPath == null ? null : new PushInbox(Path.Combine(dataPath, InboxFolder));
        _journal = journal;
        _pollSeconds = Math.Max(0.05f, pollSeconds);
        _poll = Poll;
    }

    /// <summary>Made and stored the first time a handler asks for it.</summary>
    public string Token => _token ??= InstallFile.LoadOrCreate(_tokenPath, "a push token", NewToken, IsToken);

    public string? InboxPath => _inbox?.Folder;

    public IReadOnlyCollection<string> Topics => _topics;

    public event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add
        {
            if (value == null) return;
            _tokenHandlers += value;
            ServicePump.Current.After(TokenDelaySeconds, () =>
            {
                // A handler taken off before its turn hears nothing.
                if (_tokenHandlers?.GetInvocationList().Contains(value) == true) value(this, new TokenReceivedEventArgs(Token));
            });
        }
        remove => _tokenHandlers -= value;
    }

    public event EventHandler<MessageReceivedEventArgs>? MessageReceived
    {
        add
        {
            _messageHandlers += value;
            if (_polling || _inbox == null || _messageHandlers == null) return;
            _polling = true;
            ServicePump.Current.After(0, _poll);
        }
        remove => _messageHandlers -= value;
    }

    public void Subscribe(string topic)
    {
        if (_topics.Add(topic)) _journal.Record(new AnalyticsEvent("push", "subscribe", topic, []));
    }

    public void RequestPermission() => _journal.Record(new AnalyticsEvent("push", "permission_request", "", []));

    /// <summary>Delivers what the inbox holds, then looks again later while anyone listens.</summary>
    private void Poll()
    {
        if (_messageHandlers == null)
        {
            _polling = false;
            return;
        }
        if (_inbox!.MayHaveNewMessages())
            foreach (var message in _inbox.Collect())
            {
                try { _messageHandlers?.Invoke(this, new MessageReceivedEventArgs(message)); }
                catch (Exception e) { Log.Fault($"A push message handler failed: {e.GetType().Name}: {e.Message}"); }
            }
        ServicePump.Current.After(_pollSeconds, _poll);
    }

    private static string NewToken() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(48)).Replace('+', '-').Replace('/', '_').TrimEnd('=');

    private static bool IsToken(string text) => text.Length == 64 && text.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
