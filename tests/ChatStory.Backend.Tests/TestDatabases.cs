using Npgsql;

namespace ChatStory.Backend.Tests;

/// <summary>
/// A fresh database per test: a SQLite file in a temporary folder, or a new database on the PostgreSQL server
/// that CI starts and names in CHATSTORY_TEST_POSTGRES. Without that variable the PostgreSQL tests are skipped.
/// </summary>
public static class TestDatabases
{
    public const string PostgresVariable = "CHATSTORY_TEST_POSTGRES";

    public static string? PostgresServer => Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } s ? s : null;

    public const string NoPostgres = $"no PostgreSQL server for the tests: {PostgresVariable} is not set (CI starts one; see .ci/postgres.sh)";

    public static TempDatabase Sqlite()
    {
        string folder = Directory.CreateTempSubdirectory("chatstory-store-").FullName;
        return new TempDatabase(Path.Combine(folder, "store.db"), () =>
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
            return Task.CompletedTask;
        });
    }

    /// <returns>Null without a server.</returns>
    public static async Task<TempDatabase?> PostgresAsync()
    {
        if (PostgresServer is null) return null;
        string name = "chatstory_" + Guid.NewGuid().ToString("N");
        await using (var admin = new NpgsqlConnection(PostgresServer))
        {
            await admin.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE DATABASE {name}", admin);
            await create.ExecuteNonQueryAsync();
        }
        var builder = new NpgsqlConnectionStringBuilder(PostgresServer) { Database = name };
        return new TempDatabase(builder.ToString(), async () =>
        {
            NpgsqlConnection.ClearAllPools();
            await using var admin = new NpgsqlConnection(PostgresServer);
            await admin.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", admin);
            await drop.ExecuteNonQueryAsync();
        });
    }
}

public sealed class TempDatabase(string database, Func<Task> remove) : IAsyncDisposable
{
    /// <summary>What <see cref="BackendOptions.Database"/> takes.</summary>
    public string Database { get; } = database;

    public async ValueTask DisposeAsync() => await remove();
}
