namespace ChatStory.Platform.Diagnostics;

/// <summary>
/// Writes to the log of the run being played here (see <see cref="Bind"/>), so code deep in the runtime and the
/// game logs without being handed a logger, and two runs side by side keep their lines apart. A line from work
/// that belongs to no run goes to stderr alone.
/// </summary>
public static class Log
{
    private static readonly GameLog Unbound = new();
    private static readonly AsyncLocal<GameLog?> Bound = new();

    /// <summary>Where this flow's lines go until the scope ends.</summary>
    public static Scope Bind(GameLog? log)
    {
        var previous = Bound.Value;
        if (previous != log) Bound.Value = log;
        return new Scope(previous, previous != log);
    }

    private static GameLog Target => Bound.Value ?? Unbound;

    public static void Info(string message) => Target.Write(LogLevel.Info, message);
    public static void Warning(string message) => Target.Write(LogLevel.Warning, message);
    public static void Error(string message) => Target.Write(LogLevel.Error, message);

    /// <summary>Faults of the runtime (a throwing component, a damaged file) are reported even with the game log off.</summary>
    public static void Fault(string message) => Target.Write(LogLevel.Error, message, force: true);

    public readonly struct Scope(GameLog? previous, bool changed) : IDisposable
    {
        public void Dispose()
        {
            if (changed) Bound.Value = previous;
        }
    }
}
