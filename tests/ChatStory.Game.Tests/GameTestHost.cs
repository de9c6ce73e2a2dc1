using ChatStory.Game.Foundation.Content;
using ChatStory.Platform.Device;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Services;
using ChatStory.Platform.Settings;
using ChatStory.Platform.Storage;

namespace ChatStory.Game.Tests;

/// <summary>
/// A fresh run of the game for one test: an empty data directory, stores opened in it, the real content,
/// a new content loader and a headless host stepping at 60 frames a second.
/// </summary>
public sealed class GameTestHost : IDisposable
{
    public GameTestHost(IReadOnlyDictionary<string, string?>? settings = null, float screenWidth = 720, float screenHeight = 1280)
    {
        DataPath = Directory.CreateTempSubdirectory("chatstory-test-").FullName;
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        var values = new Dictionary<string, string?> { [SettingKeys.DataDir] = DataPath };
        foreach (var (k, v) in settings ?? new Dictionary<string, string?>()) values[k] = v;
        GameSettings.Current = GameSettings.FromValues(values);
        Data = DataDirectory.Open(DataPath);
        Prefs.Current = Prefs.Open(Data);
        EncryptedPrefs.Current = EncryptedPrefs.Open(Data);
        DeviceInfo.Current = DeviceInfo.Create(GameSettings.Current, Data);
        ContentLoader.Current = new ContentLoader(PictureTemplate.For);
        PlatformServices.UseLocal(null);
        Host = new HeadlessHost(screenWidth, screenHeight);
        ChatStoryGame.RegisterScenes(World);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;

    /// <summary>What the analytics stand-ins received during this run.</summary>
    public IReadOnlyList<AnalyticsEvent> Analytics => PlatformServices.Journal.Events;
    public string DataPath { get; }
    public DataDirectory Data { get; }

    public string DataFile(string name) => Path.Combine(DataPath, name);

    /// <summary>
    /// Clicks through the real pointer path once the control has stopped moving and nothing (the curtain, a
    /// sliding card) lies over it.
    /// </summary>
    public void ClickWhenReachable(Component control, float maxSeconds = 10)
    {
        Platform.UI.RectF? last = null; // compared from the second frame on
        bool Ready()
        {
            var now = control.Rect.WorldRect;
            bool still = now == last;
            last = now;
            return still && control is not Platform.UI.Button { Interactable: false } && IsOver(World.Input.HitTest(now.Center), control.GameObject);
        }
        Assert.True(Host.RunUntil(Ready, maxSeconds), $"{control.GameObject.Path} never became reachable");
        Host.Click(control);
    }

    private static bool IsOver(GameObject? hit, GameObject target)
    {
        for (var o = hit; o != null; o = o.Parent)
            if (o == target) return true;
        return false;
    }

    public void Dispose()
    {
        Host.Dispose();
        LocalClock.UseSystemClock();
        try { Directory.Delete(DataPath, recursive: true); } catch (IOException) { }
    }
}
