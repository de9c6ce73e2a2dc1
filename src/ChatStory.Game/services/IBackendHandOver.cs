using ChatStory.Platform.Diagnostics;

namespace ChatStory.Game.Services;

/// <summary>
/// Where the sign-in hands over to the backend client: `Init()` of `QX_AuthenticationApi` for the signed-in user,
/// or first `Sync()` of `QX_SyncUserDataApi` when offline data still waits. The backend client satisfies it.
/// </summary>
public interface IBackendHandOver
{
    /// <summary>Any of the offline sync's pending flags (rewards, level, credit purchase) is set.</summary>
    bool HasPendingData { get; }

    void Sync();

    void Authenticate();
}

/// <summary>The hand-over while the game is built without its backend client: it says so and sends nothing.</summary>
public sealed class NoBackendHandOver : IBackendHandOver
{
    public bool HasPendingData => false;

    public void Sync() => Log.Info("#g# No backend client in this build: nothing to sync");

    public void Authenticate() => Log.Info("#g# No backend client in this build: the signed-in user is not authenticated with it");
}
