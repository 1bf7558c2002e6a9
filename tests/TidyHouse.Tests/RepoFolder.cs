namespace TidyHouse.Tests;

/// <summary>The source tree these tests were built from.</summary>
public static class RepoFolder
{
    public static string Root { get; } = Find();

#if DEBUG
    private const string Configuration = "Debug";
#else
    private const string Configuration = "Release";
#endif

    /// <summary>The tree's own build of the program (what `dotnet run` runs), of the configuration these tests were built in.</summary>
    public static string ProgramBuild => Path.Combine(Root, "src", "TidyHouse", "bin", Configuration, "net10.0");

    private static string Find()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "TidyHouse.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("the repository holding these tests");
    }
}
