using System.Numerics;
using BenchmarkDotNet.Attributes;
using ChatStory.Game.Ads;
using ChatStory.Game.Story;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Settings;
using ChatStory.Platform.UI;

namespace ChatStory.Bench;

/// <summary>
/// The real play scene holding a long chat, each frame walked into the draw list a window would draw: a steady
/// frame, a frame whose drag scrolls the chat by a few units, a wheel frame, a frame in which the newest bubble is
/// measured again, and adding one more bubble with the frame after it; and the steady frame under a full-screen ad
/// (an interstitial, a rewarded video that plays on). A long chat must cost about what a short one does.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ChatScreenBenchmarks
{
    private const float DragStep = 4;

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

    [Params(500, 2000)]
    public int Bubbles { get; set; }

    private BenchRun _run = null!;
    private HeadlessHost _host = null!;
    private CoreUIManger _chat = null!;
    private ScrollView _view = null!;
    private Vector2 _pointer;
    private int _next;

    [GlobalSetup(Targets = [nameof(SteadyFrame), nameof(NewestBubbleMeasuredAgain)])]
    public void SetupSteadyChat()
    {
        StartChat();
        var content = _view.Content!;
        if (_host.World.Layout.PendingCount != 0) throw new InvalidOperationException("layout did not settle");
        if (content.AnchoredY != content.Height - _view.Rect.Height) throw new InvalidOperationException("the chat is not following its newest bubble");
        RequireDrawn();
    }

    [GlobalSetup(Target = nameof(ScrollFrame))]
    public void SetupDraggedChat()
    {
        StartChat();
        _pointer = _view.Rect.WorldRect.Center;
        _host.MovePointer(_pointer, down: true);
        _host.Step();
        // Past the drag threshold: from here every move scrolls.
        _pointer.Y -= 3 * InputSystem.DragThreshold;
        _host.MovePointer(_pointer, down: true);
        _host.Step(2);
        if (!_view.IsDragging) throw new InvalidOperationException("the chat is not being dragged");
    }

    [GlobalSetup(Target = nameof(WheelFrame))]
    public void SetupWheeledChat()
    {
        StartChat();
        _pointer = _view.Rect.WorldRect.Center;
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

    /// <summary>The held pointer moves a few units up or down, alternately.</summary>
    [Benchmark]
    public void ScrollFrame()
    {
        _pointer.Y += (_next++ & 1) == 0 ? -DragStep : DragStep;
        _host.MovePointer(_pointer, down: true);
        _host.Step();
    }

    /// <summary>One notch up, then one back down to the newest bubble.</summary>
    [Benchmark]
    public void WheelFrame() => _host.Wheel(_pointer, (_next++ & 1) == 0 ? 1 : -1);

    /// <summary>The newest bubble takes a message of another length, as a bubble does when its text is set, and the frame runs.</summary>
    [Benchmark]
    public void NewestBubbleMeasuredAgain()
    {
        var newest = _chat._contentRoot.Children[^1].GetComponent<DialogueBox>()!;
        var message = Messages[(_next++ & 1) == 0 ? 3 : 1];
        _chat._tempText.Text = message;
        _chat._tempText.ForceLayout();
        newest.GetComponent<LayoutElement>()!.MinHeight = _chat._tempText.LineCount * CoreUIManger.LineHeight;
        newest.RenderText(message, 0);
        _host.Step();
    }

    [IterationSetup(Target = nameof(AddBubbleAndFrame))]
    public void SetupLongChat() => StartChat();

    /// <summary>Each iteration adds 64 bubbles to a fresh chat, one a frame.</summary>
    [Benchmark]
    [InvocationCount(64)]
    public void AddBubbleAndFrame()
    {
        int i = _next++;
        _chat.AddDialogueBox(Messages[i % Messages.Length], i % 2 == 0 ? DialogueDirection.Left : DialogueDirection.Right);
        _host.Step();
    }

    [IterationCleanup(Target = nameof(AddBubbleAndFrame))]
    public void EndLongChat() => _run.Dispose();

    [GlobalCleanup(Targets = [nameof(SteadyFrame), nameof(ScrollFrame), nameof(WheelFrame), nameof(NewestBubbleMeasuredAgain),
        nameof(SteadyFrameUnderInterstitial), nameof(SteadyFrameUnderRewardedVideo)])]
    public void EndChat() => _run.Dispose();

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
        for (int i = 0; i < Bubbles; i++)
            _chat.AddDialogueBox(Messages[i % Messages.Length], i % 2 == 0 ? DialogueDirection.Left : DialogueDirection.Right);
        _host.BuildsDrawList = true;
        _host.RunFor(0.5f); // bubbles have popped in
        _view = _host.World.FindObjectOfType<ScrollView>()!;
        _next = 0;
    }

    private void RequireDrawn()
    {
        int texts = 0;
        foreach (var command in _host.DrawList!.Commands)
            if (command.Kind == Platform.UI.Rendering.DrawKind.Text) texts++;
        if (texts < 10) throw new InvalidOperationException($"only {texts} texts drawn: the chat is not on screen");
    }
}
