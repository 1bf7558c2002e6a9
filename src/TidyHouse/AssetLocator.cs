namespace TidyHouse;

/// <summary>
/// Finds the game's assets folder where the program's own layout puts it, and nowhere else: beside
/// the program (where the build and a release copy it), or, for a program run from its build
/// folder in the source tree (src/TidyHouse/bin/...), that tree's own assets/. No other folder
/// above is searched, so another game's assets are never picked up by chance.
/// </summary>
public static class AssetLocator
{
    public static string? Find(out string problem) => Find(AppContext.BaseDirectory, out problem);

    public static string? Find(string programDir, out string problem)
    {
        problem = "";
        var beside = Path.Combine(programDir, "assets");
        if (Directory.Exists(beside)) return beside;
        var tree = SourceTreeAssets(programDir);
        if (tree != null && Directory.Exists(tree)) return tree;
        problem = $"the game's assets folder was not found: it belongs beside the program ({Path.GetFullPath(beside)})"
                  + (tree != null ? $" or in its source tree ({tree})." : ".");
        return null;
    }

    /// <summary>The source tree's assets when <paramref name="programDir"/> lies in the program project's bin folder; otherwise null.</summary>
    private static string? SourceTreeAssets(string programDir)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(programDir)); dir?.Parent != null; dir = dir.Parent)
        {
            if (dir.Name != "bin") continue;
            var project = dir.Parent;
            if (project.Name != "TidyHouse" || project.Parent?.Name != "src" || !File.Exists(Path.Combine(project.FullName, "TidyHouse.csproj"))) return null;
            return Path.Combine(project.Parent.Parent!.FullName, "assets");
        }
        return null;
    }
}
