/*
 * Drives the real desktop game frame by frame and prints how much memory its process holds at
 * chosen points. Open prepares the data directory, log, host and saved answers; one of RoundTrips,
 * Map or Chat then plays its script, and Dispose takes everything down. The scripts share one
 * pattern: Leave asks for a scene change, WaitFor runs frames until that scene is active and has
 * settled, and Rss reads the kernel's figures. Time is counted in frames throughout, so nothing
 * moves unless Frame is called.
 */
using ChatStory.Desktop;
using ChatStory.Game.Foundation;
using ChatStory.Game.Map;
using ChatStory.Game.Story;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Settings;
using ChatStory.Platform.UI;

namespace ChatStory.Bench.Window;

/// <summary>One run of the game in its window over a throw-away data directory, offline, its first-start questions already answered.</summary>
internal sealed class WindowRun : IDisposable
{
    /// <summary>
    /// The program checks its first argument against this list and then switches on it. A mode
    /// added here needs a case there too, or it passes the check and runs no script.
    /// </summary>
    public static readonly string[] Modes = ["round-trips", "map", "chat"];

    private const int FramesPerSecond = 60;

    private static readonly string[] Messages =
    [
        "Hey!",
        "Did you see my notebook anywhere? The green one with the cat on the cover.",
        "Sure, see you at six.",
        "Phew, right person! It was under a desk in the library, right next to the window. I'm Mia, from history class.",
    ];

    /// <summary>
    /// Field initialisers run before the constructor's body, so the directory already exists when
    /// the settings are loaded with its path.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("chatstory-window-run-").FullName;
    private readonly DesktopHost _host;
    private readonly GameLog _log = new() { WriteToStderr = false };
    private readonly Log.Scope _logScope;

    private WindowRun()
    {
        _logScope = Log.Bind(_log);
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        var settings = GameSettings.Load(["--data-dir", _data, "--Net:ForceOffline", "true"]);
        _host = DesktopHost.Open(WindowOptions.From(settings), settings, GameServices.OpenDataDirectory(settings), _log);
        // The answers are stored before this class drives any frame, so the scripts need no step
        // for answering the questions.
        var prefs = _host.Services.Prefs;
        prefs.SetString(SettingController.LanguageSelectionPopupIsShownBeforeKeyName, "Yes");
        prefs.SetString(ProgressiveManager.AdsAgreeShownBeforeKey, "Yes");
        prefs.SetString(ProgressiveManager.AdsAgreeKey, "Yes");
    }

    public static WindowRun Open() => new();

    /// <summary>After the credit the first scene takes the game to the map; a trip is the chat and back, each given time to settle.</summary>
    public void RoundTrips(int trips)
    {
        WaitFor("Progressive", settle: 8);
        Console.WriteLine($"on the map: {Rss.Current()}");
        // With 0 trips the loop is skipped and only the map's figure and the peak are printed.
        for (int trip = 1; trip <= trips; trip++)
        {
            Leave(SceneType.Core);
            WaitFor("Core", settle: 5);
            Leave(SceneType.Progressive);
            WaitFor("Progressive", settle: 8);
            Console.WriteLine($"after round trip {trip}: {Rss.Current()}");
        }
        Console.WriteLine($"peak: {Rss.Peak()}");
    }

    public void Map()
    {
        WaitFor("Progressive", settle: 6);
        Console.WriteLine($"peak on the map: {Rss.Peak()}");
    }

    /// <summary>A chat grown to the given number of bubbles, then scrolled from its first to its newest so each has been drawn.</summary>
    public void Chat(int bubbles)
    {
        WaitFor("Progressive", settle: 4);
        Leave(SceneType.Core);
        WaitFor("Core", settle: 4);
        // Stays entered until the method returns, so the frames of the growing and scrolling loops
        // run inside it. Leave enters the world for itself, and so comes before this.
        using var inWorld = _host.World.Enter();
        var chat = CoreUIManger.GetInstance()!;
        for (int i = 0; i < bubbles; i++)
        {
            chat.AddDialogueBox(Messages[i % Messages.Length], i % 2 == 0 ? DialogueDirection.Left : DialogueDirection.Right);
            // A frame runs after bubbles 1, 21, 41 and so on, so a long chat is not added in one
            // single frame.
            if (i % 20 == 0) _host.Frame();
        }
        Frames(1);
        chat.FalseScrollDrag();
        var view = _host.World.FindObjectOfType<ScrollView>()!;
        // About four bubbles pass per step: 100 bubbles give 25 steps and 26 frames, at positions
        // 1, 0.96, 0.92 down to 0. The minimum of 1 keeps the division below from being by zero
        // when there are fewer than 4 bubbles.
        int steps = Math.Max(1, bubbles / 4);
        for (int i = 0; i <= steps; i++)
        {
            view.VerticalNormalizedPosition = 1 - i / (float)steps;
            _host.Frame();
        }
        Frames(1);
        Console.WriteLine($"peak in a chat of {bubbles} bubbles: {Rss.Peak()}");
    }

    /// <summary>The pictures loaded now, one a line: its file, and whether the window made mipmaps for it.</summary>
    public void ListPictures(string file) =>
        File.WriteAllLines(file, _host.World.Resources.Loaded.Select(t => $"{(t.Slices.IsZero ? "mip" : "flat")} {t.FilePath}"));

    private void Leave(SceneType next)
    {
        using (_host.World.Enter()) _host.World.FindObjectOfType<ISceneLoader>()!.CloseLoadingSplash(next);
    }

    /// <summary>
    /// Gives up after 1800 frames, which is 30 seconds at 60 a second. If the scene is already
    /// active, only the settling frames run.
    /// </summary>
    private void WaitFor(string scene, float settle)
    {
        for (int i = 0; i < 30 * FramesPerSecond && _host.World.Scenes.ActiveScene != scene; i++) _host.Frame();
        if (_host.World.Scenes.ActiveScene != scene) throw new InvalidOperationException($"the game never reached '{scene}'");
        Frames(settle);
    }

    private void Frames(float seconds)
    {
        for (int i = 0; i < seconds * FramesPerSecond; i++) _host.Frame();
    }

    public void Dispose()
    {
        // The host goes first, while its log is still bound and its data directory still exists. A
        // directory that can't be deleted because of an IOException is left behind, so it doesn't
        // fail a finished run.
        _host.Dispose();
        _logScope.Dispose();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}

/// <summary>The process's resident set, now and at its highest, as the kernel counts it.</summary>
internal static class Rss
{
    /// <summary>
    /// Passing false reads the heap without forcing a collection, so the managed figure can include
    /// garbage not yet collected.
    /// </summary>
    public static string Current() => $"{Read("VmRSS:")} (managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB)";

    /// <summary>
    /// This is the high-water mark of the whole process, start-up included, so it doesn't fall when
    /// memory is given back.
    /// </summary>
    public static string Peak() => Read("VmHWM:");

    private static string Read(string field)
    {
        // The kernel gives the size in kB: a line with "204800 kB" after its field name becomes
        // "200.0 MB".
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(field, StringComparison.Ordinal))
                return $"{long.Parse(line[field.Length..].Trim().Split(' ')[0]) / 1024.0:0.0} MB";
        return "unknown";
    }
}
