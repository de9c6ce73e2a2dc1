using BenchmarkDotNet.Attributes;
using ChatStory.Game.Ads;
using ChatStory.Game.Map;
using ChatStory.Platform.Hosting;
using static ChatStory.Game.Map.UIManager;

namespace ChatStory.Bench;

/// <summary>
/// A steady frame of the map's Store section while the rewarded cooldown counts down on a clock that moves with
/// the frames: the countdown is checked every frame but its text is built only when the shown second changes.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StoreCooldownBenchmarks
{
    private BenchRun _run = null!;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _run = new BenchRun();
        _host = _run.Host;
        var start = new DateTime(2026, 12, 23, 12, 0, 0, DateTimeKind.Local);
        var world = _host.World;
        _host.Services.Clock.Source = () => start.AddSeconds(world.Time.RealtimeSinceStartup);
        var prefs = _host.Services.Prefs;
        foreach (var key in new[] { SettingController.LanguageSelectionPopupIsShownBeforeKeyName, ProgressiveManager.AdsAgreeShownBeforeKey })
            prefs.SetString(key, "Yes");
        prefs.SetInt(QX_RewardedAdIconManager.WatchedVideoKey, 3);
        prefs.SetString(QX_RewardedAdIconManager.LastAdsOpenKey, ((ulong)start.Ticks).ToString());

        world.Scenes.LoadSceneNow("Progressive"); // the run's first scene: straight to the map after the credit
        world.Scenes.LoadSceneNow("Progressive");
        _host.RunFor(5); // the curtain is open
        _run.QuietLog();
        UIManager.GetInstance()!.MainBtnClicked(MainUIButtonType.Store);
        _host.RunFor(1);

        var icon = QX_RewardedAdIconManager.GetInstance()!;
        if (icon.nextAdVideoTimeTM.Text.Length == 0) throw new InvalidOperationException("no cooldown is counting down");
        if (world.Layout.PendingCount != 0) throw new InvalidOperationException("layout did not settle");
    }

    [Benchmark]
    public void SteadyFrame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _run.Dispose();
}
