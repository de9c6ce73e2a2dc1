/*
 * Checks how the shell opens addresses, asks for the game to quit and requests toasts, without
 * starting a real process. The constructor replaces Launcher with a stub that stores the command
 * in _launched and reports success, so a test can inspect what would have run. Refusals and
 * launcher failures show up as a false result plus a line in _log. Quit and toasts are observed
 * through the shell's events.
 */
using System.ComponentModel;
using System.Diagnostics;
using ChatStory.Platform.Device;
using ChatStory.Platform.Tests.Storage;

namespace ChatStory.Platform.Tests.Device;

public sealed class ShellTests : IDisposable
{
    private readonly List<ProcessStartInfo> _launched = [];
    private readonly LogCapture _log = new();
    private readonly Shell _shell = new();

    public ShellTests() => _shell.Launcher = command =>
    {
        _launched.Add(command);
        return true;
    };

    [Theory]
    [InlineData("https://play.example.com/store/apps/details?id=com.chatstory.game")]
    [InlineData("http://play.example.com/store/apps/details?id=com.chatstory.game")]
    [InlineData("mailto:support@example.com?subject=Support%201.0.0%20FTS7%20Pixel%207&body=Write%20any")]
    public void Web_and_mail_addresses_go_to_the_system_launcher_as_one_argument_without_a_shell(string url)
    {
        Assert.True(_shell.OpenUrl(url));

        ProcessStartInfo command = Assert.Single(_launched);
        Assert.False(command.UseShellExecute);
        // The address is looked up as the last argument because a launcher command may need others
        // before it. One intact list entry means that characters such as & and ? are not split or
        // interpreted.
        Assert.Equal(url, command.ArgumentList[^1]);
        Assert.Equal(OperatingSystem.IsWindows() ? "rundll32" : OperatingSystem.IsMacOS() ? "open" : "xdg-open", command.FileName);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("www.example.com")]
    [InlineData("")]
    public void Anything_else_is_refused_and_logged(string url)
    {
        Assert.False(_shell.OpenUrl(url));

        // The refusal must come before the launcher is called, not from its result.
        Assert.Empty(_launched);
        Assert.True(_log.Has("Refused to open"));
    }

    [Fact]
    public void A_launcher_that_fails_returns_false()
    {
        // Process.Start throws this exception type when the program cannot be found, so the stub
        // imitates a system without the opener. OpenUrl must turn it into false and a log line.
        _shell.Launcher = _ => throw new Win32Exception("xdg-open not found");

        Assert.False(_shell.OpenUrl("https://example.com/"));
        Assert.True(_log.Has("could not be handed to the system", "xdg-open not found"));
    }

    [Fact]
    public void Quit_is_raised_once_per_run()
    {
        int raised = 0;
        void Count() => raised++;
        _shell.QuitRequested += Count;

        _shell.Quit();
        _shell.Quit();

        Assert.True(_shell.IsQuitRequested);
        Assert.Equal(1, raised);
        // The quit flag belongs to the instance, so a new shell starts without it.
        Assert.False(new Shell().IsQuitRequested);
    }

    [Theory]
    [InlineData(true, 3.5)]
    [InlineData(false, 2.0)]
    public void A_toast_asks_the_window_to_show_it_for_its_duration(bool longDuration, double seconds)
    {
        var toasts = new List<(string, TimeSpan)>();
        void Show(string message, TimeSpan duration) => toasts.Add((message, duration));
        _shell.ToastRequested += Show;
        try
        {
            _shell.ShowToast("Press back again to exit", longDuration);
        }
        finally
        {
            _shell.ToastRequested -= Show;
        }

        Assert.Equal(("Press back again to exit", TimeSpan.FromSeconds(seconds)), Assert.Single(toasts));
    }

    public void Dispose() => _log.Dispose();
}
