/*
 * Logs arriving push tokens and messages through two handlers that Start subscribes and OnDestroy
 * removes, with a flag carrying between them whether that happened.
 */
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Services.Push;

namespace ChatStory.Game.Services;

/// <summary>Attaches push handlers that only log what arrives, on its first frame; they go when the component does.</summary>
public sealed class QX_PushMessagingInit : Component
{
    private bool _attached;

    protected override void Start()
    {
        Services.Push.TokenReceived += OnTokenReceived;
        Services.Push.MessageReceived += OnMessageReceived;
        _attached = true;
    }

    protected override void OnDestroy()
    {
        // If the component is destroyed before Start ran, nothing was attached and nothing needs
        // removing.
        if (!_attached) return;
        Services.Push.TokenReceived -= OnTokenReceived;
        Services.Push.MessageReceived -= OnMessageReceived;
    }

    /// <summary>
    /// Logs only the arrival: the token's value is neither written out nor stored here.
    /// </summary>
    private void OnTokenReceived(object? sender, TokenReceivedEventArgs e) => Log.Info("#g# Received a push registration token");

    private void OnMessageReceived(object? sender, MessageReceivedEventArgs e) => Log.Info("Received a new message from: " + e.Message.From);
}
