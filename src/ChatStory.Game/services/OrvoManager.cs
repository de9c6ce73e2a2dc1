using ChatStory.Game.Backend;
using ChatStory.Game.Foundation;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Device;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Services.SignIn;

namespace ChatStory.Game.Services;

/// <summary>
/// Signs the player in to the platform's game services (Android only) and hands the user's id and e-mail to the
/// backend client. A player who signed in before is not asked again: the next start goes straight to the backend,
/// first sending offline data that still waits.
/// </summary>
public sealed class OrvoManager : PersistentBaseSingleton<OrvoManager>
{
    public const string AcceptOrvoKey = "Accept_Orvo";
    public const string Yes = "Yes", No = "No";

    // Set when the manager is authored.
    internal GameConfig _gameConfig = null!;

    internal bool mAuthenticating;

    /// <summary>The platform reports its local user as signed in.</summary>
    public bool Authenticated => Services.SignIn.LocalUser.Authenticated;

    /// <summary>Raised after a sign-in succeeded and after a sign-out, so screens can show who is signed in.</summary>
    public event Action? SignInChanged;

    /// <summary>
    /// Who the player is signed in as: the platform's user while signed in this run, else the account stored by
    /// an earlier sign-in (its name if this install knows it, else its address); null when signed out.
    /// </summary>
    public string? SignedInName
    {
        get
        {
            var user = Services.SignIn.LocalUser;
            if (user.Authenticated) return user.UserName;
            string token = QX_PrefsManager.OrvoUserToken;
            if (Services.Prefs.GetString(AcceptOrvoKey) != Yes || token.Length == 0) return null;
            var known = Services.SignIn.KnownAccounts.FirstOrDefault(a => a.Id == token);
            return known?.Name ?? QX_PrefsManager.OrvoUserEmail;
        }
    }

    public void Init()
    {
        if (_gameConfig.IgnoreOrvoLogin || Services.Device.Platform != RuntimePlatform.Android) return;
        switch (Services.Prefs.GetString(AcceptOrvoKey))
        {
            case "" or No:
                Authenticate();
                break;
            case Yes when QX_PrefsManager.OrvoUserToken.Length > 0:
                Log.Info("User Has Orvo User Token");
                var backend = Services.Get<IBackendHandOver>();
                if (backend.HasPendingData) backend.Sync();
                else backend.Authenticate();
                break;
            case Yes:
                Authenticate();
                break;
        }
    }

    public void LogIn() => Init();

    /// <summary>
    /// Signs out and stores what the platform reports for a signed-out user. The run's "ignore sign-in" that a
    /// success set is lifted too, so a log-in later in the same run asks again.
    /// </summary>
    public void LogOut()
    {
        var signIn = Services.SignIn;
        signIn.SignOut();
        _gameConfig.IgnoreOrvoLogin = false;
        Services.Prefs.SetString(AcceptOrvoKey, No);
        QX_PrefsManager.OrvoUserToken = signIn.LocalUser.Id;
        QX_PrefsManager.OrvoUserEmail = signIn.LocalUser.Email;
        Services.Prefs.Save();
        SignInChanged?.Invoke();
    }

    public void Authenticate()
    {
        if (Authenticated || mAuthenticating)
        {
            Log.Warning("#g# Ignoring repeated call to Authenticate().");
            return;
        }
        var signIn = Services.SignIn;
        signIn.InitializeInstance(new SignInConfiguration(RequestEmail: true, RequestIdToken: true));
        signIn.DebugLogEnabled = true;
        signIn.Activate();
        Log.Info("#g# start Orvo Sign in");
        mAuthenticating = true;
        signIn.Authenticate(OnSignInOutcome);
    }

    private void OnSignInOutcome(SignInStatus status)
    {
        mAuthenticating = false;
        var prefs = Services.Prefs;
        if (status == SignInStatus.Success)
        {
            Log.Info("#g# Login successful!");
            prefs.SetString(AcceptOrvoKey, Yes);
            _gameConfig.IgnoreOrvoLogin = true;
            var user = Services.SignIn.LocalUser;
            QX_PrefsManager.OrvoUserToken = user.Id;
            QX_PrefsManager.OrvoUserEmail = user.Email;
            prefs.Save();
            Services.Get<IBackendHandOver>().Authenticate();
            SignInChanged?.Invoke();
            return;
        }
        Log.Warning("#g# Orvo sign-in did not succeed");
        Log.Info("#g# Login Failed! result:" + status);
        _gameConfig.IgnoreOrvoLogin = false;
        prefs.SetString(AcceptOrvoKey, No);
        prefs.Save();
    }
}
