using System.Runtime.InteropServices;
using ChatStory.Desktop;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Hosting;
using ChatStory.Platform.Settings;

const int NoDisplay = 2;

if (DisplayProbe.WhyNoDisplay() is { } why)
{
    Console.Error.WriteLine($"ChatStory needs a display, and none is available ({why}): run it on a desktop, or under a virtual one with xvfb-run.");
    return NoDisplay;
}

var log = new GameLog();
using var logScope = Log.Bind(log);
// The window's size, pacing and remembered place come from the settings and the data directory, read first.
var settings = GameSettings.Load(args);
var data = GameServices.OpenDataDirectory(settings);
Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);

DesktopHost host;
try
{
    host = DesktopHost.Open(WindowOptions.From(settings), settings, data, log);
}
catch (NoDisplayException ex)
{
    Console.Error.WriteLine($"ChatStory needs a display, and none could be used ({ex.Message}): run it on a desktop, or under a virtual one with xvfb-run.");
    return NoDisplay;
}
// A termination signal or Ctrl+C is a normal quit: the loop ends, the stores are written, the log says so.
void Close(PosixSignalContext context)
{
    context.Cancel = true;
    host.AskToClose();
}
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Close);
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Close);
using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Close);
// Disposing is the normal quit: the components hear of it and the stores are written.
using (host) host.Run();
return 0;
