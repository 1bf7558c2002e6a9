namespace TidyHouse.Tests;

public class VersionTests
{
    [Fact]
    public async Task The_game_says_its_version_from_the_one_place_it_is_kept()
    {
        using var game = new GameProcess();
        var r = await game.Run("--version");
        Assert.Equal(0, r.ExitCode);
        var props = File.ReadAllText(Path.Combine(FindRepo(), "Directory.Build.props"));
        var version = System.Text.RegularExpressions.Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        Assert.Equal(new[] { "TidyHouse " + version }, r.Out);
        Assert.Equal(version, TidyHouse.Game.GameInfo.Version);
    }

    private static string FindRepo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "TidyHouse.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("the repository holding this test");
    }
}
