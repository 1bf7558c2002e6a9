using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace TidyHouse.Backends.Raylib;

/// <summary>
/// Whether the window's picture was lost since the last look: a window uncovered, shown again
/// after being minimised or moved back on screen, on a desktop that keeps no copy of its windows,
/// must be presented again even though nothing in the game changed. The window library reports
/// that to a "refresh" callback that Raylib does not use; it is registered the same way as the
/// click counter (<see cref="ClickEvents"/>). Where it cannot be, the host presents every frame on
/// Linux, as it always could; on Windows and macOS the desktop keeps each window's picture itself.
/// </summary>
internal static unsafe class WindowEvents
{
    private static int _damaged;

    public static bool Installed { get; private set; }

    /// <summary>Whether a frame that shows nothing new may be left unpresented: the desktop keeps the picture, or tells us when it lost it.</summary>
    public static bool StillFramesAllowed => Installed || !OperatingSystem.IsLinux();

    /// <summary>Registers the refresh callback; call once the window is open, on its thread.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        var register = ClickEvents.FindRegistration("glfwSetWindowRefreshCallback");
        if (register == 0) return false;
        var window = (nint)RL.GetWindowHandle();
        if (window == 0) return false;
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, void>, delegate* unmanaged[Cdecl]<nint, void>>)register;
        // Raylib registers none; were there one, it would be called on as the click counter calls on.
        _previous = set(window, &OnRefresh);
        Installed = true;
        return true;
    }

    private static delegate* unmanaged[Cdecl]<nint, void> _previous;

    /// <summary>Whether the window lost its picture since the last call.</summary>
    public static bool TakeDamage() => Interlocked.Exchange(ref _damaged, 0) != 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRefresh(nint window)
    {
        _damaged = 1;
        if (_previous != null) _previous(window);
    }
}
