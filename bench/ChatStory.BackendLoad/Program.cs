/*
 * Measures how many requests a second each target serves, and exits with 0 or 1 so a script can
 * judge the run. Each target is started, loaded and shut down before the next begins, so they
 * never compete for the machine. BackendAsync seeds the wallets, hands RunAsync a function that
 * builds each request, then audits the wallets. RunAsync drives the clients through Post and boils
 * their timings down to a LoadResult. The rows collected in results feed both the closing table
 * and the exit code.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using System.Text.Json;
using ChatStory.Backend;
using ChatStory.Backend.Api;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Npgsql;

// 50 clients × 200 requests each, mixed authentication, profile and credit purchases on 10 shared players, against
// a bare endpoint (the floor), the backend over SQLite, and over PostgreSQL when CHATSTORY_TEST_POSTGRES names a
// server. Everything stays on 127.0.0.1; the run is bounded in count and time and stops by itself.
const int Clients = 50, RequestsPerClient = 200, SharedPlayers = 10, Seed = 10_000_000;
// Applies to each RunAsync call separately, so the targets do not share one three-minute budget.
var bound = TimeSpan.FromMinutes(3);
// One connection per client is allowed, so requests do not queue inside HttpClient and inflate the
// latencies.
var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients, PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
{
    Timeout = TimeSpan.FromSeconds(30),
};

var results = new List<(string Target, LoadResult Result, string Wallets)>();

await using (var floor = await FloorServer.StartAsync())
    results.Add(("bare endpoint (floor)", await RunAsync(http, (_, _) => (floor.Address + "/floor", "{\"game_id\":\"2\"}", null), bound), "-"));

string sqliteFolder = Directory.CreateTempSubdirectory("chatstory-load-").FullName;
try
{
    results.Add(await BackendAsync("backend on SQLite", Path.Combine(sqliteFolder, "load.db")));
}
finally
{
    Directory.Delete(sqliteFolder, recursive: true);
}

string? postgres = Environment.GetEnvironmentVariable("CHATSTORY_TEST_POSTGRES");
if (postgres is { Length: > 0 })
{
    // The name goes into the SQL unquoted, because a database name cannot be a parameter. Format
    // "N" gives only hex digits, which keeps it a valid identifier.
    string name = "chatstory_load_" + Guid.NewGuid().ToString("N");
    await Admin(postgres, $"CREATE DATABASE {name}");
    try { results.Add(await BackendAsync("backend on PostgreSQL", new NpgsqlConnectionStringBuilder(postgres) { Database = name, MaxPoolSize = 60 }.ToString())); }
    finally
    {
        // Pooled connections stay open after the server is disposed, and PostgreSQL refuses to
        // drop a database in use. Clearing the pools closes the idle ones; FORCE ends any session
        // still left.
        NpgsqlConnection.ClearAllPools();
        await Admin(postgres, $"DROP DATABASE IF EXISTS {name} WITH (FORCE)");
    }
}
else Console.WriteLine("PostgreSQL skipped: CHATSTORY_TEST_POSTGRES is not set (bash .ci/postgres.sh start DIR prints it)");

Console.WriteLine();
Console.WriteLine($"{Clients} clients × {RequestsPerClient} requests, {Environment.ProcessorCount} cores");
Console.WriteLine($"{"target",-24} {"requests",9} {"seconds",8} {"req/s",8} {"p50 ms",8} {"p99 ms",8} {"errors",7}  wallets");
foreach (var (target, r, wallets) in results)
    Console.WriteLine($"{target,-24} {r.Requests,9} {r.Seconds,8:0.00} {r.Requests / r.Seconds,8:0} {r.P50,8:0.00} {r.P99,8:0.00} {r.Errors,7}  {wallets}");
bool ok = results.All(r => r.Result.Errors == 0 && r.Wallets is "-" or "all balance");
return ok ? 0 : 1;

async Task<(string, LoadResult, string)> BackendAsync(string target, string database)
{
    await using var server = await BackendServer.StartAsync(new BackendOptions { Port = 0, Database = database, RateLimitEnabled = false });
    string Url(string path) => server.BaseAddress + path;
    for (int p = 0; p < SharedPlayers; p++)
    {
        await Post(http, Url(Paths.Authentication), Auth(p, "seed"), null);
        await server.SeedWalletAsync($"player-{p}", Seed);
    }
    // Of n = 0 to 199, 66 values fall in the purchase case, so a full run sends 3,300 purchases.
    // Clients 3, 13, 23, 33 and 43 all spend from player-3, each as its own device, which makes
    // 330 purchases contend for one wallet. The key, such as c3-r2, is different for every
    // purchase.
    var result = await RunAsync(http, (client, n) => (n % 3) switch
    {
        0 => (Url(Paths.Authentication), Auth(client % SharedPlayers, $"device-{client}"), null),
        1 => (Url(Paths.Profile), $$"""{"token_id":"player-{{client % SharedPlayers}}","ud_id":"device-{{client}}","game_id":"2"}""", null),
        _ => (Url(Paths.CreditPurchase), $$"""{"token_id":"player-{{client % SharedPlayers}}","ud_id":"device-{{client}}","game_id":"2","type":"purchase","method":"credit","coin":520,"inventory_code":"pack_midnight_mysteries","inventory_type":"package","device_model":"load","os_type":"load","os_version":"30","country_name":"iran","game_version":"1.0.0"}""", $"c{client}-r{n}"),
    }, bound);
    var audits = await server.AuditWalletsAsync();
    // Counted from the money gone, not from the replies: a wallet down by 155,100 gives 155,100 /
    // 470 = 330 purchases.
    int purchases = audits.Sum(a => (int)((a.Seed - a.Wallet) / 470));
    // The exit code check compares against the exact text "all balance", so change both together.
    string wallets = audits.All(a => a.Balances) ? "all balance" : "UNBALANCED: " + string.Join(", ", audits.Where(a => !a.Balances));
    Console.WriteLine($"{target}: {purchases} purchases on {SharedPlayers} shared wallets; {wallets}");
    return (target, result, wallets);
}

static string Auth(int player, string device) =>
    $$"""{"token_id":"player-{{player}}","ud_id":"{{device}}","game_id":"2","game_version":"1.0.0","device_model":"load","os_type":"load","os_version":"30","country_name":"iran","age":"0","email":"","gender":"none","notification_token_id":"","lang":"English"}""";

static async Task<LoadResult> RunAsync(HttpClient http, Func<int, int, (string Url, string Body, string? Key)> request, TimeSpan bound)
{
    // The token both ends the client loops and cancels requests in flight.
    using var stop = new CancellationTokenSource(bound);
    var latencies = new double[Clients * RequestsPerClient];
    int errors = 0;
    var clock = Stopwatch.StartNew();
    // A client sends its next request only after the last one is answered, so at most 50 are in
    // flight.
    await Task.WhenAll(Enumerable.Range(0, Clients).Select(client => Task.Run(async () =>
    {
        for (int n = 0; n < RequestsPerClient && !stop.IsCancellationRequested; n++)
        {
            var (url, body, key) = request(client, n);
            long start = Stopwatch.GetTimestamp();
            bool good = await Post(http, url, body, key, stop.Token);
            // Every request owns one slot (client 3, request 5 writes 605), so the tasks need no
            // lock. Failed requests are timed too.
            latencies[client * RequestsPerClient + n] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (!good) Interlocked.Increment(ref errors);
        }
    })));
    double seconds = clock.Elapsed.TotalSeconds;
    // A slot still at zero was never sent because time ran out. Those are left out of the
    // percentiles but added to the errors, so a run cut short cannot pass.
    var sorted = latencies.Where(l => l > 0).Order().ToArray();
    int missing = latencies.Length - sorted.Length;
    return new LoadResult(sorted.Length, seconds, Percentile(sorted, 0.50), Percentile(sorted, 0.99), errors + missing);
}

// Nearest rank: with 10,000 samples, p = 0.50 gives index 4,999. No samples gives 0.
static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

/// <summary>True for HTTP 200 with an envelope whose code is 200.</summary>
static async Task<bool> Post(HttpClient http, string url, string body, string? key, CancellationToken cancel = default)
{
    // Connection failures, timeouts, cancellation, malformed JSON and a missing code all become
    // false, so one bad reply is counted and the client carries on.
    try
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, url) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (key != null) message.Headers.TryAddWithoutValidation(Paths.RecordKeyHeader, key);
        using var response = await http.SendAsync(message, cancel);
        if (response.StatusCode != HttpStatusCode.OK) return false;
        using var reply = JsonDocument.Parse(await response.Content.ReadAsStringAsync(cancel));
        return reply.RootElement.GetProperty("code").GetInt32() == 200;
    }
    catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or KeyNotFoundException)
    {
        return false;
    }
}

static async Task Admin(string connectionString, string sql)
{
    // Connects to the database named in the caller's string, since PostgreSQL cannot drop the
    // database a session is connected to.
    await using var connection = new NpgsqlConnection(connectionString);
    await connection.OpenAsync();
    await using var command = new NpgsqlCommand(sql, connection);
    await command.ExecuteNonQueryAsync();
}

internal sealed record LoadResult(int Requests, double Seconds, double P50, double P99, int Errors);

/// <summary>The floor: Kestrel with one minimal-API endpoint that reads the body and answers a small envelope.</summary>
internal sealed class FloorServer(WebApplication app, string address) : IAsyncDisposable
{
    public string Address { get; } = address;

    public static async Task<FloorServer> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        app.MapPost("/floor", async (HttpContext c) =>
        {
            // Reading the whole body makes the floor pay for receiving the upload, as a real
            // endpoint does.
            await c.Request.Body.CopyToAsync(Stream.Null);
            return Results.Text("{\"success\":true,\"code\":200}", "application/json");
        });
        await app.StartAsync();
        // Port 0 lets the system pick a free port, so the real address can only be read after
        // StartAsync.
        return new FloorServer(app, app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single());
    }

    public async ValueTask DisposeAsync() => await app.DisposeAsync();
}
