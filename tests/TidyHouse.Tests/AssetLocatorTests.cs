/*
 * Checks where AssetLocator.Find looks for the assets, using small folder trees built on disk.
 * Each case makes its folders under a randomly named root, asks for the assets from the program's
 * folder, and compares the answer with the expected path, or with null and a message. xUnit
 * creates a new instance for each case, so no case sees another's folders, and Dispose removes
 * them afterwards.
 */
namespace TidyHouse.Tests;

public sealed class AssetLocatorTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "th-layout-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(_root, true); } catch (IOException) { } }

    private string Make(string relative, bool file = false)
    {
        var path = Path.Combine(_root, relative);
        if (file) { Directory.CreateDirectory(Path.GetDirectoryName(path)!); File.WriteAllText(path, ""); }
        else Directory.CreateDirectory(path);
        return path;
    }

    [Theory]
    [InlineData("game", "game/assets", "game/assets")]                                   // a release: beside the program
    [InlineData("tree/src/TidyHouse/bin/Debug/net10.0", "tree/assets,tree/src/TidyHouse/TidyHouse.csproj", "tree/assets")]
    [InlineData("tree/src/TidyHouse/bin/Debug/net10.0", "tree/assets,tree/src/TidyHouse/bin/Debug/net10.0/assets,tree/src/TidyHouse/TidyHouse.csproj",
        "tree/src/TidyHouse/bin/Debug/net10.0/assets")]                                   // the build's copy comes first
    [InlineData("elsewhere/deep/game", "elsewhere/assets,assets", null)]                   // folders above are not searched
    [InlineData("tree/src/Other/bin/Debug/net10.0", "tree/assets,tree/src/Other/TidyHouse.csproj", null)]
    [InlineData("tree/tools/bin/x", "tree/assets,tree/tools/TidyHouse.csproj", null)]  // not the program's project folder
    public void The_assets_are_found_only_where_the_programs_layout_puts_them(string program, string made, string? found)
    {
        // Names ending in .csproj become empty files and the rest become folders, because it is
        // the presence of a project file that tells some of these layouts apart.
        foreach (var m in made.Split(',')) Make(m, file: m.EndsWith(".csproj"));
        var dir = Make(program);
        var assets = AssetLocator.Find(dir, out var problem);
        Assert.Equal(found == null ? null : Path.Combine(_root, found), assets);
        if (found == null) Assert.Contains($"beside the program ({Path.Combine(dir, "assets")})", problem);
    }
}
