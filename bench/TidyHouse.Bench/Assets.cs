namespace TidyHouse.Bench;

/// <summary>The game's assets folder: copied next to the benchmark by the build, or found up from it in a checkout.</summary>
public static class Assets
{
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "scenes", "scenes.yaml"))) return candidate;
        }
        throw new InvalidOperationException("the game's assets folder was not found next to the benchmark or above it");
    }
}
