using ChatStory.Game.Backend;
using ChatStory.Game.Services;
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Game;

/// <summary>
/// The sign-in's hand-over met by the backend client: authentication for the signed-in user, and the offline
/// sync when results still wait. It lives with the game's wiring because the sign-in and the client know nothing
/// of each other.
/// </summary>
internal sealed class BackendHandOver : IBackendHandOver
{
    public bool HasPendingData => QX_SyncUserDataApi.GetInstance() is { } sync
        && !(sync.PendingRewards.IsEmpty && sync.PendingCredits.IsEmpty && sync.PendingLevels.IsEmpty);

    public void Sync()
    {
        if (QX_SyncUserDataApi.GetInstance() is { } sync) sync.Sync();
        else Log.Warning("#g# No sync component in the scene; pending results wait for the next one");
    }

    public void Authenticate()
    {
        if (QX_AuthenticationApi.GetInstance() is { } authentication) authentication.Init();
        else Log.Warning("#g# No authentication component in the scene; the signed-in user is authenticated on the next start");
    }
}
