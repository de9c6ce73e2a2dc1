using ChatStory.Game.Foundation;
using ChatStory.Game.Services;
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Game.Map;

/// <summary>The level map's manager: the operations the map's controls bind to.</summary>
public sealed class ProgressiveManager : BaseSingleton<ProgressiveManager>
{
    public void Login() => SignIn()?.LogIn();

    public void Logout() => SignIn()?.LogOut();

    private static OrvoManager? SignIn()
    {
        var orvo = OrvoManager.GetInstance();
        if (orvo == null) Log.Error("Level map: no sign-in manager");
        return orvo;
    }
}
