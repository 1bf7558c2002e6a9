/*
 * Steps the world, then its audio, once per frame on one of three clocks: a replay's deltas if
 * given, else a fixed step, else wall time held to at most about 60 frames a second. The loop ends
 * at a positive frame limit, the replay's end or a quit request.
 */
using System.Diagnostics;

namespace TidyHouse.Engine;

/// <summary>Runs the world's frames with no window and no sound: for tests, benchmarks and machines without a display.</summary>
public static class HeadlessHost
{
    public static int Run(World world, HostOptions options)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        for (var frame = 0; options.Frames <= 0 || frame < options.Frames; frame++)
        {
            float delta;
            if (options.Replay != null)
            {
                if (!options.Replay.NextFrame(out delta)) break;
                world.InBackground = options.Replay.InBackground;   // held still where the run was
            }
            else if (options.FixedStep) delta = HostOptions.FixedDelta;
            else
            {
                var now = clock.Elapsed.TotalSeconds;
                delta = (float)(now - last);
                last = now;
                if (delta < HostOptions.FixedDelta)
                {
                    Thread.Sleep(TimeSpan.FromSeconds(HostOptions.FixedDelta - delta));
                    now = clock.Elapsed.TotalSeconds;
                    // The time before the sleep is added back because last has already moved past
                    // it: 4 ms of work and a 13 ms sleep give 17 ms.
                    delta = (float)(now - last + delta);
                    last = now;
                }
            }
            world.Step(delta);
            world.Audio.Update(delta);
            if (world.Application.QuitRequested) break;
        }
        if (options.ScreenshotPath != null)
            world.Log.Warning($"no screenshot written to {options.ScreenshotPath}: a headless run draws nothing");
        return 0;
    }
}
