using System.Runtime.InteropServices;
using TidyHouse.Engine;

namespace TidyHouse.Backends.Raylib;

/// <summary>
/// The X display the window lives on, seen through the system's X library (the same one the window
/// library loads). Raylib's window layer crashes inside its GL set-up when the display named by
/// DISPLAY cannot be reached (a stale value, a server long gone), so the program first opens and
/// closes the display itself; and when the server goes away mid-run, the X library's default is a
/// few lines of its own before it ends the process, which we replace by one line of ours.
/// </summary>
public static class X11Display
{
    private const string Library = "libX11.so.6";

    /// <summary>Whether <paramref name="display"/> can be opened now; if not, why, in words.</summary>
    public static bool CanOpen(string display, out string why)
    {
        why = "";
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                why = $"the display \"{display}\" (from DISPLAY) cannot be reached: no X server answers there.";
                return false;
            }
            XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = $"the system's X library ({Library}) is not installed, so no window can be opened.";
            return false;
        }
    }

    private static Log? _log;
    private static int _exitCode;
    // Kept for the life of the process: the X library calls it from native code at any time.
    private static IOErrorHandler? _handler;

    /// <summary>
    /// From now on, losing the display (the X server stops or the connection breaks) writes one
    /// line to the log and to stderr and ends the process with <paramref name="exitCode"/>.
    /// </summary>
    public static void EndRunWhenLost(Log log, int exitCode)
    {
        _log = log;
        _exitCode = exitCode;
        if (_handler != null) return;
        try
        {
            _handler = OnConnectionLost;
            XSetIOErrorHandler(Marshal.GetFunctionPointerForDelegate(_handler));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _handler = null; }
    }

    private static int OnConnectionLost(IntPtr display)
    {
        const string line = "the display went away (its X server stopped or the connection broke); the game ends";
        if (_log != null) _log.Error(line);             // errors go to stderr too
        else Console.Error.WriteLine("error: " + line);
        // The X library must not be called again, nor may this return into it (it would end the
        // process itself, with its own lines): leave at once, as the game's own exit code.
        _exit(_exitCode);
        return 0;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int IOErrorHandler(IntPtr display);

    [DllImport(Library)] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport(Library)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(Library)] private static extern IntPtr XSetIOErrorHandler(IntPtr handler);
    [DllImport("libc")] private static extern void _exit(int code);
}
