using System.Globalization;
using Microsoft.Extensions.Configuration;

namespace ChatStory.Backend;

/// <summary>How one backend instance runs: where it listens, its database, and its limits.</summary>
public sealed record BackendOptions
{
    public const string DefaultDatabase = "chatstory-backend.db";

    /// <summary>The address to listen on; loopback unless a deployment says otherwise.</summary>
    public string Host { get; init; } = "127.0.0.1";

    /// <summary>0 picks a free port.</summary>
    public int Port { get; init; } = 5080;

    /// <summary>A SQLite file path, or a PostgreSQL connection string ("Host=...;Database=...").</summary>
    public string Database { get; init; } = DefaultDatabase;

    /// <summary>Requests larger than this are refused with 413.</summary>
    public int MaxBodyBytes { get; init; } = 16 * 1024;

    public bool RateLimitEnabled { get; init; } = true;

    /// <summary>Per client address: requests allowed at once, refilled at the rate below.</summary>
    public int RateLimitBurst { get; init; } = 60;

    public int RateLimitPerSecond { get; init; } = 20;

    /// <summary>The newest version of the game, and the oldest one still allowed to play.</summary>
    public string LatestVersion { get; init; } = "1.0.0";

    public string MinimumVersion { get; init; } = "1.0.0";

    /// <summary>Reads the "Backend" section's keys (Host, Port, Database, ...) from any configuration.</summary>
    public static BackendOptions From(IConfiguration config)
    {
        var defaults = new BackendOptions();
        return new BackendOptions
        {
            Host = config["Host"] ?? defaults.Host,
            Port = Int(config, "Port", defaults.Port),
            Database = config["Database"] is { Length: > 0 } database ? database : defaults.Database,
            MaxBodyBytes = Int(config, "MaxBodyBytes", defaults.MaxBodyBytes),
            RateLimitEnabled = !string.Equals(config["RateLimit:Enabled"], "false", StringComparison.OrdinalIgnoreCase),
            RateLimitBurst = Int(config, "RateLimit:Burst", defaults.RateLimitBurst),
            RateLimitPerSecond = Int(config, "RateLimit:PerSecond", defaults.RateLimitPerSecond),
            LatestVersion = config["LatestVersion"] ?? defaults.LatestVersion,
            MinimumVersion = config["MinimumVersion"] ?? defaults.MinimumVersion,
        };
    }

    private static int Int(IConfiguration config, string key, int fallback)
    {
        string? text = config[key];
        if (text is null) return fallback;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) && value >= 0) return value;
        throw new ArgumentException($"Setting {key} is '{text}', not a whole number of 0 or more");
    }
}
