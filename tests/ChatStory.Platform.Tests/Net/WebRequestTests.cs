/*
 * Sends real requests to a loopback server and checks the result, status, body and error text that
 * WebRequest reports. Post and Head start the work and return at once; Completed then polls like a
 * game routine until the request is done. The server belongs to the class fixture, so its Received
 * queue grows across tests and lookups go by path, body or a count taken beforehand. Cases that
 * must end without the network check IsDone directly, with no polling.
 */
using System.Net.Sockets;
using ChatStory.Platform.Net;

namespace ChatStory.Platform.Tests.Net;

public sealed class WebRequestTests(LoopbackServer server) : IClassFixture<LoopbackServer>
{
    /// <summary>
    /// Matches the /slow route's ten seconds, and is far above the 200 ms timeout used against it.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    /// <summary>What a routine does once per frame, bounded so a hang fails instead of blocking the run.</summary>
    private static async Task<WebRequest> Completed(WebRequest request)
    {
        DateTime giveUp = DateTime.UtcNow + Bound;
        while (request.KeepWaiting && DateTime.UtcNow < giveUp) await Task.Delay(5);
        // The loop may also end by running out of time, so this tells the two endings apart.
        Assert.True(request.IsDone, "the request did not complete in time");
        return request;
    }

    /// <summary>
    /// The queue keeps arrival order, so the last match is the newest request to that path; null
    /// means none has arrived.
    /// </summary>
    private ReceivedRequest? LastReceived(string path) => server.Received.LastOrDefault(r => r.Path == path);

    [Fact]
    public async Task Post_200_returns_the_body_and_delivers_utf8_body_and_headers()
    {
        // Persian letters and a check mark need several bytes in UTF-8, so a wrong encoding in
        // either direction would change the text.
        const string body = "{\"token_id\":\"\",\"lang\":\"فارسی ✓\"}";
        var headers = new Dictionary<string, string> { ["Accept"] = "application/json", ["X-Game"] = "2" };

        WebRequest request = await Completed(WebRequest.Post(server.Url("/echo"), body, headers));

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal(body, request.Text);
        Assert.Equal("", request.Error);
        Assert.False(request.IsNetworkError || request.IsHttpError);

        ReceivedRequest received = LastReceived("/echo")!;
        Assert.Equal("POST", received.Method);
        Assert.Equal(body, received.Body);
        Assert.Equal("application/json", received.Headers["Content-Type"]);
        Assert.Equal("application/json", received.Headers["Accept"]);
        Assert.Equal("2", received.Headers["X-Game"]);
    }

    [Fact]
    public async Task A_content_type_header_replaces_the_json_default()
    {
        // The key is in lower case on purpose: it must replace the default whatever its casing,
        // not be added beside it.
        await Completed(WebRequest.Post(server.Url("/echo"), "plain words",
            new Dictionary<string, string> { ["content-type"] = "text/plain; charset=utf-8" }));

        // Found by its body because other tests post to /echo as well.
        Assert.Equal("text/plain; charset=utf-8", server.Received.Last(r => r.Body == "plain words").Headers["Content-Type"]);
    }

    [Fact]
    public async Task Status_500_is_a_protocol_error_that_keeps_the_body()
    {
        WebRequest request = await Completed(WebRequest.Post(server.Url("/fail"), "{}"));

        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.True(request.IsHttpError);
        Assert.False(request.IsNetworkError);
        Assert.Equal(500, request.ResponseCode);
        Assert.Equal("{\"success\":false}", request.Text);
        // The error text must name the status, while the response body stays available in Text.
        Assert.Contains("500", request.Error);
    }

    [Fact]
    public async Task Other_success_statuses_are_reported_as_they_came()
    {
        WebRequest request = await Completed(WebRequest.Post(server.Url("/empty"), "{}"));

        Assert.Equal(WebRequestResult.Success, request.Result);
        // 204 must stay 204 and not be turned into 200; having no content, it gives an empty Text
        // instead of null.
        Assert.Equal(204, request.ResponseCode);
        Assert.Equal("", request.Text);
    }

    [Fact]
    public async Task A_refused_port_is_a_network_error_without_a_code()
    {
        // The listener borrows a free port and releases it at once, which leaves a port number
        // where most likely nobody listens.
        var listener = new TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();

        WebRequest request = await Completed(WebRequest.Post($"http://127.0.0.1:{port}/api", "{}"));

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.True(request.IsNetworkError);
        // Code 0 means that no HTTP answer arrived, which separates this from a protocol error.
        Assert.Equal(0, request.ResponseCode);
        Assert.NotEqual("", request.Error);
    }

    [Fact]
    public async Task A_time_out_is_a_network_error()
    {
        // The route waits ten seconds, so the 200 ms limit is certain to strike first.
        WebRequest request = await Completed(WebRequest.Post(server.Url("/slow"), "{}", timeout: TimeSpan.FromMilliseconds(200)));

        Assert.True(request.IsNetworkError);
        Assert.Equal(0, request.ResponseCode);
        Assert.Contains("timed out", request.Error);
    }

    [Fact]
    public async Task Abort_completes_at_once_and_a_late_answer_does_not_change_it()
    {
        using WebRequest request = WebRequest.Post(server.Url("/slow"), "{}", timeout: TimeSpan.FromSeconds(5));
        request.Abort();

        // There is no polling here: Abort itself must have set the final state by the time it
        // returns.
        Assert.True(request.IsDone);
        Assert.True(request.IsNetworkError);
        Assert.Equal("Request aborted", request.Error);
        // Leaves time for the cancelled send to wind down; its own ending must not replace the
        // abort message.
        await Task.Delay(100);
        Assert.Equal("Request aborted", request.Error);
    }

    [Theory]
    [InlineData(200, "/probe", WebRequestResult.Success)]
    [InlineData(404, "/nowhere", WebRequestResult.ProtocolError)]
    public async Task Head_reports_the_status_without_a_body(long code, string path, WebRequestResult result)
    {
        WebRequest request = await Completed(WebRequest.Head(server.Url(path), TimeSpan.FromSeconds(5)));

        Assert.Equal(result, request.Result);
        // A missing page still reports its 404, though a HEAD answer carries no body.
        Assert.Equal(code, request.ResponseCode);
        Assert.Equal("", request.Text);
        Assert.Equal("HEAD", LastReceived(path)!.Method);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/api/game/v1/profile")]
    [InlineData("not an address")]
    [InlineData("ftp://files.example.com/x?access_token=s3cret")]
    [InlineData("file:///home/player/.config/ChatStory/prefs.key?access_token=s3cret")]
    public void Only_http_and_https_addresses_are_sent_and_a_refused_one_is_logged_without_its_path_or_query(string url)
    {
        // The queue is shared with the other tests, so the check is that the count does not grow.
        int before = server.Received.Count;
        using var log = new Storage.LogCapture();

        WebRequest request = WebRequest.Post(url, "{}");

        // A refused address is finished as soon as Post returns, so a caller waiting on it does
        // not lose a frame.
        Assert.True(request.IsDone);
        Assert.True(request.IsNetworkError);
        Assert.Contains("only http and https", request.Error);
        Assert.Equal(before, server.Received.Count);
        Assert.True(log.Has("not sent"));
        // The secrets sit in the query, "prefs.key" in a file path and "/x" in the path of the ftp
        // address; none may appear in a log line.
        Assert.DoesNotContain(log.Lines, l => l.Contains("s3cret") || l.Contains("prefs.key") || l.Contains("/x"));
    }

    /// <summary>
    /// A line break inside a value would start a second header, and a space is not allowed in a
    /// header name.
    /// </summary>
    [Theory]
    [InlineData("X-Token", "a\r\nX-Injected: 1")]
    [InlineData("Bad Name", "v")]
    public async Task A_header_that_would_bend_the_request_is_refused_before_sending(string name, string value)
    {
        WebRequest request = WebRequest.Post(server.Url("/echo"), "refused-header-body", new Dictionary<string, string> { [name] = value });

        Assert.True(request.IsDone);
        Assert.True(request.IsNetworkError);
        // Gives a request that was sent by mistake time to reach the server; without the pause the
        // next check could pass too early.
        await Task.Delay(50);
        Assert.DoesNotContain(server.Received, r => r.Body == "refused-header-body");
    }

    [Fact]
    public async Task Results_read_consistently_while_many_requests_finish_on_other_threads()
    {
        // Forty requests are started before the first is awaited. Even ones echo their own number,
        // such as {"n":4} for 4, so a mixed-up answer would be noticed; odd ones get status 500.
        WebRequest[] requests = Enumerable.Range(0, 40)
            .Select(i => i % 2 == 0 ? WebRequest.Post(server.Url("/echo"), $"{{\"n\":{i}}}") : WebRequest.Post(server.Url("/fail"), "{}"))
            .ToArray();

        foreach (WebRequest request in requests) await Completed(request);

        for (int i = 0; i < requests.Length; i++)
        {
            // The tuple is compared as a whole, so the result, code and text must belong to the
            // same request.
            if (i % 2 == 0) Assert.Equal((WebRequestResult.Success, 200L, $"{{\"n\":{i}}}"), (requests[i].Result, requests[i].ResponseCode, requests[i].Text));
            else Assert.Equal((WebRequestResult.ProtocolError, 500L), (requests[i].Result, requests[i].ResponseCode));
        }
    }
}
