namespace TidyHouse;

/// <summary>Finds the assets folder: next to the program (where the build copies it), or up from it in a checkout.</summary>
public static class AssetLocator
{
    public static string? Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (File.Exists(Path.Combine(candidate, "scenes", "scenes.yaml"))) return candidate;
        }
        return null;
    }
}
