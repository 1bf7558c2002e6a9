/*
 * Finds the source tree by walking up from the test binaries to the nearest folder holding
 * TidyHouse.slnx, and throws if there is none.
 */
namespace TidyHouse.Tests;

/// <summary>The source tree these tests were built from.</summary>
public static class RepoFolder
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "TidyHouse.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("the repository holding these tests");
    }
}
