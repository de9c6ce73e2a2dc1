using System.Runtime.InteropServices;
using ChatStory.Desktop;
using ChatStory.Desktop.Audio;
using ChatStory.Platform.Diagnostics;

const int NoDisplay = 2;

var log = new GameLog();
using var logScope = Log.Bind(log);
// The settings and the data directory are read on a thread of their own while this one checks the display and
// opens the window: each is a cold start of its own. The window shows at the size and place they give.
var reading = OpeningSettings.ReadInBackground(args);

if (DisplayProbe.WhyNoDisplay() is { } why)
{
    reading.Wait();
    Console.Error.WriteLine($"ChatStory needs a display, and none is available ({why}): run it on a desktop, or under a virtual one with xvfb-run.");
    return NoDisplay;
}
Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
var audio = new RaylibAudioBackend();

DesktopHost host;
try
{
    host = DesktopHost.Open(reading, log, audio);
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
