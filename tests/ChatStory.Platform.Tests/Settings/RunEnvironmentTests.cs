/*
 * Checks that RunEnvironment.Start puts settings, stores, device, network and time limit into the
 * process-wide places the game reads them from, and that Flush saves both stores. Since these are
 * statics, the class belongs to the collection that does not run in parallel, and Dispose puts
 * neutral values back after the test.
 */
using ChatStory.Platform.Device;
using ChatStory.Platform.Net;
using ChatStory.Platform.Settings;
using ChatStory.Platform.Storage;
using ChatStory.Platform.Tests.Storage;

namespace ChatStory.Platform.Tests.Settings;

[Collection(RunWideState.Name)]
public sealed class RunEnvironmentTests : IDisposable
{
    private readonly TempFolder _data = new();

    [Fact]
    public void Start_puts_the_run_instances_in_place_and_flush_writes_both_stores()
    {
        string dataDir = Path.Combine(_data.Path, "made-on-start");

        RunEnvironment run = RunEnvironment.Start(["--data-dir", dataDir, "--Net:ForceOffline", "true",
            "--Net:RequestTimeoutSeconds", "2.5", "--Device:Platform", "IPhonePlayer", "--App:Version", "2.0.1"]);

        Assert.True(Directory.Exists(dataDir));
        Assert.Equal(dataDir, run.Data.Path);
        // The very same instance, not an equal one, must be the current settings.
        Assert.Same(run.Settings, GameSettings.Current);
        Assert.True(Reachability.ForceOffline);
        Assert.Equal(NetworkReachability.NotReachable, Reachability.Current);
        Assert.Equal(TimeSpan.FromSeconds(2.5), WebRequest.DefaultTimeout);
        Assert.Equal(RuntimePlatform.IPhonePlayer, DeviceInfo.Current.Platform);
        Assert.Equal("2.0.1", DeviceInfo.Current.AppVersion);

        Prefs.Current.SetInt("main_pack_last_open_level", 3);
        EncryptedPrefs.Current.SetInt("Coins", 250);
        Assert.True(RunEnvironment.Flush());

        // Opens new stores over the folder, so the values have to come from disk and not from the
        // current instances.
        var data = DataDirectory.Open(dataDir);
        Assert.Equal(3, Prefs.Open(data).GetInt("main_pack_last_open_level"));
        Assert.Equal(250, EncryptedPrefs.Open(data).GetInt("Coins"));
    }

    public void Dispose()
    {
        // The settings go first, because the device info below is created from the current ones;
        // in the other order it would keep the iPhone platform and version 2.0.1. The stores are
        // replaced by in-memory ones before their folder is disposed.
        GameSettings.Current = GameSettings.FromValues([]);
        Prefs.Current = Prefs.InMemory();
        EncryptedPrefs.Current = EncryptedPrefs.InMemory();
        DeviceInfo.Current = DeviceInfo.Create(GameSettings.Current, null);
        Reachability.ForceOffline = false;
        WebRequest.DefaultTimeout = WebRequest.StandardTimeout;
        _data.Dispose();
    }
}
