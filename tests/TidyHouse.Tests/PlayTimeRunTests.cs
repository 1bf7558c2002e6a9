/*
 * Checks the daily play limit from outside, by running the game as its own process and reading its
 * log, saved settings, exit code and replay. One test seeds the settings file just short of the
 * limit, lets the program reach the goodbye and replays the record it kept. The other plays a
 * grown-up's quit inside the test process with a scripted finger, then hands that record to the
 * program. In both, the play-time settings must be in place before the first scene loads, since
 * they decide when the goodbye comes.
 */
using System.Globalization;
using TidyHouse.Engine;
using TidyHouse.Game;

namespace TidyHouse.Tests;

/// <summary>The day's play time in the program itself: a run that reaches the goodbye, its replay, and a grown-up's quit.</summary>
public class PlayTimeRunTests
{
    private static string Today => DateTime.Now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    [Fact]
    public async Task A_run_that_reaches_the_goodbye_is_recorded_and_its_replay_reaches_it_too()
    {
        using var game = new GameProcess();
        // GameProcess creates its home folder but not the config folder in it, so the settings
        // file needs this first.
        Directory.CreateDirectory(game.ConfigDir);
        // Ten minutes a day, all but five seconds of them played today.
        File.WriteAllText(Path.Combine(game.ConfigDir, "settings.txt"), $"privacy=1\nplay_time=10\nplay_day={Today}\nplay_seconds=595\n");
        // With 595 of 600 seconds used, the limit falls five seconds into play, and the remaining
        // frames leave room for the goodbye to show.
        var run = await game.Run("--headless", "--fixed-step", "--frames", "600", "--scene", "MainMenu");
        Assert.Equal(0, run.ExitCode);
        var log = File.ReadAllLines(Path.Combine(game.StateDir, "tidyhouse.log"));
        Assert.Contains(log, l => l.EndsWith("play time over: 10 minutes played today; the goodbye waits for a calm moment", StringComparison.Ordinal));
        Assert.Contains(log, l => l.EndsWith("goodbye shown", StringComparison.Ordinal));
        // 595 carried over plus the last 5 make 600, the full ten minutes; time spent on the
        // goodbye must not be added.
        Assert.Contains("play_seconds=600", File.ReadAllLines(Path.Combine(game.ConfigDir, "settings.txt")));

        var replay = await game.Run("--headless", "--replay", Path.Combine(game.StateDir, "last-run.rec"));
        Assert.Equal(0, replay.ExitCode);
        Assert.EndsWith("(600 frames) to the end of the run, ending as the run did", replay.Err.Last());
        Assert.Contains(replay.Err, l => l.EndsWith("goodbye shown", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_grown_ups_quit_at_the_goodbye_ends_the_program_with_exit_code_0()
    {
        using var game = new GameProcess();
        var record = Path.Combine(game.Home, "quit.rec");
        // The recorder is disposed when this returns, before the program opens the file.
        PlayToTheQuit(record);

        var replay = await game.Run("--headless", "--replay", record);
        Assert.Equal(0, replay.ExitCode);
        Assert.Contains(replay.Err, l => l.EndsWith("goodbye: quit the game", StringComparison.Ordinal));
        Assert.EndsWith("to the end of the run, ending as the run did", replay.Err.Last());
    }

    /// <summary>A day already played: the game starts in the goodbye, and a grown-up answers the question and quits; every frame recorded, as the program records a run.</summary>
    private static void PlayToTheQuit(string record)
    {
        var log = new Log();
        var input = new ScriptedInput();
        // The finger drives the inner input while the world reads the recorder around it, so what
        // the world is given is also what gets recorded.
        using var recorder = new RecordingInput(input, log);
        var settings = Settings.InMemory(log);
        settings.SetInt("privacy", 1);
        settings.SetInt("play_time", 10);
        settings.SetInt("play_day", int.Parse(Today, CultureInfo.InvariantCulture));
        settings.SetInt("play_seconds", 600);
        var app = new HeadlessApplication();
        var world = new World(new WorldOptions
        {
            AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"), Log = log, Settings = settings, Seed = 9,
            Input = recorder, Application = app, ComponentAssemblies = [typeof(GameInfo).Assembly],
        });
        GameSettings.Apply(world);
        // Recording begins before the scene loads. The header names Splash, the scene asked for;
        // SceneToStart turns it into the goodbye because the day's 600 seconds are spent.
        recorder.Begin(RecordingInput.CreateFile(record), RecordHeader.For(world, GameInfo.Version, "Splash"), world);
        Assert.True(world.LoadSceneNow(PlayTime.SceneToStart(world, "Splash")));
        Assert.Equal(PlayTime.GoodbyeScene, world.SceneName);
        var finger = new ScriptedFinger(world, input, () => { world.Step(HostOptions.FixedDelta); world.Audio.Update(HostOptions.FixedDelta); });
        finger.Wait(3);
        finger.Tap(world.Find("grownups")!);
        finger.Tap(world.Find("quit game")!);
        var gate = world.FindObjectOfType<ParentalGate>()!;
        // The answer is read from the gate and typed digit by digit: 12 would tap key1, then key2.
        foreach (var digit in gate.Answer.ToString(CultureInfo.InvariantCulture)) finger.Tap(world.Find("key" + digit)!);
        finger.Press(world.Find("key check")!);
        finger.Release();
        // Stops at the first frame that sees the quit, so this loop records nothing after it.
        for (var i = 0; i < 60 && !app.QuitRequested; i++) finger.Frames(1);
        Assert.True(app.QuitRequested, string.Join("\n", log.Texts));
    }
}
