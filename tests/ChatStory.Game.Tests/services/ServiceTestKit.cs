using ChatStory.Game.Services;
using ChatStory.Game.Story.Records;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Services.SignIn;

namespace ChatStory.Game.Tests.Services;

/// <summary>The backend's side of the sign-in hand-over, counting what it was asked.</summary>
internal sealed class RecordingHandOver : IBackendHandOver
{
    public bool HasPendingData { get; set; }
    public int Syncs { get; private set; }
    public int Authentications { get; private set; }

    public void Sync() => Syncs++;

    public void Authenticate() => Authentications++;
}

/// <summary>Small steps the services' tests share: the hand-over, the launcher, the account sheet.</summary>
internal static class ServiceTestKit
{
    public static RecordingHandOver RecordHandOver(this GameTestHost game)
    {
        var handOver = new RecordingHandOver();
        game.Services.Add<IBackendHandOver>(handOver);
        return handOver;
    }

    /// <summary>The addresses handed to the system's launcher from now on; nothing really opens.</summary>
    public static List<string> RecordLaunches(this GameTestHost game)
    {
        var opened = new List<string>();
        game.Services.Shell.Launcher = command =>
        {
            opened.Add(command.ArgumentList[^1]);
            return true;
        };
        return opened;
    }

    /// <summary>A sign-in manager on an object of its own, over a config of the test's own.</summary>
    public static OrvoManager AddSignIn(this GameTestHost game, bool ignoreOrvoLogin = false)
    {
        var orvo = new GameObject("Managers").AddComponent<OrvoManager>();
        orvo._gameConfig = new GameConfig { IgnoreOrvoLogin = ignoreOrvoLogin };
        game.Host.Step();
        return orvo;
    }

    /// <summary>
    /// Steps frames until the condition holds, letting real time pass between them too: the app analytics' readiness
    /// check answers from another thread, on its own time, not on the run's clock.
    /// </summary>
    public static bool RunUntilAnswered(this GameTestHost game, Func<bool> condition, float wallSeconds = 10)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > wallSeconds) return false;
            game.Host.Step();
            if (!condition()) Thread.Sleep(1);
        }
        return true;
    }

    public static AccountSheet? Sheet(this GameTestHost game) => game.World.FindObjectOfType<AccountSheet>();

    /// <summary>Waits for the account sheet, types a new account into it and waits for the sheet to go.</summary>
    public static void SignInAsNewAccount(this GameTestHost game, string name, string email)
    {
        Assert.True(game.Host.RunUntil(() => game.Sheet() != null, 5), "no account sheet came up");
        var sheet = game.Sheet()!;
        game.ClickWhenReachable(sheet.AnotherAccountButton);
        game.Host.Type(name + "\n");
        game.Host.Type(email);
        game.ClickWhenReachable(sheet.NextButton);
        Assert.True(game.Host.RunUntil(() => game.Sheet() == null, 5), "the account sheet stayed up");
    }
}
