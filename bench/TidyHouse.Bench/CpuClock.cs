using System.Diagnostics;
using System.Runtime.InteropServices;

namespace TidyHouse.Bench;

/// <summary>
/// The CPU time the whole process has used so far, every thread counted (the software renderer
/// draws on worker threads of its own, so wall time or the main thread's time would hide it).
/// </summary>
public static class CpuClock
{
    private const int ProcessCpuTime = 2; // CLOCK_PROCESS_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private static readonly bool Posix = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>Milliseconds of CPU time used by the process since it started.</summary>
    public static double NowMs()
    {
        if (Posix && ClockGetTime(ProcessCpuTime, out var t) == 0) return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
        // Elsewhere the runtime's own figure, which is coarser but counts every thread too.
        return Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds;
    }
}
