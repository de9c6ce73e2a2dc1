using System.Numerics;
using ChatStory.Desktop.Audio;
using ChatStory.Desktop.Rendering;
using ChatStory.Game;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Hosting;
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
    private readonly RaylibAudioBackend? _audio;
    private readonly FrameStats _stats = new();
    private readonly System.Text.StringBuilder _typed = new();
    private bool _backspaceIsBack;
    private GameViewport _viewport;
    private string? _screenshot;
    private volatile bool _closeAsked;

    private DesktopHost(WindowOptions options, GameServices services, Window window)
        : base(services, new RealClock(), window.Viewport.Width, window.Viewport.Height, window.Audio)
    {
        _options = options;
        _viewport = window.Viewport;
        _audio = window.Audio;
        _renderer = new UiRenderer(World);
        _toasts = new ToastOverlay(services.Shell, services.Fonts);
        ChatStoryGame.Install(this);
        using (World.Enter()) World.Scenes.LoadSceneNow(FirstScene(options.Scene));
    }

    /// <summary>Opens the window, then the run in it.</summary>
    public static DesktopHost Open(WindowOptions options, GameServices services)
    {
        using (Log.Bind(services.Log)) return new DesktopHost(options, services, Window.Open(options));
    }

    /// <summary>Runs until the window closes, the game quits, or the asked number of frames is drawn.</summary>
    public void Run()
    {
        while (!Raylib.WindowShouldClose() && !IsQuitRequested && !_closeAsked)
        {
            bool last = _options.Frames > 0 && FramesRun + 1 >= _options.Frames;
            _screenshot = last ? _options.Screenshot : null;
            _stats.BeginFrame();
            if (Raylib.IsWindowResized())
            {
                _viewport = GameViewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                World.Canvas.Resize(_viewport.Width, _viewport.Height);
            }
            Frame();
            if (last) break;
        }
    }

    /// <summary>From any thread (a termination signal): the loop ends after its frame and the game quits normally.</summary>
    public void AskToClose() => _closeAsked = true;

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
        // Backspace doubles as the back key, unless a text field takes the typing or may take it this frame (a
        // press is under way); decided when it goes down and kept until it comes up.
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace))
            _backspaceIsBack = World.Input.FocusedField == null && !Raylib.IsMouseButtonDown(MouseButton.Left) && !Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (Raylib.IsKeyDown(KeyboardKey.Escape) || (_backspaceIsBack && Raylib.IsKeyDown(KeyboardKey.Backspace))) keys |= Keys.Escape;
        if (Raylib.IsKeyDown(KeyboardKey.Enter) || Raylib.IsKeyDown(KeyboardKey.KpEnter)) keys |= Keys.Enter;
        if (Raylib.IsKeyDown(KeyboardKey.Space)) keys |= Keys.Space;
        if (Raylib.IsKeyDown(KeyboardKey.Left)) keys |= Keys.Left;
        if (Raylib.IsKeyDown(KeyboardKey.Right)) keys |= Keys.Right;
        if (Raylib.IsKeyDown(KeyboardKey.Home)) keys |= Keys.Home;
        if (Raylib.IsKeyDown(KeyboardKey.End)) keys |= Keys.End;
        // Read every frame, so what is typed on the frame a press focuses a field still reaches it.
        return new KeyFrame(keys, ReadTyped());
    }

    /// <summary>This frame's typed characters, Backspace and Delete presses (with repeats) and a Ctrl+V paste.</summary>
    private string ReadTyped()
    {
        _typed.Clear();
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (System.Text.Rune.IsValid(c)) _typed.Append(char.ConvertFromUtf32(c));
        // The press queue keeps a press released within the same frame, which the key state alone would miss.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key == KeyboardKey.Backspace) _typed.Append(KeyFrame.Backspace);
            else if (key == KeyboardKey.Delete) _typed.Append(KeyFrame.Delete);
        }
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) _typed.Append(KeyFrame.Backspace);
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Delete)) _typed.Append(KeyFrame.Delete);
        bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (control && Raylib.IsKeyPressed(KeyboardKey.V)) _typed.Append(Raylib.GetClipboardText_() ?? "");
        return _typed.Length == 0 ? "" : _typed.ToString();
    }

    protected override void Draw(float realDelta)
    {
        var hovered = World.Input.Hovered;
        Raylib.SetMouseCursor(hovered?.GetComponent<Button>() is { Interactable: true } ? MouseCursor.PointingHand
            : hovered?.GetComponent<TextInputField>() != null ? MouseCursor.IBeam : MouseCursor.Default);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Letterbox);
        _renderer.Draw(_viewport);
        _toasts.Draw(_renderer, World.Canvas.Scale, _viewport.X, _viewport.Y, _viewport.Width, _viewport.Height, realDelta);
        if (_screenshot != null) SaveScreenshot(_screenshot);
        Raylib.EndDrawing();
        _stats.FramePresented();
        if (FramesRun == 0) Log.Info($"First frame presented {_stats.FirstFrameMs:0} ms after start");
    }

    private string FirstScene(string? asked)
    {
        if (asked == null) return ChatStoryGame.FirstScene;
        if (World.Scenes.Has(asked)) return asked;
        Log.Warning($"No scene named '{asked}'; opening '{ChatStoryGame.FirstScene}'. Scenes: {string.Join(", ", World.Scenes.Names)}");
        return ChatStoryGame.FirstScene;
    }

    private static void SaveScreenshot(string full)
    {
        try { Directory.CreateDirectory(Path.GetDirectoryName(full)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot could not be written to {full} ({e.Message})");
            return;
        }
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
        _audio?.Dispose();
        if (Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
        Raylib.CloseWindow();
    }

    /// <summary>The native window and audio device, opened before the world so its size is known.</summary>
    private sealed record Window(GameViewport Viewport, RaylibAudioBackend? Audio)
    {
        public static Window Open(WindowOptions options)
        {
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | (options.Uncapped ? 0 : ConfigFlags.VSyncHint));
            Raylib.InitWindow(options.Width, options.Height, "ChatStory");
            if (!Raylib.IsWindowReady()) throw new NoDisplayException("the window could not be opened");
            Raylib.SetWindowMinSize(270, 480);
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
            Raylib.SetTargetFPS(options.Uncapped ? 0 : 60);
            return new Window(GameViewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), OpenAudio());
        }

        private static RaylibAudioBackend? OpenAudio()
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioBackend();
            Log.Warning("No audio device: the game runs silent");
            return null;
        }
    }
}

internal sealed class NoDisplayException(string why) : Exception(why);
