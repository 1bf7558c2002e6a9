/*
 * Checks how a log file is opened when an earlier run's log, or a copy still running, is already
 * there. Run opens a log at a path, writes one line and hands it back open, so a test decides by
 * disposing it when that run ends. The tests then read the folder to see which file got which line
 * and which old files were removed.
 */
using TidyHouse.Engine;

namespace TidyHouse.Engine.Tests;

public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets a folder of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "th-log-" + Guid.NewGuid().ToString("N"));
    private string LogPath => Path.Combine(_dir, "tidyhouse.log");

    /// <summary>
    /// A folder that was never made raises DirectoryNotFoundException, which is an IOException and
    /// is ignored too.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    /// <summary>
    /// The caller owns the returned log and must dispose it; until then its run counts as still
    /// going.
    /// </summary>
    private static Log Run(string path, string line)
    {
        var log = new Log { Capture = false };
        log.OpenRunFile(path);
        log.Info(line);
        return log;
    }

    // A log named with no extension (--log out/plainlog) has its lock "plainlog.lock" and last run's
    // "plainlog.1" beside it, and a copy's log is "plainlog.PID".
    [Theory]
    [InlineData("tidyhouse.log", "tidyhouse.{0}.log")]
    [InlineData("plainlog", "plainlog.{0}")]
    [InlineData("run.of.play.txt", "run.of.play.{0}.txt")]
    public void A_run_keeps_the_last_runs_log_and_a_second_copy_writes_its_own(string name, string copyName)
    {
        var path = Path.Combine(_dir, name);
        Run(path, "first run").Dispose();
        using (var second = Run(path, "second run"))
        using (var copy = Run(path, "a copy started meanwhile"))
        {
            Assert.Equal(path, second.FilePath);
            Assert.Equal(Path.Combine(_dir, string.Format(copyName, Environment.ProcessId)), copy.FilePath);
            Assert.Equal(["second run"], File.ReadAllLines(path));   // readable while the game runs
            Assert.Equal(["a copy started meanwhile"], File.ReadAllLines(copy.FilePath!));
        }
        // Still the first run's line: the copy did not push the second run's log into ".1".
        Assert.Equal(["first run"], File.ReadAllLines(path + ".1"));
        using var third = Run(path, "third run");
        Assert.Equal(["second run"], File.ReadAllLines(path + ".1"));
        Assert.Equal(["third run"], File.ReadAllLines(path));
    }

    [Theory]
    [InlineData("tidyhouse.log", "tidyhouse.{0}.log", new[] { "tidyhouse.log.1", "tidyhouse.x7.log", "tidyhouse..log" })]
    [InlineData("plainlog", "plainlog.{0}", new[] { "plainlog.1", "plainlog.lock", "plainlog.", "plainlog.log" })]
    public void A_second_copys_log_is_kept_a_day_and_nothing_else_is_taken_for_one(string name, string copyName, string[] others)
    {
        Directory.CreateDirectory(_dir);
        var recent = Path.Combine(_dir, string.Format(copyName, 123));
        var old = Path.Combine(_dir, string.Format(copyName, 456));
        File.WriteAllText(recent, "x");
        File.WriteAllText(old, "x");
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddDays(-2));
        // These are two days old as well, so their names alone must save them: "x7" is no number,
        // and "plainlog.1" is last run's log although it looks like a copy's.
        foreach (var o in others)
        {
            File.WriteAllText(Path.Combine(_dir, o), "x");
            File.SetLastWriteTimeUtc(Path.Combine(_dir, o), DateTime.UtcNow.AddDays(-2));
        }
        using var run = Run(Path.Combine(_dir, name), "run");
        Assert.True(File.Exists(recent));
        Assert.False(File.Exists(old));
        foreach (var o in others) Assert.True(File.Exists(Path.Combine(_dir, o)), o);
    }
}
