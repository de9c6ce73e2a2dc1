namespace ChatStory.Platform.Services.SignIn;

/// <summary>How a sign-in ended; the game logs the name.</summary>
public enum SignInStatus { Success, Canceled, NetworkError, InternalError, AlreadyInProgress }

/// <summary>What the game asks of a sign-in: the user's e-mail address and an ID token.</summary>
public sealed record SignInConfiguration(bool RequestEmail, bool RequestIdToken);

/// <summary>An account this install has signed in with; its id is what the platform reports as the user's id.</summary>
public sealed record SignInAccount(string Id, string Name, string Email);

/// <summary>The signed-in user as the platform reports it; a signed-out user has no id, name or e-mail.</summary>
public sealed record LocalUser(string Id, string UserName, string Email, bool Authenticated)
{
    public static readonly LocalUser SignedOut = new("", "", "", false);
}

/// <summary>
/// The platform's game-services sign-in: configured and made the active social platform, then asked to sign the
/// player in (which may show its own account prompt) with one outcome callback, and to sign out.
/// </summary>
public interface IGameServicesSignIn
{
    void InitializeInstance(SignInConfiguration configuration);

    bool DebugLogEnabled { get; set; }

    /// <summary>Makes it the game's social platform; sign-in works only after this.</summary>
    void Activate();

    /// <summary>Starts a sign-in; the outcome reaches the callback on a later frame, on the main thread.</summary>
    void Authenticate(Action<SignInStatus> onOutcome);

    LocalUser LocalUser { get; }

    /// <summary>The accounts already used on this install, newest first.</summary>
    IReadOnlyList<SignInAccount> KnownAccounts { get; }

    void SignOut();
}
