using Raylib_cs;
using TidyHouse.Engine;
using RL = Raylib_cs.Raylib;

namespace TidyHouse.Backends.Raylib;

/// <summary>
/// The game in a real window: the constructor opens the window (and the audio device unless
/// muted), <see cref="Run"/> runs the frames until the window closes, the game quits or the frame
/// count is reached, and <see cref="Dispose"/> closes everything. The picture is the logical
/// 1280x720 screen letterboxed into whatever size the window has, drawn at the window's own
/// resolution so a full-HD screen gets full-HD pictures.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly RaylibInput _input = new();
    private readonly RaylibApplication _application;
    private readonly RaylibAudio? _audio;
    private readonly SceneRenderer _renderer;
    private Letterbox _box;
    private bool _open;

    public RaylibHost(HostOptions options, Log log, string assetsRoot)
    {
        Options = options;
        Log = log;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), options.Title);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("the window could not be opened (the display gave no OpenGL 3.3 context)");
        _open = true;
        // Escape is the game's back key; only the window's close button ends the game.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(320, 180);
        RL.SetTargetFPS(60);
        _application = new RaylibApplication(log);
        _renderer = new SceneRenderer(assetsRoot, log);
        if (!options.Mute) _audio = new RaylibAudio(assetsRoot, log);
        if (options.Fullscreen) _application.fullScreen = true;
        log.Info($"window open: {RL.GetScreenWidth()}x{RL.GetScreenHeight()}");
    }

    public HostOptions Options { get; }
    public Log Log { get; }
    public IInputSource Input => _input;
    /// <summary>The sound device, or null when muted (the world then keeps time silently on its own).</summary>
    public IAudio? Audio => _audio;
    public IApplication Application => _application;

    public int Run(World world)
    {
        var frames = 0;
        while (!RL.WindowShouldClose())
        {
            if (Options.Frames > 0 && frames >= Options.Frames) break;
            RunFrame(world, Options.FixedStep ? HostOptions.FixedDelta : RL.GetFrameTime());
            frames++;
            if (world.Application.QuitRequested) break;
        }
        if (Options.ScreenshotPath != null) SaveScreenshot(world, Options.ScreenshotPath);
        return 0;
    }

    /// <summary>One frame: the keys the window handles itself, the world's frame, then the picture.</summary>
    public void RunFrame(World world, float delta)
    {
        if (FullScreenKeyPressed()) _application.fullScreen = !_application.fullScreen;
        _box = Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight(), world.ScreenSize.X, world.ScreenSize.Y);
        _input.Box = _box;
        world.Step(delta);
        world.Audio.Update(delta);

        RL.BeginDrawing();
        _renderer.Draw(world, _box, RL.GetScreenWidth(), RL.GetScreenHeight());
        RL.EndDrawing();
    }

    private static bool FullScreenKeyPressed() =>
        RL.IsKeyPressed(KeyboardKey.F11)
        || ((RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter))
            && (RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt)));

    /// <summary>Draws the last frame once more and saves the whole window, bars included, as a PNG.</summary>
    public void SaveScreenshot(World world, string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"screenshot {path}: its folder cannot be made ({e.Message})");
            return;
        }
        var w = RL.GetScreenWidth();
        var h = RL.GetScreenHeight();
        _box = Letterbox.Fit(w, h, world.ScreenSize.X, world.ScreenSize.Y);
        RL.BeginDrawing();
        _renderer.Draw(world, _box, w, h);
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        RL.EndDrawing();
        var ok = RL.ExportImage(image, full);
        RL.UnloadImage(image);
        if (ok) Log.Info($"screenshot saved: {path} ({w}x{h})");
        else Log.Error($"screenshot {path}: the PNG could not be written");
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        _renderer.Dispose();
        _audio?.Dispose();
        RL.CloseWindow();
    }
}
