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
try { log.OpenFile(cli.LogFile ?? Path.Combine(UserPaths.StateDir(), "tidyhouse.log")); }
catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
{
    Console.Error.WriteLine($"TidyHouse: cannot write the log file ({e.Message}); logging to stderr only");
    log.Verbose = true;
}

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

Settings settings;
try { settings = Settings.ForUser(log); }
catch (InvalidOperationException e)
{
    Console.Error.WriteLine($"TidyHouse: {e.Message}");
    return 2;
}

var assets = AssetLocator.Find();
if (assets == null)
{
    Console.Error.WriteLine("TidyHouse: the game's assets folder was not found next to the program.");
    return 2;
}

RaylibHost? host = null;
if (!cli.Headless)
{
    try { host = new RaylibHost(options, log, assets); }
    catch (InvalidOperationException e)
    {
        log.Error($"{e.Message}; run the game on a desktop, under xvfb-run, or with --headless");
        return 3;
    }
}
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
{
    Console.Error.WriteLine($"TidyHouse: there is no scene \"{first}\" in the scene list (assets/scenes/scenes.yaml).");
    host?.Dispose();
    return 2;
}
if (!world.LoadSceneNow(first))
{
    Console.Error.WriteLine($"TidyHouse: scene \"{first}\" could not be loaded; see the log.");
    host?.Dispose();
    return 1;
}

var code = host != null ? host.Run(world) : HeadlessHost.Run(world, options);
host?.Dispose();
return code;
