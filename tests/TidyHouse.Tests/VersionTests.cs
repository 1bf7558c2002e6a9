/*
 * Runs the game with --version and holds both its output and GameInfo.Version to the number in
 * Directory.Build.props.
 */
namespace TidyHouse.Tests;

public class VersionTests
{
    [Fact]
    public async Task The_game_says_its_version_from_the_one_place_it_is_kept()
    {
        using var game = new GameProcess();
        var r = await game.Run("--version");
        Assert.Equal(0, r.ExitCode);
        var props = File.ReadAllText(Path.Combine(RepoFolder.Root, "Directory.Build.props"));
        var version = System.Text.RegularExpressions.Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        // Compares the whole output, so one extra line fails too.
        Assert.Equal(new[] { "TidyHouse " + version }, r.Out);
        Assert.Equal(version, TidyHouse.Game.GameInfo.Version);
    }
}
