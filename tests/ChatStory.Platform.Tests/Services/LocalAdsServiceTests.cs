/*
 * Drives the local ads service through a headless host and checks the order of events that its
 * interstitials and rewarded videos raise. A test calls Start with its settings, creates an ad,
 * and runs simulated time for the load, the close delay or the video to pass. Watch turns an ad's
 * events into text lines in one shared list, which the tests compare as a whole. The full-screen
 * view comes from a small test creative, whose view records the callbacks it gets and whose button
 * asks to close.
 */
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Services.Ads;
using ChatStory.Platform.Settings;
using ChatStory.Platform.UI;

namespace ChatStory.Platform.Tests.Services;

/// <summary>The desktop's ads stand-in: loading, its failure switches, and its full-screen ads in the world.</summary>
public sealed class LocalAdsServiceTests : IDisposable
{
    /// <summary>
    /// Used as a margin around time limits, so that the checks just before and after a limit do not
    /// hang on rounding.
    /// </summary>
    private const float Frame = 1 / 60f;

    private readonly List<string> _events = new();
    private readonly List<string> _log = new();
    /// <summary>
    /// Null until Start has run, so a test calls Start before it uses Ads or the host.
    /// </summary>
    private HeadlessHost _host = null!;

    private LocalAdsService Ads => (LocalAdsService)_host.Services.Ads;

    private void Start(params (string Key, string Value)[] settings)
    {
        var log = new GameLog { WriteToStderr = false };
        log.LineWritten += (_, line) => _log.Add(line);
        var services = GameServices.Create(GameSettings.FromValues(settings.Select(s => new KeyValuePair<string, string?>(s.Key, s.Value))), log: log);
        _host = new HeadlessHost(services: services);
        // Without a creative there is nothing to build the view from, and a show fails with the
        // no-screen message.
        Ads.Creative = new TestCreative();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Subscribe before Load or Show, since events raised earlier would be missed. The name prefix
    /// keeps several ads apart in the shared list.
    /// </summary>
    private T Watch<T>(T ad, string name) where T : IAd
    {
        ad.Loaded += () => _events.Add($"{name} loaded");
        ad.FailedToLoad += why => _events.Add($"{name} failed to load: {why}");
        ad.Opening += () => _events.Add($"{name} opening");
        ad.Closed += () => _events.Add($"{name} closed");
        ad.FailedToShow += why => _events.Add($"{name} failed to show: {why}");
        // The reward event exists on rewarded ads alone, hence the type test.
        if (ad is IRewardedAd rewarded) rewarded.UserEarnedReward += () => _events.Add($"{name} earned");
        return ad;
    }

    private IInterstitialAd LoadedInterstitial()
    {
        var ad = Watch(Ads.CreateInterstitial("before"), "ad");
        ad.Load();
        // The default load time is 1 second, so 1.1 seconds is enough for the answer. The list is
        // then cleared, so that a test sees what happens from the show onwards.
        _host.RunFor(1.1f);
        _events.Clear();
        return ad;
    }

    private IRewardedAd LoadedVideo()
    {
        var ad = Watch(Ads.CreateRewarded("video"), "ad");
        ad.Load();
        _host.RunFor(1.1f);
        _events.Clear();
        return ad;
    }

    /// <summary>
    /// Null when no live, active view is in the world, which is how the tests see that the ad has
    /// left the screen.
    /// </summary>
    private TestView? Shown => _host.World.FindObjectOfType<TestView>();

    [Fact]
    public void A_load_answers_after_the_load_time_of_real_time_even_with_the_game_paused()
    {
        Start((SettingKeys.AdsLoadSeconds, "0.5"));
        var ad = Watch(Ads.CreateInterstitial("before"), "ad");
        // Game time now stands still, so the load can finish only if it counts real time.
        _host.World.Time.TimeScale = 0;
        ad.Load();

        // Stops two frames short of the half second, where nothing may have been raised; the three
        // further frames carry it past the limit.
        _host.RunFor(0.5f - 2 * Frame);
        Assert.Empty(_events);
        _host.Step(3);
        Assert.Equal(["ad loaded"], _events);
    }

    /// <summary>
    /// The number in the fail-after setting is how many loads succeed first: with 2, ads a and b
    /// fill and c fails, and with 0 the very first one fails.
    /// </summary>
    public static TheoryData<(string, string)[], string[]> FailureSwitches => new()
    {
        { [], ["a loaded", "b loaded", "c loaded"] },
        { [(SettingKeys.AdsNoFill, "true")], ["a failed to load: No fill", "b failed to load: No fill", "c failed to load: No fill"] },
        { [(SettingKeys.AdsFailLoadsAfter, "2")], ["a loaded", "b loaded", "c failed to load: Load failed"] },
        { [(SettingKeys.AdsFailLoadsAfter, "0")], ["a failed to load: Load failed", "b failed to load: Load failed", "c failed to load: Load failed"] },
    };

    [Theory]
    [MemberData(nameof(FailureSwitches))]
    public void The_failure_switches_decide_which_loads_fill(( string, string)[] settings, string[] expected)
    {
        Start(settings);
        foreach (var name in new[] { "a", "b", "c" })
        {
            Watch(Ads.CreateRewarded("video"), name).Load();
            // Each load is answered before the next begins, so the order of the events matches the
            // order of the names.
            _host.RunFor(1.1f);
        }
        Assert.Equal(expected, _events);
    }

    [Fact]
    public void An_ad_without_a_unit_id_never_fills()
    {
        Start();
        Watch(Ads.CreateInterstitial(""), "ad").Load();
        _host.RunFor(1.1f);
        Assert.Equal(["ad failed to load: " + LocalAdsService.InvalidUnitMessage], _events);
    }

    [Fact]
    public void An_interstitial_covers_everything_and_closes_only_once_its_close_control_appeared()
    {
        Start();
        // A stretched game root on a high layer of its own, so the ad must lie above it for the
        // hit test to reach the ad first.
        var below = new GameObject("Game") { RootLayer = 200 };
        below.Rect.Stretch();
        below.AddComponent<Image>();
        var ad = LoadedInterstitial();

        ad.Show();
        Assert.Equal(["ad opening"], _events);
        var view = Shown!;
        Assert.Equal(LocalAdsService.OverlayLayer, view.GameObject.RootLayer);
        // The hit may be any object inside the ad, so Top climbs to its root before the
        // comparison.
        Assert.Same(view.GameObject, Top(_host.World.Input.HitTest(new(10, 10))));

        // Asking too early is ignored and is not remembered: the view is still alive after the
        // delay and waits for a new request.
        view.RequestClose(); // the control is not there yet
        // The default close delay is 3 seconds. Two frames short of it the ad may not close yet,
        // and three frames later it may.
        _host.RunFor(3 - 2 * Frame);
        Assert.False(view.Closable);
        Assert.True(view.IsAlive);
        _host.Step(3);
        Assert.True(view.Closable);

        _host.Click(view.Close);
        Assert.Equal(["ad opening", "ad closed"], _events);
        Assert.Null(Shown);
        // The same point now reaches the game again, so nothing of the ad is left to catch input.
        Assert.Same(below, Top(_host.World.Input.HitTest(new(10, 10))));
    }

    [Fact]
    public void The_back_key_is_the_ad_s_while_it_shows_closing_it_once_it_may_close()
    {
        Start();
        var ad = LoadedInterstitial();
        ad.Show();
        var view = Shown!;
        bool gameHeardBack = false;
        var game = new GameObject("Game").AddComponent<BackListener>();
        // Listens for the same key in its own update, as a game screen would, to show whether the
        // ad keeps the press to itself.
        game.Heard = () => gameHeardBack = true;

        _host.PressBack(); // before its close control: nothing closes
        Assert.True(view.IsAlive);
        _host.RunFor(3);
        _host.PressBack();

        Assert.Null(Shown);
        Assert.Equal(["ad opening", "ad closed"], _events);
        // Covers both presses made while the ad was up, including the one that closed it.
        Assert.False(gameHeardBack);
        _host.PressBack();
        Assert.True(gameHeardBack); // once the ad is gone the key is the game's again
    }

    private sealed class BackListener : Component
    {
        public Action? Heard;

        protected internal override void Update()
        {
            if (World.Input.GetKeyUp(Keys.Escape)) Heard?.Invoke();
        }
    }

    [Fact]
    public void A_video_counts_down_pays_at_its_end_and_then_closes()
    {
        Start();
        var ad = LoadedVideo();
        ad.Show();
        var view = Shown!;

        // Half of the default 5 seconds has passed, so the played share is about 0.5. The 2.5
        // seconds left are shown as 3, rounded up.
        _host.RunFor(2.5f);
        Assert.InRange(view.Played, 0.48f, 0.52f);
        Assert.Equal(3, view.SecondsLeft);
        Assert.Equal(["ad opening"], _events);

        // The total is now 5.1 seconds, just past the end. The reward comes at the end of the
        // video, before the view is closed.
        _host.RunFor(2.6f);
        Assert.Equal(["ad opening", "ad earned"], _events);
        Assert.True(view.Ended);
        Assert.Equal((1f, 0), (view.Played, view.SecondsLeft));

        _host.Click(view.Close);
        Assert.Equal(["ad opening", "ad earned", "ad closed"], _events);
        Assert.Null(Shown);
    }

    [Fact]
    public void A_video_closed_before_its_end_pays_nothing()
    {
        Start();
        var ad = LoadedVideo();
        ad.Show();
        _host.RunFor(2);

        _host.Click(Shown!.Close);
        // The video is closed at 2 seconds, and the further 5 would have carried it past its end,
        // so a reward still pending would show up here.
        _host.RunFor(5);
        Assert.Equal(["ad opening", "ad closed"], _events);
    }

    /// <summary>
    /// Each row gives the expected message, the settings and whether the ad is loaded first. The
    /// no-screen row needs no setting, because the test removes the creative instead.
    /// </summary>
    public static TheoryData<string, (string, string)[], bool> ShowFailures => new()
    {
        { LocalAdsService.NotReadyMessage, [], false },
        { LocalAdsService.ShowFailedMessage, [(SettingKeys.AdsFailShow, "true")], true },
        { LocalAdsService.NoScreenMessage, [], true },
    };

    [Theory]
    [MemberData(nameof(ShowFailures))]
    public void A_show_that_fails_says_so_on_a_later_frame_and_shows_nothing(string why, (string, string)[] settings, bool loaded)
    {
        Start(settings);
        if (why == LocalAdsService.NoScreenMessage) Ads.Creative = null;
        var ad = Watch(Ads.CreateRewarded("video"), "ad");
        if (loaded)
        {
            ad.Load();
            _host.RunFor(1.1f);
            _events.Clear();
        }

        ad.Show();
        // The failure is not raised inside Show itself, so a caller does not get the event while
        // still in its own call.
        Assert.Empty(_events);
        _host.Step(2);
        Assert.Equal([$"ad failed to show: {why}"], _events);
        Assert.Null(Shown);

        // The second attempt reports not ready whatever the first reason was, so a new load is
        // needed before another show.
        ad.Show(); // a failed show has used the ad up
        _host.Step(2);
        Assert.Equal($"ad failed to show: {LocalAdsService.NotReadyMessage}", _events[^1]);
    }

    [Fact]
    public void A_destroyed_ad_raises_nothing_and_leaves_the_screen_at_once()
    {
        Start();
        var loading = Watch(Ads.CreateInterstitial("before"), "loading");
        loading.Load();
        loading.Destroy();
        var showing = LoadedVideo();
        showing.Show();
        _host.Step();

        // Destroyed in the middle of its video. The 6 seconds that follow outlast the video, yet
        // neither a reward nor a close event may come.
        showing.Destroy();
        _host.RunFor(6);
        Assert.Equal(["ad opening"], _events);
        Assert.Null(Shown);
    }

    /// <summary>
    /// The rows try a negative number and a word that is no number; the expected values are the
    /// defaults of 1, 5 and 3 seconds.
    /// </summary>
    [Theory]
    [InlineData(SettingKeys.AdsLoadSeconds, "-1", 1f)]
    [InlineData(SettingKeys.AdsVideoSeconds, "-5", 5f)]
    [InlineData(SettingKeys.AdsCloseAfterSeconds, "soon", 3f)]
    public void A_bad_timing_setting_is_logged_and_the_default_used(string key, string value, float expected)
    {
        Start((key, value));
        var options = Ads.Options;
        float actual = key switch
        {
            SettingKeys.AdsLoadSeconds => options.LoadSeconds,
            SettingKeys.AdsVideoSeconds => options.VideoSeconds,
            _ => options.InterstitialCloseSeconds,
        };
        Assert.Equal(expected, actual);
        // The log line must name the setting's key, so that a reader can tell which value was
        // rejected.
        Assert.Contains(_log, l => l.Contains(key));
    }

    /// <summary>
    /// Returns the root above an object, the object itself if it has no parent, or null when
    /// nothing was hit.
    /// </summary>
    private static GameObject? Top(GameObject? hit)
    {
        while (hit?.Parent != null) hit = hit.Parent;
        return hit;
    }

    private sealed class TestCreative : IAdCreative
    {
        public AdView Build(GameObject root, AdFormat format, string unitId)
        {
            // The view sits on the root it is handed, which lets the tests compare it with the
            // root found by a hit test.
            var view = root.AddComponent<TestView>();
            var close = new GameObject("Close", root);
            close.Rect.Place(new(0.5f, 0.5f), default, new(100, 100));
            close.AddComponent<Image>();
            view.Close = close.AddComponent<Button>();
            // The button only asks; whether the ad closes is decided behind RequestClose, which
            // ignores a request that comes too early.
            view.Close.AddListener(view.RequestClose);
            return view;
        }
    }

    private sealed class TestView : AdView
    {
        public Button Close = null!;
        public bool Closable, Ended;
        public float Played;
        /// <summary>
        /// Starts at -1, so that a final 0 can only come from a progress call.
        /// </summary>
        public int SecondsLeft = -1;

        protected internal override void OnClosable() => Closable = true;

        protected internal override void OnProgress(float played, int secondsLeft) => (Played, SecondsLeft) = (played, secondsLeft);

        protected internal override void OnVideoEnded() => Ended = true;
    }
}
