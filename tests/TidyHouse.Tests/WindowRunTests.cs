namespace TidyHouse.Tests;

/// <summary>Runs in a real window on a virtual display of the test's own; skipped where Xvfb is not installed.</summary>
public class WindowRunTests
{
    [Theory]
    [InlineData("{home}/shot.png", 0)]
    [InlineData("/proc/self/shot.png", 1)]                       // its folder takes no new file, not even root's
    public async Task A_screenshot_that_cannot_be_written_fails_the_run(string shot, int exitCode)
    {
        using var display = VirtualDisplay.Start();
        if (display == null) return;
        using var game = new GameProcess();
        game.Environment["DISPLAY"] = display.Name;
        var path = shot.Replace("{home}", game.Home);
        var run = await game.Run("--mute", "--frames", "3", "--screenshot", path);
        Assert.Equal(exitCode, run.ExitCode);
        Assert.Equal(exitCode == 0, File.Exists(path));
        Assert.Equal(exitCode == 0 ? 0 : 1, run.Err.Count(l => l == $"error: screenshot {path}: the PNG could not be written"));
    }

    [Fact]
    public async Task A_display_that_goes_away_mid_run_ends_the_game_with_one_line_and_a_failure()
    {
        using var display = VirtualDisplay.Start();
        if (display == null) return;
        using var game = new GameProcess();
        game.Environment["DISPLAY"] = display.Name;
        var log = Path.Combine(game.Home, "run.log");
        var process = game.Start("--mute", "--log", log);           // runs until closed
        var waited = 0;
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("window open")) && waited++ < 600) await Task.Delay(100);
        display.Stop();
        var run = await GameProcess.Finish(process);
        Assert.Equal(3, run.ExitCode);
        Assert.Equal(["error: the display went away (its X server stopped or the connection broke); the game ends"],
            run.Err.Where(l => !l.StartsWith("WARNING:")));           // the window library's own warnings aside
        Assert.EndsWith("the game ends", File.ReadAllLines(log)[^1]);
    }
}
