using System.Numerics;
using ChatStory.Desktop.Audio;
using ChatStory.Desktop.Rendering;
using ChatStory.Game;
using ChatStory.Platform.Audio;
using ChatStory.Platform.Device;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Settings;
using ChatStory.Platform.UI;
using Raylib_cs;

namespace ChatStory.Desktop;

/// <summary>
/// The game in a native window: the runtime's frame loop fed with the mouse, the keyboard and the real clock,
/// drawn by the UI renderer into a letterboxed portrait area.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    private static readonly Color Letterbox = new(20, 22, 42, 255);

    private readonly WindowOptions _options;
    private readonly World _world;
    private readonly UiRenderer _renderer;
    private readonly ToastOverlay _toasts = new();
    private readonly RaylibAudioBackend? _audio;
    private readonly RealClock _clock = new();
    private readonly FrameStats _stats = new();
    private GameViewport _viewport;

    public DesktopHost(WindowOptions options, GameSettings settings)
    {
        _options = options;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | (options.Uncapped ? 0 : ConfigFlags.VSyncHint));
        Raylib.InitWindow(options.Width, options.Height, "ChatStory");
        if (!Raylib.IsWindowReady()) throw new NoDisplayException("the window could not be opened");
        Raylib.SetWindowMinSize(270, 480);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        Raylib.SetTargetFPS(options.Uncapped ? 0 : 60);

        _audio = OpenAudio();
        _viewport = GameViewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _world = new World(_viewport.Width, _viewport.Height, _audio ?? (IAudioBackend)new SilentAudioBackend());
        _renderer = new UiRenderer(_world);
        ChatStoryGame.RegisterScenes(_world);
        _world.Scenes.LoadSceneNow(FirstScene(options.Scene));
        _ = settings;
    }

    public int FramesDrawn { get; private set; }

    /// <summary>Runs until the window closes, the game quits, or the asked number of frames is drawn.</summary>
    public void Run()
    {
        while (!Raylib.WindowShouldClose() && !Shell.IsQuitRequested)
        {
            bool last = _options.Frames > 0 && FramesDrawn + 1 >= _options.Frames;
            Frame(last ? _options.Screenshot : null);
            if (last) break;
        }
    }

    private void Frame(string? screenshot)
    {
        _stats.BeginFrame();
        if (Raylib.IsWindowResized())
        {
            _viewport = GameViewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            _world.Canvas.Resize(_viewport.Width, _viewport.Height);
        }
        float delta = _clock.NextFrameDelta();
        _world.Tick(delta, ReadPointer(), ReadKeys());
        Raylib.SetMouseCursor(_world.Input.Hovered?.GetComponent<Button>() is { Interactable: true } ? MouseCursor.PointingHand : MouseCursor.Default);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Letterbox);
        _renderer.Draw(_viewport);
        _toasts.Draw(_renderer, _world.Canvas.Scale, _viewport.X, _viewport.Y, _viewport.Width, _viewport.Height, delta);
        if (screenshot != null) SaveScreenshot(screenshot);
        Raylib.EndDrawing();
        _stats.FramePresented();
        if (FramesDrawn == 0) Log.Info($"First frame presented {_stats.FirstFrameMs:0} ms after start");

        _world.EndFrame();
        FramesDrawn++;
    }

    private PointerFrame ReadPointer()
    {
        var mouse = Raylib.GetMousePosition();
        bool present = Raylib.IsCursorOnScreen() && _viewport.Contains(mouse);
        var canvas = _world.Canvas.ScreenToCanvas(_viewport.WindowToArea(mouse));
        return new PointerFrame(canvas, Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMouseWheelMove(), present);
    }

    private static KeyFrame ReadKeys()
    {
        var keys = Keys.None;
        if (Raylib.IsKeyDown(KeyboardKey.Escape) || Raylib.IsKeyDown(KeyboardKey.Backspace)) keys |= Keys.Escape;
        if (Raylib.IsKeyDown(KeyboardKey.Enter)) keys |= Keys.Enter;
        if (Raylib.IsKeyDown(KeyboardKey.Space)) keys |= Keys.Space;
        return new KeyFrame(keys);
    }

    private string FirstScene(string? asked)
    {
        if (asked == null) return ChatStoryGame.FirstScene;
        if (_world.Scenes.Has(asked)) return asked;
        Log.Warning($"No scene named '{asked}'; opening '{ChatStoryGame.FirstScene}'. Scenes: {string.Join(", ", _world.Scenes.Names)}");
        return ChatStoryGame.FirstScene;
    }

    private static RaylibAudioBackend? OpenAudio()
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
        Log.Warning("No audio device: the game runs silent");
        return null;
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

    public void Dispose()
    {
        Log.Info($"Window closed: {_stats.Summary()}");
        _world.Quit();
        _toasts.Dispose();
        _renderer.Dispose();
        _audio?.Dispose();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        _world.Dispose();
        Raylib.CloseWindow();
    }
}

internal sealed class NoDisplayException(string why) : Exception(why);
