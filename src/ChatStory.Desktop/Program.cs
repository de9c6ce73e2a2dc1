using ChatStory.Desktop;
using ChatStory.Platform.Diagnostics;
using ChatStory.Platform.Objects;
using ChatStory.Platform.Services;
using ChatStory.Platform.Settings;

const int NoDisplay = 2;

if (DisplayProbe.WhyNoDisplay() is { } why)
{
    Console.Error.WriteLine($"ChatStory needs a display, and none is available ({why}): run it on a desktop, or under a virtual one with xvfb-run.");
    return NoDisplay;
}

var run = RunEnvironment.Start(args);
Log.AttachFile(run.Data.File("chatstory.log"));
Resources.ContentRoot = run.Settings.GetString(SettingKeys.ContentRoot, Resources.ContentRoot);
PlatformServices.UseLocal(run.Data.File("analytics"));
Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);

try
{
    using var host = new DesktopHost(WindowOptions.From(run.Settings), run.Settings);
    host.Run();
}
catch (NoDisplayException ex)
{
    Console.Error.WriteLine($"ChatStory needs a display, and none could be used ({ex.Message}): run it on a desktop, or under a virtual one with xvfb-run.");
    return NoDisplay;
}
finally
{
    RunEnvironment.Flush();
    Log.DetachFile();
}
return 0;
