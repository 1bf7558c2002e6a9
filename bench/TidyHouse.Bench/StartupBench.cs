using System.Diagnostics;
using System.Globalization;

namespace TidyHouse.Bench;

/// <summary>
/// Start-up: from starting the process to its first frame presented, and to its exit after that
/// frame, for the built game with --frames 1 and for a bare Raylib window program (bench/BareWindow)
/// that opens its window the same way. Both run in turn on the same display, several times each,
/// with the same arguments; both report their first frame on the monotonic clock the benchmark
/// starts them by. Their settings, log and picture cache go to a scratch folder, which the warm-up
/// launches fill as a player's first run would; a few launches with the picture cache emptied each
/// time give the first run's figure. Needs a display: run it under xvfb-run on a machine without one.
/// </summary>
public static class StartupBench
{
    private const int Launches = 5;
    private const int ColdLaunches = 3;

    public static int Run()
    {
        var root = RepoRoot();
        var game = Build(root, "src/TidyHouse", "TidyHouse");
        var bare = Build(root, "bench/BareWindow", "BareWindow");
        var scratch = Path.Combine(Path.GetTempPath(), "tidyhouse-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(scratch);
        try
        {
            // Warm-up: each program at least twice and for at least a second, so its files are in the
            // disk cache (and the game's pictures in its own).
            var clock = Stopwatch.StartNew();
            for (var n = 0; n < 2 || clock.Elapsed.TotalSeconds < 1.0; n++)
            {
                Launch(game, scratch, out _);
                Launch(bare, scratch, out _);
            }

            var gameMs = new double[Launches];
            var bareMs = new double[Launches];
            var gameFirst = new double[Launches];
            var bareFirst = new double[Launches];
            for (var i = 0; i < Launches; i++)
            {
                gameMs[i] = Launch(game, scratch, out var g0);
                bareMs[i] = Launch(bare, scratch, out var b0);
                gameFirst[i] = g0 ?? double.NaN;
                bareFirst[i] = b0 ?? double.NaN;
            }

            var coldMs = new double[ColdLaunches];
            var coldFirst = new double[ColdLaunches];
            for (var i = 0; i < ColdLaunches; i++)
            {
                // Only the game's own cache: the GL driver keeps its compiled shaders beside it, and a
                // player's first run of the game is not the driver's first run.
                var pictures = Path.Combine(scratch, "cache", "tidyhouse");
                if (Directory.Exists(pictures)) Directory.Delete(pictures, true);
                coldMs[i] = Launch(game, scratch, out var c0);
                coldFirst[i] = c0 ?? double.NaN;
            }

            var g = Report.Median(gameMs);
            var b = Report.Median(bareMs);
            var gf = Report.Median(gameFirst);
            var bf = Report.Median(bareFirst);
            Report.Note($"startup figures run from process start to exit after one frame presented; the first frame alone is up " +
                        $"{gf:0.0} ms after the game's start and {bf:0.0} ms after the bare program's, so shutting down takes " +
                        $"{g - gf:0.0} ms and {b - bf:0.0} ms; with an empty picture cache (a first run) the game's first frame is up after " +
                        $"{Report.Median(coldFirst):0.0} ms and it exits after {Report.Median(coldMs):0.0} ms");
            Report.Figure("startup_ms", g, "ms");
            Report.Figure("startup_bare_ms", b, "ms");
            Report.Figure("startup_ratio", g / b, "x");
            Report.Figure("startup_first_frame_ms", gf, "ms");
            Report.Figure("startup_bare_first_frame_ms", bf, "ms");
            Report.Figure("startup_first_frame_ratio", gf / bf, "x");
            Report.Figure("startup_cold_ms", Report.Median(coldMs), "ms");
            return 0;
        }
        finally
        {
            try { Directory.Delete(scratch, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Milliseconds from starting <paramref name="exe"/> to its exit, and to the "presented: T" line
    /// it prints after its first frame (T on the monotonic clock, in Stopwatch ticks).
    /// </summary>
    private static double Launch(string exe, string scratch, out double? presentedMs)
    {
        var info = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--frames", "1", "--report-first-frame" }) info.ArgumentList.Add(a);
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(scratch, "config");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(scratch, "state");
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(scratch, "cache");

        var t0 = Stopwatch.GetTimestamp();
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"{exe} did not start");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        var ms = Report.Ms(Stopwatch.GetTimestamp() - t0);
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(exe)} --frames 1 exited with {p.ExitCode}: {stderr.Result}{stdout.Result}");

        presentedMs = null;
        foreach (var line in stdout.Result.Split('\n'))
            if (line.StartsWith("presented: ", StringComparison.Ordinal)
                && long.TryParse(line.AsSpan(11).Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks))
                presentedMs = Report.Ms(ticks - t0);
        if (presentedMs == null)
            throw new InvalidOperationException($"{Path.GetFileName(exe)} did not report its first frame: {stdout.Result}");
        return ms;
    }

    /// <summary>Builds a project in Release and returns its program.</summary>
    internal static string Build(string root, string project, string name)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "build", Path.Combine(root, project), "-c", "Release", "-nologo", "-v", "q" }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"building {project} failed:\n{output.Result}{errors.Result}");
        var exe = Path.Combine(root, project, "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? name + ".exe" : name);
        if (!File.Exists(exe)) throw new InvalidOperationException($"the build of {project} left no {exe}");
        return exe;
    }

    internal static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TidyHouse.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the checkout (TidyHouse.slnx) was not found above the benchmark");
    }
}
