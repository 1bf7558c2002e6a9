using System.Diagnostics;
using Raylib_cs;
using TidyHouse.Engine;
using RL = Raylib_cs.Raylib;

namespace TidyHouse.Backends.Raylib;

/// <summary>
/// The game in a real window: the host opens the window (and the audio device unless muted),
/// <see cref="Run"/> runs the frames until the window closes, the game quits or the frame count is
/// reached, and <see cref="Dispose"/> closes everything. The picture is the logical 1280x720 screen
/// letterboxed into whatever size the window has, drawn at the window's own resolution so a
/// full-HD screen gets full-HD pictures.
///
/// Starting fast: the window (Raylib has one) may be opened on its own with
/// <see cref="OpenWindow(HostOptions)"/>, on the program's main thread, which only may do it and
/// then runs the frames, while another thread makes the host with <see cref="WithoutWindow"/>
/// (the font is laid out, the audio device opened and last run's first pictures read on workers
/// meanwhile), loads the world's first scene and draws its pictures
/// (<see cref="PrepareFirstFrame"/>); the first frame then only has to upload them.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly RaylibInput _input;
    private readonly RaylibApplication _application;
    private readonly RaylibAudio? _audio;
    private readonly SceneRenderer _renderer;
    private Letterbox _box;
    private bool _opened;
    private bool _disposed;
    private readonly string _assetsRoot;

    /// <summary>Makes the host and opens its window at once.</summary>
    public RaylibHost(HostOptions options, Log log, string assetsRoot) : this(options, log, assetsRoot, open: true) { }

    private RaylibHost(HostOptions options, Log log, string assetsRoot, bool open)
    {
        Options = options;
        Log = log;
        _assetsRoot = assetsRoot;
        _input = new RaylibInput(log);
        _application = new RaylibApplication(log);
        if (options.Fullscreen) _application.SetPlayerFullScreen(true);
        _renderer = new SceneRenderer(assetsRoot, log, () => SpriteCache.UserDiskCache(assetsRoot));
        if (!options.Mute) _audio = new RaylibAudio(assetsRoot, log);
        if (open)
        {
            OpenWindow(options);
            FinishOpening();
        }
        else _renderer.PrefetchFirstFrame();
    }

    /// <summary>
    /// The host with no window of its own: its input, application and sound can be handed to a
    /// world straight away. It touches nothing of the window, so it may be made on any thread,
    /// while the main thread opens the window with <see cref="OpenWindow(HostOptions)"/>.
    /// </summary>
    public static RaylibHost WithoutWindow(HostOptions options, Log log, string assetsRoot) => new(options, log, assetsRoot, open: false);

    private static int _quiet;
    private static bool _windowOpen;

    /// <summary>Raylib says only what matters (warnings and errors); whichever thread calls into it first sets that.</summary>
    internal static void QuietRaylib()
    {
        if (Interlocked.Exchange(ref _quiet, 1) == 0) RL.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>
    /// Opens the window as <paramref name="options"/> ask; on the program's main thread, which then
    /// runs the frames. It needs no host and touches nothing a loading world uses, so the host can
    /// be made and the first scene loaded on another thread meanwhile.
    /// </summary>
    public static void OpenWindow(HostOptions options)
    {
        if (_windowOpen) return;
        QuietRaylib();
        // Always run: a minimized window keeps its frames going (at a low rate, see PaceFrames; the game
        // itself holds still meanwhile) instead of stopping inside the window library until it is shown again.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.AlwaysRunWindow);
        RL.InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), options.Title);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("the window could not be opened (the display gave no OpenGL 3.3 context)");
        _windowOpen = true;
        // Escape is the game's back key; only the window's close button ends the game.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(320, 180);
        // The host keeps the frames' pace itself (see WaitForNextFrame): the library's own waiting
        // comes only at its end of drawing, which a frame that shows nothing new never reaches.
        RL.SetTargetFPS(0);
    }

    /// <summary>
    /// Draws (or reads back from the picture cache) what the loaded scene shows in its first frame,
    /// at the size the window is asked for; no textures are made, so this may run on the loading
    /// thread while the window opens. Pictures shown at another size are drawn when first drawn, as
    /// always; so are all of them in full screen, whose size is not known before the window is open.
    /// </summary>
    public void PrepareFirstFrame(World world) =>
        _renderer.PrepareFirstFrame(world, Options.Fullscreen ? 0 : Math.Max(64, Options.Width), Options.Fullscreen ? 0 : Math.Max(64, Options.Height));

    /// <summary>Called on the window's thread once the world is no longer loading elsewhere: what the opened window still needed.</summary>
    private void FinishOpening()
    {
        if (_opened || !_windowOpen) return;
        _opened = true;
        _application.WindowOpened();
        Log.Info($"window open: {RL.GetScreenWidth()}x{RL.GetScreenHeight()}");
        SetWindowIcon();
        if (!ClickEvents.Install()) Log.Info("clicks are read once a frame: one shorter than a frame may be missed");
        if (!WindowEvents.Install() && !WindowEvents.StillFramesAllowed) Log.Info("the window is not told when it is uncovered: its picture is presented every frame");
    }

    /// <summary>Where the window's own icon is kept (the launcher's icon, drawn small, copied there by the build).</summary>
    public const string IconAsset = "icon/tidyhouse.png";

    /// <summary>The window shows the game's own icon in the task bar and the window switcher, as the launcher does.</summary>
    private void SetWindowIcon()
    {
        var path = Path.Combine(_assetsRoot, IconAsset);
        if (!File.Exists(path)) { Log.Error($"the window icon {IconAsset} is missing from the assets: the window keeps the desktop's own"); return; }
        var image = RL.LoadImage(path);
        unsafe
        {
            if (image.Data == null) { Log.Error($"the window icon {IconAsset} cannot be read as a PNG picture"); return; }
        }
        // The window system takes 8-bit RGBA only.
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        RL.SetWindowIcon(image);
        RL.UnloadImage(image);
    }

    /// <summary>The pictures the window holds (tests look into them).</summary>
    internal SpriteCache Sprites => _renderer.Sprites;

    /// <summary>Called once, just after the first frame is on screen (the start-up benchmark's mark).</summary>
    public Action? FirstFramePresented { get; set; }

    public HostOptions Options { get; }
    public Log Log { get; }
    public IInputSource Input => _input;
    /// <summary>The sound device, or null when muted (the world then keeps time silently on its own).</summary>
    public IAudio? Audio => _audio;
    public IApplication Application => _application;

    public int Run(World world)
    {
        if (!_windowOpen) throw new InvalidOperationException("the window is not open");
        FinishOpening();
        var frames = 0;
        long began = 0;
        while (!RL.WindowShouldClose())
        {
            if (Options.Frames > 0 && frames >= Options.Frames) break;
            PaceFrames();
            // The frame's length by the host's own clock: a frame that showed nothing new never
            // reaches the window library's end of drawing, whose frame time would then go wrong.
            var now = Stopwatch.GetTimestamp();
            var delta = Options.FixedStep ? HostOptions.FixedDelta
                : began == 0 ? 0f : (float)Stopwatch.GetElapsedTime(began, now).TotalSeconds;
            began = now;
            if (Options.Replay != null && !Options.Replay.NextFrame(out delta)) break;
            RunFrame(world, delta);
            if (frames++ == 0) FirstFramePresented?.Invoke();
            if (world.Application.QuitRequested) break;
        }
        Log.Info($"frames: {_presented} presented, {_still} showed nothing new and were not");
        // A screenshot asked for but not written fails the run, so that scripts and CI see it.
        if (Options.ScreenshotPath != null && !SaveScreenshot(world, Options.ScreenshotPath)) return 1;
        return 0;
    }

    private const int FrontRate = 60;
    // Under the world's longest frame step (0.1 s), so the game's clock keeps its pace at this rate.
    private const int BackgroundRate = 12;
    private int _rate = FrontRate;
    private long _nextFrame;

    /// <summary>
    /// Whether the host keeps its frames to their rate (60 a second, fewer in the background) by
    /// waiting at the end of each; off, each frame follows the last at once (the benchmarks measure work).
    /// </summary>
    public bool Paced { get; set; } = true;

    /// <summary>How many frames were presented, and how many showed nothing new and were left out (the window kept its picture).</summary>
    public (long Presented, long Still) FrameCounts => (_presented, _still);
    private long _presented, _still;

    /// <summary>Window pixels drawn again by the presented frames, all together (the kept frame's regions, or whole frames).</summary>
    public long RedrawnPixels { get; private set; }

    /// <summary>
    /// While the window is minimized or another window has the focus nobody watches it: it draws
    /// about ten frames a second instead of sixty, and the game holds still meanwhile (see
    /// <see cref="World.InBackground"/>). With a fixed step the clock is tied to the frames, so they keep their rate.
    /// </summary>
    private void PaceFrames()
    {
        if (Options.FixedStep) return;
        var rate = RL.IsWindowMinimized() || !RL.IsWindowFocused() ? BackgroundRate : FrontRate;
        if (rate == _rate) return;
        _rate = rate;
        Log.Info(rate == FrontRate ? "window in front: 60 frames a second" : $"window in the background: {rate} frames a second");
    }

    /// <summary>
    /// One frame: the keys the window handles itself, the world's frame, then the picture, if it
    /// changed: a frame that would show what the window shows already is neither drawn nor
    /// presented. Either way the frame's time is waited out and then the window's input read, so
    /// the next frame sees every press and release made meanwhile (a click shorter than a frame
    /// included) and the sound and the game's clock go on as ever.
    /// </summary>
    public void RunFrame(World world, float delta)
    {
        Step(world, delta);
        if (WindowEvents.TakeDamage()) _renderer.WindowDamaged();
        if (_renderer.Prepare(world, _box, RL.GetScreenWidth(), RL.GetScreenHeight()) || !WindowEvents.StillFramesAllowed)
        {
            RL.BeginDrawing();
            _renderer.DrawPrepared();
            Present();
            _presented++;
            RedrawnPixels += _renderer.LastRedraw.Pixels;
        }
        else _still++;
        WaitForNextFrame();
        RL.PollInputEvents();
    }

    /// <summary>What the window library's end of drawing does but for its own waiting and reading of input: the batch drawn, the picture presented.</summary>
    private static void Present()
    {
        Rlgl.DrawRenderBatchActive();
        RL.SwapScreenBuffer();
    }

    /// <summary>Waits until this frame's time is up (a 60th of a second after the last one's, at 60 a second); the waiting costs nothing.</summary>
    private void WaitForNextFrame()
    {
        if (!Paced) return;
        var period = Stopwatch.Frequency / _rate;
        var now = Stopwatch.GetTimestamp();
        _nextFrame += period;
        // Late (a slow frame, or presenting waited for the screen's refresh, as with vsync) or the
        // clock far off: no waiting, and the beat starts afresh from now, so a screen that paces
        // the frames itself is followed rather than fought. (Waking a little early, as sleeping in
        // whole milliseconds does, leaves the next frame's time up to a frame and a millisecond
        // ahead: that is no reason.)
        if (_nextFrame < now || _nextFrame > now + 2 * period) _nextFrame = now;
        var ms = (_nextFrame - now) * 1000 / Stopwatch.Frequency;
        if (ms >= 1) Thread.Sleep((int)ms);
    }

    private void Step(World world, float delta)
    {
        FinishOpening();
        if (FullScreenKeyPressed()) _application.SetPlayerFullScreen(!_application.fullScreen);
        _box = Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight(), world.ScreenSize.X, world.ScreenSize.Y);
        _input.Box = _box;
        // Nobody is looking: the game holds still and quiet until its window is back in front. A
        // replay holds still where its record says, not by this window.
        world.InBackground = Options.Replay?.InBackground ?? (RL.IsWindowMinimized() || !RL.IsWindowFocused());
        world.Step(delta);
        world.Audio.Update(world.Time.RealDelta);
        // A new scene: the clips the last one loaded and nothing plays any more are let go.
        if (!ReferenceEquals(world.SceneName, _soundScene))
        {
            if (_soundScene != null) _audio?.ReleaseIdle();
            _soundScene = world.SceneName;
        }
    }

    private string? _soundScene;

    /// <summary>
    /// Whether the last frame's picture is kept and only where something changed is drawn again
    /// (on unless turned off; both ways give the same pixels).
    /// </summary>
    public bool KeepsFrame
    {
        get => _renderer.KeepsFrame;
        set => _renderer.KeepsFrame = value;
    }

    /// <summary>What the last frame drawn drew again (all of it, some regions, or nothing), how many pixels, and how many items the back and front layers stood for.</summary>
    public (RedrawStep Step, long Pixels, int FromLayer, int FromFront) LastRedraw => _renderer.LastRedraw;

    /// <summary>The world as it stands drawn into the window (nothing stepped), and the window's pixels: RGBA, top row first.</summary>
    public byte[] DrawAndRead(World world)
    {
        _box = Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight(), world.ScreenSize.X, world.ScreenSize.Y);
        return ReadDrawing(world);
    }

    private unsafe byte[] ReadDrawing(World world)
    {
        var image = DrawAndCapture(world);
        try { return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray(); }
        finally { RL.UnloadImage(image); }
    }

    /// <summary>Draws a frame and reads it back before it is presented (the caller unloads the image).</summary>
    private Raylib_cs.Image DrawAndCapture(World world)
    {
        RL.BeginDrawing();
        _renderer.Draw(world, _box, RL.GetScreenWidth(), RL.GetScreenHeight());
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        Present();
        return image;
    }

    private static bool FullScreenKeyPressed() =>
        RL.IsKeyPressed(KeyboardKey.F11)
        || ((RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter))
            && (RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt)));

    /// <summary>Draws the last frame once more and saves the whole window, bars included, as a PNG; false (and an error line) when it cannot be written.</summary>
    public bool SaveScreenshot(World world, string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"screenshot {path}: its folder cannot be made ({e.Message})");
            return false;
        }
        var w = RL.GetScreenWidth();
        var h = RL.GetScreenHeight();
        _box = Letterbox.Fit(w, h, world.ScreenSize.X, world.ScreenSize.Y);
        var image = DrawAndCapture(world);
        var ok = RL.ExportImage(image, full);
        RL.UnloadImage(image);
        if (ok) Log.Info($"screenshot saved: {path} ({w}x{h})");
        else Log.Error($"screenshot {path}: the PNG could not be written");
        return ok;
    }

    /// <summary>
    /// Where the window's memory goes, one line for a benchmark's notes: the pictures, text and kept
    /// frames the renderer holds, the sounds loaded, and the managed heap.
    /// </summary>
    public string Footprint()
    {
        var sound = _audio?.Footprint() ?? default;
        var gc = GC.GetGCMemoryInfo();
        return $"{_renderer.Footprint()}, sounds {sound.Clips} ({SceneRenderer.Mb(sound.ClipBytes)} MB) playing {sound.Voices}, " +
               $"managed heap {SceneRenderer.Mb(GC.GetTotalMemory(false))} MB (committed {SceneRenderer.Mb(gc.TotalCommittedBytes)} MB)";
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _audio?.Dispose();
        // Without a window the renderer holds no textures, only the workers' leftovers.
        _renderer.Dispose();
        CloseWindow();
    }

    /// <summary>Closes the window if it is open; the host's <see cref="Dispose"/> does it too.</summary>
    public static void CloseWindow()
    {
        if (!_windowOpen) return;
        _windowOpen = false;
        RL.CloseWindow();
    }
}
