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
GameSetup.Apply();
if (cli.Help) { Console.WriteLine(CommandLine.Usage); return 0; }
if (cli.Version) { Console.WriteLine($"TidyHouse {GameInfo.Version}"); return 0; }
if (cli.ShipPictures != null) return PicturesToShip.Draw(cli.ShipPictures);
if (cli.ListScenes)
{
    if (AssetLocator.Find(out var noAssets) is not { } found)
    {
        Console.Error.WriteLine($"TidyHouse: {noAssets}");
        return 2;
    }
    using var listLog = new Log { Capture = false };
    foreach (var name in SceneList.Read(Path.Combine(found, "scenes"), listLog, Rooms.Scenes).Names) Console.WriteLine(name);
    return 0;
}

using var log = new Log { Verbose = cli.Verbose, Capture = false };

// A replay starts from the record alone: its seed, its first scene and its settings (kept in
// memory: the player's own settings file is neither read nor written).
ReplayInput? replay = null;
Settings? replaySettings = null;
var replayFile = cli.Replay == null ? null : RunRecords.Find(cli.Replay);
if (replayFile != null)
{
    try
    {
        replay = ReplayInput.OpenFile(replayFile, GameInfo.Version);
        replaySettings = replay.Header.NewSettings(log);
    }
    catch (RecordException e)
    {
        Console.Error.WriteLine($"TidyHouse: the record \"{replayFile}\" cannot be replayed: {e.Message}");
        return 2;
    }
}

var options = new HostOptions
{
    Frames = cli.Frames, FixedStep = cli.FixedStep, ScreenshotPath = cli.Screenshot,
    Fullscreen = cli.Fullscreen, Mute = cli.Mute, Width = cli.Width, Height = cli.Height,
    Replay = replay,
};

if (!cli.Headless && !DisplayCheck.HasDisplay(out var why))
{
    Console.Error.WriteLine($"TidyHouse: {why} Run it on a desktop, under xvfb-run, or with --headless.");
    return 3;
}

var assets = AssetLocator.Find(out var notFound);
if (assets == null)
{
    Console.Error.WriteLine($"TidyHouse: {notFound}");
    return 2;
}

// Where this user's files go. A user with no usable home folder (a service account) still plays:
// the settings then last for this run only and the log goes to stderr, as one warning says.
var configDir = UserFolder(UserPaths.ConfigDir, out var noConfig);
string? noState = null;
// A replay's log goes to stderr unless it is given a file: the player's log of the run it replays stays as it is.
var stateDir = cli.LogFile == null && replay == null ? UserFolder(UserPaths.StateDir, out noState) : null;
if (cli.LogFile != null)
{
    try { log.OpenRunFile(cli.LogFile); }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"TidyHouse: --log \"{cli.LogFile}\" cannot be written ({e.Message})");
        return 2;
    }
}
else if (stateDir != null)
{
    try { log.OpenRunFile(Path.Combine(stateDir, "tidyhouse.log")); }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        noState = $"the log file cannot be written in {stateDir} ({e.Message})";
    }
}
// Without a file of its own the log goes to the terminal; the per-frame traces stay for --verbose.
if (log.FilePath == null) log.ToTerminal = true;
if (replay == null && (configDir == null || log.FilePath == null))
{
    var lost = configDir == null && log.FilePath == null ? "the settings last for this run only and the log goes to stderr"
        : configDir == null ? "the settings last for this run only"
        : "the log goes to stderr";
    log.Warning($"{noConfig ?? noState}: {lost}");
}

// The record of this run: the file asked for, or by itself this run's in the state folder (no
// record is made of a replay).
Stream? recordTo = null;
FileStream? recordLock = null;
var recordLimit = long.MaxValue;
if (cli.Record != null)
{
    try { recordTo = RecordingInput.CreateFile(cli.Record); }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"TidyHouse: --record \"{cli.Record}\" cannot be written ({e.Message})");
        return 2;
    }
}
else if (replay == null && (stateDir ?? UserFolder(UserPaths.StateDir, out _)) is { } recordsDir)
{
    recordTo = RunRecords.OpenLast(recordsDir, out recordLock, out var noRecord);
    recordLimit = RunRecords.Limit;
    if (recordTo == null) log.Info($"no record of this run is kept: {noRecord}");
}
var record = new RecordPlan(recordTo, recordLimit, replay, replaySettings);

// In a window, everything but the window itself (the settings, the host, the world
// with its first scene and that scene's first pictures) is made on a worker while this thread
// opens the window, which only it may do; the two meet for the first frame. Headless, all of it
// is made here, in the same order.
var loading = cli.Headless ? Task.FromResult(Load(cli, options, log, assets, configDir, record)) : Task.Run(() => Load(cli, options, log, assets, configDir, record));
if (!cli.Headless)
{
    // Losing the display mid-run ends the game with one line of ours, as not having one does.
    X11Display.EndRunWhenLost(log, 3);
    try { RaylibHost.OpenWindow(options); }
    catch (InvalidOperationException e)
    {
        // The log is the loader's until it is done; whatever it made is of no use now.
        try { var failed = Finish(loading); failed.Host?.Dispose(); failed.Recorder?.Dispose(); }
        catch (Exception) { }
        log.Error($"{e.Message}; run the game on a desktop, under xvfb-run, or with --headless");
        return 3;
    }
}
var (world, host, recorder, problem, exitCode) = Finish(loading);
if (world == null)
{
    if (problem != "") Console.Error.WriteLine($"TidyHouse: {problem}");
    host?.Dispose();
    recorder?.Dispose();
    recordTo?.Dispose();
    RaylibHost.CloseWindow();
    return exitCode;
}

// Headless with no end given, the game would seem to hang: say once that it plays until stopped.
if (host == null && options.Frames <= 0 && replay == null)
    Console.Error.WriteLine("TidyHouse: running headless with no --frames: it plays until stopped (Ctrl+C)");
var code = host != null ? host.Run(world) : HeadlessHost.Run(world, options);
recorder?.Dispose(); // the record's end mark: this run ended, and was not cut short
recordLock?.Dispose();
host?.Dispose();
if (replay != null)
{
    var file = replayFile;
    var same = replay.EndedAsRecorded(world);
    Console.Error.WriteLine(
        replay.FramesPlayed < replay.FrameCount ? $"TidyHouse: replayed {replay.FramesPlayed} of the {replay.FrameCount} frames of \"{file}\""
        : !replay.Complete ? $"TidyHouse: replayed \"{file}\" to its last frame ({replay.FrameCount}); the record ends there without its end mark (the run was stopped, or the file was cut)"
        : same == false ? $"TidyHouse: the replay of \"{file}\" went another way than the run: after its {replay.FrameCount} frames the scene or the objects are not where the run left them"
        : replay.Ending == FrameCodec.Ending.Full ? $"TidyHouse: replayed \"{file}\" ({replay.FrameCount} frames) as far as it was recorded (it was full there), ending as the run stood then"
        : $"TidyHouse: replayed \"{file}\" ({replay.FrameCount} frames) to the end of the run, ending as the run did");
    // A replay that does not end as its run did is no replay of it: scripts and tests must see that.
    if (same == false && code == 0) code = 1;
}
return code;

/// <summary>
/// The world with its first scene loaded, and in a window the host with that scene's first frame
/// drawn ahead; or why not, and the exit code.
/// </summary>
static Loaded Load(CommandLine cli, HostOptions options, Log log, string assets, string? configDir, RecordPlan record)
{
    var replay = record.Replay;
    var settings = record.ReplaySettings
        ?? (configDir != null ? Settings.AtPath(Path.Combine(configDir, "settings.txt"), log) : Settings.InMemory(log));

    var host = cli.Headless ? null : RaylibHost.WithoutWindow(options, log, assets);
    if (host != null && cli.ReportFirstFrame)
        host.FirstFramePresented = () => Console.WriteLine($"presented: {Stopwatch.GetTimestamp()}");
    var recorder = record.To != null ? new RecordingInput(host?.Input ?? new ScriptedInput(), log) : null;
    var world = new World(new WorldOptions
    {
        AssetsRoot = assets,
        Log = log,
        Settings = settings,
        Seed = replay?.Header.Seed ?? cli.Seed ?? Environment.TickCount,
        Input = replay ?? recorder ?? host?.Input,
        Audio = cli.Mute ? null : host?.Audio,
        // A replay, in the window too, opens no web page: a link the run opened is only noted.
        Application = (replay == null ? host?.Application : null) ?? new HeadlessApplication { identifier = GameInfo.ApplicationId },
        ComponentAssemblies = [typeof(GameInfo).Assembly], AddedScenes = Rooms.Scenes,
    });

    // A replay's day and time of day are its run's, moving on with its frames.
    if (replay?.Header.Clock is { } startedAt) world.Clock = new ReplayClock(startedAt, world.Time);
    GameSettings.Apply(world); // the grown-ups' volumes, voice language, calm mode and play time, before anything plays
    world.Input.Cursor.Scanning.Forced = replay?.Header.SwitchScan ?? cli.SwitchScan;
    var first = replay?.Header.Scene ?? cli.Scene ?? world.Scenes.SceneList.FirstOrDefault();
    if (first == null)
        return new Loaded(null, host, recorder, $"the scene list ({SceneList.File}) names no scene to start with.", 2);
    if (!world.Scenes.IsListed(first))
        return new Loaded(null, host, recorder, $"there is no scene \"{first}\" in the scene list ({SceneList.File}).", 2);
    recorder?.Begin(record.To!, RecordHeader.For(world, GameInfo.Version, first,
    [
        new("host", cli.Headless ? "headless" : $"window {options.Width}x{options.Height}{(options.Fullscreen ? " full screen" : "")}"),
        new("sound", cli.Mute || cli.Headless ? "off" : "on"),
        new("started", DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", System.Globalization.CultureInfo.InvariantCulture)),
    ]), world, record.Limit);
    // A day whose play time is all played starts in the goodbye (the record keeps the scene asked
    // for: its replay comes to the goodbye the same way).
    var start = PlayTime.SceneToStart(world, first);
    if (!world.LoadSceneNow(start))
        return new Loaded(null, host, recorder, $"scene \"{start}\" could not be loaded; see the log.", 1);
    host?.PrepareFirstFrame(world);
    return new Loaded(world, host, recorder, "", 0);
}

/// <summary>A folder of this user's, made if need be; or null, and why, when there is none to be had.</summary>
static string? UserFolder(Func<string> folder, out string? why)
{
    why = null;
    string path;
    try { path = folder(); }
    catch (InvalidOperationException)
    {
        why = "no home folder is known for this user (HOME is not set)";
        return null;
    }
    try
    {
        Directory.CreateDirectory(path);
        return path;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        why = $"the folder {path} cannot be made ({e.Message})";
        return null;
    }
}

/// <summary>What the loader made; a fault in it surfaces here, on the main thread, as it would have had it run here.</summary>
static Loaded Finish(Task<Loaded> loading) => loading.GetAwaiter().GetResult();

/// <summary>What <c>Load</c> hands back.</summary>
record Loaded(World? World, RaylibHost? Host, RecordingInput? Recorder, string Problem, int ExitCode);

/// <summary>Where this run's record goes (null: none is kept) and how large it may grow, or the record being replayed.</summary>
record RecordPlan(Stream? To, long Limit, ReplayInput? Replay, Settings? ReplaySettings);
