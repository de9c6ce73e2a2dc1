using System.Collections.Concurrent;
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Platform.Tests.Storage;

/// <summary>Collects log lines while alive. Other tests log in parallel, so assert on text unique to the test.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<(LogLevel Level, string Text)> _lines = new();

    public LogCapture() => Log.LineWritten += Collect;

    public IEnumerable<string> Lines => _lines.Select(l => l.Text);

    public bool Has(params string[] parts) => Lines.Any(line => parts.All(p => line.Contains(p, StringComparison.Ordinal)));

    public void Dispose() => Log.LineWritten -= Collect;

    private void Collect(LogLevel level, string text) => _lines.Enqueue((level, text));
}
