using System.Collections.Concurrent;
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Platform.Tests.Storage;

/// <summary>A log of the test's own, bound while alive, so lines of tests running beside it never mix in.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<(LogLevel Level, string Text)> _lines = new();
    private readonly GameLog _log = new() { WriteToStderr = false };
    private readonly Log.Scope _binding;

    public LogCapture()
    {
        _log.LineWritten += (level, text) => _lines.Enqueue((level, text));
        _binding = Log.Bind(_log);
    }

    public IEnumerable<string> Lines => _lines.Select(l => l.Text);

    public bool Has(params string[] parts) => Lines.Any(line => parts.All(p => line.Contains(p, StringComparison.Ordinal)));

    public void Dispose() => _binding.Dispose();
}
