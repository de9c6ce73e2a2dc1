/*
 * Drives the backend through HTTP requests and checks the status, the JSON reply and, where it
 * matters, the raw text. xUnit makes a new instance for each test case, so InitializeAsync starts
 * a server for each and DisposeAsync stops it before letting go of its database. Requests go
 * through Post, and tests that need a known player call Register first. Tests that need other
 * options start a second server on the same database and pass it to Post.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using ChatStory.Backend.Api;

namespace ChatStory.Backend.Tests;

/// <summary>The endpoints over HTTP on 127.0.0.1: envelopes, required fields, malformed bodies and the limits.</summary>
public sealed class EndpointTests : IAsyncLifetime
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(20) };
    private TempDatabase _database = null!;
    private BackendServer _server = null!;

    public async Task InitializeAsync()
    {
        _database = TestDatabases.Sqlite();
        // Port 0 lets the system pick a free port, which Post picks up through BaseAddress. The
        // rate limits are set high so that the limiter stays out of tests that are not about it.
        _server = await BackendServer.StartAsync(new BackendOptions { Port = 0, Database = _database.Database, RateLimitBurst = 1000, RateLimitPerSecond = 1000 });
    }

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        await _database.DisposeAsync();
    }

    private async Task<(HttpStatusCode Status, JsonElement Body, string Text)> Post(string path, string body, string? recordKey = null, BackendServer? server = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, (server ?? _server).BaseAddress + path) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        // Added without validation so that a malformed key such as "not a key!" is left for the
        // server to judge, not the client.
        if (recordKey != null) request.Headers.TryAddWithoutValidation(Paths.RecordKeyHeader, recordKey);
        using var response = await Http.SendAsync(request);
        string text = await response.Content.ReadAsStringAsync();
        // Clone detaches the element from its JsonDocument. An empty reply gives a default
        // element, on which GetProperty throws, so only the status is usable then.
        return (response.StatusCode, text.Length > 0 ? JsonDocument.Parse(text).RootElement.Clone() : default, text);
    }

    private Task Register(string token = "alice", string device = "phone") =>
        Post(Paths.Authentication, $$"""{"token_id":"{{token}}","ud_id":"{{device}}","game_id":"2","game_version":"1.0.0"}""");

    /// <summary>
    /// The third value is the exact tail of the expected message. An empty or blank game_id counts
    /// as missing just like an absent one, and the purchase row lacks two fields to show that both
    /// are named.
    /// </summary>
    public static TheoryData<string, string, string> MissingFields => new()
    {
        { Paths.Authentication, """{"ud_id":"phone","game_id":"2"}""", "token_id" },
        { Paths.Profile, """{"token_id":"alice","game_id":"2"}""", "ud_id" },
        { Paths.Products, """{}""", "game_id" },
        { Paths.Packages, """{"game_id":""}""", "game_id" },
        { Paths.CoinPackages, """{"game_id":"  "}""", "game_id" },
        { Paths.CreditPurchase, """{"token_id":"alice","ud_id":"phone","game_id":"2","method":"credit","coin":250,"inventory_type":"product"}""", "type, inventory_code" },
        { Paths.Reward, """{"token_id":"alice","ud_id":"phone","game_id":"2"}""", "reward_name" },
        { Paths.Progress, """{"token_id":"alice","ud_id":"phone","game_id":"2","level":1}""", "pack_name" },
    };

    [Theory]
    [MemberData(nameof(MissingFields))]
    public async Task A_missing_required_field_is_code_401_naming_it(string path, string body, string missing)
    {
        var (status, reply, _) = await Post(path, body);

        // The failure travels in the envelope: HTTP says 200 while the code inside says 401.
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(401, reply.GetProperty("code").GetInt32());
        Assert.False(reply.GetProperty("success").GetBoolean());
        // Authentication puts the message in its errors list, the other endpoints tried here in a
        // message field.
        string message = path == Paths.Authentication ? reply.GetProperty("errors")[0].GetString()! : reply.GetProperty("message").GetString()!;
        Assert.Equal("Required field missing: " + missing, message);
    }

    /// <summary>
    /// Covers text that is not JSON, a truncated object, a number sent as text, an array and a
    /// null. Unlike a missing field, these fail in the HTTP status too.
    /// </summary>
    [Theory]
    [InlineData(Paths.Profile, "not json")]
    [InlineData(Paths.Authentication, """{"token_id":"alice",""")]
    [InlineData(Paths.CreditPurchase, """{"token_id":"alice","coin":"25"}""")] // coins as text
    [InlineData(Paths.Products, """[1,2]""")]
    [InlineData(Paths.Reward, """null""")]
    public async Task A_body_that_is_not_the_record_is_a_400(string path, string body)
    {
        var (status, reply, _) = await Post(path, body);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(400, reply.GetProperty("code").GetInt32());
    }

    [Fact]
    public async Task A_body_over_the_cap_is_refused_with_413()
    {
        var (status, _, _) = await Post(Paths.Profile, $$"""{"token_id":"{{new string('a', 20_000)}}"}""");

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, status);
    }

    [Fact]
    public async Task The_envelopes_carry_their_fields_in_order_and_a_refusal_still_carries_an_empty_result()
    {
        // Makes alice's phone known, so the next authentication is a login. Her laptop never
        // authenticates, which is why its profile request is refused.
        await Register();
        var (_, auth, authText) = await Post(Paths.Authentication, """{"token_id":"alice","ud_id":"phone","game_id":"2"}""");
        var (_, profile, _) = await Post(Paths.Profile, """{"token_id":"alice","ud_id":"phone","game_id":"2"}""");
        var (_, refused, _) = await Post(Paths.Profile, """{"token_id":"alice","ud_id":"laptop","game_id":"2"}""");

        // EnumerateObject follows the order of the text, so a reordered field fails here as well
        // as a missing or extra one.
        Assert.Equal(["result", "success", "errors", "code", "total_count"], auth.EnumerateObject().Select(p => p.Name));
        Assert.Contains("\"status\":\"login\"", authText);
        Assert.Equal(["success", "status", "game_id", "error", "result", "message", "code"], profile.EnumerateObject().Select(p => p.Name));
        Assert.Equal(1000, profile.GetProperty("result").GetProperty("wallet").GetInt32());
        Assert.Equal(401, refused.GetProperty("code").GetInt32());
        Assert.Equal(JsonValueKind.Object, refused.GetProperty("result").ValueKind);
    }

    /// <summary>
    /// With latest 1.2.0 and minimum 1.0.0, a game at 1.0.0 still meets the minimum and is only
    /// advised to update, while 0.9.0 falls below it and must. An unreadable version is answered
    /// like an up-to-date one.
    /// </summary>
    [Theory]
    [InlineData("1.2.0", false, "empty")]
    [InlineData("1.0.0", true, "recommended")]
    [InlineData("0.9.0", true, "force")]
    [InlineData("not a version", false, "empty")]
    public async Task The_version_info_says_whether_a_newer_game_exists_and_whether_this_one_must_update(string version, bool newer, string message)
    {
        await using var server = await BackendServer.StartAsync(new BackendOptions
        {
            Port = 0, Database = _database.Database, LatestVersion = "1.2.0", MinimumVersion = "1.0.0",
        });
        var (_, reply, _) = await Post(Paths.Authentication, $$"""{"token_id":"bob","ud_id":"phone","game_id":"2","game_version":"{{version}}"}""", server: server);

        var info = reply.GetProperty("result").GetProperty("version_info");
        Assert.Equal((newer, message), (info.GetProperty("new_version").GetBoolean(), info.GetProperty("message").GetString()));
    }

    [Fact]
    public async Task A_purchase_sent_twice_under_one_key_is_charged_once()
    {
        await Register();
        const string purchase = """{"token_id":"alice","ud_id":"phone","game_id":"2","type":"purchase","method":"credit","coin":520,"inventory_code":"pack_midnight_mysteries","inventory_type":"package","country_name":"iran"}""";

        var first = await Post(Paths.CreditPurchase, purchase, "k-1");
        var again = await Post(Paths.CreditPurchase, purchase, "k-1");
        var (badKeyStatus, _, _) = await Post(Paths.CreditPurchase, purchase, "not a key!");

        // 1000 - 520 for the package + 50 coins it gives back = 530. A second charge would still
        // be affordable and leave 60, so the equal texts below would catch it.
        Assert.Equal(530, first.Body.GetProperty("result").GetProperty("wallet").GetInt32());
        Assert.Equal(first.Text, again.Text);
        Assert.Equal(HttpStatusCode.BadRequest, badKeyStatus);
    }

    [Fact]
    public async Task A_client_over_its_share_of_requests_gets_429()
    {
        await using var server = await BackendServer.StartAsync(new BackendOptions { Port = 0, Database = _database.Database, RateLimitBurst = 3, RateLimitPerSecond = 1 });

        var statuses = new List<HttpStatusCode>();
        // Sent one after another to outrun a burst of 3 refilled at 1 per second. How many are
        // refused depends on timing, so the test asks for at least one.
        for (int i = 0; i < 6; i++) statuses.Add((await Post(Paths.Products, """{"game_id":"2"}""", server: server)).Status);

        Assert.Equal(HttpStatusCode.OK, statuses[0]);
        Assert.Contains(HttpStatusCode.TooManyRequests, statuses);
    }
}
