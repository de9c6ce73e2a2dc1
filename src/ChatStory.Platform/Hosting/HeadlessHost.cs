using System.Numerics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;
using ChatStory.Platform.UI.Rendering;

namespace ChatStory.Platform.Hosting;

/// <summary>
/// Runs a world without a window: frames are stepped on a manual clock at a fixed step. Tests click buttons
/// through the same pointer path a real click takes, press the back key, and move game and real time apart.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    private PointerFrame _pointer = PointerFrame.None;
    private Keys _keys;
    private string _typed = "";
    private DrawListBuilder? _drawing;

    /// <param name="services">The run's services; without them, an in-memory run over the shipped content.</param>
    public HeadlessHost(float screenWidth = 720, float screenHeight = 1280, float step = 1f / 60f, GameServices? services = null)
        : base(services ?? GameServices.InMemory(), new ManualClock(step), screenWidth, screenHeight)
    {
    }

    public new ManualClock Clock => (ManualClock)base.Clock;

    /// <summary>When set, every frame is walked into a draw list as a window's renderer would (what it would draw).</summary>
    public bool BuildsDrawList
    {
        get => _drawing != null;
        set => _drawing = value ? _drawing ?? new DrawListBuilder() : null;
    }

    /// <summary>What the last frame drew, while <see cref="BuildsDrawList"/> is set.</summary>
    public DrawList? DrawList => _drawing?.List;

    protected override PointerFrame ReadPointer() => _pointer;
    protected override KeyFrame ReadKeys() => new(_keys, _typed);

    protected override void Draw(float realDelta) => _drawing?.Build(World);

    /// <summary>Puts the pointer at a canvas point, held or not, for the frames that follow.</summary>
    public void MovePointer(Vector2 canvasPoint, bool down = false) => _pointer = new PointerFrame(canvasPoint, down);

    /// <summary>Runs frames at the clock's step.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Runs whole frames until at least this many real seconds have passed.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Clock.Step - 1e-4f);
        Step(Math.Max(frames, 1));
    }

    /// <summary>Runs until the condition holds, at most for the given real seconds; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        int frames = (int)(maxSeconds / Clock.Step);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Runs frames of real time with game time frozen, as a paused game would see them.</summary>
    public void RunRealTimeOnly(float seconds)
    {
        float scale = World.Time.TimeScale;
        World.Time.TimeScale = 0;
        try { RunFor(seconds); }
        finally { World.Time.TimeScale = scale; }
    }

    /// <summary>Presses and releases the pointer over the centre of an object, one frame each.</summary>
    public void Click(GameObject target) => ClickAt(target.Rect.WorldRect.Center);

    public void Click(Component target) => Click(target.GameObject);

    public void ClickAt(Vector2 canvasPoint)
    {
        _pointer = new PointerFrame(canvasPoint, false);
        Step();
        _pointer = new PointerFrame(canvasPoint, true);
        Step();
        _pointer = new PointerFrame(canvasPoint, false);
        Step();
    }

    /// <summary>
    /// Clicks through the real pointer path once the target has stopped moving and nothing (a curtain, a sliding
    /// card) lies over it; false when that never happened within the given real seconds.
    /// </summary>
    public bool ClickWhenReachable(GameObject target, float maxSeconds = 10)
    {
        RectF? last = null; // compared from the second frame on
        bool Ready()
        {
            var now = target.Rect.WorldRect;
            bool still = now == last;
            last = now;
            return still && target.GetComponent<Button>() is not { Interactable: false } && IsOver(World.Input.HitTest(now.Center), target);
        }
        if (!RunUntil(Ready, maxSeconds)) return false;
        Click(target);
        return true;
    }

    private static bool IsOver(GameObject? hit, GameObject target)
    {
        for (var o = hit; o != null; o = o.Parent)
            if (o == target) return true;
        return false;
    }

    /// <summary>Drags the pointer from one canvas point to another over several frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10)
    {
        _pointer = new PointerFrame(from, false);
        Step();
        for (int i = 0; i <= frames; i++)
        {
            _pointer = new PointerFrame(Vector2.Lerp(from, to, i / (float)frames), true);
            Step();
        }
        _pointer = new PointerFrame(to, false);
        Step();
    }

    public void Wheel(Vector2 at, float notches)
    {
        _pointer = new PointerFrame(at, false, notches);
        Step();
        _pointer = new PointerFrame(at, false);
    }

    /// <summary>Presses and releases the device back key (Escape).</summary>
    public void PressBack() => PressKey(Keys.Escape);

    /// <summary>
    /// Types (or pastes) text in one frame, as the window reports it; '\b' is a press of Backspace, and each
    /// line break a press of Enter after the text before it, as a typist's Enter would be.
    /// </summary>
    public void Type(string text)
    {
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            if (i > 0) PressKey(Keys.Enter);
            if (lines[i].Length == 0) continue;
            _typed = lines[i];
            Step();
            _typed = "";
        }
    }

    /// <summary>Presses and releases a key, with <paramref name="held"/> (a modifier such as Shift) down throughout.</summary>
    public void PressKey(Keys key, Keys held = Keys.None)
    {
        _keys |= key | held;
        Step();
        _keys &= ~(key | held);
        Step();
    }
}
