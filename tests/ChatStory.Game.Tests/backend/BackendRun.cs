using ChatStory.Game.Backend;
using ChatStory.Game.Scenes.Backend;
using ChatStory.Platform.Settings;

namespace ChatStory.Game.Tests.Backend;

/// <summary>
/// A run whose only scene is the backend client, pointed at the given origin. Frames are stepped with a short
/// sleep between them, so replies that take real time arrive while game time moves at its fixed step.
/// </summary>
public sealed class BackendRun : IDisposable
{
    public const string Scene = "BackendOnly";

    /// <param name="prepare">Runs on the empty data directory before the backend client starts.</param>
    public BackendRun(string? origin, IReadOnlyDictionary<string, string?>? settings = null, Action<string>? prepare = null)
    {
        var values = new Dictionary<string, string?>
        {
            [BackendAddress.SettingKey] = origin ?? BackendAddress.Off,
            // Well past any answer a test scripts: with 3 s, one request of a full test run on a loaded machine never
            // reached the server, and the requester showed its popup instead.
            [SettingKeys.RequestTimeoutSeconds] = "10",
            [SettingKeys.DeviceModel] = "Pixel Test",
            [SettingKeys.AppVersion] = "1.0.0",
            [SettingKeys.DevicePlatform] = "Android",
        };
        foreach (var (k, v) in settings ?? new Dictionary<string, string?>()) values[k] = v;
        Game = new GameTestHost(values);
        prepare?.Invoke(Game.DataPath);
        Game.World.Scenes.Register(Scene, BackendTemplate.Build);
        Game.World.Scenes.LoadSceneNow(Scene);
        Game.Host.Step();
    }

    public GameTestHost Game { get; }

    public T Get<T>() where T : class => Game.World.FindObjectOfType<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in the run");

    public IEnumerable<string> DesignEvents => Game.Analytics.Where(e => e.Kind == "design").Select(e => e.Name);

    /// <summary>Steps frames (1 ms apart in real time) until the condition holds; false after the time bound.</summary>
    public bool StepUntil(Func<bool> condition, double wallSeconds = 10)
    {
        var giveUp = DateTime.UtcNow.AddSeconds(wallSeconds);
        while (DateTime.UtcNow < giveUp)
        {
            if (condition()) return true;
            Game.Host.Step();
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Steps for this many seconds of game time, letting replies arrive meanwhile.</summary>
    public void StepFor(float gameSeconds)
    {
        int frames = (int)Math.Ceiling(gameSeconds * 60);
        for (int i = 0; i < frames; i++)
        {
            Game.Host.Step();
            Thread.Sleep(1);
        }
    }

    public double Now => Game.World.Time.RealtimeSinceStartup;

    public void Dispose() => Game.Dispose();
}
