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
/// A busy scene in the real window, frame after frame through the game's own host, beside a bare
/// Raylib loop in the same window that draws the same textured quads in the same order (taken from
/// one draw list of the scene) and does nothing else. The frame cap and vsync are off for both.
/// Needs a display: run it under xvfb-run on a machine without one.
/// </summary>
public static class DrawBench
{
    // Short rounds, the two loops taking turns: each ratio compares neighbours in time on a noisy machine.
    private const int Frames = 300;
    private const int Repeats = 11;

    public static int Run(string scene)
    {
        var assets = Assets.Root();
        var log = new Log { Capture = false };
        var options = new HostOptions { Mute = true, FixedStep = true, Width = 1280, Height = 720, Title = "TidyHouse bench" };
        using var host = new RaylibHost(options, log, assets);
        // The host caps the game at 60 frames a second and asks for vsync; both go, so work is measured.
        RL.SetTargetFPS(0);
        RL.ClearWindowState(ConfigFlags.VSyncHint);

        var app = new BenchApplication();
        var busy = new BusyScene(scene, BusyScene.PlanFor(scene), app);
        var clock = busy.World.CreateObject("bench clock").AddComponent<FrameClock>();
        clock.Busy = busy;
        clock.App = app;
        clock.Systems = busy.World.FindObjectsOfType<ParticleSystem>();

        // Warm-up: at least a second of the host's frames (pictures drawn at their sizes, JIT settled).
        clock.Begin(frames: 120, minSeconds: 1.0);
        app.Reset();
        host.Run(busy.World);

        var items = new List<DrawItem>();
        busy.World.Rendering.BuildDrawList(items);
        using var bare = new BareQuads(busy.World, items, assets);
        bare.Frames(0, minSeconds: 1.0);

        var snapshotParticles = 0;
        foreach (var item in items) if (item.Kind == DrawKind.Particle) snapshotParticles++;

        var hostMs = new double[Repeats];
        var bareMs = new double[Repeats];
        var ratios = new double[Repeats];
        var intervals = new double[Frames];
        double particlesSeen = 0, framesSeen = 0;
        for (var r = 0; r < Repeats; r++)
        {
            clock.Begin(Frames + 1);
            app.Reset();
            host.Run(busy.World);
            clock.Intervals(intervals);
            hostMs[r] = Report.Median(intervals);
            particlesSeen += clock.ParticleSum;
            framesSeen += clock.FramesSeen;

            bare.Frames(Frames + 1, 0, intervals);
            bareMs[r] = Report.Median(intervals);
            ratios[r] = hostMs[r] / bareMs[r];
        }
        if (busy.SceneName != scene) throw new InvalidOperationException($"{scene} moved on to {busy.SceneName} while measured; draw measures scenes that stay");

        Report.Note($"{scene} in a {RL.GetScreenWidth()}x{RL.GetScreenHeight()} window, GL renderer {Renderer()}; {busy.Describe()}; " +
                    $"the host's frames had {particlesSeen / framesSeen:0} particles on average; the bare loop draws one list of them: " +
                    $"{bare.QuadCount} quads ({snapshotParticles} particles), {bare.TextCount} texts, {bare.TextureCount} textures");
        var drawMs = Report.Median(hostMs);
        var drawBareMs = Report.Median(bareMs);
        Report.Figure("draw_ms", drawMs, "ms");
        Report.Figure("draw_bare_ms", drawBareMs, "ms");
        // The median of the rounds' own ratios.
        Report.Figure("draw_ratio", Report.Median(ratios), "x");
        return 0;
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
    public BusyScene Busy = null!;
    public BenchApplication App = null!;
    /// <summary>The scene's particle effects: how many particles each frame had, to compare with the bare loop's one list.</summary>
    public List<ParticleSystem> Systems = new();
    public long ParticleSum { get; private set; }
    public int FramesSeen => _count;
    private readonly long[] _stamps = new long[4096];
    private int _count, _target;
    private double _minSeconds;
    private long _start;

    public void Begin(int frames, double minSeconds = 0)
    {
        _count = 0;
        ParticleSum = 0;
        _target = frames;
        _minSeconds = minSeconds;
        _start = Stopwatch.GetTimestamp();
    }

    protected internal override void Update()
    {
        Busy.MoveFinger();
        var now = Stopwatch.GetTimestamp();
        if (_count < _stamps.Length) _stamps[_count] = now;
        _count++;
        foreach (var ps in Systems) ParticleSum += ps.ParticleCount;
        if (_count >= _target && Stopwatch.GetElapsedTime(_start, now).TotalSeconds >= _minSeconds) App.Quit();
    }

    /// <summary>The milliseconds between consecutive frames of the last run.</summary>
    public void Intervals(double[] into)
    {
        for (var i = 0; i < into.Length; i++) into[i] = Report.Ms(_stamps[i + 1] - _stamps[i]);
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

    /// <summary>Draws frames until <paramref name="count"/> are done and <paramref name="minSeconds"/> have passed;
    /// the milliseconds between consecutive frames go into <paramref name="intervals"/>.</summary>
    public void Frames(int count, double minSeconds, double[]? intervals = null)
    {
        var start = Stopwatch.GetTimestamp();
        var last = start;
        for (var f = 0; f < count || Stopwatch.GetElapsedTime(start).TotalSeconds < minSeconds; f++)
        {
            Frame();
            var now = Stopwatch.GetTimestamp();
            if (intervals != null && f > 0 && f - 1 < intervals.Length) intervals[f - 1] = Report.Ms(now - last);
            last = now;
        }
    }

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
