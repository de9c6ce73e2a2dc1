/*
 * Drives a terminal program for the tests by running the tmux command once per action. The
 * constructor starts the session, Type and Enter send keys, WaitFor polls Screen until a text
 * appears, and Dispose ends the server. The random socket name ties these separate calls to one
 * server. TmuxFact uses the probe to skip tests where tmux cannot be run.
 */
using System.Diagnostics;

namespace ChatStory.Levels.Tests.Play;

/// <summary>A tmux server of the test's own (its own socket), with one window running a command.</summary>
internal sealed class Tmux : IDisposable
{
    private readonly string _socket = "chatstory-levels-" + Guid.NewGuid().ToString("N")[..12];

    public static bool IsInstalled { get; } = Probe();

    public Tmux(string command)
    {
        Run("new-session", "-d", "-s", "play", "-x", "110", "-y", "60", command);
        // Keeps the pane after the command has ended, so its last screen can still be read.
        Run("set-option", "-t", "play", "remain-on-exit", "on");
    }

    /// <summary>
    /// The -l flag sends the keys as literal text, so a word such as "Enter" is typed out and not
    /// pressed.
    /// </summary>
    public void Type(string keys) => Run("send-keys", "-t", "play", "-l", keys);

    public void Enter() => Run("send-keys", "-t", "play", "Enter");

    /// <summary>
    /// -J joins wrapped lines, so a long line can be matched whole, and -S -200 includes up to 200
    /// lines that have scrolled away.
    /// </summary>
    public string Screen() => Run("capture-pane", "-p", "-J", "-t", "play", "-S", "-200");

    /// <summary>Reads the screen until it shows the text, for at most a few seconds.</summary>
    public string WaitFor(string text, int seconds = 20)
    {
        var until = Stopwatch.StartNew();
        string screen;
        while (!(screen = Screen()).Contains(text, StringComparison.Ordinal))
        {
            // Checked only after a failed read, so the screen is read at least once and the
            // exception shows the last one seen.
            if (until.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"the screen never showed '{text}':\n{screen}");
            Thread.Sleep(50);
        }
        return screen;
    }

    public void Dispose() => Run("kill-server");

    private string Run(params string[] args)
    {
        var start = new ProcessStartInfo("tmux") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("-L");
        start.ArgumentList.Add(_socket);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Output is read to its end before waiting, since a process blocked on a full pipe would
        // never exit.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }

    private static bool Probe()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("tmux", "-V") { RedirectStandardOutput = true, UseShellExecute = false })!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be started, for example because it
            // is not found.
            return false;
        }
    }
}

/// <summary>A fact that needs tmux; without it the test is skipped, saying why.</summary>
public sealed class TmuxFactAttribute : FactAttribute
{
    public TmuxFactAttribute()
    {
        if (!Tmux.IsInstalled) Skip = "tmux is not installed (apt-get install tmux; .ci/run installs it)";
    }
}
