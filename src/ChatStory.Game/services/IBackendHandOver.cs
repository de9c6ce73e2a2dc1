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
