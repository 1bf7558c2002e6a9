using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace TidyHouse.Backends.Raylib;

/// <summary>
/// The Linux sound library (ALSA) writes its own complaints to stderr while the sound device is
/// being looked for, some thirty lines on a machine without a sound card. Its error handler is
/// replaced by one that says nothing: whether a device opened is reported once by the game itself.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static int _done;

    public static void Install()
    {
        if (Interlocked.Exchange(ref _done, 1) != 0 || !OperatingSystem.IsLinux()) return;
        // The same library the sound code opens later: one copy per process, so one handler.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)set)(&Nothing);
    }

    // The library calls it with a format and more arguments after these; they are not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Nothing(nint file, int line, nint function, int error, nint format) { }
}
