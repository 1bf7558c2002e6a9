using System.Diagnostics;
using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Bench;

/// <summary>
/// 10,000 objects each with one running move, scale or rotate, over every curve and every loop mode
/// (the one-pass ones start again from their completion step), stepped frame by frame; beside it a
/// plain loop over an array of structs doing the same easing, so the two are compared in one run.
/// </summary>
public static class TweenBench
{
    public const int Count = 10_000;
    private const int Frames = 600;
    private const int Repeats = 7;
    private const float Dt = 1f / 60f;

    private static readonly EaseType[] Curves = Enum.GetValues<EaseType>();

    /// <summary>What object <paramref name="i"/> does: its kind (0 move, 1 scale, 2 rotate), curve, loop mode and pass time.</summary>
    private static (int kind, EaseType ease, LoopType loop, float time) Plan(int i) =>
        (i % 3, Curves[i / 9 % Curves.Length], (LoopType)(i / 3 % 3), 0.5f + i % 7 * 0.25f);

    private static (Vector3 a, Vector3 b) Ends(int i, int kind) => kind switch
    {
        0 => (new Vector3(i % 100, i / 100, 0), new Vector3(i % 100 + 1, i / 100 + 0.5f, 0)),
        1 => (Vector3.One, new Vector3(1.5f, 0.5f, 1)),
        _ => (Vector3.Zero, new Vector3(0, 0, 90)),
    };

    public static int Run()
    {
        var world = new World(new WorldOptions
        {
            AssetsRoot = Assets.Root(), Seed = 42, Input = new ScriptedInput(),
            Log = new Log { Capture = false }, Settings = Settings.InMemory(new Log()),
        });
        world.Tweens.Prewarm(Count * 2);
        var objects = new GameObject[Count];
        for (var i = 0; i < Count; i++)
        {
            var go = objects[i] = world.CreateObject("t" + i);
            var (kind, _, _, _) = Plan(i);
            var (a, _) = Ends(i, kind);
            if (kind == 0) go.transform.position = a;
            go.AddComponent<Again>().Index = i;
        }
        for (var i = 0; i < Count; i++) Again.Launch(objects[i], i);

        var reference = new EasingLoop();
        for (var i = 0; i < Count; i++)
        {
            var (kind, ease, loop, time) = Plan(i);
            var (a, b) = Ends(i, kind);
            reference.Add(a, b, ease, loop, time);
        }

        Report.WarmUp(() => world.Step(Dt));
        Report.WarmUp(() => reference.Step(Dt));

        var tweenMs = new double[Repeats];
        var refMs = new double[Repeats];
        var bytes = new double[Repeats];
        var times = new double[Frames];
        var allTimes = new double[Frames * Repeats];
        for (var r = 0; r < Repeats; r++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var f = 0; f < Frames; f++)
            {
                var t0 = Stopwatch.GetTimestamp();
                world.Step(Dt);
                times[f] = Report.Ms(Stopwatch.GetTimestamp() - t0);
            }
            bytes[r] = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
            tweenMs[r] = Report.Median(times);
            times.CopyTo(allTimes, r * Frames);

            for (var f = 0; f < Frames; f++)
            {
                var t0 = Stopwatch.GetTimestamp();
                reference.Step(Dt);
                times[f] = Report.Ms(Stopwatch.GetTimestamp() - t0);
            }
            refMs[r] = Report.Median(times);
        }
        Report.Note($"{world.Tweens.ActiveCount} tweens running; {Again.Restarts} one-pass tweens started again by their completion");

        // Printed to four places, and the ratio is the ratio of the printed figures.
        var update = Math.Round(Report.Median(tweenMs), 4);
        var plain = Math.Round(Report.Median(refMs), 4);
        Report.Figure("tween_update_ms_10k", update, "ms");
        Report.Figure("tween_update_p99_ms_10k", Report.Percentile(allTimes, 99), "ms");
        Report.Figure("tween_reference_ms_10k", plain, "ms");
        Report.Figure("tween_ratio", update / plain, "x");
        Report.Figure("tween_alloc_bytes_per_frame", Report.Median(bytes), "B");
        Report.Figure("tween_alloc_bytes_per_start", PerStart(), "B");
        return 0;
    }

    /// <summary>
    /// Bytes allocated by starting an animation once the pool is warm: rounds of starts on a thousand
    /// objects, each round taking over from the last (so the old ones go back to the pool at the next step).
    /// </summary>
    private static double PerStart()
    {
        const int n = 1000;
        var world = new World(new WorldOptions
        {
            AssetsRoot = Assets.Root(), Seed = 42, Input = new ScriptedInput(),
            Log = new Log { Capture = false }, Settings = Settings.InMemory(new Log()),
        });
        world.Tweens.Prewarm(n * 3);
        var objects = new GameObject[n];
        for (var i = 0; i < n; i++) objects[i] = world.CreateObject("s" + i);

        var round = 0;
        void Round()
        {
            var toB = round++ % 2 == 0;
            for (var i = 0; i < n; i++) Again.Start(world.Tweens, objects[i], i, toB, oncomplete: null);
            world.Step(Dt);
        }
        Report.WarmUp(Round, seconds: 1.0, minFrames: 20);

        var perStart = new double[Repeats];
        for (var r = 0; r < Repeats; r++)
        {
            var toB = round++ % 2 == 0;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < n; i++) Again.Start(world.Tweens, objects[i], i, toB, oncomplete: null);
            perStart[r] = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)n;
            world.Step(Dt);
        }
        return Report.Median(perStart);
    }

    /// <summary>Starts its object's one-pass animation again, towards the other end, each time one ends.</summary>
    public sealed class Again : Component
    {
        public static int Restarts;
        public int Index;
        private bool _towardsB = true;

        public void Pass()
        {
            Restarts++;
            _towardsB = !_towardsB;
            Start(Tweens, gameObject, Index, _towardsB, nameof(Pass));
        }

        public static void Launch(GameObject go, int i)
        {
            var (_, _, loop, _) = Plan(i);
            Start(go.World.Tweens, go, i, toB: true, loop == LoopType.none ? nameof(Pass) : null);
        }

        public static void Start(TweenService tweens, GameObject go, int i, bool toB, string? oncomplete)
        {
            var (kind, ease, loop, time) = Plan(i);
            var (a, b) = Ends(i, kind);
            var v = toB ? b : a;
            var args = new TweenArgs { vector = v, time = time, easetype = ease, looptype = loop, oncomplete = oncomplete };
            switch (kind)
            {
                case 0: tweens.MoveTo(go, args); break;
                case 1: tweens.ScaleTo(go, args); break;
                default: tweens.RotateTo(go, args); break;
            }
        }
    }
}

/// <summary>The same easing as the tweens do, over a plain array of structs, writing into an array of vectors.</summary>
public sealed class EasingLoop
{
    private struct Item
    {
        public Vector3 Start, End;
        public float Duration;
        public double Elapsed;
        public EaseType Ease;
        public LoopType Loop;
        public bool Backward;
    }

    private Item[] _items = new Item[16];
    private int _count;
    public Vector3[] Values = new Vector3[16];

    public void Add(Vector3 a, Vector3 b, EaseType ease, LoopType loop, float time)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref Values, _count * 2);
        }
        _items[_count++] = new Item { Start = a, End = b, Duration = time, Ease = ease, Loop = loop };
    }

    public void Step(float dt)
    {
        var items = _items.AsSpan(0, _count);
        var values = Values.AsSpan(0, _count);
        for (var i = 0; i < items.Length; i++)
        {
            ref var it = ref items[i];
            it.Elapsed += dt;
            if (it.Elapsed >= it.Duration)
            {
                it.Elapsed -= it.Duration;
                switch (it.Loop)
                {
                    case LoopType.none: (it.Start, it.End) = (it.End, it.Start); break; // started again, the other way
                    case LoopType.pingPong: it.Backward = !it.Backward; break;
                }
            }
            var p = (float)(it.Elapsed / it.Duration);
            var f = Ease.Evaluate(it.Ease, it.Backward ? 1f - p : p);
            values[i] = it.Start + (it.End - it.Start) * f;
        }
    }
}
