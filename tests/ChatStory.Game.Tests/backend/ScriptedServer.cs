using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace ChatStory.Game.Tests.Backend;

/// <summary>One scripted answer: a status, a body, and how long to wait before giving it.</summary>
public sealed record Scripted(int Status, string Body = "", double DelaySeconds = 0);

/// <summary>A request as the server received it.</summary>
public sealed record Received(string Method, string Path, string Body, IReadOnlyDictionary<string, string> Headers, DateTime At);

/// <summary>
/// A real web server on 127.0.0.1 with an ephemeral port whose answers each test scripts per path: a queue of
/// answers, the last one repeated. Paths without a script answer 404.
/// </summary>
public sealed class ScriptedServer : IAsyncDisposable
{
    private readonly ConcurrentDictionary<string, ConcurrentQueue<Scripted>> _scripts = new();
    private readonly ConcurrentDictionary<string, Scripted> _last = new();
    private WebApplication? _app;

    public string BaseAddress { get; private set; } = "";

    public ConcurrentQueue<Received> Requests { get; } = new();

    public IReadOnlyList<Received> To(string path) => Requests.Where(r => r.Path == path).ToList();

    public static async Task<ScriptedServer> StartAsync()
    {
        var server = new ScriptedServer();
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        app.Run(server.AnswerAsync);
        await app.StartAsync();
        server._app = app;
        server.BaseAddress = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        return server;
    }

    /// <summary>Answers at this path, in order; the last one keeps answering.</summary>
    public ScriptedServer Script(string path, params Scripted[] answers)
    {
        var queue = new ConcurrentQueue<Scripted>(answers);
        _scripts[path] = queue;
        _last[path] = answers[^1];
        return this;
    }

    private async Task AnswerAsync(HttpContext context)
    {
        string path = context.Request.Path.Value ?? "";
        string body = await new StreamReader(context.Request.Body).ReadToEndAsync();
        Requests.Enqueue(new Received(context.Request.Method, path, body,
            context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase), DateTime.UtcNow));
        if (!_scripts.TryGetValue(path, out var queue))
        {
            context.Response.StatusCode = 404;
            return;
        }
        var answer = queue.TryDequeue(out var next) ? next : _last[path];
        try
        {
            if (answer.DelaySeconds > 0) await Task.Delay(TimeSpan.FromSeconds(answer.DelaySeconds), context.RequestAborted);
        }
        catch (OperationCanceledException) { return; }
        context.Response.StatusCode = answer.Status;
        if (answer.Body.Length > 0)
        {
            context.Response.ContentType = "application/json";
            await context.Response.WriteAsync(answer.Body);
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (_app != null) await _app.DisposeAsync();
    }
}
