using System.Runtime.InteropServices;

namespace ChatStory.Desktop;

/// <summary>
/// Tells, before the window library tries (and crashes on failure), whether a display can be reached.
/// On Linux it opens and closes a connection to the X server named by DISPLAY.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Null when a display is usable, otherwise why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? "DISPLAY is not set" : null;
        return CanOpenX11() == false ? $"the display {display} cannot be opened" : null;
    }

    /// <remarks>The library stays loaded: the window library loads it next, and would pay for it again.</remarks>
    private static bool? CanOpenX11()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
            return null;
        unsafe
        {
            var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
            if (connection == IntPtr.Zero) return false;
            ((delegate* unmanaged<IntPtr, int>)close)(connection);
            return true;
        }
    }
}
