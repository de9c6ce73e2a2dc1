using System.Threading.RateLimiting;
using ChatStory.Backend.Api;
using ChatStory.Backend.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace ChatStory.Backend;

/// <summary>
/// One running backend: the minimal-API endpoints over their store, with the body cap and the per-address rate
/// limit in front. Started standalone, inside the game, by tests and by the load benchmark alike.
/// </summary>
public sealed class BackendServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private BackendServer(WebApplication app, IGameStore store, string baseAddress)
    {
        _app = app;
        Store = store;
        BaseAddress = baseAddress;
    }

    /// <summary>"http://127.0.0.1:port", without a trailing slash.</summary>
    public string BaseAddress { get; }

    /// <summary>Which database answers, for the start-up line.</summary>
    public string Database => Store.Description;

    internal IGameStore Store { get; }

    /// <summary>Sets a player's wallet and its seed (operators, load runs).</summary>
    public Task SeedWalletAsync(string userToken, int coins) => Store.SeedWalletAsync(userToken, coins);

    /// <summary>Each player's wallet beside its seed plus its transactions.</summary>
    public async Task<IReadOnlyList<WalletCheck>> AuditWalletsAsync() =>
        (await Store.AuditAsync()).Select(a => new WalletCheck(a.UserToken, a.Wallet, a.Seed, a.TransactionSum)).ToList();

    /// <param name="log">Where warnings and errors of the server go; nowhere when null.</param>
    public static async Task<BackendServer> StartAsync(BackendOptions options, Action<string>? log = null, CancellationToken cancel = default)
    {
        var store = new SqlGameStore(SqlDialect.For(options.Database));
        try
        {
            await store.InitializeAsync(cancel);
            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
            builder.Logging.ClearProviders();
            if (log != null) builder.Logging.AddProvider(new LineLoggerProvider(log));
            builder.WebHost.UseUrls($"http://{options.Host}:{options.Port}");
            builder.WebHost.ConfigureKestrel(k =>
            {
                k.AddServerHeader = false;
                k.Limits.MaxRequestBodySize = options.MaxBodyBytes;
            });
            if (options.RateLimitEnabled) builder.Services.AddRateLimiter(limits => PerAddress(limits, options));

            var app = builder.Build();
            if (options.RateLimitEnabled) app.UseRateLimiter();
            GameEndpoints.Map(app, store, options);
            await app.StartAsync(cancel);
            string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            return new BackendServer(app, store, address.TrimEnd('/'));
        }
        catch
        {
            await store.DisposeAsync();
            throw;
        }
    }

    /// <summary>A token bucket per client address; a client over its share gets 429 at once, nothing queues.</summary>
    private static void PerAddress(RateLimiterOptions limits, BackendOptions options)
    {
        limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        limits.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(context =>
            RateLimitPartition.GetTokenBucketLimiter(context.Connection.RemoteIpAddress?.ToString() ?? "", _ => new TokenBucketRateLimiterOptions
            {
                TokenLimit = Math.Max(1, options.RateLimitBurst),
                TokensPerPeriod = Math.Max(1, options.RateLimitPerSecond),
                ReplenishmentPeriod = TimeSpan.FromSeconds(1),
                QueueLimit = 0,
                AutoReplenishment = true,
            }));
    }

    /// <summary>Ends when the server is asked to stop (Ctrl+C for a standalone one).</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        await Store.DisposeAsync();
    }

    public sealed record WalletCheck(string UserToken, long Wallet, long Seed, long TransactionSum)
    {
        public bool Balances => Wallet == Seed + TransactionSum;
    }

    private sealed class LineLoggerProvider(Action<string> write) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new LineLogger(write, categoryName);

        public void Dispose() { }
    }

    private sealed class LineLogger(Action<string> write, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            write($"backend {logLevel} {category}: {formatter(state, exception)}{(exception is null ? "" : " " + exception.Message)}");
        }
    }
}
