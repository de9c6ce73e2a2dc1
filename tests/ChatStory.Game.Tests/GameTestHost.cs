using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Services;
using ChatStory.Platform.Settings;
using ChatStory.Platform.Storage;

namespace ChatStory.Game.Tests;

/// <summary>
/// A fresh run of the game for one test: an empty data directory, the run's own services and stores in it,
/// the real content and a headless host stepping at 60 frames a second. Runs share nothing, so tests run in
/// parallel.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    private readonly List<string> _log = new();

    public GameTestHost(IReadOnlyDictionary<string, string?>? settings = null, float screenWidth = 720, float screenHeight = 1280)
    {
        DataPath = Directory.CreateTempSubdirectory("chatstory-test-").FullName;
        var values = new Dictionary<string, string?>
        {
            [SettingKeys.DataDir] = DataPath,
            [SettingKeys.ContentRoot] = Path.Combine(AppContext.BaseDirectory, "content"),
        };
        foreach (var (k, v) in settings ?? new Dictionary<string, string?>()) values[k] = v;
        Data = DataDirectory.Open(DataPath);
        var log = new GameLog { WriteToStderr = false };
        log.LineWritten += (_, line) => { lock (_log) _log.Add(line); };
        Services = GameServices.Create(GameSettings.FromValues(values), Data, log);
        Host = new HeadlessHost(screenWidth, screenHeight, services: Services);
        ChatStoryGame.Install(Host);
    }

    public HeadlessHost Host { get; }
    public GameServices Services { get; }
    public World World => Host.World;

    /// <summary>What the analytics stand-ins received during this run.</summary>
    public IReadOnlyList<AnalyticsEvent> Analytics => Services.Analytics.Journal.Events;

    /// <summary>Every log line of this run so far.</summary>
    public IReadOnlyList<string> LogLines
    {
        get { lock (_log) return _log.ToArray(); }
    }

    public string DataPath { get; }
    public DataDirectory Data { get; }

    public string DataFile(string name) => Path.Combine(DataPath, name);

    /// <summary>
    /// Clicks through the real pointer path once the control has stopped moving and nothing (the curtain, a
    /// sliding card) lies over it.
    /// </summary>
    public void ClickWhenReachable(Component control, float maxSeconds = 10) =>
        Assert.True(Host.ClickWhenReachable(control.GameObject, maxSeconds), $"{control.GameObject.Path} never became reachable");

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataPath, recursive: true); } catch (IOException) { }
    }
}
