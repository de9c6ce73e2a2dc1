/*
 * Checks the game's connectivity probe, which sends a HEAD request and reports a bool through a
 * callback. Probe starts a run with the given URL in its settings and steps frames until that
 * callback has answered.
 */
using ChatStory.Game.Backend;

namespace ChatStory.Game.Tests.Backend;

public sealed class InternetCheckerTests
{
    [Theory]
    [InlineData(200, true)]
    [InlineData(204, true)]
    [InlineData(404, false)]
    [InlineData(503, false)]
    public async Task The_probe_is_true_for_an_answer_without_an_error_status(int status, bool reachable)
    {
        await using var server = await ScriptedServer.StartAsync();
        server.Script("/", new Scripted(status));

        Assert.Equal(reachable, Probe(server.BaseAddress + "/"));
        Assert.Equal("HEAD", Assert.Single(server.Requests).Method);
    }

    /// <summary>
    /// Relies on nothing listening on port 9 of the loopback address.
    /// </summary>
    [Fact]
    public void A_refused_probe_is_false() => Assert.False(Probe("http://127.0.0.1:9/"));

    private static bool Probe(string url)
    {
        using var run = new BackendRun(origin: null, new Dictionary<string, string?> { [QX_InternetChecker.SettingKey] = url });
        var checker = QX_InternetChecker.instance!;
        Assert.Equal(url, checker.urlToCheck);
        // Null means no answer yet, which keeps a false answer apart from a missing one.
        bool? result = null;
        checker.StartCoroutine(checker.CheckInternetConnection(r => result = r));
        Assert.True(run.StepUntil(() => result != null));
        return result!.Value;
    }
}
