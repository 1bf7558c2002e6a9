namespace TidyHouse;

/// <summary>A window needs a display; without one the native window library would crash, so we say so first.</summary>
public static class DisplayCheck
{
    public static bool HasDisplay(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        why = "there is no display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set).";
        return false;
    }
}
