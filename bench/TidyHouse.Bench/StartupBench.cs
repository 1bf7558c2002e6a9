using System.Diagnostics;
using System.Globalization;

namespace TidyHouse.Bench;

/// <summary>
/// Start-up: from starting the process to its first frame presented, and to its exit after that
/// frame, for the built game with --frames 1 and for a bare Raylib window program (bench/BareWindow)
/// that opens its window the same way. Both run in turn on the same display, several times each,
/// with the same arguments; both report their first frame on the monotonic clock the benchmark
/// starts them by. Their settings, log and picture cache go to a scratch folder, which the warm-up
/// launches fill as a player's first run would. Taking turns with those, launches with the picture
/// cache emptied each time give a first start's figure, with the pictures the build ships and, from a
/// copy of the build without them, as a first start was before. Needs a display: run it under
/// xvfb-run on a machine without one.
/// </summary>
public static class StartupBench
{
    private const int Launches = 7;

    /// <summary>One way of starting: a program, the cache folder it gets, and whether its picture cache is emptied before each launch.</summary>
    private sealed record Start(string Name, string Exe, string CacheHome, bool Cold)
    {
        public readonly List<double> Exit = [], First = [];
    }

    /// <param name="program">A published game to measure instead of the tree's Release build (null: build that).</param>
    public static int Run(string? program = null)
    {
        var root = RepoRoot();
        var game = program ?? Build(root, "src/TidyHouse", "TidyHouse");
        if (!File.Exists(game)) throw new InvalidOperationException($"there is no program {game}");
        var bare = Build(root, "bench/BareWindow", "BareWindow");
        var scratch = Path.Combine(Path.GetTempPath(), "tidyhouse-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(scratch);
        try
        {
            // The same build without the pictures it ships: a first start as it was before they came with it.
            var unshipped = Path.Combine(scratch, "unshipped");
            CopyBuild(Path.GetDirectoryName(game)!, unshipped, leaveOut: "picture-cache");
            var starts = new[]
            {
                new Start("warm", game, Path.Combine(scratch, "cache"), Cold: false),
                new Start("bare", bare, Path.Combine(scratch, "cache"), Cold: false),
                new Start("cold", game, Path.Combine(scratch, "cache-cold"), Cold: true),
                new Start("cold_unshipped", Path.Combine(unshipped, Path.GetFileName(game)), Path.Combine(scratch, "cache-unshipped"), Cold: true),
            };

            // Warm-up: each way at least twice and for at least a second, so the programs' files are in
            // the system's disk cache, the GL driver's compiled shaders in each cache folder, and the
            // game's pictures in the warm one.
            var clock = Stopwatch.StartNew();
            for (var n = 0; n < 2 || clock.Elapsed.TotalSeconds < 1.0; n++)
                foreach (var s in starts) Launch(s, scratch, out _);

            // The ways take turns, launch by launch, so a busy moment of the machine falls on all alike.
            for (var i = 0; i < Launches; i++)
                foreach (var s in starts)
                {
                    s.Exit.Add(Launch(s, scratch, out var first));
                    s.First.Add(first ?? double.NaN);
                }

            double Exit(string name) => Report.Median(starts.First(s => s.Name == name).Exit.ToArray());
            double First(string name) => Report.Median(starts.First(s => s.Name == name).First.ToArray());
            var (g, b, gf, bf) = (Exit("warm"), Exit("bare"), First("warm"), First("bare"));
            Report.Note($"the game measured: {game}");
            Report.Note($"startup figures run from process start to exit after one frame presented; the first frame alone is up " +
                        $"{gf:0.0} ms after the game's start and {bf:0.0} ms after the bare program's, so shutting down takes " +
                        $"{g - gf:0.0} ms and {b - bf:0.0} ms; with an empty picture cache (a first start) the game's first frame is up after " +
                        $"{First("cold"):0.0} ms ({First("cold_unshipped"):0.0} ms without the pictures the build ships) and it exits after " +
                        $"{Exit("cold"):0.0} ms; medians of {Launches} launches each, taking turns");
            Report.Figure("startup_ms", g, "ms");
            Report.Figure("startup_bare_ms", b, "ms");
            Report.Figure("startup_ratio", g / b, "x");
            Report.Figure("startup_first_frame_ms", gf, "ms");
            Report.Figure("startup_bare_first_frame_ms", bf, "ms");
            Report.Figure("startup_first_frame_ratio", gf / bf, "x");
            Report.Figure("startup_cold_ms", Exit("cold"), "ms");
            Report.Figure("startup_cold_first_frame_ms", First("cold"), "ms");
            Report.Figure("startup_cold_first_frame_ratio", First("cold") / bf, "x");
            Report.Figure("startup_cold_to_warm_ratio", First("cold") / gf, "x");
            Report.Figure("startup_cold_unshipped_first_frame_ms", First("cold_unshipped"), "ms");
            Report.Figure("startup_cold_unshipped_first_frame_ratio", First("cold_unshipped") / bf, "x");
            Report.Figure("startup_cold_unshipped_to_warm_ratio", First("cold_unshipped") / gf, "x");
            return 0;
        }
        finally
        {
            try { Directory.Delete(scratch, true); } catch (IOException) { }
        }
    }

    /// <summary>Copies a built program's folder, all but one folder of it.</summary>
    private static void CopyBuild(string from, string to, string leaveOut)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(from, dir);
            if (rel == leaveOut || rel.StartsWith(leaveOut + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            Directory.CreateDirectory(Path.Combine(to, rel));
        }
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(from, file);
            if (rel.StartsWith(leaveOut + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(to, rel))!);
            File.Copy(file, Path.Combine(to, rel));
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(to, rel), File.GetUnixFileMode(file));
        }
    }

    private static double Launch(Start start, string scratch, out double? presentedMs)
    {
        // Only the game's own pictures: the GL driver keeps its compiled shaders beside them, and a
        // player's first start of the game is not the driver's first run.
        var pictures = Path.Combine(start.CacheHome, "tidyhouse");
        if (start.Cold && Directory.Exists(pictures)) Directory.Delete(pictures, true);
        return Launch(start.Exe, scratch, start.CacheHome, out presentedMs);
    }

    /// <summary>
    /// Milliseconds from starting <paramref name="exe"/> to its exit, and to the "presented: T" line
    /// it prints after its first frame (T on the monotonic clock, in Stopwatch ticks).
    /// </summary>
    private static double Launch(string exe, string scratch, string cacheHome, out double? presentedMs)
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
        info.Environment["XDG_CACHE_HOME"] = cacheHome;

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
