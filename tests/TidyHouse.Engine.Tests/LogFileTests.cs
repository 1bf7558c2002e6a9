/*
 * Checks how a run's log file is opened: the previous log moves to a .1 file, a copy started while
 * the log is in use writes under its process id, and stale copy logs are deleted. Each test works
 * in its own temporary folder, and its logs are closed before Dispose removes that folder.
 */
using TidyHouse.Engine;

namespace TidyHouse.Engine.Tests;

public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "th-log-" + Guid.NewGuid().ToString("N"));
    private string LogPath => Path.Combine(_dir, "tidyhouse.log");

    /// <summary>
    /// A folder that was never made or cannot be deleted raises an IOException, which must not fail
    /// the test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    private static Log Run(string path, string line)
    {
        var log = new Log { Capture = false };
        log.OpenRunFile(path);
        log.Info(line);
        return log;
    }

    [Fact]
    public void A_run_keeps_the_last_runs_log_and_a_second_copy_writes_its_own()
    {
        Run(LogPath, "first run").Dispose();
        using (var second = Run(LogPath, "second run"))
        using (var copy = Run(LogPath, "a copy started meanwhile"))
        {
            Assert.Equal(LogPath, second.FilePath);
            Assert.Equal(Path.Combine(_dir, $"tidyhouse.{Environment.ProcessId}.log"), copy.FilePath);
            Assert.Equal(["second run"], File.ReadAllLines(LogPath));   // readable while the game runs
            Assert.Equal(["a copy started meanwhile"], File.ReadAllLines(copy.FilePath!));
        }
        // Starting the copy did not shift the logs, so .1 still holds the first run until the
        // third replaces it.
        Assert.Equal(["first run"], File.ReadAllLines(LogPath + ".1"));
        using var third = Run(LogPath, "third run");
        Assert.Equal(["second run"], File.ReadAllLines(LogPath + ".1"));
        Assert.Equal(["third run"], File.ReadAllLines(LogPath));
    }

    [Fact]
    public void A_second_copys_log_is_kept_a_day()
    {
        Directory.CreateDirectory(_dir);
        var recent = Path.Combine(_dir, "tidyhouse.123.log");
        var old = Path.Combine(_dir, "tidyhouse.456.log");
        File.WriteAllText(recent, "x");
        File.WriteAllText(old, "x");
        // Two days is past the one-day limit, while the other file was written just now; opening
        // the run's log does the clearing.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddDays(-2));
        using var run = Run(LogPath, "run");
        Assert.True(File.Exists(recent));
        Assert.False(File.Exists(old));
    }
}
