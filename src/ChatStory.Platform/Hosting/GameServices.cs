using ChatStory.Platform.Device;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Net;
using ChatStory.Platform.Services;
using ChatStory.Platform.Services.Ads;
using ChatStory.Platform.Services.Push;
using ChatStory.Platform.Services.Review;
using ChatStory.Platform.Services.SignIn;
using ChatStory.Platform.Settings;
using ChatStory.Platform.Storage;
using ChatStory.Platform.UI.Text;

namespace ChatStory.Platform.Hosting;

/// <summary>
/// What one run of the game reaches outside its object tree: settings, storage, device, clocks, random numbers,
/// the launcher, the log and the platform SDK stand-ins. A host builds one and hands it to its world, so two
/// worlds never share any of it. The game adds its own run-wide services with <see cref="Add{T}"/>.
/// </summary>
public sealed class GameServices : IDisposable
{
    public const string LogFileName = "chatstory.log";
    public const string AnalyticsFolder = "analytics";
    public const string AccountsFileName = "accounts.json";

    private readonly Dictionary<Type, object> _added = new();
    private readonly Lazy<FontFamily> _fonts;

    private GameServices(GameSettings settings, DataDirectory? data, GameLog log)
    {
        Settings = settings;
        Data = data;
        Log = log;
        ContentRoot = ContentRootOf(settings);
        using (Diagnostics.Log.Bind(log))
        {
            // The sealed store's first open loads the system's crypto library (30-45 ms): it runs beside the plain
            // store's, and the run waits for both here.
            var sealedOpen = data == null ? null : StartUpThread.Run(() => EncryptedPrefs.Open(data));
            Prefs = data == null ? Prefs.InMemory() : Prefs.Open(data);
            EncryptedPrefs = sealedOpen?.GetAwaiter().GetResult() ?? EncryptedPrefs.InMemory();
            Device = DeviceInfo.Create(settings, data);
            Reachability = new Reachability { ForceOffline = settings.GetBool(SettingKeys.ForceOffline, false) };
            RequestTimeout = ReadRequestTimeout(settings);
            Ads = new LocalAdsService(LocalAdsOptions.From(settings));
            if (settings.GetBool(ContentWatcher.Setting, false)) ContentWatch = new ContentWatcher(ContentRoot);
        }
        Analytics = new AnalyticsServices(data?.File(AnalyticsFolder), AnalyticsServices.ReadinessFrom(settings));
        SignIn = new LocalGameServicesSignIn(LocalSignInOptions.From(settings), data?.File(AccountsFileName));
        Push = new LocalPushMessaging(data?.Path, Analytics.Journal, settings.GetFloat(SettingKeys.PushPollSeconds, 1));
        Review = new LocalInAppReview(LocalReviewOptions.From(settings));
        _fonts = new Lazy<FontFamily>(() => FontFamily.FromFolder(Path.Combine(ContentRoot, "fonts")));
    }

    /// <summary>The content folder shipped beside the program.</summary>
    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public GameSettings Settings { get; }

    /// <summary>The data directory in use (after any fallback); null for a run that keeps everything in memory.</summary>
    public DataDirectory? Data { get; }

    public string ContentRoot { get; }
    public GameLog Log { get; }
    public Prefs Prefs { get; }
    public EncryptedPrefs EncryptedPrefs { get; }
    public DeviceInfo Device { get; }
    public LocalClock Clock { get; } = new();
    public GameRandom Random { get; } = new();
    public Shell Shell { get; } = new();
    public Reachability Reachability { get; }

    /// <summary>The time limit of every web request of the run.</summary>
    public TimeSpan RequestTimeout { get; }

    public AnalyticsServices Analytics { get; }

    /// <summary>The game-services sign-in; on the desktop its prompt is an account sheet in the window.</summary>
    public IGameServicesSignIn SignIn { get; }

    /// <summary>Push messaging; on the desktop, messages dropped into the data directory's inbox folder.</summary>
    public IPushMessaging Push { get; }

    /// <summary>The in-app review; on the desktop, a rating card in the window.</summary>
    public IInAppReview Review { get; }

    /// <summary>The ads SDK; on the desktop, the local stand-in that shows its ads in the window.</summary>
    public IAdsService Ads { get; }

    /// <summary>Reports saved content files while authors edit; null unless the Content:Watch setting is on.</summary>
    public ContentWatcher? ContentWatch { get; }

    /// <summary>The game's regular and bold faces from the content folder, loaded on first use.</summary>
    public FontFamily Fonts => _fonts.Value;

    /// <summary>
    /// A real run: settings layered from files, environment and flags; the data directory made (or its fallback);
    /// the log file attached in it.
    /// </summary>
    public static GameServices Start(string[] args)
    {
        var log = new GameLog();
        using (Diagnostics.Log.Bind(log))
        {
            var settings = GameSettings.Load(args);
            return Start(settings, OpenDataDirectory(settings), log);
        }
    }

    /// <summary>
    /// A real run from settings and a data directory already opened (a window reads them first for its size and
    /// place), into the given log.
    /// </summary>
    public static GameServices Start(GameSettings settings, DataDirectory data, GameLog log)
    {
        using (Diagnostics.Log.Bind(log))
        {
            log.AttachFile(data.File(LogFileName));
            return new GameServices(settings, data, log);
        }
    }

    /// <summary>The data directory the settings name (or its fallback), made if missing.</summary>
    public static DataDirectory OpenDataDirectory(GameSettings settings) =>
        DataDirectory.Open(settings.GetString(SettingKeys.DataDir, DataDirectory.DefaultPath));

    /// <summary>The content folder the settings name.</summary>
    public static string ContentRootOf(GameSettings settings) =>
        Path.GetFullPath(settings.GetString(SettingKeys.ContentRoot, DefaultContentRoot));

    /// <summary>A run from the given settings alone; stores live in <paramref name="data"/> or, without one, in memory.</summary>
    /// <param name="log">Where the run's lines go, from its first (the stores' own) on; a new log by default.</param>
    public static GameServices Create(GameSettings settings, DataDirectory? data = null, GameLog? log = null) =>
        new(settings, data, log ?? new GameLog());

    public static GameServices InMemory(string? contentRoot = null) =>
        Create(GameSettings.FromValues(contentRoot == null ? [] : [new(SettingKeys.ContentRoot, contentRoot)]));

    /// <summary>Adds one of the game's own services; one per type.</summary>
    public void Add<T>(T service) where T : class => _added[typeof(T)] = service;

    public T Get<T>() where T : class =>
        _added.TryGetValue(typeof(T), out var service) ? (T)service
            : throw new InvalidOperationException($"No {typeof(T).Name} was added to this run's services");

    /// <summary>Writes both preference stores; the host calls it on a normal quit.</summary>
    public bool Flush() => Prefs.Save() & EncryptedPrefs.Save();

    public void Dispose()
    {
        ContentWatch?.Dispose();
        Analytics.Journal.Flush();
        Log.Dispose();
    }

    private static TimeSpan ReadRequestTimeout(GameSettings settings)
    {
        float standard = (float)Net.WebRequest.StandardTimeout.TotalSeconds;
        return TimeSpan.FromSeconds(settings.GetFloat(SettingKeys.RequestTimeoutSeconds, standard, 0.1f, 600));
    }
}
