using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace TidyHouse.Backends.Raylib;

/// <summary>
/// The left button's presses and releases as they come from the window system, between frames.
///
/// Raylib keeps only whether the button is down at each frame, so a click whose press and release
/// both arrive before the next frame (what a touchpad tap or a quick click often is) leaves no trace
/// there. Its window library reports every event to a callback, though, and hands back the callback
/// it replaces; we put ours in front of Raylib's, count the events and pass each on unchanged.
///
/// The window library is built into Raylib's own native library and not exported, so on Linux its
/// registration function is found in the library's symbol table. The place found is trusted only if
/// two exported functions agree on where the library is loaded; otherwise, and on other systems,
/// nothing is installed and the game reads the button once a frame as before.
/// </summary>
internal static unsafe class ClickEvents
{
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _raylibCallback;
    private static int _presses, _releases;

    public static bool Installed { get; private set; }

    /// <summary>Puts the counting callback in front of Raylib's; call once the window is open, on its thread.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        var register = FindRegistration("glfwSetMouseButtonCallback");
        if (register == 0) return false;
        var window = (nint)RL.GetWindowHandle();
        if (window == 0) return false;
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)register;
        _raylibCallback = set(window, &OnButton);
        Installed = true;
        return true;
    }

    /// <summary>Whether the left button went down and came up since the last call.</summary>
    public static (bool pressed, bool released) Take()
    {
        var result = (_presses > 0, _releases > 0);
        _presses = _releases = 0;
        return result;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == 0)
        {
            if (action == 1) _presses++;
            else if (action == 0) _releases++;
        }
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
    }

    /// <summary>Where one of the window library's functions (such as "glfwSetMouseButtonCallback") is in this process, or 0.</summary>
    internal static nint FindRegistration(string function)
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture is not (Architecture.X64 or Architecture.Arm64))
            return 0;
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(RL).Assembly, null, out var lib)) return 0;
            if (!NativeLibrary.TryGetExport(lib, "GetWindowHandle", out var a) || !NativeLibrary.TryGetExport(lib, "InitWindow", out var b))
                return 0;
            var path = MappedFile(a);
            if (path == null) return 0;
            var symbols = ElfSymbols.Find(path, "GetWindowHandle", "InitWindow", function);
            if (symbols == null) return 0;
            var loadedAt = (ulong)a - symbols[0];
            if ((ulong)b - symbols[1] != loadedAt) return 0;
            return (nint)(loadedAt + symbols[2]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            return 0;
        }
    }

    /// <summary>The file mapped at an address of this process, from the process's own memory map.</summary>
    private static string? MappedFile(nint address)
    {
        var at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, null, out var start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, null, out var end))
                continue;
            if (at < start || at >= end) continue;
            var slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}
