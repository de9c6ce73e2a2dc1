using ChatStory.Desktop;
using ChatStory.Platform.Hosting;

const int NoDisplay = 2;
StartupTrace.Mark("main");

if (DisplayProbe.WhyNoDisplay() is { } why)
{
    Console.Error.WriteLine($"ChatStory needs a display, and none is available ({why}): run it on a desktop, or under a virtual one with xvfb-run.");
    return NoDisplay;
}

StartupTrace.Mark("probe");
var services = GameServices.Start(args);
StartupTrace.Mark("services");
using var log = ChatStory.Platform.Diagnostics.Log.Bind(services.Log);
Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);

DesktopHost host;
try
{
    host = DesktopHost.Open(WindowOptions.From(services.Settings), services);
}
catch (NoDisplayException ex)
{
    Console.Error.WriteLine($"ChatStory needs a display, and none could be used ({ex.Message}): run it on a desktop, or under a virtual one with xvfb-run.");
    services.Dispose();
    return NoDisplay;
}
// Disposing is the normal quit: the components hear of it and the stores are written.
using (host) host.Run();
return 0;
