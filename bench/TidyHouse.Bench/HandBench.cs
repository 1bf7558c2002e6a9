using System.Diagnostics;
using System.Numerics;
using TidyHouse.Engine;
using TidyHouse.Game;

namespace TidyHouse.Bench;

/// <summary>
/// The living room played three ways in one run, each on fresh worlds after the same 10 s opening:
/// a finger holding the first toy and circling with it (the frame benchmark's finger), the
/// keyboard's hand holding it and steering it round a square with the arrow keys, and switch
/// scanning stepping its highlight through what can be pressed (at a quick pace, so it steps
/// often). Figures: managed bytes per frame and the engine's time per frame (step and draw list),
/// and each way's time beside the finger's.
/// </summary>
public static class HandBench
{
    private const int Repeats = 7;
    private const int Settle = 600;
    private const int Window = 600;
    private const float Dt = BusyScene.Dt;

    private enum Way { Finger, Keys, Scan }

    public static int Run()
    {
        var ms = new Dictionary<Way, double>();
        foreach (var way in new[] { Way.Finger, Way.Keys, Way.Scan })
        {
            var (alloc, median, note) = Measure(way);
            var name = way.ToString().ToLowerInvariant();
            Report.Figure($"hand_alloc_bytes[{name}]", alloc, "B");
            Report.Figure($"hand_engine_ms[{name}]", median, "ms");
            Report.Note($"{name}: {note}");
            ms[way] = median;
        }
        Report.Figure("hand_ratio[keys]", ms[Way.Keys] / ms[Way.Finger], "x");
        Report.Figure("hand_ratio[scan]", ms[Way.Scan] / ms[Way.Finger], "x");
        return 0;
    }

    private static (double Alloc, double Ms, string Note) Measure(Way way)
    {
        var times = new double[Window];
        var clock = Stopwatch.StartNew();
        for (var rounds = 0; rounds < 3 || clock.Elapsed.TotalSeconds < 1.5; rounds++) new Round(way).Run(times);

        var allocs = new double[Repeats];
        var medians = new double[Repeats];
        var note = "";
        for (var r = 0; r < Repeats; r++)
        {
            var round = new Round(way);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var before = GC.GetAllocatedBytesForCurrentThread();
            round.Run(times);
            allocs[r] = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Window;
            medians[r] = Report.Median(times);
            note = round.Describe();
        }
        return (Report.Median(allocs), Report.Median(medians), note);
    }

    /// <summary>One fresh living room, its opening played out, then <see cref="Window"/> frames played the chosen way.</summary>
    private sealed class Round
    {
        private static readonly NavKeys[] Square = [NavKeys.Right, NavKeys.Down, NavKeys.Left, NavKeys.Up];
        private readonly Way _way;
        private readonly World _world;
        private readonly ScriptedInput _input = new();
        private readonly List<DrawItem> _drawList = new(512);
        private readonly Vector2 _centre;
        private int _frame;
        private int _highlightSteps;
        private GameObject? _lastHighlight;

        public Round(Way way)
        {
            _way = way;
            _world = BusyScene.NewWorld(_input);
            if (!_world.LoadSceneNow("workingScene")) throw new InvalidOperationException("the living room did not load");
            for (var i = 0; i < Settle; i++) Step();
            var toy = FirstDraggable() ?? throw new InvalidOperationException("no toy can be picked up after the opening");
            var at = Screen(new Vector2(toy.transform.position.X, toy.transform.position.Y));
            _centre = at;
            switch (way)
            {
                case Way.Finger:
                    _input.Press(at);
                    Step();
                    break;
                case Way.Keys:
                    // The hand comes where the mouse was, and a short press of Space picks the toy up.
                    _input.MoveTo(at);
                    Step();
                    _input.Key(NavKeys.Finger, true);
                    for (var i = 0; i < 3; i++) Step();
                    _input.Key(NavKeys.Finger, false);
                    Step();
                    break;
                case Way.Scan:
                    _world.Input.Cursor.Scanning.Chosen = true;
                    _world.Input.Cursor.Scanning.Interval = 0.1f;
                    Step();
                    break;
            }
            if (way != Way.Scan && _world.Input.PressedObject != toy) throw new InvalidOperationException($"{way}: the toy was not picked up");
            _world.Log.Capture = false;
            _world.Rendering.BuildDrawList(_drawList);
        }

        public void Run(double[] times)
        {
            for (var f = 0; f < times.Length; f++)
            {
                Steer();
                var t0 = Stopwatch.GetTimestamp();
                _world.Step(Dt);
                _world.Rendering.BuildDrawList(_drawList);
                var t1 = Stopwatch.GetTimestamp();
                _world.Audio.Update(Dt);
                times[f] = Report.Ms(t1 - t0);
                var h = _world.Input.Cursor.Scanning.Highlighted;
                if (h != _lastHighlight) { _highlightSteps++; _lastHighlight = h; }
            }
        }

        private void Steer()
        {
            var f = ++_frame;
            switch (_way)
            {
                case Way.Finger:
                    var a = f % 120 * (MathF.Tau / 120);
                    _input.MoveTo(_centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 70f);
                    break;
                case Way.Keys:
                    // Each side of the square: an arrow held 20 frames, then let go for 4, so the hand starts gently again.
                    var side = f / 24 % 4;
                    _input.Key(NavKeys.Left | NavKeys.Right | NavKeys.Up | NavKeys.Down, false);
                    if (f % 24 < 20) _input.Key(Square[side], true);
                    break;
            }
        }

        public string Describe() => _way switch
        {
            Way.Scan => $"the highlight stepped {_highlightSteps} times in {Window} frames",
            _ => $"holding {_world.Input.PressedObject?.name ?? "nothing"} at the end; hand shown: {_world.Input.Cursor.Visible}",
        };

        private GameObject? FirstDraggable() => BusyScene.FirstDraggable(_world);
        private Vector2 Screen(Vector2 world) => BusyScene.Screen(_world, world);
        private void Step() => BusyScene.Step(_world);
    }
}
