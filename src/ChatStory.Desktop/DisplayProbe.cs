using System.Runtime.InteropServices;

namespace ChatStory.Desktop;

/// <summary>
/// Tells, before the window library tries (and crashes on failure), whether a display can be reached.
/// On Linux it opens a connection to the X server named by DISPLAY and keeps it until disposed: an X server
/// with no other client resets when its last one leaves (a virtual display does), and the window's own
/// connection would wait for that reset. Dispose once the window is open.
/// </summary>
internal sealed class DisplayProbe : IDisposable
{
    private readonly IntPtr _close;
    private IntPtr _connection;

    private DisplayProbe(string? whyNoDisplay, IntPtr connection = 0, IntPtr close = 0)
    {
        WhyNoDisplay = whyNoDisplay;
        _connection = connection;
        _close = close;
    }

    /// <summary>Null when a display is usable, otherwise why not.</summary>
    public string? WhyNoDisplay { get; }

    public static DisplayProbe Run()
    {
        if (!OperatingSystem.IsLinux()) return new(null);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return new(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? "DISPLAY is not set" : null);
        return OpenX11(display);
    }

    /// <remarks>
    /// The library stays loaded: the window library loads it next, and would pay for it again. Without it (or its
    /// calls) the window library tells for itself.
    /// </remarks>
    private static DisplayProbe OpenX11(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return new(null);
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
            return new(null);
        unsafe
        {
            var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
            return connection == IntPtr.Zero ? new($"the display {display} cannot be opened") : new(null, connection, close);
        }
    }

    public void Dispose()
    {
        if (_connection == IntPtr.Zero) return;
        unsafe
        {
            ((delegate* unmanaged<IntPtr, int>)_close)(_connection);
        }
        _connection = IntPtr.Zero;
    }
}
