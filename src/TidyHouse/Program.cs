using System.Diagnostics;
using TidyHouse;
using TidyHouse.Backends.Raylib;
using TidyHouse.Engine;
using TidyHouse.Game;

CommandLine cli;
try { cli = CommandLine.Parse(args); }
catch (ArgumentException e)
{
    Console.Error.WriteLine($"TidyHouse: {e.Message}");
    return 2;
}
if (cli.Help) { Console.WriteLine(CommandLine.Usage); return 0; }

using var log = new Log { Verbose = cli.Verbose, Capture = false };
var options = new HostOptions
{
    Frames = cli.Frames, FixedStep = cli.FixedStep, ScreenshotPath = cli.Screenshot,
    Fullscreen = cli.Fullscreen, Mute = cli.Mute, Width = cli.Width, Height = cli.Height,
};

if (!cli.Headless && !DisplayCheck.HasDisplay(out var why))
{
    Console.Error.WriteLine($"TidyHouse: {why} Run it on a desktop, under xvfb-run, or with --headless.");
    return 3;
}

var assets = AssetLocator.Find();
if (assets == null)
{
    Console.Error.WriteLine("TidyHouse: the game's assets folder was not found next to the program.");
    return 2;
}

// In a window, everything but the window itself (the log file, the settings, the host, the world
// with its first scene and that scene's first pictures) is made on a worker while this thread
// opens the window, which only it may do; the two meet for the first frame. Headless, all of it
// is made here, in the same order.
var loading = cli.Headless ? Task.FromResult(Load(cli, options, log, assets)) : Task.Run(() => Load(cli, options, log, assets));
if (!cli.Headless)
{
    try { RaylibHost.OpenWindow(options); }
    catch (InvalidOperationException e)
    {
        // The log is the loader's until it is done; whatever it made is of no use now.
        try { Finish(loading).Host?.Dispose(); }
        catch (Exception) { }
        log.Error($"{e.Message}; run the game on a desktop, under xvfb-run, or with --headless");
        return 3;
    }
}
var (world, host, problem, exitCode) = Finish(loading);
if (world == null)
{
    if (problem != "") Console.Error.WriteLine($"TidyHouse: {problem}");
    host?.Dispose();
    RaylibHost.CloseWindow();
    return exitCode;
}

var code = host != null ? host.Run(world) : HeadlessHost.Run(world, options);
host?.Dispose();
return code;

/// <summary>
/// The world with its first scene loaded, and in a window the host with that scene's first frame
/// drawn ahead; or why not, and the exit code.
/// </summary>
static Loaded Load(CommandLine cli, HostOptions options, Log log, string assets)
{
    try { log.OpenFile(cli.LogFile ?? Path.Combine(UserPaths.StateDir(), "tidyhouse.log")); }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
    {
        Console.Error.WriteLine($"TidyHouse: cannot write the log file ({e.Message}); logging to stderr only");
        log.Verbose = true;
    }

    Settings settings;
    try { settings = Settings.ForUser(log); }
    catch (InvalidOperationException e) { return new Loaded(null, null, e.Message, 2); }

    var host = cli.Headless ? null : RaylibHost.WithoutWindow(options, log, assets);
    if (host != null && cli.ReportFirstFrame)
        host.FirstFramePresented = () => Console.WriteLine($"presented: {Stopwatch.GetTimestamp()}");
    var world = new World(new WorldOptions
    {
        AssetsRoot = assets,
        Log = log,
        Settings = settings,
        Seed = cli.Seed ?? Environment.TickCount,
        Input = host?.Input,
        Audio = cli.Mute ? null : host?.Audio,
        Application = host?.Application ?? new HeadlessApplication { identifier = GameInfo.ApplicationId },
        ComponentAssemblies = [typeof(GameInfo).Assembly],
    });

    var first = cli.Scene ?? world.Scenes.SceneList.FirstOrDefault();
    if (first == null || !world.Scenes.Exists(first))
        return new Loaded(null, host, $"there is no scene \"{first}\" in the scene list (assets/scenes/scenes.yaml).", 2);
    if (!world.LoadSceneNow(first))
        return new Loaded(null, host, $"scene \"{first}\" could not be loaded; see the log.", 1);
    host?.PrepareFirstFrame(world);
    return new Loaded(world, host, "", 0);
}

/// <summary>What the loader made; a fault in it surfaces here, on the main thread, as it would have had it run here.</summary>
static Loaded Finish(Task<Loaded> loading) => loading.GetAwaiter().GetResult();

/// <summary>What <c>Load</c> hands back.</summary>
record Loaded(World? World, RaylibHost? Host, string Problem, int ExitCode);
