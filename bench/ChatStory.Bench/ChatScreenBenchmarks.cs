using BenchmarkDotNet.Attributes;
using ChatStory.Game;
using ChatStory.Game.Ads;
using ChatStory.Game.Foundation.Content;
using ChatStory.Game.Story;
using ChatStory.Platform.Device;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Services;
using ChatStory.Platform.Settings;
using ChatStory.Platform.Storage;
using ChatStory.Platform.UI;

namespace ChatStory.Bench;

/// <summary>
/// The real play scene holding a long chat of 500 bubbles: a steady frame (the chat follows its newest bubble
/// every frame, so this must neither allocate nor lay out again), the same under a full-screen ad (an
/// interstitial, a rewarded video that plays on), and the cost of adding one more bubble.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ChatScreenBenchmarks
{
    private const int ChatLength = 500;

    private static readonly string[] Messages =
    [
        "Hey!",
        "Did you see my notebook anywhere? The green one with the cat on the cover.",
        "Sure, see you at six.",
        "Phew, right person! It was under a desk in the library, right next to the window. I'm Mia, from history class.",
    ];

    private static readonly KeyValuePair<string, string?>[] AdSettings =
    [
        new("Ads:iOS:BeforeInterstitial", "bench-before"), new("Ads:iOS:AfterInterstitial", "bench-after"),
        new("Ads:iOS:Rewarded", "bench-video"), new("Ads:Android:BeforeInterstitial", "bench-before"),
        new("Ads:Android:AfterInterstitial", "bench-after"), new("Ads:Android:Rewarded", "bench-video"),
        new(SettingKeys.AdsLoadSeconds, "0"), new(SettingKeys.AdsVideoSeconds, "100000"),
    ];

    private BenchRun _run = null!;
    private HeadlessHost _host = null!;
    private CoreUIManger _chat = null!;
    private int _next;

    [GlobalSetup(Target = nameof(SteadyFrame))]
    public void SetupSteadyChat()
    {
        StartChat();
        _host.Step(3);
        var view = _host.World.FindObjectOfType<ScrollView>()!;
        var content = view.Content!;
        float bottom = content.Height - view.Rect.Height;
        if (_host.World.Layout.PendingCount != 0) throw new InvalidOperationException("layout did not settle");
        if (bottom <= 0 || content.AnchoredY != bottom) throw new InvalidOperationException("the chat is not following its newest bubble");
    }

    [Benchmark]
    public void SteadyFrame() => _host.Step();

    [GlobalSetup(Target = nameof(SteadyFrameUnderInterstitial))]
    public void SetupInterstitialOverChat()
    {
        SetupSteadyChat();
        _host.Services.Prefs.SetInt("main_pack_last_open_level", 4);
        ShowAd(ads => ads.CheckForCurrentLevelInAdManager(AdManager.CoreSceneName), typeof(HouseAdView));
        _host.RunFor(4); // the close control has popped in
    }

    [Benchmark]
    public void SteadyFrameUnderInterstitial() => _host.Step();

    [GlobalSetup(Target = nameof(SteadyFrameUnderRewardedVideo))]
    public void SetupVideoOverChat()
    {
        SetupSteadyChat();
        ShowAd(ads => ads.ShowRewardedVideo(), typeof(RewardedVideoView));
        _host.RunFor(2); // every line of its chat is in
    }

    /// <summary>The video is made long enough to play through every iteration; its countdown changes once a second.</summary>
    [Benchmark]
    public void SteadyFrameUnderRewardedVideo() => _host.Step();

    private void ShowAd(Action<AdManager> show, Type view)
    {
        var ads = AdManager.GetInstance()!;
        ads.adManagerLoadBefor = true;
        show(ads); // the units loaded while the chat was built
        _host.Step();
        if (_host.World.FindObjectOfType<Platform.Services.Ads.AdView>()?.GetType() != view) throw new InvalidOperationException($"no {view.Name} on screen");
    }

    [IterationSetup(Target = nameof(AddDialogueBox))]
    public void SetupLongChat() => StartChat();

    /// <summary>Each iteration adds 64 bubbles to a fresh chat of 500.</summary>
    [Benchmark]
    [InvocationCount(64)]
    public void AddDialogueBox()
    {
        int i = _next++;
        _chat.AddDialogueBox(Messages[i % Messages.Length], i % 2 == 0 ? DialogueDirection.Left : DialogueDirection.Right);
    }

    [IterationCleanup(Target = nameof(AddDialogueBox))]
    public void EndLongChat() => EndRun();

    [GlobalCleanup(Targets = [nameof(SteadyFrame), nameof(SteadyFrameUnderInterstitial), nameof(SteadyFrameUnderRewardedVideo)])]
    public void EndSteadyChat() => EndRun();

    private void StartChat()
    {
        _run = new BenchRun(AdSettings);
        _host = _run.Host;
        // The first scene of a run heads for the map after the studio credit; the second one stays.
        _host.World.Scenes.LoadSceneNow("Core");
        _host.World.Scenes.LoadSceneNow("Core");
        _host.RunFor(3); // curtain open, first message in
        _run.QuietLog(); // a bubble's log lines would measure the console
        _chat = CoreUIManger.GetInstance()!;
        for (int i = 0; i < ChatLength; i++)
            _chat.AddDialogueBox(Messages[i % Messages.Length], i % 2 == 0 ? DialogueDirection.Left : DialogueDirection.Right);
        _host.RunFor(0.5f); // bubbles have popped in
        _next = 0;
    }

    private void EndRun() => _run.Dispose();
}
