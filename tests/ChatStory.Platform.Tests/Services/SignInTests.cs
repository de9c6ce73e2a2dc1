/*
 * Tests the local sign-in by working its account sheet as a player would, with clicks, typing and
 * the back key. Start configures and activates the service, begins a sign-in and steps the host
 * until the sheet can be used; AddAccount fills in a new account. Statuses are collected in a list
 * through the callback, so a test sees both the outcome and how often it was reported. Accounts
 * are kept in the data folder, which two runs in one test can share.
 */
using ChatStory.Platform.Services.SignIn;
using ChatStory.Platform.Settings;
using ChatStory.Platform.Tests.Storage;

namespace ChatStory.Platform.Tests.Services;

public sealed class SignInTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The returned list is filled later, when the callback runs, so callers check it after
    /// stepping the host further. The order is fixed: configure, activate, then authenticate;
    /// without activation the sign-in ends in InternalError.
    /// </summary>
    private static (LocalGameServicesSignIn SignIn, List<SignInStatus> Outcomes) Start(ServiceRun run, bool email = true)
    {
        var signIn = (LocalGameServicesSignIn)run.Services.SignIn;
        signIn.InitializeInstance(new SignInConfiguration(RequestEmail: email, RequestIdToken: true));
        signIn.Activate();
        var outcomes = new List<SignInStatus>();
        signIn.Authenticate(outcomes.Add);
        run.Host.Step(20);
        return (signIn, outcomes);
    }

    /// <summary>
    /// Leaves the result open: after Next the sheet either signs in or shows its error, and the
    /// caller has to run the host to find out.
    /// </summary>
    private static void AddAccount(ServiceRun run, AccountSheet sheet, string name, string email)
    {
        run.Host.Click(sheet.AnotherAccountButton);
        run.Host.Type(name + "\n"); // Enter moves on to the address
        run.Host.Type(email);
        run.Host.Click(sheet.NextButton);
    }

    [Fact]
    public void A_new_account_typed_in_signs_in_and_is_offered_on_the_next_run_with_the_same_id()
    {
        // Declared outside both runs so that the second can compare its id with the one the first
        // run produced.
        string id;
        using (var run = new ServiceRun(_data))
        {
            var (signIn, outcomes) = Start(run);
            var sheet = signIn.Sheet!;
            Assert.Empty(sheet.AccountButtons);
            AddAccount(run, sheet, "Ann Lee", "ann@example.org");
            Assert.Empty(outcomes); // signing in takes a moment
            run.Host.RunFor(1);

            Assert.Equal([SignInStatus.Success], outcomes);
            Assert.Null(signIn.Sheet);
            // The expected id is computed from the address alone, which is why the same account
            // gets the same id again in a later run.
            Assert.Equal(new LocalUser(AccountStore.IdOf("ann@example.org"), "Ann Lee", "ann@example.org", true), signIn.LocalUser);
            id = signIn.LocalUser.Id;
            Assert.Matches("^g[0-9]{20}$", id);
        }
        // The first run is disposed by now, so the account offered here can only have come from
        // the data folder.
        using (var run = new ServiceRun(_data))
        {
            var (signIn, outcomes) = Start(run, email: false);
            run.Host.Click(Assert.Single(signIn.Sheet!.AccountButtons));
            run.Host.RunFor(1);
            Assert.Equal([SignInStatus.Success], outcomes);
            Assert.Equal(new LocalUser(id, "Ann Lee", "", true), signIn.LocalUser); // the address only when asked for
        }
    }

    /// <summary>
    /// One row lacks a name; the others have an address with no @, with no dot after the @, or with
    /// a space in it.
    /// </summary>
    [Theory]
    [InlineData("", "ann@example.org")]
    [InlineData("Ann", "ann.example.org")]
    [InlineData("Ann", "ann@example")]
    [InlineData("Ann", "ann @example.org")]
    public void An_entry_without_a_name_or_a_plausible_address_is_refused_on_the_sheet(string name, string email)
    {
        using var run = new ServiceRun(_data);
        var (signIn, outcomes) = Start(run);
        AddAccount(run, signIn.Sheet!, name, email);
        run.Host.RunFor(1);
        // A refused entry does not end the sign-in: no status is reported, and the sheet stays
        // open for another try.
        Assert.Empty(outcomes);
        Assert.NotNull(signIn.Sheet);
        Assert.Contains(AccountSheet.InvalidEntry, ServiceRun.ShownTexts(signIn.Sheet!.GameObject));
    }

    [Fact]
    public void Cancel_the_back_key_and_a_press_outside_the_sheet_each_end_the_sign_in_as_canceled()
    {
        using var run = new ServiceRun(_data);
        var signIn = (LocalGameServicesSignIn)run.Services.SignIn;
        signIn.InitializeInstance(new SignInConfiguration(true, true));
        signIn.Activate();
        var outcomes = new List<SignInStatus>();
        // The click at (360, 1250) lands outside the sheet. If the sheet's layout or the screen
        // size changes, this point has to be checked again.
        Action<AccountSheet>[] ways = [s => run.Host.Click(s.CancelButton), _ => run.Host.PressBack(), _ => run.Host.ClickAt(new(360, 1250))];
        foreach (var way in ways)
        {
            // One service goes through all three rounds, which also shows that a canceled sign-in
            // does not block the next with AlreadyInProgress.
            signIn.Authenticate(outcomes.Add);
            run.Host.Step(30);
            way(signIn.Sheet!);
            run.Host.Step(2);
            Assert.Null(signIn.Sheet);
        }
        Assert.Equal([SignInStatus.Canceled, SignInStatus.Canceled, SignInStatus.Canceled], outcomes);
        Assert.False(signIn.LocalUser.Authenticated);
    }

    /// <summary>
    /// The second row is in lower case, so the setting has to be matched to its status without
    /// case.
    /// </summary>
    [Theory]
    [InlineData("NetworkError", SignInStatus.NetworkError)]
    [InlineData("internalerror", SignInStatus.InternalError)]
    public void The_failure_setting_ends_every_sign_in_with_its_status_and_no_prompt(string setting, SignInStatus status)
    {
        using var run = new ServiceRun(_data, (SettingKeys.SignInFailure, setting));
        var (signIn, outcomes) = Start(run);
        // No sheet even after the steps taken in Start, so the failure comes without the player
        // being asked.
        Assert.Null(signIn.Sheet);
        run.Host.RunFor(1);
        Assert.Equal([status], outcomes);
    }

    [Fact]
    public void A_second_sign_in_while_one_is_open_and_one_before_activation_fail_at_once()
    {
        using var run = new ServiceRun(_data);
        var signIn = (LocalGameServicesSignIn)run.Services.SignIn;
        var early = new List<SignInStatus>();
        // Neither InitializeInstance nor Activate has been called yet, so this attempt must end in
        // InternalError. The same service is then activated by Start and works.
        signIn.Authenticate(early.Add);
        run.Host.Step(2);
        Assert.Equal([SignInStatus.InternalError], early);

        var (_, outcomes) = Start(run);
        var second = new List<SignInStatus>();
        signIn.Authenticate(second.Add);
        run.Host.Step(2);
        Assert.Equal([SignInStatus.AlreadyInProgress], second);
        // The refusal goes only to the second callback. The first sign-in has no outcome yet and
        // keeps its sheet.
        Assert.Empty(outcomes);
        Assert.NotNull(signIn.Sheet);
    }

    [Fact]
    public void A_damaged_accounts_file_is_set_aside_and_signing_out_forgets_the_user_but_not_the_account()
    {
        // The JSON breaks off inside an entry. It has to be written before the run is created,
        // because the file is already set aside as accounts.json.bad when the constructor returns.
        File.WriteAllText(_data.File("accounts.json"), "[{\"name\": \"Ann\", \"email\": ");
        using var run = new ServiceRun(_data);
        Assert.True(File.Exists(_data.File("accounts.json.bad")));
        var (signIn, _) = Start(run);
        AddAccount(run, signIn.Sheet!, "Bo", "bo@example.org");
        run.Host.RunFor(1);

        signIn.SignOut();
        Assert.Equal(LocalUser.SignedOut, signIn.LocalUser);
        // Only the account typed in after the damage is known. Nothing of the half-written Ann
        // entry is taken over, and signing out leaves Bo on the list.
        Assert.Equal(["bo@example.org"], signIn.KnownAccounts.Select(a => a.Email));
    }
}
