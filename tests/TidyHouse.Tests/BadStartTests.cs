/*
 * Starts the real program in a throw-away home and checks how it ends: exit code 2 for an option
 * it cannot use, 3 for a display it cannot reach, and 0 where it can play on. Each test changes
 * the GameProcess environment or arguments first, then reads the exit code and the stderr lines.
 * The last two tests look at where the log goes: to stderr without a usable home, or into the
 * state folder.
 */
namespace TidyHouse.Tests;

/// <summary>Starts that cannot go ahead end with one line and an exit code a script can read; starts that can, do.</summary>
public class BadStartTests
{
    [Theory]
    [InlineData("--log", "", "--log needs a file name, not an empty one")]
    [InlineData("--screenshot", "", "--screenshot needs a file name, not an empty one")]
    [InlineData("--screenshot", " ", "--screenshot needs a file name")]
    [InlineData("--log", "{home}", "is a folder, not a file")]
    [InlineData("--screenshot", "{home}/shots/", "is a folder, not a file")]
    [InlineData("--log", "{file}/x.log", "is a file, not a folder")]
    [InlineData("--screenshot", "{file}/deeper/x.png", "is a file, not a folder")]
    [InlineData("--log", "/proc/self/nowhere/x.log", "cannot be written")]
    [InlineData("--frames", "lots", "--frames must be a whole number")]
    public async Task An_unusable_option_is_one_line_and_exit_2(string option, string value, string says)
    {
        using var game = new GameProcess();
        var file = Path.Combine(game.Home, "a-file");
        File.WriteAllText(file, "");
        // The placeholders are filled in here because the home's name is random and attribute
        // arguments must be constants. So "{file}/x.log" becomes a path that runs through an
        // existing file. The trailing --frames 1 ends the run after a frame should the option be
        // accepted; in the "lots" case the bad value comes first and must be refused although a
        // good one follows.
        var run = await game.Run(option, value.Replace("{home}", game.Home).Replace("{file}", file), "--headless", "--frames", "1");
        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Err);
        Assert.StartsWith("TidyHouse: ", line);
        Assert.Contains(says, line);
        // Matters for the "{home}/shots/" case: a refused path must not leave its folder behind.
        Assert.False(Directory.Exists(Path.Combine(game.Home, "shots")));
    }

    [Theory]
    [InlineData(":9371", null, "the display \":9371\" (from DISPLAY) cannot be reached")]
    [InlineData("garbage", null, "the display \"garbage\" (from DISPLAY) cannot be reached")]
    [InlineData(null, "wayland-77", "the Wayland display \"wayland-77\" alone is not enough")]
    [InlineData(null, null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    public async Task A_display_that_cannot_be_reached_is_said_in_one_line_with_exit_3_before_any_window(string? display, string? wayland, string says)
    {
        using var game = new GameProcess();
        // A null removes the variable from the game's environment, so the desktop running the
        // tests cannot lend its own display. There is no --headless here, so a display is needed.
        game.Environment["DISPLAY"] = display;
        game.Environment["WAYLAND_DISPLAY"] = wayland;
        var run = await game.Run("--frames", "1");
        Assert.Equal(3, run.ExitCode);
        var line = Assert.Single(run.Err);
        Assert.Contains(says, line);
        Assert.EndsWith("Run it on a desktop, under xvfb-run, or with --headless.", line);
    }

    [Fact]
    public async Task Without_a_usable_home_the_game_plays_on_with_one_warning_keeping_nothing()
    {
        using var game = new GameProcess();
        game.Environment["HOME"] = "/dev/null";                   // a service account's: not a folder
        // These normally point into the throw-away home; left set, they would still give the game
        // usable folders despite the bad HOME.
        game.Environment["XDG_CONFIG_HOME"] = null;
        game.Environment["XDG_STATE_HOME"] = null;
        var run = await game.Run("--headless", "--frames", "3", "--scene", "MainMenu");
        Assert.Equal(0, run.ExitCode);
        var warning = Assert.Single(run.Err, l => l.StartsWith("warning:"));
        Assert.Contains("the settings last for this run only and the log goes to stderr", warning);
        Assert.Contains("scene loaded: MainMenu", run.Err);       // the log, on stderr
        Assert.DoesNotContain(run.Err, l => l.StartsWith("error:"));
    }

    [Fact]
    public async Task Each_run_keeps_the_last_runs_log()
    {
        using var game = new GameProcess();
        // Both runs share one home, so the second must move the first's log to tidyhouse.log.1
        // before writing its own.
        Assert.Equal(0, (await game.Run("--headless", "--frames", "2", "--scene", "MainMenu")).ExitCode);
        Assert.Equal(0, (await game.Run("--headless", "--frames", "2", "--scene", "Selection")).ExitCode);
        Assert.Contains("scene loaded: Selection", File.ReadAllLines(Path.Combine(game.StateDir, "tidyhouse.log")));
        Assert.Contains("scene loaded: MainMenu", File.ReadAllLines(Path.Combine(game.StateDir, "tidyhouse.log.1")));
    }
}
