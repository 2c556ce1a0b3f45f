using System.Runtime.InteropServices;

namespace Stampede.Engine.Desktop;

/// <summary>
/// Counts left-button presses as SDL delivers them. MonoGame only lets us poll the mouse once per frame, so a
/// quick tap (a touchpad tap, a press shorter than a frame) can start and end between two polls and be lost;
/// with the count, the input reader still reports such a press for one frame. Where SDL's event watch cannot
/// be reached, the game simply falls back to polling.
/// </summary>
internal static unsafe class MouseClickLatch
{
    private const uint MouseButtonDown = 0x401; // SDL_MOUSEBUTTONDOWN
    private const int ButtonOffset = 16;         // SDL_MouseButtonEvent.button
    private const byte LeftButton = 1;           // SDL_BUTTON_LEFT

    private static int s_presses;
    private static int s_installed;

    /// <summary>Left presses seen since the start of the run.</summary>
    public static int Presses => Volatile.Read(ref s_presses);

    /// <summary>Hooks SDL's event stream once per process; false when SDL's library cannot be found.</summary>
    public static bool Install()
    {
        if (Interlocked.Exchange(ref s_installed, 1) == 1) return true;
        try
        {
            var path = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native", "libSDL2-2.0.so.0");
            if (!NativeLibrary.TryLoad(path, out var sdl) && !NativeLibrary.TryLoad("libSDL2-2.0.so.0", out sdl)) return false;
            if (!NativeLibrary.TryGetExport(sdl, "SDL_AddEventWatch", out var addEventWatch)) return false;
            ((delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr, void>)addEventWatch)(&OnEvent, IntPtr.Zero);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    [UnmanagedCallersOnly]
    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        if (*(uint*)sdlEvent == MouseButtonDown && *((byte*)sdlEvent + ButtonOffset) == LeftButton) Interlocked.Increment(ref s_presses);
        return 1;
    }
}
