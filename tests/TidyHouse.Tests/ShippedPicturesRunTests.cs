namespace TidyHouse.Tests;

/// <summary>
/// A first start in a real window (on a virtual display of the test's own; skipped where Xvfb is not
/// installed), the player's picture cache empty: the tree's own build reads the first scene's
/// pictures from those its build drew, and draws none itself; the copy beside these tests, which has
/// the assets but not those pictures, draws them, as every first start did before.
/// </summary>
public class ShippedPicturesRunTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_first_start_draws_none_of_the_splash_s_pictures_when_the_build_shipped_them(bool treeBuild)
    {
        using var display = VirtualDisplay.Start();
        if (display == null) return;
        using var game = treeBuild ? new GameProcess { Program = Path.Combine(RepoFolder.ProgramBuild, "TidyHouse.dll") } : new GameProcess();
        game.Environment["DISPLAY"] = display.Name;
        var run = await game.Run("--mute", "--frames", "90", "--fixed-step"); // the splash's house grows, the broom swings in
        Assert.Equal(0, run.ExitCode);
        var own = Path.Combine(game.Home, "cache", "tidyhouse", "sprites");
        var drawn = Directory.Exists(own) ? Directory.GetFiles(own, "*.px") : [];
        if (treeBuild) Assert.Empty(drawn);
        else Assert.NotEmpty(drawn);
        Assert.DoesNotContain(File.ReadAllLines(Path.Combine(game.StateDir, "tidyhouse.log")), l => l.Contains("picture cache"));
    }
}
