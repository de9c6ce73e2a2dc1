/*
 * Checks how OrvoManager chooses between prompting, syncing, authenticating and doing nothing, and
 * what each sign-in outcome leaves in storage. Init is run through a table of stored states,
 * platforms and the ignore flag; the other tests call LogIn and LogOut directly and answer the
 * sheet through the host. An attempt stays open while mAuthenticating is true, so tests wait for
 * it to fall before reading results. Prefs.Open reads the stored keys back from the data folder,
 * which shows that they were flushed.
 */
using ChatStory.Game.Backend;
using ChatStory.Game.Services;
using ChatStory.Platform.Device;
using ChatStory.Platform.Settings;
using ChatStory.Platform.Storage;

namespace ChatStory.Game.Tests.Services;

public sealed class OrvoManagerTests
{
    /// <summary>
    /// The outcomes exclude one another: each case expects one of them and none of the others.
    /// </summary>
    public enum Next { Prompt, Sync, Authenticate, Nothing }

    /// <summary>
    /// A null failure forces no error, so the sheet decides how the sign-in ends.
    /// </summary>
    private static GameTestHost Run(RuntimePlatform platform = RuntimePlatform.Android, string? failure = null) => new(new Dictionary<string, string?>
    {
        [SettingKeys.DevicePlatform] = platform.ToString(),
        [SettingKeys.SignInFailure] = failure,
    });

    /// <summary>Stored "Accept_Orvo" (null: absent), stored user id, pending offline data, and what Init does next on Android.</summary>
    private static readonly (string? Accept, string Token, bool Pending, Next OnAndroid)[] States =
    [
        (null, "", false, Next.Prompt),
        ("", "", false, Next.Prompt),
        ("No", "g123", false, Next.Prompt),
        ("Yes", "g123", true, Next.Sync),
        ("Yes", "g123", false, Next.Authenticate),
        ("Yes", "", false, Next.Prompt),
        ("Maybe", "g123", false, Next.Nothing),
    ];

    /// <summary>
    /// Crosses 7 states with 3 platforms and 2 flag values, 42 cases in all. The 7 with Android and
    /// the flag off keep their listed outcome; the other 35 expect Nothing. So "Yes" with "g123"
    /// and pending data expects Sync on Android, but Nothing on IPhonePlayer.
    /// </summary>
    public static TheoryData<string?, string, bool, RuntimePlatform, bool, Next> InitCases()
    {
        var cases = new TheoryData<string?, string, bool, RuntimePlatform, bool, Next>();
        foreach (var state in States)
        foreach (var platform in new[] { RuntimePlatform.Android, RuntimePlatform.IPhonePlayer, RuntimePlatform.WindowsPlayer })
        foreach (bool ignore in new[] { false, true })
            cases.Add(state.Accept, state.Token, state.Pending, platform, ignore,
                platform == RuntimePlatform.Android && !ignore ? state.OnAndroid : Next.Nothing);
        return cases;
    }

    [Theory]
    [MemberData(nameof(InitCases))]
    public void Init_prompts_sends_pending_data_authenticates_or_does_nothing(string? accept, string token, bool pending,
        RuntimePlatform platform, bool ignoreOrvoLogin, Next expected)
    {
        using var game = Run(platform);
        var handOver = game.RecordHandOver();
        handOver.HasPendingData = pending;
        // A null leaves the key absent, which is a different case from a stored empty string. The
        // token is always written, even when empty.
        if (accept != null) game.Services.Prefs.SetString(OrvoManager.AcceptOrvoKey, accept);
        game.Services.Prefs.SetString(QX_PrefsManager.OrvoUserTokenKey, token);
        var orvo = game.AddSignIn(ignoreOrvoLogin);

        orvo.Init();
        game.Host.Step(5);

        // Compared as one tuple, so a sync that also authenticated or opened the sheet would fail.
        var happened = (game.Sheet() != null, handOver.Syncs, handOver.Authentications);
        Assert.Equal(expected switch
        {
            Next.Prompt => (true, 0, 0),
            Next.Sync => (false, 1, 0),
            Next.Authenticate => (false, 0, 1),
            _ => (false, 0, 0),
        }, happened);
        // The log line marks the path where the accept value is "Yes" and a token exists. "Maybe"
        // with a token must not produce it.
        Assert.Equal(expected is Next.Sync or Next.Authenticate, game.LogLines.Contains("User Has Orvo User Token"));
    }

    [Fact]
    public void A_second_LogIn_before_the_first_outcome_is_ignored_with_the_warning()
    {
        using var game = Run();
        var orvo = game.AddSignIn();
        orvo.LogIn();
        orvo.LogIn();
        game.Host.Step(5);

        // Nobody answers the sheet, so the first attempt is still open and the second call must
        // leave it as it is.
        Assert.True(orvo.mAuthenticating);
        Assert.Single(game.LogLines, l => l.Contains("#g# start Orvo Sign in"));
        Assert.Contains("#g# Ignoring repeated call to Authenticate().", game.LogLines);
        Assert.NotNull(game.Sheet());
    }

    [Fact]
    public void A_successful_sign_in_stores_the_three_keys_on_disk_and_hands_over_once_for_the_rest_of_the_run()
    {
        using var game = Run();
        var handOver = game.RecordHandOver();
        var orvo = game.AddSignIn();
        orvo.LogIn();
        game.SignInAsNewAccount("Ann Lee", "ann@example.org");
        // The keys and the hand-over are checked once the attempt has closed, because the outcome
        // arrives some frames after the sheet is answered.
        Assert.True(game.Host.RunUntil(() => !orvo.mAuthenticating, 3));

        var onDisk = Prefs.Open(game.Data);
        Assert.Equal(("Yes", game.Services.SignIn.LocalUser.Id, "ann@example.org"),
            (onDisk.GetString("Accept_Orvo"), onDisk.GetString("Orvo_User_Token"), onDisk.GetString("Orvo_User_Email")));
        Assert.StartsWith("g", onDisk.GetString("Orvo_User_Token"));
        Assert.Contains("#g# Login successful!", game.LogLines);
        Assert.Equal(1, handOver.Authentications);
        Assert.Equal("Ann Lee", orvo.SignedInName);

        orvo.LogIn(); // IgnoreOrvoLogin now holds for the run
        game.Host.Step(5);
        Assert.Equal(1, handOver.Authentications);
        Assert.Null(game.Sheet());
    }

    /// <summary>
    /// The first two rows force a failure through the settings. The null row forces none, and the
    /// sheet's cancel button produces "Canceled".
    /// </summary>
    [Theory]
    [InlineData("NetworkError", "NetworkError")]
    [InlineData("InternalError", "InternalError")]
    [InlineData(null, "Canceled")]
    public void A_failed_sign_in_stores_No_and_logs_the_status(string? failure, string status)
    {
        using var game = Run(failure: failure);
        var handOver = game.RecordHandOver();
        var orvo = game.AddSignIn();
        // Set to false outright, so that the later check shows that a failure, unlike a success,
        // does not switch the flag on.
        orvo._gameConfig.IgnoreOrvoLogin = false;
        orvo.LogIn();
        if (failure == null)
        {
            Assert.True(game.Host.RunUntil(() => game.Sheet() != null, 3));
            game.ClickWhenReachable(game.Sheet()!.CancelButton);
        }
        Assert.True(game.Host.RunUntil(() => !orvo.mAuthenticating, 3));

        // A stored "No" makes the next Init on Android prompt again, as the state table above
        // expects.
        Assert.Equal("No", Prefs.Open(game.Data).GetString("Accept_Orvo"));
        Assert.Contains("#g# Login Failed! result:" + status, game.LogLines);
        Assert.False(orvo._gameConfig.IgnoreOrvoLogin);
        Assert.Equal(0, handOver.Authentications);
        Assert.Null(orvo.SignedInName);
    }

    [Fact]
    public void After_LogOut_the_keys_hold_what_the_platform_reports_and_LogIn_prompts_again()
    {
        using var game = Run();
        game.RecordHandOver();
        var orvo = game.AddSignIn();
        orvo.LogIn();
        game.SignInAsNewAccount("Ann Lee", "ann@example.org");
        game.Host.Step(2);

        orvo.LogOut();
        var onDisk = Prefs.Open(game.Data);
        // The id and e-mail are overwritten with empty strings, so nothing of the signed-in
        // account remains under these keys.
        Assert.Equal(("No", "", ""), (onDisk.GetString("Accept_Orvo"), onDisk.GetString("Orvo_User_Token"), onDisk.GetString("Orvo_User_Email")));
        Assert.Null(orvo.SignedInName);

        // The earlier success had switched further sign-ins off for the run, so a new sheet shows
        // that LogOut lifts that block.
        orvo.LogIn();
        Assert.True(game.Host.RunUntil(() => game.Sheet() != null, 3));
        Assert.Equal("Ann Lee", Assert.Single(game.Services.SignIn.KnownAccounts).Name); // offered again on the sheet
    }
}
