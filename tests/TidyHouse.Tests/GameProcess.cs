using System.Diagnostics;

namespace TidyHouse.Tests;

/// <summary>
/// The game program run as a user would run it, as its own process, with its user folders in a
/// throw-away home: what it prints, what it leaves and how it exits.
/// </summary>
public sealed class GameProcess : IDisposable
{
    public readonly string Home = Path.Combine(Path.GetTempPath(), "th-run-" + Guid.NewGuid().ToString("N"));
    /// <summary>The environment the game gets; null removes a variable.</summary>
    public readonly Dictionary<string, string?> Environment;

    public GameProcess()
    {
        Directory.CreateDirectory(Home);
        Environment = new()
        {
            ["HOME"] = Home,
            ["XDG_CONFIG_HOME"] = Path.Combine(Home, "config"),
            ["XDG_STATE_HOME"] = Path.Combine(Home, "state"),
            ["XDG_CACHE_HOME"] = Path.Combine(Home, "cache"),
            ["DISPLAY"] = null,
            ["WAYLAND_DISPLAY"] = null,
        };
    }

    public string StateDir => Path.Combine(Home, "state", "tidyhouse");
    public string ConfigDir => Path.Combine(Home, "config", "tidyhouse");

    public sealed record Result(int ExitCode, string[] Out, string[] Err);

    /// <summary>The program run: the copy beside these tests unless told (it has the assets, not the build's drawn pictures).</summary>
    public string Program { get; init; } = Path.Combine(AppContext.BaseDirectory, "TidyHouse.dll");

    public Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in Environment)
        {
            if (v == null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        return Process.Start(psi)!;
    }

    public static async Task<Result> Finish(Process p)
    {
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try { await p.WaitForExitAsync(patience.Token); }
        catch (OperationCanceledException) { p.Kill(entireProcessTree: true); throw new TimeoutException("the game did not end"); }
        return new Result(p.ExitCode, Lines(await stdout), Lines(await stderr));
    }

    public Task<Result> Run(params string[] args) => Finish(Start(args));

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public void Dispose() { try { Directory.Delete(Home, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
}

/// <summary>A virtual X display of the test's own (Xvfb), which the test may also take away.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;
    public readonly string Name;

    private VirtualDisplay(Process server, string name) { _server = server; Name = name; }

    /// <summary>A started display, or null when Xvfb is not installed (CI installs it).</summary>
    public static VirtualDisplay? Start()
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "1280x720x24" }) psi.ArgumentList.Add(a);
        Process server;
        try { server = Process.Start(psi)!; }
        catch (System.ComponentModel.Win32Exception) { return null; }
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLine();              // written once the server is ready
        if (string.IsNullOrWhiteSpace(number)) { server.Kill(); throw new InvalidOperationException("Xvfb did not start"); }
        return new VirtualDisplay(server, ":" + number.Trim());
    }

    public void Stop()
    {
        if (_server.HasExited) return;
        _server.Kill();
        _server.WaitForExit();
    }

    public void Dispose() { Stop(); _server.Dispose(); }
}
