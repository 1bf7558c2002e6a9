using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SkiaSharp;
using Svg.Skia;
using TidyHouse.Backends.Raylib;
using TidyHouse.Engine;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace TidyHouse.Bench;

/// <summary>
/// The game's drawing in the real window, measured as whole-process CPU time per frame (every
/// thread: the software renderer draws on workers of its own), beside the floor: presenting one
/// full-window picture per frame in the same window, the least any program can do to show a frame.
/// Every scene of the scene list is measured idle, after its opening has played, and the living
/// room also with the dust cloth rubbed over the dust while the particles stream. Rounds of a scene
/// and of the floor alternate, so each ratio compares neighbours in time on a noisy machine. The
/// frame cap and vsync are off. Needs a display: run it under xvfb-run on a machine without one.
///
/// Beside each scene's figure, the same moment drawn whole every frame (the renderer told not to
/// keep its frame): what drawing cost before it kept anything. The figures of the older comparison
/// stay: the dust scene's wall time per frame beside a bare Raylib loop that draws every quad of
/// one of its draw lists each frame.
/// </summary>
public static class DrawBench
{
    private const int Rounds = 7;
    /// <summary>Frames after a fresh world reaches the host that are not measured: its first pictures are drawn then.</summary>
    public const int Skip = 30;
    private const string DustKey = "workingScene:dust";

    public static int Run(string? only)
    {
        var assets = Assets.Root();
        var log = new Log { Capture = false };
        var options = new HostOptions { Mute = true, FixedStep = true, Width = 1280, Height = 720, Title = "TidyHouse bench" };
        using var host = new RaylibHost(options, log, assets);
        // The host keeps the game to 60 frames a second and asks for vsync; both go, so work is measured.
        host.Paced = false;
        RL.SetTargetFPS(0);
        RL.ClearWindowState(ConfigFlags.VSyncHint);
        var app = new BenchApplication();
        using var floor = new FloorLoop();

        var scenes = new List<(string key, Func<DrawScene> make)>();
        foreach (var name in BusyScene.SceneList())
            if (only == null || only == name) scenes.Add((name, () => DrawScene.Idle(name, app)));
        if (only is null or "workingScene") scenes.Add((DustKey, () => DrawScene.LivingRoomDust(app)));
        if (scenes.Count == 0) throw new ArgumentException($"there is no scene \"{only}\" in the scene list");
        // Scenes held still: nothing on the screen changes from one frame to the next.
        var rests = new List<(string key, Func<DrawScene> make)>();
        foreach (var (key, scene, make) in DrawScene.Rests(app))
            if (only == null || only == scene) rests.Add((key, make));

        // Warm-up: a second of the host's frames and of the floor's (JIT settled, pictures drawn at their sizes).
        // A round never runs past its window: a scene that moves on by itself would take the clock with it.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 1.0)
            foreach (var (_, make) in scenes) RunHost(host, make(), app);
        floor.Frames(60, minSeconds: 1.0);

        var floorCpu = new List<double>();
        var worstBytes = 0.0;
        var worstBytesScene = "";
        var figures = new List<(string key, double cpu, double whole)>();
        DrawScene? dust = null;
        foreach (var (key, make) in scenes)
        {
            var cpu = new double[Rounds];
            var whole = new double[Rounds];
            var bytes = new double[Rounds];
            var kept = new List<FrameTimes>();
            string what = "";
            for (var r = 0; r < Rounds; r++)
            {
                // The game's drawing, the same moment drawn whole every frame, and the floor, in turn.
                for (var pass = 0; pass < 2; pass++)
                {
                    var scene = make();
                    what = scene.What;
                    host.KeepsFrame = pass == 0;
                    var run = RunHost(host, scene, app);
                    host.KeepsFrame = true;
                    if (pass == 0)
                    {
                        kept.Add(run);
                        cpu[r] = run.CpuPerFrame;
                        bytes[r] = run.BytesPerFrame;
                        if (run.BytesPerFrame > 0) Report.Note($"{key} round {r}: {run.BytesPerFrame:0.#} B a frame");
                    }
                    else
                    {
                        whole[r] = run.CpuPerFrame;
                        if (run.BytesPerFrame > 0) Report.Note($"{key} round {r}, drawn whole: {run.BytesPerFrame:0.#} B a frame");
                    }
                    if (scene.World.SceneName != scene.Scene) throw new InvalidOperationException($"{scene.Scene} moved on to {scene.World.SceneName} while measured");
                    if (key == DustKey) dust = scene;
                }
                floorCpu.Add(floor.Frames(make().Window + 1, 0).CpuPerFrame);
            }
            Report.Note($"{key}: {what}; {Rounds} rounds of {make().Window} frames; {Shown(kept)}");
            // A picture first drawn larger, mid-round, allocates once; the median round is the steady state.
            var steady = Report.Median(bytes);
            if (steady > worstBytes) (worstBytes, worstBytesScene) = (steady, key);
            figures.Add((key, Math.Round(Report.Median(cpu), 4), Math.Round(Report.Median(whole), 4)));
            Report.Figure($"draw_cpu_ms[{key}]", figures[^1].cpu, "ms");
            Report.Figure($"draw_whole_cpu_ms[{key}]", figures[^1].whole, "ms");
        }
        // The worst scene's median round, the clock component included (it allocates nothing).
        if (worstBytes > 0) Report.Note($"the most bytes a frame allocated, in the median round: in {worstBytesScene}");
        Report.Figure("draw_alloc_bytes", worstBytes, "B");
        var floorMs = Math.Round(Report.Median(floorCpu), 4);
        var restFigures = MeasureRests(host, app, rests, floor, floorCpu, out var cheapestMs, ref worstBytes, ref worstBytesScene);
        Report.Figure("draw_floor_cpu_ms", Math.Round(Report.Median(floorCpu), 4), "ms");
        floorMs = Math.Round(Report.Median(floorCpu), 4);
        Report.Figure("draw_cheapest_cpu_ms", cheapestMs, "ms");
        foreach (var (key, cpu, _) in figures) Report.Figure($"draw_cpu_ratio[{key}]", cpu / floorMs, "x");
        foreach (var (key, _, whole) in figures) Report.Figure($"draw_whole_cpu_ratio[{key}]", whole / floorMs, "x");
        foreach (var (key, cpu) in restFigures) Report.Figure($"draw_rest_cpu_ratio[{key}]", cpu / floorMs, "x");
        if (rests.Count > 0) Report.Figure("draw_cheapest_cpu_ratio", cheapestMs / floorMs, "x");

        if (dust != null) CompareWithBareQuads(host, app, dust, assets);
        Report.Note($"in a {RL.GetScreenWidth()}x{RL.GetScreenHeight()} window, GL renderer {Renderer()}");
        return 0;
    }

    /// <summary>
    /// Each scene held still, in rounds alternating with the floor's and with the cheapest loop's
    /// (the window's input read every frame, nothing drawn or presented): what a frame that shows
    /// nothing new costs, beside the least a frame can cost.
    /// </summary>
    private static List<(string key, double cpu)> MeasureRests(RaylibHost host, BenchApplication app, List<(string key, Func<DrawScene> make)> rests,
        FloorLoop floor, List<double> floorCpu, out double cheapestMs, ref double worstBytes, ref string worstBytesScene)
    {
        var figures = new List<(string key, double cpu)>();
        var cheapest = new List<double>();
        cheapestMs = double.NaN;
        if (rests.Count == 0) return figures;
        foreach (var (_, make) in rests) RunHost(host, make(), app);
        CheapestLoop(60, 0.5);
        foreach (var (key, make) in rests)
        {
            var cpu = new double[Rounds];
            var bytes = new double[Rounds];
            var what = "";
            var runs = new List<FrameTimes>();
            for (var r = 0; r < Rounds; r++)
            {
                var scene = make();
                what = scene.What;
                var run = RunHost(host, scene, app);
                runs.Add(run);
                cpu[r] = run.CpuPerFrame;
                bytes[r] = run.BytesPerFrame;
                if (run.BytesPerFrame > 0) Report.Note($"{key} round {r}: {run.BytesPerFrame:0.#} B a frame");
                if (scene.World.SceneName != scene.Scene) throw new InvalidOperationException($"{scene.Scene} moved on to {scene.World.SceneName} while measured");
                floorCpu.Add(floor.Frames(scene.Window + 1, 0).CpuPerFrame);
                cheapest.Add(CheapestLoop(scene.Window + 1, 0).CpuPerFrame);
            }
            Report.Note($"{key}: {what}; {Rounds} rounds of {make().Window} frames; {Shown(runs)}");
            var steady = Report.Median(bytes);
            if (steady > worstBytes) (worstBytes, worstBytesScene) = (steady, key);
            figures.Add((key, Math.Round(Report.Median(cpu), 4)));
            Report.Figure($"draw_rest_cpu_ms[{key}]", figures[^1].cpu, "ms");
        }
        cheapestMs = Math.Round(Report.Median(cheapest), 4);
        return figures;
    }

    /// <summary>The cheapest loop: each frame the window's input is read and nothing else is done (nothing drawn, nothing presented).</summary>
    private static FrameTimes CheapestLoop(int count, double minSeconds) => FrameTimes.Measure(count, minSeconds, RL.PollInputEvents);

    /// <summary>How many frames were presented, and how much of the window they drew again.</summary>
    private static string Shown(List<FrameTimes> runs)
    {
        long p = 0, s = 0, px = 0;
        foreach (var run in runs) (p, s, px) = (p + run.Presented, s + run.Still, px + run.Pixels);
        var window = (double)RL.GetScreenWidth() * RL.GetScreenHeight();
        return $"{p} frames presented, {s} unchanged and not presented ({100.0 * s / Math.Max(1, p + s):0}%); " +
               $"a presented frame drew {(p == 0 ? 0 : px / (double)p / window):P0} of the window again";
    }

    /// <summary>Wall time per frame of the dust scene beside a bare loop drawing all of one of its draw lists every frame.</summary>
    private static void CompareWithBareQuads(RaylibHost host, BenchApplication app, DrawScene sample, string assets)
    {
        var items = new List<DrawItem>();
        sample.World.Rendering.BuildDrawList(items);
        using var bare = new BareQuads(sample.World, items, assets);
        bare.Frames(0, minSeconds: 1.0);
        var hostMs = new double[Rounds];
        var bareMs = new double[Rounds];
        for (var r = 0; r < Rounds; r++)
        {
            hostMs[r] = RunHost(host, DrawScene.LivingRoomDust(app), app).WallMedian;
            bareMs[r] = bare.Frames(sample.Window + 1, 0).WallMedian;
        }
        Report.Note($"the bare loop draws one list of the dust scene: {bare.QuadCount} quads, {bare.TextCount} texts, {bare.TextureCount} textures");
        var drawMs = Math.Round(Report.Median(hostMs), 4);
        var drawBareMs = Math.Round(Report.Median(bareMs), 4);
        Report.Figure("draw_ms", drawMs, "ms");
        Report.Figure("draw_bare_ms", drawBareMs, "ms");
        Report.Figure("draw_ratio", drawMs / drawBareMs, "x");
    }

    /// <summary>Runs <paramref name="scene"/> through the host for its window of frames.</summary>
    private static FrameTimes RunHost(RaylibHost host, DrawScene scene, BenchApplication app)
    {
        var clock = scene.World.CreateObject("bench clock").AddComponent<FrameClock>();
        clock.Scene = scene;
        clock.App = app;
        clock.Begin(Skip + scene.Window + 1);
        app.Reset();
        var (presented, still) = host.FrameCounts;
        var pixels = host.RedrawnPixels;
        host.Run(scene.World);
        return clock.Times(Skip) with
        {
            Presented = host.FrameCounts.Presented - presented, Still = host.FrameCounts.Still - still, Pixels = host.RedrawnPixels - pixels,
        };
    }

    private static unsafe string Renderer()
    {
        // GL_RENDERER: llvmpipe under Xvfb, the real GPU on a desktop.
        var p = Gl.GetString(0x1F01);
        return p == null ? "unknown" : Marshal.PtrToStringUTF8((nint)p) ?? "unknown";
    }

    private static class Gl
    {
        [DllImport("libGL.so.1", EntryPoint = "glGetString")]
        public static extern unsafe byte* GetString(uint name);
    }
}

/// <summary>What a run of frames cost: whole-process CPU milliseconds per frame, and the median wall milliseconds of a frame.</summary>
public readonly record struct FrameTimes(double CpuPerFrame, double WallMedian)
{
    /// <summary>Managed bytes the window's thread allocated per frame (step, drawing and presenting), where measured.</summary>
    public double BytesPerFrame { get; init; }

    /// <summary>For a run of the game's host: frames presented, frames that showed nothing new (not presented), window pixels drawn again.</summary>
    public long Presented { get; init; }
    public long Still { get; init; }
    public long Pixels { get; init; }

    /// <summary>Runs <paramref name="frame"/> until <paramref name="count"/> frames are done and
    /// <paramref name="minSeconds"/> have passed, stamping the wall and CPU clocks before each.</summary>
    public static FrameTimes Measure(int count, double minSeconds, Action frame)
    {
        var wall = new List<long>(count + 1);
        var cpu = new List<double>(count + 1);
        var start = Stopwatch.GetTimestamp();
        for (var f = 0; f <= count || Stopwatch.GetElapsedTime(start).TotalSeconds < minSeconds; f++)
        {
            wall.Add(Stopwatch.GetTimestamp());
            cpu.Add(CpuClock.NowMs());
            frame();
        }
        return From(CollectionsMarshal.AsSpan(wall), CollectionsMarshal.AsSpan(cpu));
    }

    /// <summary>From stamps taken at the start of each frame (and one after the last).</summary>
    public static FrameTimes From(ReadOnlySpan<long> wall, ReadOnlySpan<double> cpu)
    {
        var frames = wall.Length - 1;
        var intervals = new double[frames];
        for (var i = 0; i < frames; i++) intervals[i] = Report.Ms(wall[i + 1] - wall[i]);
        return new FrameTimes((cpu[^1] - cpu[0]) / frames, Report.Median(intervals));
    }
}

/// <summary>
/// The floor: one full-window picture presented per frame, with nothing else (no clearing, no
/// blending: the picture covers the window), in the window the game uses.
/// </summary>
public sealed class FloorLoop : IDisposable
{
    private readonly RenderTexture2D _picture;
    private readonly int _w, _h;

    public FloorLoop()
    {
        _w = RL.GetScreenWidth();
        _h = RL.GetScreenHeight();
        _picture = RL.LoadRenderTexture(_w, _h);
        RL.BeginTextureMode(_picture);
        RL.DrawRectangleGradientV(0, 0, _w, _h, new RlColor(140, 200, 240, 255), new RlColor(250, 220, 170, 255));
        RL.DrawCircle(_w / 3, _h / 2, _h / 4f, new RlColor(230, 90, 80, 255));
        RL.EndTextureMode();
    }

    public FrameTimes Frames(int count, double minSeconds) => FrameTimes.Measure(count, minSeconds, Present);

    private void Present()
    {
        RL.BeginDrawing();
        Rlgl.DisableColorBlend();
        RL.DrawTextureRec(_picture.Texture, new Rectangle(0, 0, _w, -_h), Vector2.Zero, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        RL.EndDrawing();
    }

    public void Dispose() => RL.UnloadRenderTexture(_picture);
}

/// <summary>The platform for a benchmark world: quitting ends one run of the host, and can be taken back for the next.</summary>
public sealed class BenchApplication : IApplication
{
    public bool QuitRequested { get; private set; }
    public string identifier => "com.tidyhouse.bench";
    public bool fullScreen { get; set; }
    public bool OpenURL(string url) => false;
    public void Quit() => QuitRequested = true;
    public void Reset() => QuitRequested = false;
    public void SetLandscapeLeft() { }
}

/// <summary>
/// Rides in the measured world: each of its updates is one frame of the host's loop, so the time
/// between two updates is one whole frame (step, drawing, presenting). It moves the finger, and ends
/// the host's run once it has seen enough frames.
/// </summary>
public sealed class FrameClock : Component
{
    public DrawScene Scene = null!;
    public BenchApplication App = null!;
    private readonly long[] _wall = new long[8192];
    private readonly double[] _cpu = new double[8192];
    private readonly long[] _bytes = new long[8192];
    private int _count, _target;

    public void Begin(int frames)
    {
        _count = 0;
        _target = Math.Min(frames, _wall.Length);
    }

    protected internal override void Update()
    {
        Scene.NextFrame();
        var now = Stopwatch.GetTimestamp();
        if (_count < _wall.Length)
        {
            _wall[_count] = now;
            _cpu[_count] = CpuClock.NowMs();
            _bytes[_count] = GC.GetAllocatedBytesForCurrentThread();
        }
        _count++;
        if (_count >= _target) App.Quit();
    }

    /// <summary>The frames of the last run after the first <paramref name="skip"/>.</summary>
    public FrameTimes Times(int skip)
    {
        var n = Math.Min(_count, _wall.Length);
        var times = FrameTimes.From(_wall.AsSpan(skip, n - skip), _cpu.AsSpan(skip, n - skip));
        return times with { BytesPerFrame = (_bytes[n - 1] - _bytes[skip]) / (double)(n - 1 - skip) };
    }
}

/// <summary>
/// The same pictures as the game's renderer draws, with nothing of the game: every picture of one
/// draw list drawn with Skia once at the size the renderer picks and uploaded the way it uploads
/// them, then drawn each frame as premultiplied textured quads (the same geometry, same order).
/// </summary>
public sealed unsafe class BareQuads : IDisposable
{
    private readonly struct Quad(uint texture, RlColor tint, int first, int count)
    {
        public readonly uint Texture = texture;
        public readonly RlColor Tint = tint;
        public readonly int First = first, Count = count;
    }

    private readonly List<Quad> _quads = new();
    private readonly List<QuadVertex> _vertices = new();
    private readonly List<(string text, Vector2 at, float degrees, float px, RlColor tint)> _texts = new();
    private readonly Dictionary<string, Texture2D> _textures = new();
    private readonly RlColor _background;
    private readonly Letterbox _box;
    private Font _font;

    public int QuadCount => _quads.Count;
    public int TextCount => _texts.Count;
    public int TextureCount => _textures.Count;

    public BareQuads(World world, List<DrawItem> items, string assetsRoot)
    {
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        _box = Letterbox.Fit(w, h, world.ScreenSize.X, world.ScreenSize.Y);
        var cam = Camera.Main(world);
        var pos = cam != null ? cam.transform.position : Vector3.Zero;
        var view = WorldView.WorldToWindow(new Vector2(pos.X, pos.Y), cam?.orthographicSize ?? 2.9f, _box);
        var ppu = view.M11;
        var bg = cam?.backgroundColor ?? new TidyHouse.Engine.Color(0.55f, 0.78f, 0.95f, 1f);
        _background = new RlColor(Byte(bg.r), Byte(bg.g), Byte(bg.b), (byte)255);

        // Each picture at the largest size any of its quads needs, as the renderer keeps it.
        var sizes = new Dictionary<string, (int w, int h, bool repeat)>();
        var svgs = new Dictionary<string, SKSvg>();
        foreach (var item in items)
        {
            if (item.Kind == DrawKind.Text || string.IsNullOrEmpty(item.Asset)) continue;
            var path = Path.Combine(assetsRoot, "sprites", item.Asset);
            if (!item.Asset.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)) continue;
            if (!svgs.TryGetValue(item.Asset, out var svg))
            {
                svg = new SKSvg();
                svg.Load(path);
                svgs[item.Asset] = svg;
            }
            var cull = svg.Picture!.CullRect;
            var (pw, ph) = RasterSize.For(new Vector2(cull.Width, cull.Height), WorldView.QuadPixels(item.Transform, ppu));
            var repeat = item.TextureOffset != Vector2.Zero;
            if (!sizes.TryGetValue(item.Asset, out var s) || Math.Max(pw, ph) > Math.Max(s.w, s.h)) s = (pw, ph, s.repeat);
            sizes[item.Asset] = (s.w, s.h, s.repeat || repeat);
        }
        foreach (var (asset, s) in sizes) _textures[asset] = Rasterise(svgs[asset], s.w, s.h, s.repeat);
        foreach (var svg in svgs.Values) svg.Dispose();

        var fontPath = Path.Combine(assetsRoot, "fonts", "Andika-Bold.ttf");
        _font = File.Exists(fontPath) ? RL.LoadFontEx(fontPath, 128, null, 0) : RL.GetFontDefault();

        Span<QuadVertex> scratch = stackalloc QuadVertex[QuadGeometry.MaxVertices];
        foreach (var item in items)
        {
            var tint = Premultiplied(item.Color);
            if (item.Kind == DrawKind.Text)
            {
                var m = item.Transform;
                var at = Vector2.Transform(new Vector2(m.M31, m.M32), view);
                var px = item.FontSize * new Vector2(m.M21, m.M22).Length() * ppu;
                if (!string.IsNullOrEmpty(item.Text) && px >= 1) _texts.Add((item.Text, at, -MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI), px, tint));
                continue;
            }
            if (!_textures.TryGetValue(item.Asset, out var tex)) continue;
            var n = QuadGeometry.Build(item, view, scratch);
            if (n == 0) continue;
            _quads.Add(new Quad(tex.Id, tint, _vertices.Count, n));
            for (var i = 0; i < n; i++) _vertices.Add(scratch[i]);
        }
    }

    /// <summary>Draws frames until <paramref name="count"/> are done and <paramref name="minSeconds"/> have passed.</summary>
    public FrameTimes Frames(int count, double minSeconds) => FrameTimes.Measure(count, minSeconds, Frame);

    private void Frame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(BarColor);
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling();
        RL.DrawRectangle((int)_box.X, (int)_box.Y, (int)MathF.Round(_box.Width), (int)MathF.Round(_box.Height), _background);
        var vertices = CollectionsMarshal.AsSpan(_vertices);
        foreach (var q in CollectionsMarshal.AsSpan(_quads))
        {
            Rlgl.CheckRenderBatchLimit(q.Count);
            Rlgl.SetTexture(q.Texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(q.Tint.R, q.Tint.G, q.Tint.B, q.Tint.A);
            for (var i = q.First; i < q.First + q.Count; i++)
            {
                Rlgl.TexCoord2f(vertices[i].Uv.X, vertices[i].Uv.Y);
                Rlgl.Vertex2f(vertices[i].Position.X, vertices[i].Position.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        foreach (var (text, at, degrees, px, tint) in _texts)
            RL.DrawTextPro(_font, text, at, Vector2.Zero, degrees, px, 0, tint);
        RL.EndBlendMode();
        RL.EndDrawing();
    }

    /// <summary>The colour the renderer clears to (its letterbox bars).</summary>
    private static readonly RlColor BarColor = new(30, 34, 48, 255);

    private static Texture2D Rasterise(SKSvg svg, int w, int h, bool repeat)
    {
        var picture = svg.Picture!;
        var cull = picture.CullRect;
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(w / cull.Width, h / cull.Height);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
        }
        var packed = new byte[w * h * 4];
        fixed (byte* dst = packed)
        {
            var src = (byte*)bitmap.GetPixels();
            for (var y = 0; y < h; y++) Buffer.MemoryCopy(src + (long)y * bitmap.RowBytes, dst + (long)y * w * 4, w * 4, w * 4);
            var image = new Raylib_cs.Image { Data = dst, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = RL.LoadTextureFromImage(image);
            RL.GenTextureMipmaps(ref tex);
            RL.SetTextureFilter(tex, TextureFilter.Bilinear);
            RL.SetTextureWrap(tex, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            return tex;
        }
    }

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private static RlColor Premultiplied(TidyHouse.Engine.Color c)
    {
        var a = Math.Clamp(c.a, 0f, 1f);
        return new RlColor(Byte(c.r * a), Byte(c.g * a), Byte(c.b * a), Byte(a));
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) RL.UnloadTexture(t);
        _textures.Clear();
        if (_font.Texture.Id != RL.GetFontDefault().Texture.Id) RL.UnloadFont(_font);
    }
}
