/*
 * Checks how GameServices puts a run together: from command-line flags over a real data folder
 * with Start, from ready settings with Create, and without a folder through InMemory. What is
 * tested is that settings reach the right service, that Flush writes both preference stores to
 * disk, that a bad time limit falls back, and that two runs in one process keep apart.
 */
using ChatStory.Platform.Device;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Net;
using ChatStory.Platform.Settings;
using ChatStory.Platform.Storage;
using ChatStory.Platform.Tests.Storage;

namespace ChatStory.Platform.Tests.Settings;

public sealed class GameServicesTests : IDisposable
{
    private readonly TempFolder _data = new();

    [Fact]
    public void Start_builds_the_run_s_services_from_flags_and_flush_writes_both_stores()
    {
        // The folder does not exist yet, so Start has to create it.
        string dataDir = Path.Combine(_data.Path, "made-on-start");

        using (var services = GameServices.Start(["--data-dir", dataDir, "--Net:ForceOffline", "true",
            "--Net:RequestTimeoutSeconds", "2.5", "--Device:Platform", "IPhonePlayer", "--App:Version", "2.0.1"]))
        {
            Assert.True(Directory.Exists(dataDir));
            Assert.Equal(dataDir, services.Data!.Path);
            Assert.True(services.Reachability.ForceOffline);
            // Forced offline must win over the real network, so this holds on a connected machine
            // too.
            Assert.Equal(NetworkReachability.NotReachable, services.Reachability.Current);
            Assert.Equal(TimeSpan.FromSeconds(2.5), services.RequestTimeout);
            Assert.Equal(RuntimePlatform.IPhonePlayer, services.Device.Platform);
            Assert.Equal("2.0.1", services.Device.AppVersion);

            services.Prefs.SetInt("main_pack_last_open_level", 3);
            services.EncryptedPrefs.SetInt("Coins", 250);
            Assert.True(services.Flush());
        }

        // The services are disposed before the folder is opened again, so the values read below
        // come from the files and not from memory.
        var data = DataDirectory.Open(dataDir);
        Assert.Equal(3, Prefs.Open(data).GetInt("main_pack_last_open_level"));
        Assert.Equal(250, EncryptedPrefs.Open(data).GetInt("Coins"));
        Assert.True(File.Exists(data.File(GameServices.LogFileName)));
    }

    /// <summary>
    /// Zero, negative and non-finite values are no time limit. 1e30 is positive and finite, but a
    /// TimeSpan ends near 9.2e11 seconds, so it must be caught before the conversion.
    /// </summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-3")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("1e30")]
    public void A_request_time_limit_out_of_range_is_logged_and_the_standard_one_used(string seconds)
    {
        var lines = new List<string>();
        var log = new GameLog { WriteToStderr = false };
        log.LineWritten += (_, line) => lines.Add(line);
        using var services = GameServices.Create(GameSettings.FromValues([new(SettingKeys.RequestTimeoutSeconds, seconds)]), log: log);

        Assert.Equal(WebRequest.StandardTimeout, services.RequestTimeout);
        // The log line has to name the key, so that whoever wrote the setting can find it.
        Assert.Contains(lines, l => l.Contains(SettingKeys.RequestTimeoutSeconds));
    }

    [Fact]
    public void Two_runs_share_no_service()
    {
        using var a = GameServices.InMemory();
        using var b = GameServices.InMemory();
        // Written in one run only. A store shared through a static would show the key in the other
        // run as well.
        a.Prefs.SetInt("k", 1);

        Assert.False(b.Prefs.HasKey("k"));
        Assert.NotSame(a.Shell, b.Shell);
        Assert.NotSame(a.Random, b.Random);
        Assert.NotSame(a.Analytics.Journal, b.Analytics.Journal);
    }

    public void Dispose() => _data.Dispose();
}
