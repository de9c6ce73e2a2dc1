/*
 * Pins down how the JSON requester deals with errors, odd statuses, time-outs and a missing
 * connection. Each test scripts the answers for a path, sends through the requester and steps
 * frames until the callback or the popup appears, then counts what reached the server. Where a
 * script is shorter than the number of requests, the tests rely on its last answer being repeated.
 * xUnit creates the class for each test, so the server and its request list start fresh.
 */
using ChatStory.Game.Backend;
using ChatStory.Platform.Settings;

namespace ChatStory.Game.Tests.Backend;

/// <summary>The requester against a scripted server: retries, the popup, the callback rule, per-request state.</summary>
public sealed class RequesterTests : IAsyncLifetime
{
    private const string Path = "/api/test";
    private ScriptedServer _server = null!;

    public async Task InitializeAsync() => _server = await ScriptedServer.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    private sealed class Fixture : IDisposable
    {
        public Fixture(string origin, IReadOnlyDictionary<string, string?>? settings = null)
        {
            Run = new BackendRun(origin, settings);
            // This requester sits beside the authentication API and has a popup to show, unlike
            // the sync's requester in the last test.
            Requester = Run.Get<QX_AuthenticationApi>().GetComponent<QX_JsonWebRequesterApi>()!;
            Popup = Run.Get<NoInternetPopup>();
        }

        public BackendRun Run { get; }
        public QX_JsonWebRequesterApi Requester { get; }
        public NoInternetPopup Popup { get; }
        public List<string> Replies { get; } = new();

        /// <summary>
        /// Replies gathers each call of the callback, so its count shows a missing reply as well as
        /// a doubled one.
        /// </summary>
        public void Send(string body = "{\"n\":1}") => Requester.Send(new JsonRequest(Path, body, Replies.Add));

        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public async Task Status_500_twice_then_200_is_resent_after_1_5_s_each_and_reaches_the_callback_once_unchanged()
    {
        const string reply = "{\"success\":true,\"whatever\":[1,2]}";
        _server.Script(Path, new Scripted(500), new Scripted(500), new Scripted(200, reply));
        using var f = new Fixture(_server.BaseAddress);
        var sendTimes = new List<double>();
        f.Send();

        // The condition runs once per frame and notes the game time whenever the server has seen
        // another request. The gaps between these times are then measured in game time, the clock
        // the retry wait runs on.
        Assert.True(f.Run.StepUntil(() =>
        {
            while (sendTimes.Count < _server.To(Path).Count) sendTimes.Add(f.Run.Now);
            return f.Replies.Count > 0;
        }));
        // Twice the retry wait, so a needless resend after the success would show up in the
        // counts.
        f.Run.StepFor(3);

        Assert.Equal([reply], f.Replies);
        Assert.Equal(3, _server.To(Path).Count);
        Assert.All(_server.To(Path), r => Assert.Equal("{\"n\":1}", r.Body));
        // Game time runs while a reply is on its way, and the fixture steps frames faster than real time, so a
        // gap is the 1.5 s wait plus the reply's trip, however long that takes on a loaded machine.
        Assert.All(sendTimes.Zip(sendTimes.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 1.5, $"resent after {pair.Second - pair.First:0.00} s"));
        Assert.False(f.Popup.IsShown);
        // The success does not set the count back: it belongs to the requester, not to the
        // request.
        Assert.Equal(2, f.Requester.tryCount);
    }

    [Fact]
    public async Task The_third_failure_shows_the_popup_and_retry_resends_the_same_body_to_the_same_address()
    {
        _server.Script(Path, new Scripted(500), new Scripted(500), new Scripted(500), new Scripted(200, "{}"));
        using var f = new Fixture(_server.BaseAddress);
        f.Send("{\"same\":true}");

        Assert.True(f.Run.StepUntil(() => f.Popup.IsShown));
        Assert.Equal(3, _server.To(Path).Count);
        // Longer than a retry wait, to show that no fourth request goes out by itself.
        f.Run.StepFor(3);
        Assert.Equal(3, _server.To(Path).Count); // the popup waits for the player
        Assert.Empty(f.Replies);

        f.Run.Game.ClickWhenReachable(f.Popup.RetryButton);

        Assert.True(f.Run.StepUntil(() => f.Replies.Count == 1));
        Assert.False(f.Popup.IsShown);
        Assert.Equal(4, _server.To(Path).Count);
        Assert.All(_server.To(Path), r => Assert.Equal("{\"same\":true}", r.Body));
    }

    [Fact]
    public async Task Once_the_retries_are_used_every_error_of_the_requester_goes_straight_to_the_popup()
    {
        // The first request uses up both retries (3 sends). The second then gets a single send,
        // which makes 4 in all.
        _server.Script(Path, new Scripted(500));
        using var f = new Fixture(_server.BaseAddress);
        f.Send();
        Assert.True(f.Run.StepUntil(() => f.Popup.IsShown));
        f.Popup.NotNowBtnClicked();

        f.Send();

        // The first popup may still be sliding away: wait for the second request's answer, then for any retry.
        Assert.True(f.Run.StepUntil(() => _server.To(Path).Count == 4 && f.Popup.IsShown, wallSeconds: 30),
            $"{_server.To(Path).Count} requests, popup shown: {f.Popup.IsShown}; {string.Join(" | ", f.Run.Game.LogLines.Where(l => l.Contains("Try again")))}");
        // Exceeds the 1.5 s wait, so a retry of the second request would have been counted by now.
        f.Run.StepFor(2);
        Assert.Equal(4, _server.To(Path).Count); // 3 for the first request, 1 for the second
    }

    [Fact]
    public async Task Status_204_is_tried_again_less_and_less_often_then_the_popup()
    {
        _server.Script(Path, new Scripted(204));
        using var f = new Fixture(_server.BaseAddress);
        var sendTimes = new List<double>();
        f.Send();

        Assert.True(f.Run.StepUntil(() =>
        {
            while (sendTimes.Count < _server.To(Path).Count) sendTimes.Add(f.Run.Now);
            return f.Popup.IsShown;
        }, wallSeconds: 30));

        // The first send plus all retries; the popup comes after the last of them.
        Assert.Equal(QX_JsonWebRequesterApi.OtherStatusRetries + 1, sendTimes.Count);
        var gaps = sendTimes.Zip(sendTimes.Skip(1), (a, b) => b - a).ToList();
        // The wait doubles each time: 1.5 s, 3 s, 6 s and so on. For i = 2 the gap must lie
        // between 6 and 9 s.
        for (int i = 0; i < gaps.Count; i++) Assert.InRange(gaps[i], 1.5 * (1 << i), 1.5 * (1 << i) + 3); // plus the reply's trip in game time
        Assert.Empty(f.Replies);
        Assert.Equal(0, f.Requester.tryCount); // not an error: the error retries are still there
    }

    /// <summary>
    /// The 5 s delay is a time-out because the test lowers the limit to 0.5 s. The 401 carries
    /// readable JSON to show that even then the callback is not run.
    /// </summary>
    public static TheoryData<string, Scripted> NetworkAndHttpErrors => new()
    {
        { "HTTP 401", new Scripted(401, "{\"code\":401}") },
        { "HTTP 503", new Scripted(503) },
        { "a time-out", new Scripted(200, "{}", DelaySeconds: 5) },
    };

    [Theory]
    [MemberData(nameof(NetworkAndHttpErrors))]
    public async Task An_error_status_or_a_time_out_is_retried_twice_then_shown_and_never_reaches_the_callback(string what, Scripted answer)
    {
        _server.Script(Path, answer);
        using var f = new Fixture(_server.BaseAddress, new Dictionary<string, string?> { [SettingKeys.RequestTimeoutSeconds] = "0.5" });
        f.Send();

        Assert.True(f.Run.StepUntil(() => f.Popup.IsShown, wallSeconds: 20), what);

        Assert.Equal(3, _server.To(Path).Count);
        Assert.Empty(f.Replies);
        Assert.Contains(f.Run.Game.LogLines, l => l.Contains("Try again!"));
    }

    [Fact]
    public void A_refused_port_is_a_network_error_retried_and_then_shown()
    {
        // Listening on port 0 yields a free port, and stopping the listener leaves it closed, so a
        // connection to it is refused. This holds as long as no other process takes the port in
        // the meantime.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        using var f = new Fixture($"http://127.0.0.1:{port}");
        f.Send();

        Assert.True(f.Run.StepUntil(() => f.Popup.IsShown));
        // No server is there to count requests, so the requester's own count has to show the two
        // retries.
        Assert.Equal(2, f.Requester.tryCount);
        Assert.Empty(f.Replies);
    }

    [Fact]
    public async Task A_slow_reply_within_the_time_limit_arrives_once()
    {
        // The delay of 0.8 s is well under the 10 s limit that BackendRun sets.
        _server.Script(Path, new Scripted(200, "{\"slow\":1}", DelaySeconds: 0.8));
        using var f = new Fixture(_server.BaseAddress);
        f.Send();

        Assert.True(f.Run.StepUntil(() => f.Replies.Count > 0));
        f.Run.StepFor(2);
        Assert.Equal(["{\"slow\":1}"], f.Replies);
        Assert.Single(_server.To(Path));
    }

    [Fact]
    public async Task Two_requests_on_one_requester_each_get_their_own_reply()
    {
        // The two requests overlap: /a is still waiting for its answer when /b is sent, and /b
        // also has to be resent after its 500. If body or callback were kept once per requester,
        // the second Send would overwrite those of the first.
        _server.Script("/a", new Scripted(200, "\"a\"", DelaySeconds: 0.3)).Script("/b", new Scripted(500), new Scripted(200, "\"b\""));
        using var f = new Fixture(_server.BaseAddress);
        var a = new List<string>();
        var b = new List<string>();
        f.Requester.Send(new JsonRequest("/a", "{}", a.Add));
        f.Requester.Send(new JsonRequest("/b", "{}", b.Add));

        Assert.True(f.Run.StepUntil(() => a.Count > 0 && b.Count > 0));
        Assert.Equal(["\"a\""], a);
        Assert.Equal(["\"b\""], b);
    }

    [Fact]
    public async Task Offline_nothing_is_sent_the_popup_shows_and_retry_tries_the_whole_send_again()
    {
        _server.Script(Path, new Scripted(200, "{}"));
        using var f = new Fixture(_server.BaseAddress, new Dictionary<string, string?> { [SettingKeys.ForceOffline] = "true" });
        f.Send();

        Assert.True(f.Run.StepUntil(() => f.Popup.IsShown));
        Assert.Contains("Device Is Not Reachable!", f.Run.Game.LogLines.Last(l => l.Contains("Reachable")));
        // The connection has to be back before the click, or the retry would end at the popup
        // again.
        f.Run.Game.Services.Reachability.ForceOffline = false;
        f.Run.Game.ClickWhenReachable(f.Popup.RetryButton);

        Assert.True(f.Run.StepUntil(() => f.Replies.Count == 1));
        // A single request in all proves that the offline attempt sent nothing.
        Assert.Single(_server.To(Path));
        Assert.Equal("application/json", _server.To(Path)[0].Headers["Accept"]);
        Assert.Equal("application/json", _server.To(Path)[0].Headers["Content-Type"]);
    }

    [Fact]
    public async Task Offline_without_a_popup_nothing_is_sent_shown_or_called()
    {
        _server.Script(Path, new Scripted(200, "{}"));
        using var run = new BackendRun(_server.BaseAddress, new Dictionary<string, string?> { [SettingKeys.ForceOffline] = "true" });
        var requester = run.Get<QX_SyncUserDataApi>().GetComponent<QX_JsonWebRequesterApi>()!;
        var replies = new List<string>();
        var ends = new List<JsonRequestEnd>();
        // With no popup to offer a retry the request is given up. The reply callback stays silent,
        // so the ended callback is how the sender learns of it, as Dropped.
        requester.Send(new JsonRequest(Path, "{}", replies.Add, ended: ends.Add));
        run.StepFor(2);

        // Looks at the requests to all paths, not just the one sent to.
        Assert.Empty(_server.Requests);
        Assert.Empty(replies);
        Assert.Equal([JsonRequestEnd.Dropped], ends);
        Assert.False(run.Get<NoInternetPopup>().IsShown);
    }
}
