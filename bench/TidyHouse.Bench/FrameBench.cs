using System.Diagnostics;
using System.Numerics;
using TidyHouse.Engine;
using TidyHouse.Game;

namespace TidyHouse.Bench;

/// <summary>
/// One scene in a busy steady state, frame after frame, the way the window host runs it: the world's
/// step, then the draw list. Figures: managed bytes allocated per frame and the engine's time per frame.
/// </summary>
public static class FrameBench
{
    private const int Repeats = 7;

    public static int Run(string scene)
    {
        if (scene != "all")
        {
            var r = Measure(scene);
            Report.Figure("frame_alloc_bytes", r.AllocPerFrame, "B");
            Report.Figure("frame_engine_ms", r.EngineMs, "ms");
            return 0;
        }

        double worstAlloc = 0, worstMs = 0;
        foreach (var name in BusyScene.SceneList())
        {
            var r = Measure(name);
            Report.Figure($"frame_alloc_bytes[{name}]", r.AllocPerFrame, "B");
            Report.Figure($"frame_engine_ms[{name}]", r.EngineMs, "ms");
            worstAlloc = Math.Max(worstAlloc, r.AllocPerFrame);
            worstMs = Math.Max(worstMs, r.EngineMs);
        }
        // The bars hold for every scene, so the summary lines are the worst scene's.
        Report.Figure("frame_alloc_bytes", worstAlloc, "B");
        Report.Figure("frame_engine_ms", worstMs, "ms");
        return 0;
    }

    /// <summary>
    /// The same busy scene with the run record on and off, side by side: what recording adds to a
    /// frame (bytes allocated, engine time) and how many bytes of record a second of such play makes.
    /// </summary>
    public static int RunRecording(string scene)
    {
        var plain = Measure(scene);
        var recorded = Measure(scene, record: true);
        Report.Figure("frame_alloc_bytes", plain.AllocPerFrame, "B");
        Report.Figure("frame_engine_ms", plain.EngineMs, "ms");
        Report.Figure("frame_alloc_bytes_recording", recorded.AllocPerFrame, "B");
        Report.Figure("frame_engine_ms_recording", recorded.EngineMs, "ms");
        Report.Figure("record_bytes_per_s", recorded.RecordBytesPerSecond, "B");
        return 0;
    }

    private readonly record struct Result(double AllocPerFrame, double EngineMs, double RecordBytesPerSecond = 0);

    private static Result Measure(string scene, bool record = false)
    {
        var plan = BusyScene.PlanFor(scene);
        var times = new double[plan.Window];

        // Warm-up: the whole procedure again and again on fresh worlds, until the JIT has settled.
        var clock = Stopwatch.StartNew();
        var rounds = 0;
        while (rounds < 3 || clock.Elapsed.TotalSeconds < 1.5)
        {
            using (var warm = new BusyScene(scene, plan, record: record)) warm.RunWindow(times);
            rounds++;
        }

        var allocs = new double[Repeats];
        var medians = new double[Repeats];
        var recordRates = new double[Repeats];
        var gcs = 0;
        var logLines = 0;
        BusyScene? last = null;
        for (var r = 0; r < Repeats; r++)
        {
            using var busy = last = new BusyScene(scene, plan, record: record);
            var recordedBefore = busy.RecordBytes;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var gcBefore = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            busy.RunWindow(times);
            var after = GC.GetAllocatedBytesForCurrentThread();
            gcs += GC.CollectionCount(0) - gcBefore;
            logLines += busy.LogLinesWritten;
            if (busy.SceneName != scene) throw new InvalidOperationException($"{scene} left for {busy.SceneName} while measured");
            allocs[r] = (after - before) / (double)plan.Window;
            medians[r] = Report.Median(times);
            recordRates[r] = (busy.RecordBytes - recordedBefore) / (plan.Window * BusyScene.Dt);
        }
        Report.Note($"{scene}{(record ? " (recording)" : "")}: {rounds} warm-up rounds; {Repeats} x {plan.Window} frames measured after {plan.Settle} " +
                    $"({plan.Why}); {last!.Describe()}; {gcs} gen-0 collections, {logLines} log lines while measuring");
        return new Result(Report.Median(allocs), Report.Median(medians), Report.Median(recordRates));
    }
}

/// <summary>How long a scene is played before it is measured, for how many frames, and whether a finger is held.</summary>
public readonly record struct BusyPlan(int Settle, int Window, bool Finger, string Why);

/// <summary>
/// A scene put where every effect runs at once: its opening played out (about 10 s, so in the living
/// room the toys are draggable and rocking), every particle effect emitting for ever, and a finger
/// holding a draggable object (or whatever is in the middle of the screen) and circling with it, so
/// the pointer is dispatched every frame and the held object's tweens are paused.
/// </summary>
public sealed class BusyScene : IDisposable
{
    public const float Dt = 1f / 60f;
    private const int SettleFrames = 600;
    private const int WindowFrames = 600;
    private const float Radius = 0.6f;
    private const int FramesPerCircle = 120;

    private readonly World _world;
    private readonly ScriptedInput _input = new();
    private readonly RecordingInput? _recorder;
    private readonly string? _recordFile;
    private readonly List<DrawItem> _drawList = new(512);
    private const int FramesPerFlick = 150;
    private const float FlickReach = 0.95f;

    private readonly Vector2 _centre;
    private readonly ScrollRectSnapController? _carousel;
    private readonly bool _finger;
    private int _frame;

    public int LogLinesWritten;
    /// <summary>Bytes allocated by the steps and by the draw lists of the measured frames, to tell where allocations come from.</summary>
    public long StepBytes, DrawListBytes;

    public static IReadOnlyList<string> SceneList() => NewWorld(new ScriptedInput()).Scenes.SceneList;

    internal static World NewWorld(IInputSource input, IApplication? app = null) => new(new WorldOptions
    {
        AssetsRoot = Assets.Root(),
        Input = input,
        Seed = 42,
        Settings = Settings.InMemory(new Log()),
        Application = app,
        ComponentAssemblies = [typeof(GameInfo).Assembly], AddedScenes = Rooms.Scenes,
    });

    /// <summary>
    /// Most scenes stay until the child leaves them: 10 s to settle, 600 frames measured. A scene that
    /// moves on by itself (the splash) is measured in the middle of the time it stays. If the
    /// held finger makes the scene move on (it pressed a button that leads away), it is measured without.
    /// A scene whose opening ends in an end panel that comes by itself (the whole house's finale: its
    /// "next" arrow lands and starts to sway some 10 s in) settles until a second after the arrow has
    /// landed, so that its opening is over, as in every other scene, before the frames are measured.
    /// </summary>
    public static BusyPlan PlanFor(string scene)
    {
        var world = NewWorld(new ScriptedInput());
        Load(world, scene);
        var stays = 0;
        var landed = -1;
        while (stays < SettleFrames + WindowFrames + 2 && world.SceneName == scene)
        {
            world.Step(Dt);
            stays++;
            if (landed < 0 && world.Find("next")?.GetComponent<rightarrow>() != null) landed = stays;
        }

        BusyPlan plan;
        if (world.SceneName == scene && landed > SettleFrames - 60)
            plan = new BusyPlan(landed + 60, WindowFrames, true, $"stays; its end panel's arrow lands after {landed} frames");
        else if (world.SceneName == scene) plan = new BusyPlan(SettleFrames, WindowFrames, true, "stays");
        else
        {
            var settle = stays / 2;
            plan = new BusyPlan(settle, Math.Max(1, stays - settle - 2), true, $"moves on by itself after {stays} frames");
        }
        var trial = new BusyScene(scene, plan);
        trial.RunWindow(new double[plan.Window]);
        if (trial.SceneName != scene) plan = plan with { Finger = false, Why = plan.Why + $"; no finger, which led to {trial.SceneName}" };
        return plan;
    }

    private static void Load(World world, string scene)
    {
        if (!world.Scenes.Exists(scene)) throw new ArgumentException($"there is no scene \"{scene}\" in the scene list");
        if (!world.LoadSceneNow(scene)) throw new InvalidOperationException($"scene {scene} did not load:\n" + string.Join("\n", world.Log.Texts));
    }

    /// <param name="record">Keep a run record of it, as the game does: to a file, frame by frame.</param>
    public BusyScene(string scene, BusyPlan plan, IApplication? app = null, bool record = false)
    {
        if (record) _recorder = new RecordingInput(_input);
        _world = NewWorld(_recorder ?? (IInputSource)_input, app);
        _finger = plan.Finger;
        if (_recorder != null)
        {
            _recordFile = Path.Combine(Path.GetTempPath(), $"th-bench-{Environment.ProcessId}-{Guid.NewGuid():N}.rec");
            _recorder.Begin(RecordingInput.CreateFile(_recordFile), RecordHeader.For(_world, GameInfo.Version, scene), _world);
        }
        Load(_world, scene);
        WakeTheTub();
        // The particle streams start with the settling, so their first bursts have faded by the end of it.
        Step();
        StreamParticles(_world);
        for (var i = 1; i < plan.Settle; i++) Step();
        StreamParticles(_world);

        _carousel = FirstCarousel();
        if (_finger && _carousel != null)
        {
            // A choice screen: the finger flicks its first carousel to and fro, and lets it glide and settle.
            var row = _carousel.transform.parent!;
            _centre = new Vector2(row.position.X, row.position.Y);
            // One flick before measuring, as the held finger of other scenes presses before: the
            // world's first press fills lists that then stay.
            for (var i = 0; i < FramesPerFlick; i++) { Flick(); Step(); }
            _frame = 0;
        }
        else if (_finger)
        {
            var cam = Camera.Main(_world) ?? throw new InvalidOperationException($"scene {scene} has no camera");
            var held = FirstDraggable();
            var grab = held != null
                ? new Vector2(held.transform.position.X, held.transform.position.Y)
                : new Vector2(cam.transform.position.X, cam.transform.position.Y);
            _centre = grab - new Vector2(Radius, 0);
            _input.Press(Screen(grab));
            Step();
            if (held != null && _world.Input.PressedObject != held)
                throw new InvalidOperationException($"the finger did not take hold of {held.name} in {scene}");
        }
        foreach (var line in _world.Log.Lines)
            if (line.Level == LogLevel.Error) throw new InvalidOperationException($"scene {scene}: {line.Text}");

        // From here on the log behaves as in the game (nothing kept in memory); lines are only counted.
        _world.Log.Capture = false;
        _world.Log.LineWritten += _ => LogLinesWritten++;
        _world.Rendering.BuildDrawList(_drawList);
    }

    /// <summary>Every particle effect that is not emitting emits for ever; a burst-only one gets a stream that keeps about one burst in the air.</summary>
    internal static void StreamParticles(World world)
    {
        foreach (var ps in world.FindObjectsOfType<ParticleSystem>())
        {
            if (ps.isEmitting && ps.loop) continue;
            ps.loop = true;
            if (ps.rate <= 0) ps.rate = Math.Max(1, ps.burst) / Math.Max(0.1f, ps.lifetime);
            ps.Play();
        }
    }

    /// <summary>In the bath, the tub stands open from the start and its germs drift and blink, as in the tub game.</summary>
    private void WakeTheTub()
    {
        if (_world.FindObjectOfType<BathScene>() is not { } bath) return;
        if (bath.TubParent != null) bath.TubParent.transform.localScale = new Vector3(0.7f, 0.7f, 1);
        bath.Germs?.SetActive(true);
    }

    public string SceneName => _world.SceneName;
    /// <summary>Bytes of run record written so far (0 when not recording).</summary>
    public long RecordBytes => _recorder?.BytesWritten ?? 0;

    public void Dispose()
    {
        _recorder?.Dispose();
        if (_recordFile != null) File.Delete(_recordFile);
    }
    public World World => _world;

    private ScrollRectSnapController? FirstCarousel()
    {
        foreach (var go in _world.AllObjects)
            if (go.activeInHierarchy && go.GetComponent<ScrollRectSnapController>() is { } c) return c;
        return null;
    }

    private GameObject? FirstDraggable() => FirstDraggable(_world);
    private Vector2 Screen(Vector2 world) => Screen(_world, world);
    private void Step() => Step(_world);

    /// <summary>The first object that can be dragged now, in scene order.</summary>
    internal static GameObject? FirstDraggable(World world)
    {
        foreach (var go in world.AllObjects)
            if (go.activeInHierarchy && go.GetComponent<dg>() != null) return go;
        return null;
    }

    /// <summary>Where a world point is on the screen, for the scripted pointer.</summary>
    internal static Vector2 Screen(World world, Vector2 at) => Camera.Main(world)!.WorldToScreenPoint(new Vector3(at, 0));

    /// <summary>One headless frame of <see cref="Dt"/>: the world, then its sounds.</summary>
    internal static void Step(World world)
    {
        world.Step(Dt);
        world.Audio.Update(Dt);
    }

    /// <summary>Runs as many frames as <paramref name="times"/> holds, as the host runs them, and keeps each one's milliseconds of step and draw list.</summary>
    public void RunWindow(double[] times)
    {
        for (var f = 0; f < times.Length; f++)
        {
            MoveFinger();
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            _world.Step(Dt);
            var b1 = GC.GetAllocatedBytesForCurrentThread();
            _world.Rendering.BuildDrawList(_drawList);
            var t1 = Stopwatch.GetTimestamp();
            DrawListBytes += GC.GetAllocatedBytesForCurrentThread() - b1;
            StepBytes += b1 - b0;
            _world.Audio.Update(Dt);
            times[f] = Report.Ms(t1 - t0);
        }
    }

    /// <summary>The held finger's next point on its circle (read by the world at its next step).</summary>
    public void MoveFinger()
    {
        if (!_finger) return;
        if (_carousel != null) { Flick(); return; }
        var a = ++_frame % FramesPerCircle * (MathF.Tau / FramesPerCircle);
        _input.MoveTo(Screen(_centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * Radius));
    }

    /// <summary>
    /// One flick every <see cref="FramesPerFlick"/> frames, leftwards then rightwards: pressed beside
    /// the middle of the row, swept across it in 8 frames and lifted; the rest of the cycle the row
    /// glides on, slows, snaps to a card and rests.
    /// </summary>
    private void Flick()
    {
        var f = ++_frame % FramesPerFlick;
        var dir = _frame / FramesPerFlick % 2 == 0 ? 1f : -1f;
        var from = _centre + new Vector2(dir * FlickReach, 0);
        if (f == 0) _input.Press(Screen(from));
        else if (f <= 8) _input.MoveTo(Screen(Vector2.Lerp(from, _centre - new Vector2(dir * FlickReach, 0), f / 8f)));
        else if (f == 9) _input.Release();
    }

    public string Describe()
    {
        _world.Rendering.BuildDrawList(_drawList);
        var particles = 0;
        foreach (var ps in _world.FindObjectsOfType<ParticleSystem>()) particles += ps.ParticleCount;
        return $"{_drawList.Count} things drawn ({particles} particles), {_world.Tweens.ActiveCount} tweens, " +
               $"finger {(!_finger ? "not used" : _carousel != null ? "flicking " + _carousel.name : "held on " + (_world.Input.PressedObject?.name ?? "the middle of the screen"))}; " +
               $"allocated by the steps {StepBytes} B, by the draw lists {DrawListBytes} B";
    }
}
