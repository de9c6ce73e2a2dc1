/*
 * Checks two small components through the shell service they act on: Toast, which logs a line and
 * asks for a message of a set duration, and OpenLink, which passes an address to the launcher. The
 * tests listen to or replace parts of the shell and then read what was recorded.
 */
using ChatStory.Game.Foundation;
using ChatStory.Platform.Device;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;

namespace ChatStory.Game.Tests.Foundation;

public sealed class UtilitiesTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(true, "ShowLongToast", 3.5)]
    [InlineData(false, "ShowShortToast", 2.0)]
    public void A_toast_is_logged_and_shown_for_its_duration(bool isLong, string logLine, double seconds)
    {
        var toast = new GameObject("Toast").AddComponent<Toast>();
        var lines = new List<string>();
        (string text, TimeSpan duration) shown = default;
        // Local functions rather than inline lambdas, so the same handlers can be removed in the
        // finally block.
        void OnLine(LogLevel _, string line) => lines.Add(line);
        void OnToast(string text, TimeSpan duration) => shown = (text, duration);
        _game.Services.Log.LineWritten += OnLine;
        _game.Services.Shell.ToastRequested += OnToast;
        try
        {
            if (isLong) toast.ShowLongToast("Saved!");
            else toast.ShowShortToast("Saved!");
        }
        finally
        {
            _game.Services.Log.LineWritten -= OnLine;
            _game.Services.Shell.ToastRequested -= OnToast;
        }
        Assert.Contains(logLine, lines);
        Assert.Equal(("Saved!", TimeSpan.FromSeconds(seconds)), shown);
    }

    [Fact]
    public void A_link_opens_through_the_launcher()
    {
        var launched = new List<string>();
        // Replaces the launcher with one that records its arguments and reports success, so no
        // browser is opened by the test.
        _game.Services.Shell.Launcher = start => { launched.AddRange(start.ArgumentList); return true; };
        new GameObject("Link").AddComponent<OpenLink>().OpenLinkWithBtn("https://example.org/terms");
        Assert.Contains("https://example.org/terms", launched);
    }
}
