/*
 * Runs a small web server inside the test process so that request tests use real HTTP.
 * InitializeAsync must finish before Url is used, since the port is known only after the start. A
 * middleware records the incoming request in Received and then passes it on to the fixed routes,
 * so a test can compare what was sent with what came back. DisposeAsync stops the server.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace ChatStory.Platform.Tests.Net;

/// <summary>A real web server on 127.0.0.1 with an ephemeral port and a few fixed answers.</summary>
public sealed class LoopbackServer : IAsyncLifetime
{
    private WebApplication? _app;

    public string BaseAddress { get; private set; } = "";

    /// <summary>What reached the server: method, path, headers, body.</summary>
    public ConcurrentQueue<ReceivedRequest> Received { get; } = new();

    /// <summary>
    /// The base address has no trailing slash, so the path must begin with one.
    /// </summary>
    public string Url(string path) => BaseAddress + path;

    public async Task InitializeAsync()
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, which avoids clashes between parallel runs.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        _app = builder.Build();
        _app.Use(async (context, next) =>
        {
            // Reading uses up the request stream, so the text is kept in Items for the /echo
            // handler.
            using var reader = new StreamReader(context.Request.Body);
            string body = await reader.ReadToEndAsync();
            // Queued before routing answers, so requests that end in 404 or are given up by the
            // client are recorded too.
            Received.Enqueue(new ReceivedRequest(context.Request.Method, context.Request.Path,
                context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase), body));
            context.Items["body"] = body;
            await next(context);
        });
        _app.MapPost("/echo", (HttpContext c) => Results.Text((string)c.Items["body"]!, "application/json"));
        _app.MapPost("/fail", () => Results.Text("{\"success\":false}", "application/json", statusCode: 500));
        _app.MapPost("/empty", () => Results.NoContent());
        _app.MapPost("/slow", async (HttpContext c) =>
        {
            // The wait ends early when the client disconnects, so a timed-out test does not hold
            // the handler for ten seconds.
            await Task.Delay(TimeSpan.FromSeconds(10), c.RequestAborted);
            return Results.Text("late");
        });
        _app.MapMethods("/probe", ["HEAD"], () => Results.Ok());
        await _app.StartAsync();
        BaseAddress = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
    }

    public async Task DisposeAsync()
    {
        if (_app is not null) await _app.DisposeAsync();
    }
}

public sealed record ReceivedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body);
