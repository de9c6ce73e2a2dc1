using System.Numerics;
using ChatStory.Desktop.Audio;
using ChatStory.Desktop.Rendering;
using ChatStory.Game;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Settings;
using ChatStory.Platform.UI;
using Raylib_cs;

namespace ChatStory.Desktop;

/// <summary>
/// The game in a native window: the host's frame loop fed with the mouse, the keyboard and the real clock,
/// drawn by the UI renderer into a letterboxed portrait area.
/// </summary>
internal sealed class DesktopHost : GameHost
{
    private static readonly Color Letterbox = new(20, 22, 42, 255);

    private readonly WindowOptions _options;
    private readonly UiRenderer _renderer;
    private readonly ToastOverlay _toasts;
    private readonly RaylibAudioBackend _audio;
    private readonly FrameStats _stats = new();
    private GameViewport _viewport;
    private string? _screenshot;

    private DesktopHost(WindowOptions options, GameServices services, GameViewport viewport, RaylibAudioBackend audio)
        : base(services, new RealClock(), viewport.Width, viewport.Height, audio)
    {
        _options = options;
        _viewport = viewport;
        _audio = audio;
        _renderer = new UiRenderer(World);
        _toasts = new ToastOverlay(services.Shell, services.Fonts);
        ChatStoryGame.Install(this);
        using (World.Enter()) World.Scenes.LoadSceneNow(FirstScene(options.Scene));
        // The first frame shows complete: its pictures are read here, while the window opens.
        _renderer.FinishDecoding();
    }

    /// <summary>
    /// Opens the window and meanwhile, on a worker, builds the run headless: the services and their stores, the world
    /// and its first scene, and the pixels of that scene's pictures. The first frame then only has to draw.
    /// </summary>
    public static DesktopHost Open(WindowOptions options, GameSettings settings, GameLog log)
    {
        var audio = new RaylibAudioBackend();
        var building = Task.Run(() =>
        {
            var services = GameServices.Start(settings, log);
            using (Log.Bind(log)) return new DesktopHost(options, services, GameViewport.Fit(options.Width, options.Height), audio);
        });
        GameViewport viewport;
        try
        {
            viewport = Window.Open(options);
        }
        catch (NoDisplayException)
        {
            // Nothing of the run has been played: it ends without writing anything.
            building.GetAwaiter().GetResult().Services.Dispose();
            throw;
        }
        var host = building.GetAwaiter().GetResult();
        // A window manager may give another size than asked: the canvas follows, as it does on a resize.
        host._viewport = viewport;
        host.World.Canvas.Resize(viewport.Width, viewport.Height);
        return host;
    }

    /// <summary>Runs until the window closes, the game quits, or the asked number of frames is drawn.</summary>
    public void Run()
    {
        var warmUp = SceneWarmUp.Start(Services.ContentRoot);
        while (!Raylib.WindowShouldClose() && !IsQuitRequested)
        {
            bool last = _options.Frames > 0 && FramesRun + 1 >= _options.Frames;
            _screenshot = last ? _options.Screenshot : null;
            if (Raylib.IsWindowResized())
            {
                _viewport = GameViewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                World.Canvas.Resize(_viewport.Width, _viewport.Height);
            }
            Frame();
            if (last) break;
        }
        // A short run may end before the warm-up does; it has nothing to hand back.
        warmUp.Wait();
    }

    protected override PointerFrame ReadPointer()
    {
        var mouse = Raylib.GetMousePosition();
        bool present = Raylib.IsCursorOnScreen() && _viewport.Contains(mouse);
        var canvas = World.Canvas.ScreenToCanvas(_viewport.WindowToArea(mouse));
        return new PointerFrame(canvas, Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMouseWheelMove(), present);
    }

    protected override KeyFrame ReadKeys()
    {
        var keys = Keys.None;
        if (Raylib.IsKeyDown(KeyboardKey.Escape) || Raylib.IsKeyDown(KeyboardKey.Backspace)) keys |= Keys.Escape;
        if (Raylib.IsKeyDown(KeyboardKey.Enter)) keys |= Keys.Enter;
        if (Raylib.IsKeyDown(KeyboardKey.Space)) keys |= Keys.Space;
        return new KeyFrame(keys);
    }

    protected override void Draw(float realDelta)
    {
        Raylib.SetMouseCursor(World.Input.Hovered?.GetComponent<Button>() is { Interactable: true } ? MouseCursor.PointingHand : MouseCursor.Default);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Letterbox);
        _renderer.Draw(_viewport);
        _toasts.Draw(_renderer, World.Canvas.Scale, _viewport.X, _viewport.Y, _viewport.Width, _viewport.Height, realDelta);
        if (_screenshot != null) SaveScreenshot(_screenshot);
        Raylib.EndDrawing();
        _stats.FramePresented();
        if (FramesRun == 0) Log.Info($"First frame presented {_stats.FirstFrameMs:0} ms after start");
        if (_stats.OpeningSummary() is { } opening) Log.Info(opening);
    }

    private string FirstScene(string? asked)
    {
        if (asked == null) return ChatStoryGame.FirstScene;
        if (World.Scenes.Has(asked)) return asked;
        Log.Warning($"No scene named '{asked}'; opening '{ChatStoryGame.FirstScene}'. Scenes: {string.Join(", ", World.Scenes.Names)}");
        return ChatStoryGame.FirstScene;
    }

    private static void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) Log.Info($"Screenshot saved to {full}");
        else Log.Error($"Screenshot could not be written to {full}");
    }

    protected override void OnClosing()
    {
        Log.Info($"Window closed: {_stats.Summary()}");
        _toasts.Dispose();
        _renderer.Dispose();
        _audio.Dispose();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
    }

    /// <summary>The native window and the audio device; the game area the window gives.</summary>
    private static class Window
    {
        public static GameViewport Open(WindowOptions options)
        {
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | (options.Uncapped ? 0 : ConfigFlags.VSyncHint));
            Raylib.InitWindow(options.Width, options.Height, "ChatStory");
            if (!Raylib.IsWindowReady()) throw new NoDisplayException("the window could not be opened");
            Raylib.SetWindowMinSize(270, 480);
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
            Raylib.SetTargetFPS(options.Uncapped ? 0 : 60);
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) Log.Warning("No audio device: the game runs silent");
            return GameViewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }
}

internal sealed class NoDisplayException(string why) : Exception(why);
