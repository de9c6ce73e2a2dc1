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
    private readonly RaylibAudioBackend _audio;
    private readonly FrameStats _stats = new();
    private readonly FocusRing _focusRing = new();
    private readonly string? _placementFile;
    private readonly System.Text.StringBuilder _typed = new();
    private bool _backspaceIsBack;
    private GameViewport _viewport;
    private string? _screenshot;
    private volatile bool _closeAsked;
    private bool _drawing = true;

    /// <summary>The window's place before it went full screen (or as it opened), what the next start gets back; set once it is open.</summary>
    private WindowPlacement _restored = null!;

    private DesktopHost(WindowOptions options, GameServices services, GameViewport viewport, RaylibAudioBackend audio)
        : base(services, new RealClock(), viewport.Width, viewport.Height, audio)
    {
        _options = options;
        _viewport = viewport;
        _audio = audio;
        _renderer = new UiRenderer(World);
        _toasts = new ToastOverlay(services.Shell, services.Fonts);
        _placementFile = services.Data?.File(WindowPlacement.FileName);
        World.Scenes.SceneLoaded += _ => NativeHeap.ReturnFreePagesSoon();
        ChatStoryGame.Install(this);
        using (World.Enter()) World.Scenes.LoadSceneNow(FirstScene(options.Scene));
        // While the window opens: the scene is laid out and started, its texts are set and its pictures read, so
        // the first frame shows complete and soon.
        SettleBeforeFirstFrame();
        _renderer.Prepare();
    }

    /// <summary>
    /// Opens the window, hidden, while the settings are still being read; once they are, a worker builds the run
    /// headless: the services and their stores, the world and its first scene, and the pixels of that scene's
    /// pictures. Once both are done the window takes the size and place the settings give and shows; the first
    /// frame then only has to draw.
    /// </summary>
    public static DesktopHost Open(Task<OpeningSettings> reading, GameLog log)
    {
        // Never on this thread, which opens the window meanwhile.
        var building = StartUpThread.Run(() =>
        {
            var (settings, data, options, _) = reading.GetAwaiter().GetResult();
            var services = GameServices.Start(settings, data, log);
            // The fonts are read beside the making of the world and the renderer (~10 ms): the first texts need them.
            _ = StartUpThread.Run(() => services.Fonts);
            // The size asked for; the window gives its own once it is open.
            DesktopHost host;
            using (Log.Bind(log)) host = new DesktopHost(options, services, GameViewport.Fit(options.Width, options.Height), new RaylibAudioBackend());
            // The pool starts here, off the main thread: the warm-ups after the first frame queue work on it, and
            // its start would otherwise fall in a frame of the curtain.
            ThreadPool.UnsafeQueueUserWorkItem(static _ => { }, null);
            return host;
        });
        try
        {
            Window.Create();
        }
        catch (NoDisplayException)
        {
            // Nothing of the run has been played: it ends without writing anything.
            building.GetAwaiter().GetResult().Services.Dispose();
            throw;
        }
        var opening = reading.GetAwaiter().GetResult();
        var window = Window.Show(opening.Options, opening.Placement);
        FirstDrawWarmUp.Run();
        var host = building.GetAwaiter().GetResult();
        host._restored = window.Placement;
        // A window manager (or the remembered place) may give another size than asked: the canvas follows, as on a resize.
        host._viewport = window.Viewport;
        host.World.Canvas.Resize(window.Viewport.Width, window.Viewport.Height);
        return host;
    }

    /// <summary>Runs until the window closes, the game quits, or the asked number of frames is drawn.</summary>
    public void Run()
    {
        SceneWarmUp? warmUp = null;
        bool previewTaken = false;
        System.Collections.IEnumerator? prefetching = null;
        while (!Raylib.WindowShouldClose() && !IsQuitRequested && !_closeAsked)
        {
            bool last = _options.Frames > 0 && FramesRun + 1 >= _options.Frames;
            _screenshot = last ? _options.Screenshot : null;
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullScreen();
            if (Raylib.IsWindowResized())
            {
                _viewport = GameViewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                World.Canvas.Resize(_viewport.Width, _viewport.Height);
            }
            Frame();
            if (warmUp == null)
            {
                // Once the first frame is out: the warm-up's collections would otherwise pause the frame the player waits for.
                FinishOpening();
                warmUp = SceneWarmUp.Start(Services.ContentRoot);
            }
            if (!previewTaken && warmUp.MapPreview.IsCompleted)
            {
                previewTaken = true;
                if (warmUp.MapPreview.Result is { } preview) prefetching = _renderer.Prefetch(preview, Services.Fonts);
            }
            if (prefetching != null && !prefetching.MoveNext()) prefetching = null;
            if (last) break;
        }
        // A short run may end before the warm-up does; it has nothing to hand back.
        try
        {
            warmUp?.Done.Wait();
        }
        catch (AggregateException e)
        {
            Log.Warning($"The scene warm-up failed ({e.InnerException?.Message}); later scenes were built cold");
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
        if (Raylib.IsKeyDown(KeyboardKey.One) || Raylib.IsKeyDown(KeyboardKey.Kp1)) keys |= Keys.Digit1;
        if (Raylib.IsKeyDown(KeyboardKey.Two) || Raylib.IsKeyDown(KeyboardKey.Kp2)) keys |= Keys.Digit2;
        if (Raylib.IsKeyDown(KeyboardKey.Tab)) keys |= Keys.Tab;
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)) keys |= Keys.Shift;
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
        if (!ShouldDraw())
        {
            // Not drawn, so no swap paces the loop: the window's events are read and the frame waits instead.
            Raylib.PollInputEvents();
            Raylib.WaitTime(WindowPresence.HiddenFrameSeconds);
            return;
        }
        var hovered = World.Input.Hovered;
        Raylib.SetMouseCursor(hovered?.GetComponent<Button>() is { Interactable: true } ? MouseCursor.PointingHand
            : hovered?.GetComponent<TextInputField>() != null ? MouseCursor.IBeam : MouseCursor.Default);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Letterbox);
        _renderer.Draw(_viewport);
        _focusRing.Draw(_renderer, World.Input.ButtonFocus, World.Canvas.Scale);
        _toasts.Draw(_renderer, World.Canvas.Scale, _viewport.X, _viewport.Y, _viewport.Width, _viewport.Height, realDelta);
        if (_screenshot != null) SaveScreenshot(_screenshot);
        Raylib.EndDrawing();
        _stats.FramePresented();
        if (FramesRun == 0) Log.Info($"First frame presented {_stats.FirstFrameMs:0} ms after start");
        if (_stats.OpeningSummary() is { } opening) Log.Info(opening);
    }

    private bool ShouldDraw()
    {
        bool draws = WindowPresence.Draws(Raylib.IsWindowMinimized(), Raylib.IsWindowFocused(), _screenshot != null);
        if (draws != _drawing) Log.Info(draws ? "The window is back: drawing again" : "The window is minimised or in the background: drawing paused, the game runs on");
        _drawing = draws;
        return draws;
    }

    /// <summary>F11: a borderless window over the whole screen, and back to the place it had.</summary>
    private void ToggleFullScreen()
    {
        bool leaving = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!leaving) _restored = CurrentPlacement();
        Raylib.ToggleBorderlessWindowed();
        Log.Info(leaving ? "Full screen off" : "Full screen on (F11 again to leave)");
    }

    private static WindowPlacement CurrentPlacement()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>The place the next start opens at: the window's own unless it is full screen or minimised.</summary>
    private void RememberPlacement()
    {
        if (_placementFile == null) return;
        var placement = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized() ? _restored : CurrentPlacement();
        if (placement.IsSane) placement.Save(_placementFile);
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
        RememberPlacement();
        Log.Info($"Window closed: {_stats.Summary()}");
        _toasts.Dispose();
        _renderer.Dispose();
        _audio.Dispose();
        Raylib.CloseWindow();
    }

    /// <summary>
    /// Once the first frame is out, what the player would not see sooner for having it before: the window's icon
    /// and the audio device (nothing plays before the first frame).
    /// </summary>
    private void FinishOpening()
    {
        SetIcon(Path.Combine(Services.ContentRoot, "pictures", "icon.png"));
        _audio.OpenDevice();
    }

    private static void SetIcon(string file)
    {
        if (!File.Exists(file))
        {
            Log.Warning("No window icon at content/pictures/icon.png; the window keeps the system's");
            return;
        }
        var icon = Raylib.LoadImage(file);
        if (icon.Width == 0) Log.Warning("The window icon content/pictures/icon.png could not be read; the window keeps the system's");
        else
        {
            Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(icon);
        }
        Raylib.UnloadImage(icon);
    }

    /// <summary>The native window, at its remembered place; the game area the window gives.</summary>
    private sealed record Window(GameViewport Viewport, WindowPlacement Placement)
    {
        /// <summary>
        /// The window at the default size, hidden, with vsync: what it asks of the system does not wait for the
        /// settings, and <see cref="Show"/> gives it the size, place and pacing they name.
        /// </summary>
        public static void Create()
        {
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
            Raylib.InitWindow(WindowOptions.DefaultWidth, WindowOptions.DefaultHeight, "ChatStory");
            if (!Raylib.IsWindowReady()) throw new NoDisplayException("the window could not be opened");
            Raylib.SetWindowMinSize(270, 480);
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        }

        public static Window Show(WindowOptions options, WindowPlacement? remembered)
        {
            var (width, height) = options.SizeGiven || remembered == null ? (options.Width, options.Height) : (remembered.Width, remembered.Height);
            if (width != Raylib.GetScreenWidth() || height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(width, height);
            if (options.Uncapped) Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(options.Uncapped ? 0 : 60);
            if (remembered != null && OnAScreen(remembered)) Raylib.SetWindowPosition(remembered.X, remembered.Y);
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            return new Window(GameViewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), CurrentPlacement());
        }

        /// <summary>A place remembered from another set of screens may be off every screen there is now.</summary>
        private static bool OnAScreen(WindowPlacement placement)
        {
            for (int i = 0; i < Raylib.GetMonitorCount(); i++)
            {
                var origin = Raylib.GetMonitorPosition(i);
                int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
                if (placement.X + placement.Width / 2 >= origin.X && placement.X + placement.Width / 2 < origin.X + w
                    && placement.Y + 40 >= origin.Y && placement.Y + 40 < origin.Y + h) return true;
            }
            return false;
        }

    }
}

internal sealed class NoDisplayException(string why) : Exception(why);
