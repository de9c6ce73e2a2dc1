using ChatStory.Game;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Settings;
using ChatStory.Platform.Storage;

namespace ChatStory.Bench;

/// <summary>A headless run of the game over a throw-away data directory, with the log off so it measures no console.</summary>
internal sealed class BenchRun : IDisposable
{
    private readonly string _dataPath = Directory.CreateTempSubdirectory("chatstory-bench-").FullName;

    public BenchRun(params KeyValuePair<string, string?>[] extraSettings)
    {
        var settings = GameSettings.FromValues([new(SettingKeys.DataDir, _dataPath), .. extraSettings]);
        var services = GameServices.Create(settings, DataDirectory.Open(_dataPath));
        Host = new HeadlessHost(services: services);
        ChatStoryGame.Install(Host);
    }

    public HeadlessHost Host { get; }

    public void QuietLog() => Host.Services.Log.Enabled = false;

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dataPath, recursive: true); } catch (IOException) { }
    }
}
