using ChatStory.Backend;
using Microsoft.Extensions.Configuration;

/// <summary>
/// Standalone: <c>dotnet run --project src/ChatStory.Backend -- --Port 5080 --Database chatstory.db</c> (or a
/// PostgreSQL connection string as Database); CHATSTORY_BACKEND_Port and the like work too.
/// </summary>
internal static class BackendProgram
{
    private static async Task<int> Main(string[] args)
    {
        var config = new ConfigurationBuilder()
            .AddEnvironmentVariables("CHATSTORY_BACKEND_")
            .AddCommandLine(args)
            .Build();

        BackendOptions options;
        try { options = BackendOptions.From(config); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        await using var server = await BackendServer.StartAsync(options, Console.Error.WriteLine);
        Console.WriteLine($"ChatStory backend listening on {server.BaseAddress} ({server.Database}); Ctrl+C stops it");
        await server.WaitForShutdownAsync();
        return 0;
    }
}
