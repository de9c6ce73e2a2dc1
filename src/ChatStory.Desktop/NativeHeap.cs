using System.Runtime.InteropServices;
using ChatStory.Platform.Diagnostics;

namespace ChatStory.Desktop;

/// <summary>
/// Gives the C heap's free pages back to the system. A scene change frees the pixels of the pictures the next scene
/// does not show and the next scene reads others; without this the freed pages stay with the process and its memory
/// creeps up trip after trip. Only the GNU C library has the call; elsewhere it does nothing.
/// </summary>
internal static partial class NativeHeap
{
    private static bool _unavailable;

    /// <summary>On a worker: the heap's locks may hold a moment, never a frame.</summary>
    public static void ReturnFreePagesSoon()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return;
        Task.Run(() =>
        {
            try { _ = malloc_trim(0); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _unavailable = true;
                Log.Info("This system's C library keeps its free pages; memory after a scene change stays as the library leaves it");
            }
        });
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
