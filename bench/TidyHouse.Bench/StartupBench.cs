using System.Diagnostics;
using System.Globalization;

namespace TidyHouse.Bench;

/// <summary>
/// Start-up: from starting the process to its first frame presented, for the built game with
/// --frames 1 and for a bare Raylib window program (bench/BareWindow) that opens its window the same
/// way. Both run in turn on the same display, several times each; their own settings and log go to
/// a scratch folder. Needs a display: run it under xvfb-run on a machine without one.
/// </summary>
public static class StartupBench
{
    private const int Launches = 5;

    public static int Run()
    {
        var root = RepoRoot();
        var game = Build(root, "src/TidyHouse", "TidyHouse");
        var bare = Build(root, "bench/BareWindow", "BareWindow");
        var scratch = Path.Combine(Path.GetTempPath(), "tidyhouse-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(scratch);
        try
        {
            // Warm-up: each program at least twice and for at least a second, so its files are in the disk cache.
            var clock = Stopwatch.StartNew();
            for (var n = 0; n < 2 || clock.Elapsed.TotalSeconds < 1.0; n++)
            {
                Launch(game, scratch, out _);
                Launch(bare, scratch, out _);
            }

            var gameMs = new double[Launches];
            var bareMs = new double[Launches];
            var bareFirstFrame = new double[Launches];
            for (var i = 0; i < Launches; i++)
            {
                gameMs[i] = Launch(game, scratch, out _);
                bareMs[i] = Launch(bare, scratch, out var presented);
                bareFirstFrame[i] = presented ?? double.NaN;
            }
            var g = Report.Median(gameMs);
            var b = Report.Median(bareMs);
            Report.Note($"each figure runs from process start to exit after one frame presented; the bare program's first " +
                        $"frame is presented {Report.Median(bareFirstFrame):0.0} ms after its start, so shutting down takes it about {b - Report.Median(bareFirstFrame):0.0} ms");
            Report.Figure("startup_ms", g, "ms");
            Report.Figure("startup_bare_ms", b, "ms");
            Report.Figure("startup_ratio", g / b, "x");
            return 0;
        }
        finally
        {
            try { Directory.Delete(scratch, true); } catch (IOException) { }
        }
    }

    /// <summary>Milliseconds from starting <paramref name="exe"/> to its exit; the time of its "presented:" line if it prints one.</summary>
    private static double Launch(string exe, string scratch, out double? presentedMs)
    {
        var info = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("--frames");
        info.ArgumentList.Add("1");
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(scratch, "config");
        info.Environment["XDG_STATE_HOME"] = Path.Combine(scratch, "state");

        var startTicks = DateTime.UtcNow.Ticks;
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
                presentedMs = (ticks - startTicks) / 10_000.0;
        return ms;
    }

    /// <summary>Builds a project in Release and returns its program.</summary>
    private static string Build(string root, string project, string name)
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

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TidyHouse.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the checkout (TidyHouse.slnx) was not found above the benchmark");
    }
}
