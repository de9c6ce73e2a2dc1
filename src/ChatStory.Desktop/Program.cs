using System.Runtime.InteropServices;
using ChatStory.Desktop;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Hosting;

const int NoDisplay = 2;

// The display is checked, and the settings and the data directory read, each on a thread of its own while this
// one loads the window library and opens the window: each is a cold start of its own (the check waits on the
// display server). The window shows at the size and place the settings give.
var displayCheck = StartUpThread.Run(DisplayProbe.Run);
var log = new GameLog();
using var logScope = Log.Bind(log);
var reading = OpeningSettings.ReadInBackground(args);
Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);

using var probe = displayCheck.GetAwaiter().GetResult();
if (probe.WhyNoDisplay is { } why)
{
    reading.Wait();
    Console.Error.WriteLine($"ChatStory needs a display, and none is available ({why}): run it on a desktop, or under a virtual one with xvfb-run.");
    return NoDisplay;
}

DesktopHost host;
try
{
    host = DesktopHost.Open(reading, log);
}
catch (NoDisplayException ex)
{
    Console.Error.WriteLine($"ChatStory needs a display, and none could be used ({ex.Message}): run it on a desktop, or under a virtual one with xvfb-run.");
    return NoDisplay;
}
// The window holds its own connection now.
probe.Dispose();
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
