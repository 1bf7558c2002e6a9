using System.Runtime.InteropServices;

namespace TidyHouse.Backends.Raylib;

/// <summary>
/// The C heap that the window, GL and picture libraries allocate from. glibc keeps memory freed
/// by them (a scene's textures and parsed pictures) for reuse instead of giving it back, spread
/// over one arena per thread that drew; trimming hands the free pages back to the system, so a
/// long session's resident memory follows what its current scene holds.
/// </summary>
internal static class NativeHeap
{
    private static bool _unavailable;

    public static void GiveBackFreeMemory()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _unavailable = true; }   // not glibc
    }

    [DllImport("libc")] private static extern int malloc_trim(nuint pad);
}
