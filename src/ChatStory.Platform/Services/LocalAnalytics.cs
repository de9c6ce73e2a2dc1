using System.Buffers;
using System.Text;
using System.Text.Json;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Settings;

namespace ChatStory.Platform.Services;

/// <summary>
/// Where the local analytics stand-ins put their events: appended as JSON lines to a file in the data directory
/// (so a developer can read what a real service would have received) and kept in memory for tests.
/// </summary>
public sealed class AnalyticsJournal
{
    private readonly object _gate = new();
    /// <summary>The newest events kept in memory; the files keep them all. A long run stays bounded.</summary>
    public const int KeptInMemory = 2000;

    private readonly Queue<AnalyticsEvent> _events = new();
    private readonly string? _folder;
    private Task _appending = Task.CompletedTask;

    public AnalyticsJournal(string? folder) => _folder = folder;

    public IReadOnlyList<AnalyticsEvent> Events
    {
        get { lock (_gate) return _events.ToArray(); }
    }

    public event Action<AnalyticsEvent>? Recorded;

    internal void Record(AnalyticsEvent e)
    {
        lock (_gate)
        {
            if (_events.Count == KeptInMemory) _events.Dequeue();
            _events.Enqueue(e);
            if (_folder != null)
            {
                var at = DateTime.UtcNow;
                // Appended in order on a worker: a frame never waits for the file, nor for the JSON writer's first use.
                _appending = _appending.ContinueWith(_ => Append(e, at), TaskScheduler.Default);
            }
        }
        Recorded?.Invoke(e);
    }

    /// <summary>Waits until every event recorded so far is in its file (a normal quit does, and tests).</summary>
    public void Flush()
    {
        Task appending;
        lock (_gate) appending = _appending;
        appending.Wait();
    }

    private void Append(AnalyticsEvent e, DateTime at)
    {
        try
        {
            Directory.CreateDirectory(_folder!);
            File.AppendAllText(Path.Combine(_folder!, $"analytics-{e.Service}.jsonl"), Line(e, at) + "\n");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"#g# analytics journal not written: {ex.Message}");
        }
    }

    /// <summary>One event as a JSON line, written field by field (a serializer that reflects over a type is slow to start).</summary>
    private static string Line(AnalyticsEvent e, DateTime at)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", at.ToString("O"));
            writer.WriteString("kind", e.Kind);
            writer.WriteString("name", e.Name);
            writer.WriteStartObject("fields");
            foreach (var (name, value) in e.Fields) writer.WriteString(name, value);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}

/// <summary>The progression analytics service as it runs on the desktop: every event goes to the journal.</summary>
public sealed class LocalProgressionAnalytics(AnalyticsJournal journal) : IProgressionAnalytics
{
    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        IsInitialized = true;
        journal.Record(new AnalyticsEvent("progression", "initialize", "", []));
    }

    public void AddProgressionEvent(ProgressionStatus status, string progression01, string progression02 = "", string progression03 = "") =>
        journal.Record(new AnalyticsEvent("progression", "progression", status.ToString(),
            [("progression01", progression01), ("progression02", progression02), ("progression03", progression03)]));

    public void AddDesignEvent(string eventName) => journal.Record(new AnalyticsEvent("progression", "design", eventName, []));

    public void AddErrorEvent(ErrorSeverity severity, string message) =>
        journal.Record(new AnalyticsEvent("progression", "error", message, [("severity", severity.ToString())]));
}

/// <summary>
/// The app analytics service as it runs on the desktop. Its readiness check answers on a pool thread with the
/// outcome a setting chooses, so every branch of the game can be tried.
/// </summary>
public sealed class LocalAppAnalytics(AnalyticsJournal journal, DependencyStatus readiness = DependencyStatus.Available) : IAppAnalytics
{
    public bool CollectionEnabled { get; private set; }

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() => readiness);

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void SetUserProperty(string name, string value) => journal.Record(new AnalyticsEvent("app", "user_property", name, [("value", value)]));

    public void SetUserId(string userId) => journal.Record(new AnalyticsEvent("app", "user_id", "", [("id", Diagnostics.Secrets.Mask(userId))]));

    public void SetSessionTimeoutDuration(TimeSpan timeout) =>
        journal.Record(new AnalyticsEvent("app", "session_timeout", "", [("seconds", ((int)timeout.TotalSeconds).ToString())]));

    public void LogEvent(string name, params (string Name, string Value)[] parameters) =>
        journal.Record(new AnalyticsEvent("app", "event", name, parameters));

}

/// <summary>The analytics a run talks to: the desktop stand-ins, both writing to one journal.</summary>
/// <remarks>The app service's readiness check reports the outcome the "Analytics:Readiness" setting names.</remarks>
public sealed class AnalyticsServices
{
    /// <param name="journalFolder">Where the journals are appended; null keeps them in memory only.</param>
    public AnalyticsServices(string? journalFolder, DependencyStatus appReadiness = DependencyStatus.Available)
    {
        Journal = new AnalyticsJournal(journalFolder);
        Progression = new LocalProgressionAnalytics(Journal);
        App = new LocalAppAnalytics(Journal, appReadiness);
    }

    public static DependencyStatus ReadinessFrom(GameSettings settings)
    {
        string named = settings.GetString(SettingKeys.AnalyticsReadiness).Trim();
        if (named.Length == 0) return DependencyStatus.Available;
        if (Enum.TryParse(named, ignoreCase: true, out DependencyStatus status)) return status;
        Log.Warning($"Setting {SettingKeys.AnalyticsReadiness} is '{named}', not one of {string.Join(", ", Enum.GetNames<DependencyStatus>())}; using Available");
        return DependencyStatus.Available;
    }

    public AnalyticsJournal Journal { get; }
    public IProgressionAnalytics Progression { get; }
    public IAppAnalytics App { get; }
}
