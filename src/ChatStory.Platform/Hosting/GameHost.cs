using ChatStory.Platform.Audio;
using ChatStory.Platform.Objects;
using ChatStory.Platform.UI;

namespace ChatStory.Platform.Hosting;

/// <summary>
/// Owns one run: its services, its world and the frame loop over a clock. A host for a window or for tests
/// derives from it and supplies only the input, the drawing and the clock.
/// </summary>
public abstract class GameHost : IDisposable
{
    private bool _disposed;

    protected GameHost(GameServices services, IClock clock, float screenWidth, float screenHeight, IAudioBackend? audio = null)
    {
        Services = services;
        Clock = clock;
        World = new World(services, screenWidth, screenHeight, audio ?? new SilentAudioBackend());
    }

    public GameServices Services { get; }
    public World World { get; }
    public IClock Clock { get; }
    public int FramesRun { get; private set; }

    /// <summary>True once the game asked to quit; the loop of a window ends there.</summary>
    public bool IsQuitRequested => Services.Shell.IsQuitRequested;

    /// <summary>One frame: input, the world's step on the clock's time, drawing, then the end-of-frame work.</summary>
    public void Frame() => Frame(Clock.NextFrameDelta());

    public void Frame(float realDelta)
    {
        using var _ = World.Enter();
        // Saved content reaches the game here, on the main thread, before the frame's components run.
        Services.ContentWatch?.Deliver(realDelta);
        World.Tick(realDelta, ReadPointer(), ReadKeys());
        Draw(realDelta);
        World.EndFrame();
        FramesRun++;
    }

    /// <summary>
    /// Lays the world out and starts what waits to start, as the first frame does before its updates. A host that
    /// builds its run on a worker does this there too, so its first frame has only the rest to do.
    /// </summary>
    protected void SettleBeforeFirstFrame()
    {
        using var _ = World.Enter();
        World.Layout.Run(World);
        World.Activation.RunStarts();
        World.Layout.Run(World);
    }

    protected abstract PointerFrame ReadPointer();
    protected abstract KeyFrame ReadKeys();

    /// <summary>Presents the frame; a host without a screen draws nothing.</summary>
    protected virtual void Draw(float realDelta) { }

    /// <summary>A normal quit: components hear of it, the stores are written, the world ends.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        using (World.Enter())
        {
            World.Quit();
            Services.Flush();
            OnClosing();
            World.Dispose();
        }
        Services.Dispose();
    }

    /// <summary>Where a host frees what it opened (the window, the audio device) before the world ends.</summary>
    protected virtual void OnClosing() { }
}
