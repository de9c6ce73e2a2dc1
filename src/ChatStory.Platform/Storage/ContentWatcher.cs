using System.Collections.Concurrent;
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Platform.Storage;

/// <summary>
/// Watches the content folder for saved JSON files while authors edit (the Content:Watch setting). The file
/// system reports on its own threads; those only queue the path. The host hands the paths to the game on the main
/// thread, once a file has been quiet for a moment, so an editor's several writes of one save arrive as one change.
/// </summary>
public sealed class ContentWatcher : IDisposable
{
    public const string Setting = "Content:Watch";

    /// <summary>Real seconds without a new report before the changes are handed on.</summary>
    public const float SettleSeconds = 0.25f;

    private readonly string _root;
    private readonly ConcurrentQueue<string> _reported = new();
    private readonly SortedSet<string> _pending = new(StringComparer.Ordinal);
    private readonly FileSystemWatcher? _watcher;
    private float _quiet;

    /// <param name="watchFiles">False for a watcher fed only through <see cref="Report"/>.</param>
    public ContentWatcher(string root, bool watchFiles = true)
    {
        _root = Path.GetFullPath(root);
        if (!watchFiles) return;
        try
        {
            _watcher = new FileSystemWatcher(_root, "*.json")
            {
                IncludeSubdirectories = true,
                NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size,
            };
            _watcher.Changed += (_, e) => Report(e.FullPath);
            _watcher.Created += (_, e) => Report(e.FullPath);
            _watcher.Renamed += (_, e) => Report(e.FullPath); // editors that save through a temporary file
            _watcher.Error += (_, e) => Log.Fault($"Content watcher: {e.GetException().Message}; changes may be missed until the next save");
            _watcher.EnableRaisingEvents = true;
            Log.Info($"Content watcher: watching {_root} for saved level files and data assets");
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or PlatformNotSupportedException)
        {
            Log.Fault($"Content watcher: cannot watch {_root} ({ex.Message}); live reload is off");
            _watcher = null;
        }
    }

    /// <summary>Raised on the main thread with the content paths saved ("levels/main/level_01.json"), in order.</summary>
    public event Action<IReadOnlyList<string>>? Changed;

    /// <summary>Notes a saved file; safe from any thread.</summary>
    public void Report(string file)
    {
        var relative = Path.GetRelativePath(_root, Path.GetFullPath(Path.Combine(_root, file)));
        if (relative.StartsWith("..", StringComparison.Ordinal) || !relative.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) return;
        _reported.Enqueue(relative.Replace('\\', '/'));
    }

    /// <summary>Called by the host on the main thread once a frame with the frame's real time.</summary>
    public void Deliver(float realDeltaSeconds)
    {
        bool arrived = false;
        while (_reported.TryDequeue(out var path))
        {
            _pending.Add(path);
            arrived = true;
        }
        _quiet = arrived ? 0 : _quiet + realDeltaSeconds;
        if (_pending.Count == 0 || _quiet < SettleSeconds) return;
        var changed = _pending.ToList();
        _pending.Clear();
        Changed?.Invoke(changed);
    }

    public void Dispose() => _watcher?.Dispose();
}
