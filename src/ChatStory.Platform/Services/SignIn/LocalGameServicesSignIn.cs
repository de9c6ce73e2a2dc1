using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Settings;

namespace ChatStory.Platform.Services.SignIn;

/// <summary>How the local sign-in behaves: the failure a setting asks for, and how long signing in takes.</summary>
public sealed record LocalSignInOptions
{
    /// <summary>Every sign-in ends with this status without a prompt (a player without a network); null: none.</summary>
    public SignInStatus? Failure { get; init; }

    /// <summary>Real seconds between choosing an account and the outcome.</summary>
    public float SignInSeconds { get; init; } = 0.6f;

    public string AppName { get; init; } = "the game";

    public static LocalSignInOptions From(GameSettings settings)
    {
        string failure = settings.GetString(SettingKeys.SignInFailure).Trim();
        SignInStatus? status = null;
        if (failure.Length > 0)
        {
            if (Enum.TryParse(failure, ignoreCase: true, out SignInStatus parsed) && parsed != SignInStatus.Success) status = parsed;
            else Log.Warning($"Setting {SettingKeys.SignInFailure} is '{failure}', not NetworkError, InternalError or Canceled; sign-in works");
        }
        string name = settings.GetString(SettingKeys.AppName);
        return new LocalSignInOptions { Failure = status, AppName = name.Length > 0 ? name : settings.GetString(SettingKeys.AppIdentifier, "the game") };
    }
}

/// <summary>
/// The game-services sign-in as it runs on the desktop: its prompt is an account sheet in the window; the
/// accounts chosen are remembered for the install. Outcomes arrive on a later frame, on the main thread.
/// </summary>
public sealed class LocalGameServicesSignIn : IGameServicesSignIn
{
    private const float FailureSeconds = 0.3f;

    private readonly LocalSignInOptions _options;
    private readonly AccountStore _accounts;
    private SignInConfiguration? _configuration;
    private bool _active;
    private Action<SignInStatus>? _pending;
    private AccountSheet? _sheet;

    /// <param name="accountsPath">Where the install's accounts are kept; null keeps them for the run only.</param>
    public LocalGameServicesSignIn(LocalSignInOptions options, string? accountsPath)
    {
        _options = options;
        _accounts = new AccountStore(accountsPath);
    }

    public bool DebugLogEnabled { get; set; }

    public LocalUser LocalUser { get; private set; } = LocalUser.SignedOut;

    public IReadOnlyList<SignInAccount> KnownAccounts => _accounts.Accounts;

    /// <summary>The prompt on screen, if one is up.</summary>
    internal AccountSheet? Sheet => _sheet is { IsAlive: true } sheet ? sheet : null;

    public void InitializeInstance(SignInConfiguration configuration)
    {
        _configuration = configuration;
        Debug($"configured (e-mail {(configuration.RequestEmail ? "on" : "off")}, ID token {(configuration.RequestIdToken ? "on" : "off")})");
    }

    public void Activate()
    {
        if (_configuration == null) Log.Warning("#g# The sign-in platform was activated before it was configured; using the defaults");
        _configuration ??= new SignInConfiguration(RequestEmail: false, RequestIdToken: false);
        _active = true;
        Debug("active");
    }

    public void Authenticate(Action<SignInStatus> onOutcome)
    {
        if (!_active)
        {
            Log.Warning("#g# Sign-in was asked before the platform was activated");
            ServicePump.Current.After(0, () => onOutcome(SignInStatus.InternalError));
            return;
        }
        if (_pending != null)
        {
            ServicePump.Current.After(0, () => onOutcome(SignInStatus.AlreadyInProgress));
            return;
        }
        _pending = onOutcome;
        if (_options.Failure is { } failure)
        {
            ServicePump.Current.After(FailureSeconds, () => Finish(failure));
            return;
        }
        _sheet = AccountSheet.Show(World.Current, _accounts.Accounts, _options.AppName, SignIn, () => Finish(SignInStatus.Canceled));
    }

    public void SignOut()
    {
        LocalUser = LocalUser.SignedOut;
        Debug("signed out");
    }

    private void SignIn(string name, string email)
    {
        var account = _accounts.Remember(name, email);
        ServicePump.Current.After(_options.SignInSeconds, () =>
        {
            Sheet?.Close();
            LocalUser = new LocalUser(account.Id, account.Name, _configuration!.RequestEmail ? account.Email : "", true);
            Debug($"signed in as {Secrets.Mask(account.Id)}");
            Finish(SignInStatus.Success);
        });
    }

    private void Finish(SignInStatus status)
    {
        var report = _pending;
        _pending = null;
        _sheet = null;
        report?.Invoke(status);
    }

    private void Debug(string line)
    {
        if (DebugLogEnabled) Log.Info($"#g# [sign-in] {line}");
    }
}
