using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using TidyHouse.Backends.Raylib;
using TidyHouse.Engine;
using TidyHouse.Game;
using RL = Raylib_cs.Raylib;

namespace TidyHouse.Bench;

/// <summary>
/// Resident memory of a session that goes round the menus and every room again and again, in the
/// real window at 1280x720 through the game's own host, with sound, a scripted finger tapping the
/// buttons a child (and a grown-up) would: on MainMenu the grown-ups' question opened and closed
/// (and the rate-us prompt answered "later" when it comes), then Selection, and from there each
/// room in turn (its opening playing for a while) and home again, then home to MainMenu. Each
/// scene's own peak is read (the kernel's high-water mark set back as it is entered), and what the
/// window holds in each scene (textures, parsed pictures, text, kept frames, sounds, managed heap)
/// is noted in the last cycle. Beside it, in the same run, a bare Raylib window program
/// (bench/BareWindow) showing a few seconds of frames: what a window alone costs.
/// Needs a display: run it under xvfb-run on a machine without one. Linux only (it reads /proc).
/// </summary>
public static class MemoryBench
{
    private const float Dt = 1f / 60f;

    public static int Run(int cycles)
    {
        if (!OperatingSystem.IsLinux()) throw new PlatformNotSupportedException("memory reads /proc; it runs on Linux");
        var bareMb = BareWindowMb();

        var log = new Log { Capture = false };
        var options = new HostOptions { FixedStep = true, Width = 1280, Height = 720, Title = "TidyHouse bench" };
        using var host = new RaylibHost(options, log, Assets.Root());
        // Work, not the frame cap, sets the pace: the walk is the same frames either way.
        host.Paced = false;
        RL.SetTargetFPS(0);
        RL.ClearWindowState(ConfigFlags.VSyncHint);
        var input = new ScriptedInput();
        var settings = Settings.InMemory(log);
        settings.Set(SettingKeys.privacy, 1);                    // the privacy note was accepted long ago
        var world = new World(new WorldOptions
        {
            AssetsRoot = Assets.Root(), Log = log, Settings = settings, Seed = 42, Input = input,
            Audio = host.Audio, Application = new BenchApplication(), ComponentAssemblies = [typeof(GameInfo).Assembly], AddedScenes = TidyHouse.Game.Rooms.Scenes,
        });
        var errors = 0;
        log.LineWritten += l => { if (l.Level == LogLevel.Error) { errors++; Report.Note("error: " + l.Text); } };
        // Each scene's own peak: the kernel's high-water mark is read and set back after every frame
        // and counts to the scene shown at the frame's end, so a scene's figure holds the frame that
        // loaded it (the last scene let go, its own pictures made) and every frame it showed.
        var peaks = new SortedDictionary<string, double>(StringComparer.Ordinal);
        void Frame()
        {
            host.RunFrame(world, Dt);
            peaks[world.SceneName] = Math.Max(peaks.GetValueOrDefault(world.SceneName), Rss("VmHWM"));
            ResetPeak();
        }
        var finger = new ScriptedFinger(world, input, Frame);
        if (!world.LoadSceneNow("MainMenu")) throw new InvalidOperationException("MainMenu did not load");

        var afterFirstCycle = 0.0;
        var clock = Stopwatch.StartNew();
        var notes = new Dictionary<string, string>(StringComparer.Ordinal);
        // What a scene holds, taken while it shows in the last cycle.
        void Look(string scene, int cycle)
        {
            if (cycle == cycles - 1)
                notes[scene] = $"resident {Rss("VmRSS"):0} MB (anonymous {Rss("RssAnon"):0}, files {Rss("RssFile"):0}, shared {Rss("RssShmem"):0}): {host.Footprint()}";
        }
        for (var cycle = 0; cycle < cycles; cycle++)
        {
            // On the main menu a grown-up opens the corner's question (its dim, panel, pad and words)
            // and closes it again; the rate-us prompt, when it comes up, is answered "later".
            finger.Wait(1);
            if (world.Find("Prompt later") is { activeInHierarchy: true } later) finger.Tap(later);
            if (world.Find("grownups") is { } padlock) finger.Tap(padlock);
            finger.Wait(1);
            Look("MainMenu", cycle);
            if (world.Find("gate close") is { activeInHierarchy: true } close) finger.Tap(close);
            TapUntil(finger, world, "play1", "Selection");
            finger.Wait(1);
            Look("Selection", cycle);
            foreach (var (card, room) in Rooms)
            {
                TapUntil(finger, world, card, room);
                finger.Wait(3);                                    // the room's opening plays
                Look(room, cycle);
                TapUntil(finger, world, "home", "Selection");
            }
            TapUntil(finger, world, "home", "MainMenu");
            if (cycle == 0) afterFirstCycle = Rss("VmRSS");
        }
        var after = Rss("VmRSS");
        var peak = peaks.Values.Max();
        Report.Note($"{cycles} cycles MainMenu -> Selection -> each room and home again -> MainMenu in a " +
                    $"{RL.GetScreenWidth()}x{RL.GetScreenHeight()} window took {clock.Elapsed.TotalSeconds:0} s; " +
                    $"resident after the first cycle {afterFirstCycle:0} MB; {errors} error lines");
        foreach (var (scene, note) in notes) Report.Note($"{scene} at the end: {note}");
        foreach (var (scene, mb) in peaks) Report.Figure($"memory_rss_peak_mb[{scene}]", mb, "MB");
        Report.Figure("memory_rss_peak_mb", peak, "MB");
        Report.Figure("memory_rss_after_cycles_mb", after, "MB");
        Report.Figure("memory_bare_window_rss_mb", bareMb, "MB");
        Report.Figure("memory_rss_peak_ratio", peak / bareMb, "x");
        return errors == 0 ? 0 : 1;
    }

    /// <summary>The cards of the room selection and the scenes they open.</summary>
    private static readonly (string Card, string Scene)[] Rooms =
    [
        .. TidyHouse.Game.Rooms.All.Select(r => (r.Card.Name, r.Scene)), (SelectionScene.FreePlayCard.Name, "FreePlayScene"),
    ];

    /// <summary>Sets the process's resident high-water mark back to what it holds now (Linux 4.0 on).</summary>
    private static void ResetPeak()
    {
        try { File.WriteAllText("/proc/self/clear_refs", "5"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Taps the object until the scene is the one it leads to (a button may still be flying in).</summary>
    private static void TapUntil(ScriptedFinger finger, World world, string button, string scene)
    {
        for (var tries = 0; tries < 40 && world.SceneName != scene; tries++)
        {
            if (world.Find(button) is { } go) finger.Tap(go);
            else finger.Wait(0.2f);
        }
        if (world.SceneName != scene) throw new InvalidOperationException($"tapping \"{button}\" did not lead to {scene} (still in {world.SceneName})");
    }

    /// <summary>A line of /proc/self/status (VmRSS now, VmHWM the peak), in MB.</summary>
    private static double Rss(string field) => ReadStatus("/proc/self/status", field) ?? double.NaN;

    private static double? ReadStatus(string file, string field)
    {
        try
        {
            foreach (var line in File.ReadLines(file))
                if (line.StartsWith(field + ":", StringComparison.Ordinal))
                    return double.Parse(line[(field.Length + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }                                   // the process ended meanwhile
        return null;
    }

    /// <summary>The peak resident memory of the bare window program over 3 s of frames.</summary>
    private static double BareWindowMb()
    {
        var root = StartupBench.RepoRoot();
        var bare = StartupBench.Build(root, "bench/BareWindow", "BareWindow");
        var info = new ProcessStartInfo(bare) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--frames", "180" }) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("BareWindow did not start");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        var peak = 0.0;
        while (!p.HasExited)
        {
            if (ReadStatus($"/proc/{p.Id}/status", "VmHWM") is { } mb) peak = Math.Max(peak, mb);
            Thread.Sleep(20);
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"BareWindow exited with {p.ExitCode}: {stderr.Result}{stdout.Result}");
        return peak;
    }
}
