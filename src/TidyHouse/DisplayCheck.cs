using TidyHouse.Backends.Raylib;

namespace TidyHouse;

/// <summary>
/// A window needs a display that really answers: the native window library crashes when there is
/// none, or when DISPLAY names one that cannot be reached, so we find out first and say so.
/// The window library speaks X only; on a Wayland desktop it goes through XWayland's DISPLAY.
/// </summary>
public static class DisplayCheck
{
    public static bool HasDisplay(out string why) =>
        HasDisplay(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), out why);

    public static bool HasDisplay(string? display, string? wayland, out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(display)) return X11Display.CanOpen(display, out why);
        why = string.IsNullOrEmpty(wayland)
            ? "there is no display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set)."
            : $"there is no X display to open a window on (DISPLAY is not set; the Wayland display \"{wayland}\" alone is not enough, the window needs X or XWayland).";
        return false;
    }
}
