/*
 * Exercises the run records from the command line: where they are kept, what a replay reports and
 * which exit code it gives. Each test gets its own GameProcess, so records, logs and settings from
 * one never reach another. The usual path is to play a run, let it finish or kill it, then start
 * the program again with --replay and compare its stderr, exit code and files with what the run
 * left. A faithful replay exits with 0, one that ends elsewhere with 1, and a request that cannot
 * be carried out with 2.
 */
using System.Text;

namespace TidyHouse.Tests;

/// <summary>The program keeps a record of each run and plays one again from it alone.</summary>
public class RunRecordRunTests
{
    /// <summary>The lines the game itself wrote, from its first scene on (what came before is about the machine it ran on).</summary>
    private static string[] GameLines(IEnumerable<string> log) => log.SkipWhile(l => !l.StartsWith("scene loaded: ")).ToArray();

    [Fact]
    public async Task Each_run_is_recorded_in_the_state_folder_and_its_replay_ends_with_the_same_log_without_touching_the_players_files()
    {
        using var game = new GameProcess();
        // Two runs are needed: the second one's record takes the name last-run.rec, and this first
        // one's must survive as previous-run.rec.
        Assert.Equal(0, (await game.Run("--headless", "--fixed-step", "--frames", "30", "--scene", "Selection")).ExitCode);
        // Played with a chosen seed and without --fixed-step, so the replay, which is told
        // neither, has to get its seed and frames from the record.
        Assert.Equal(0, (await game.Run("--headless", "--frames", "400", "--scene", "MainMenu", "--seed", "77")).ExitCode);
        var last = Path.Combine(game.StateDir, "last-run.rec");
        var previous = Path.Combine(game.StateDir, "previous-run.rec");
        Assert.Contains("scene Selection", File.ReadAllText(previous));
        Assert.Contains("scene MainMenu", File.ReadAllText(last));
        // The log and settings are read before the replay starts, as they are the yardstick for
        // both the replayed log and the untouched files.
        var played = File.ReadAllLines(Path.Combine(game.StateDir, "tidyhouse.log"));
        var settings = Path.Combine(game.ConfigDir, "settings.txt");
        var settingsBefore = File.ReadAllText(settings);

        // The replay logs to a file outside the state folder, which leaves its closing message as
        // the single line on stderr.
        var replayLog = Path.Combine(game.Home, "replay.log");
        var replay = await game.Run("--headless", "--replay", last, "--log", replayLog);
        Assert.Equal(0, replay.ExitCode);
        Assert.Equal($"TidyHouse: replayed \"{last}\" (400 frames) to the end of the run, ending as the run did", replay.Err.Single());
        Assert.Equal(GameLines(played), GameLines(File.ReadAllLines(replayLog)));
        // If no line began with "scene loaded: ", both sides of the comparison above would be
        // empty and equal; this rules that out.
        Assert.NotEmpty(GameLines(played));
        // The player's log, settings and records are as the played run left them.
        Assert.Equal(played, File.ReadAllLines(Path.Combine(game.StateDir, "tidyhouse.log")));
        Assert.Equal(settingsBefore, File.ReadAllText(settings));
        Assert.Contains("scene MainMenu", File.ReadAllText(last));
        Assert.Contains("scene Selection", File.ReadAllText(previous));
    }

    [Fact]
    public async Task A_run_that_is_killed_keeps_its_record_to_its_last_frame_and_replays_to_there()
    {
        using var game = new GameProcess();
        var record = Path.Combine(game.Home, "killed.rec");
        var process = game.Start("--headless", "--scene", "workingScene", "--record", record);    // plays until stopped
        // Polls every 50 ms, at most 600 times (about 30 s), until the record holds 400 bytes, so
        // that there are frames to replay when the kill comes.
        var waited = 0;
        while ((!File.Exists(record) || new FileInfo(record).Length < 400) && waited++ < 600) await Task.Delay(50);
        // A kill gives the game no chance to close its record, so the end mark is missing. Finish
        // then drains the output and waits for the process to be gone before the file is read.
        process.Kill();
        await GameProcess.Finish(process);

        var replay = await game.Run("--headless", "--replay", record);
        Assert.Equal(0, replay.ExitCode);
        // How many frames were played before the kill varies, so the message is matched on both
        // sides of the count.
        Assert.Contains(replay.Err, l => l.StartsWith($"TidyHouse: replayed \"{record}\" to its last frame (") &&
                                        l.EndsWith("the record ends there without its end mark (the run was stopped, or the file was cut)"));
        Assert.Contains("scene loaded: workingScene", replay.Err);               // a replay's log goes to stderr
    }

    [Fact]
    public async Task A_second_copy_of_the_game_leaves_the_first_ones_record_alone()
    {
        using var game = new GameProcess();
        var last = Path.Combine(game.StateDir, "last-run.rec");
        var first = game.Start("--headless", "--scene", "MainMenu");                 // plays until stopped
        // The second copy may start once the first one's record has 200 bytes, which shows that
        // the first already holds the record; otherwise either copy could come first.
        var waited = 0;
        while ((!File.Exists(last) || new FileInfo(last).Length < 200) && waited++ < 600) await Task.Delay(50);
        var second = await game.Run("--headless", "--frames", "10", "--scene", "Selection", "--verbose");
        // Measured after the second copy has ended, so growth during the next 300 ms can come from
        // the first copy alone.
        var grown = new FileInfo(last).Length;
        await Task.Delay(300);
        first.Kill();
        await GameProcess.Finish(first);

        Assert.Equal(0, second.ExitCode);
        Assert.Contains("no record of this run is kept: another copy of the game is running and keeps its record", second.Err);
        // The second copy must not have moved the first one's record aside either, as a normal new
        // run would.
        Assert.False(File.Exists(Path.Combine(game.StateDir, "previous-run.rec")));
        Assert.Contains("scene MainMenu", File.ReadAllText(last));
        Assert.True(new FileInfo(last).Length > grown, "the first copy went on recording");
    }

    [Fact]
    public async Task A_bare_record_name_is_found_in_the_state_folder_and_only_verbose_writes_the_per_frame_trace()
    {
        using var game = new GameProcess();
        // The start menu's clouds drift: with --verbose they write a trace line every frame.
        Assert.Equal(0, (await game.Run("--headless", "--fixed-step", "--frames", "120", "--scene", "LogoScene")).ExitCode);
        // The game inherits the tests' working folder, where a bare name would be looked up too.
        // With no such file there, the replay below can have found its record in the state folder
        // alone.
        Assert.False(File.Exists("last-run.rec"), "the tests' own folder holds a record");
        var last = Path.Combine(game.StateDir, "last-run.rec");

        var replay = await game.Run("--headless", "--replay", "last-run.rec");
        Assert.Equal(0, replay.ExitCode);
        // The message gives the full path although a bare name was passed, which shows where the
        // record was found. It is the last line because the replay's log comes before it on
        // stderr.
        Assert.Equal($"TidyHouse: replayed \"{last}\" (120 frames) to the end of the run, ending as the run did", replay.Err.Last());
        Assert.Contains("scene loaded: LogoScene", replay.Err);                // its log goes to the terminal...
        Assert.DoesNotContain(replay.Err, l => l.StartsWith("X1 :"));          // ...without the trace

        var verbose = await game.Run("--headless", "--replay", "last-run.rec", "--verbose");
        Assert.Equal(0, verbose.ExitCode);
        // Of 120 frames at least 100 must leave a trace line, which allows for some frames without
        // one.
        Assert.True(verbose.Err.Count(l => l.StartsWith("X1 :")) >= 100, "--verbose writes the trace of every frame");

        // A name found neither here nor among the kept records is refused, named as it was given.
        var missing = await game.Run("--headless", "--replay", "yesterday.rec");
        Assert.Equal(2, missing.ExitCode);
        Assert.Contains("\"yesterday.rec\"", Assert.Single(missing.Err, l => l.StartsWith("TidyHouse: ")));
    }

    [Fact]
    public async Task Headless_with_no_frame_count_says_in_one_line_that_it_plays_until_stopped()
    {
        using var game = new GameProcess();
        var run = game.Start("--headless", "--scene", "MainMenu");
        // The notice has to be the first line on stderr. It is read while the game still runs,
        // since this run would not end by itself, and a silent game fails the test after 60
        // seconds.
        var said = await run.StandardError.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
        run.Kill();
        await GameProcess.Finish(run);
        Assert.Equal("TidyHouse: running headless with no --frames: it plays until stopped (Ctrl+C)", said);
        var counted = await game.Run("--headless", "--frames", "5", "--scene", "MainMenu");
        Assert.DoesNotContain(counted.Err, l => l.Contains("until stopped"));
    }

    [Fact]
    public async Task A_replay_that_does_not_end_where_its_run_did_says_so_and_fails()
    {
        using var game = new GameProcess();
        var record = Path.Combine(game.Home, "run.rec");
        Assert.Equal(0, (await game.Run("--headless", "--frames", "120", "--scene", "Selection", "--record", record)).ExitCode);
        var bytes = File.ReadAllBytes(record);
        // Flips one bit of the last byte and keeps the length, so the record can still be read and
        // all 120 frames are played. The mismatch shows up only at the end, hence exit code 1 and
        // not the 2 of an unreadable record.
        bytes[^1] ^= 0x10;                                                // the run's end, told otherwise
        File.WriteAllBytes(record, bytes);
        var replay = await game.Run("--headless", "--replay", record);
        Assert.Equal(1, replay.ExitCode);
        Assert.Contains($"TidyHouse: the replay of \"{record}\" went another way than the run: after its 120 frames the scene or the objects are not where the run left them", replay.Err);
    }

    /// <summary>
    /// Each row is what lies at the path and the words expected in the refusal. {version} becomes
    /// the running game's version, so those rows get past the version check to a later fault, while
    /// the 0.0.1 row is stopped by it.
    /// </summary>
    [Theory]
    [InlineData("nothing here", "it is not a TidyHouse run record")]
    [InlineData("TidyHouse run record\nformat 1\ngame 0.0.1\nseed 3\nscene MainMenu\nframes\n", "it was made by TidyHouse 0.0.1 (record format 1)")]
    [InlineData("TidyHouse run record\nformat 1\ngame {version}\nseed 3\nscene MainMenu\nframes\n\u0040", "it is damaged at byte")]
    [InlineData("TidyHouse run record\nformat 1\ngame {version}\nseed 3\nscene Nowhere\nframes\n\u0042\u0000\u0001\u0002\u0003\u0004", "there is no scene \"Nowhere\"")]
    [InlineData(null, "there is no such file")]
    // Whatever else sits at the path is refused before a byte is read: a pipe with no writer would
    // wait for ever, and /dev/zero (size 0) would be read until memory ran out.
    [InlineData("<folder>", "it is a folder, not a file")]
    [InlineData("<pipe>", "it is a named pipe, not a file")]
    [InlineData("/dev/zero", "it is a device, not a file")]
    public async Task A_record_that_cannot_be_replayed_is_one_line_and_exit_2(string? content, string says)
    {
        using var game = new GameProcess();
        var file = Path.Combine(game.Home, "run.rec");
        if (content == "<folder>") Directory.CreateDirectory(file);
        else if (content == "<pipe>") System.Diagnostics.Process.Start("mkfifo", [file]).WaitForExit();
        else if (content?.StartsWith('/') == true) file = content;
        else if (content != null) File.WriteAllBytes(file, Encoding.Latin1.GetBytes(content.Replace("{version}", TidyHouse.Game.GameInfo.Version)));
        var run = await game.Run("--headless", "--replay", file);
        Assert.Equal(2, run.ExitCode);
        // Exactly one line may carry the program's name: a refusal followed by a second message
        // would fail here.
        var line = Assert.Single(run.Err, l => l.StartsWith("TidyHouse: "));
        Assert.Contains(says, line);
        Assert.DoesNotContain(run.Err, l => l.StartsWith("TidyHouse: replayed"));
    }

    [Theory]
    [InlineData("--scene", "MainMenu")]
    [InlineData("--seed", "4")]
    [InlineData("--fixed-step", null)]
    [InlineData("--record", "again.rec")]
    public async Task A_replay_takes_its_start_from_the_record_alone(string option, string? value)
    {
        using var game = new GameProcess();
        // No x.rec is ever made, yet the complaint expected is about the option, so the options
        // must be checked before the record is looked for.
        var args = new List<string> { "--headless", "--replay", "x.rec", option };
        if (value != null) args.Add(value);
        var run = await game.Run(args.ToArray());
        Assert.Equal(2, run.ExitCode);
        Assert.Equal($"TidyHouse: {option} cannot go with --replay: a replay takes its start and its frames from the record", run.Err.Single());
    }
}
