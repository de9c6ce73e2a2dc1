/*
 * Writes a label and the milliseconds since the process started to stderr, only while TRACE_START
 * is set.
 */
namespace ChatStory.Desktop;
internal static class StartupTrace
{
    private static readonly DateTime Start = System.Diagnostics.Process.GetCurrentProcess().StartTime;
    public static void Mark(string what) { if (Environment.GetEnvironmentVariable("TRACE_START") != null) Console.Error.WriteLine($"TRACE {(DateTime.Now - Start).TotalMilliseconds:0.0} {what}"); }
}
