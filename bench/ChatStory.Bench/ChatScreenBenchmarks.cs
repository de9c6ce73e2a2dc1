using System.Numerics;
using BenchmarkDotNet.Attributes;
using ChatStory.Game.Story;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.UI;

namespace ChatStory.Bench;

/// <summary>
/// The real play scene holding a long chat, each frame walked into the draw list a window would draw: a steady
/// frame, a frame whose drag scrolls the chat by a few units, a wheel frame, a frame in which the newest bubble is
/// measured again, and adding one more bubble with the frame after it. A long chat must cost about what a short one does.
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

    [GlobalCleanup(Targets = [nameof(SteadyFrame), nameof(ScrollFrame), nameof(WheelFrame), nameof(NewestBubbleMeasuredAgain)])]
    public void EndChat() => _run.Dispose();

    private void StartChat()
    {
        _run = new BenchRun();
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
