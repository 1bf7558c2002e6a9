using System.Diagnostics;
using TidyHouse.Engine;
using TidyHouse.Game;

namespace TidyHouse.Bench;

/// <summary>
/// A room left alone while a task waits, so that the helping hand shows, glides and comes again:
/// managed bytes and engine time per frame while the hand is on screen, beside the same room's
/// frames just before it first shows (the task waiting, the hand not yet there), in the same run.
/// Figures per room and the worst room's.
/// </summary>
public static class IdleBench
{
    private const int Repeats = 7;
    private static readonly IReadOnlyList<string> Rooms = TidyHouse.Game.Rooms.Scenes;

    public static int Run(string? scene)
    {
        double worstWaiting = 0, worstShowing = 0, worstMs = 0;
        foreach (var room in scene == null || scene == "all" ? Rooms : [scene])
        {
            // Warm-up on fresh worlds until the JIT has settled.
            var clock = Stopwatch.StartNew();
            for (var n = 0; n < 3 || clock.Elapsed.TotalSeconds < 1.5; n++) Once(room);
            var waiting = new double[Repeats];
            var showing = new double[Repeats];
            var ms = new double[Repeats];
            var shows = 0;
            for (var r = 0; r < Repeats; r++) (waiting[r], showing[r], ms[r], shows) = Once(room);
            var (w, s, m) = (Report.Median(waiting), Report.Median(showing), Report.Median(ms));
            Report.Note($"{room}: {Repeats} runs; {shows} showings of the hand in each measured stretch");
            Report.Figure($"idle_waiting_alloc_bytes[{room}]", w, "B");
            Report.Figure($"idle_hint_alloc_bytes[{room}]", s, "B");
            Report.Figure($"idle_hint_engine_ms[{room}]", m, "ms");
            (worstWaiting, worstShowing, worstMs) = (Math.Max(worstWaiting, w), Math.Max(worstShowing, s), Math.Max(worstMs, m));
        }
        Report.Figure("idle_waiting_alloc_bytes", worstWaiting, "B");
        Report.Figure("idle_hint_alloc_bytes", worstShowing, "B");
        Report.Figure("idle_hint_engine_ms", worstMs, "ms");
        return 0;
    }

    /// <summary>One room left alone: bytes per frame while its first task waits without the hand, and while the hand shows (the first showing's start and its log line aside, which are the frames that announce it).</summary>
    private static (double waiting, double showing, double ms, int shows) Once(string room)
    {
        var world = BusyScene.NewWorld(new ScriptedInput());
        world.LoadSceneNow(room);
        var hint = world.FindObjectOfType<IdleHint>() ?? throw new InvalidOperationException(room + " has no helping hand");
        void Step() => BusyScene.Step(world);
        for (var i = 0; i < 60 * 30 && hint.Task == null; i++) Step();
        for (var i = 0; i < 60; i++) Step();                              // the task has waited a second
        var before = GC.GetAllocatedBytesForCurrentThread();
        var waitingFrames = 0;
        for (; waitingFrames < 60 * 3 && !hint.Showing; waitingFrames++) Step();
        var waiting = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)waitingFrames;
        for (var i = 0; i < 60 * 10 && !hint.Showing; i++) Step();
        Step();                                                            // past the frame that shows it

        long bytes = 0, frames = 0, ticks = 0;
        var times = new List<double>(4096);
        var shows = 0;
        var wasShowing = true;
        for (var i = 0; i < 60 * 45; i++)
        {
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            Step();
            var t1 = Stopwatch.GetTimestamp();
            var b1 = GC.GetAllocatedBytesForCurrentThread();
            var starts = hint.Showing && !wasShowing;
            if (starts) shows++;
            // A frame that starts a showing writes its log line and says its line: counted apart.
            else if (hint.Showing) { bytes += b1 - b0; frames++; times.Add(Report.Ms(t1 - t0)); }
            wasShowing = hint.Showing;
            ticks += t1 - t0;
        }
        return (waiting, frames == 0 ? double.NaN : bytes / (double)frames, Report.Median(times.ToArray()), shows + 1);
    }
}
