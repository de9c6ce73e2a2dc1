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
    private readonly bool _ownsData;

    /// <param name="dataPath">An existing data folder to run over (a restart); the caller removes it. By default a fresh one of the run's own.</param>
    public GameTestHost(IReadOnlyDictionary<string, string?>? settings = null, float screenWidth = 720, float screenHeight = 1280,
        string? dataPath = null)
    {
        _ownsData = dataPath == null;
        DataPath = dataPath ?? Directory.CreateTempSubdirectory("chatstory-test-").FullName;
        var values = new Dictionary<string, string?>
        {
            [SettingKeys.DataDir] = DataPath,
            [SettingKeys.ContentRoot] = Path.Combine(AppContext.BaseDirectory, "content"),
            // A test that talks to a backend names one; the others never start the embedded one.
            [Game.Backend.BackendAddress.SettingKey] = Game.Backend.BackendAddress.Off,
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

    /// <summary>Stores the answers to the first-run questions, as every start after the first finds them.</summary>
    public void AnswerFirstRunQuestions()
    {
        var prefs = Services.Prefs;
        prefs.SetString(Game.Map.SettingController.LanguageSelectionPopupIsShownBeforeKeyName, "Yes");
        prefs.SetString(Game.Map.ProgressiveManager.LanguageSelectedKey, "EN");
        prefs.SetString(Game.Map.ProgressiveManager.AdsAgreeShownBeforeKey, "Yes");
        prefs.SetString(Game.Map.ProgressiveManager.AdsAgreeKey, "Yes");
    }

    /// <summary>Opens the Store from the bottom bar and turns to its shop page, where the catalogs are.</summary>
    public void OpenStoreShop()
    {
        var map = Game.Map.UIManager.GetInstance()!;
        ClickWhenReachable(map._mainUIButtons.Single(b => b.Type == Game.Map.UIManager.MainUIButtonType.Store).Image);
        ClickWhenReachable(World.FindObjectOfType<Game.Map.SectionTabs>()!._tabs[1].Tab);
    }

    /// <summary>
    /// Clicks through the real pointer path once the control has stopped moving and nothing (the curtain, a
    /// sliding card) lies over it.
    /// </summary>
    public void ClickWhenReachable(Component control, float maxSeconds = 10) =>
        Assert.True(Host.ClickWhenReachable(control.GameObject, maxSeconds), $"{control.GameObject.Path} never became reachable");

    public void Dispose()
    {
        Host.Dispose();
        if (!_ownsData) return;
        try { Directory.Delete(DataPath, recursive: true); } catch (IOException) { }
    }
}
