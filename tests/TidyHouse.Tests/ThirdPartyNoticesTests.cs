using System.Text.Json;
using System.Text.RegularExpressions;

namespace TidyHouse.Tests;

/// <summary>
/// The notices the build puts beside the program, held against the build's own list of what it
/// ships (the program's deps.json): every package there has its part, with its version and licence,
/// and a licence given by name only has its text further down.
/// </summary>
public class ThirdPartyNoticesTests
{
    [Fact]
    public void The_notices_beside_the_built_program_give_every_package_it_ships_with_its_licence()
    {
        var dir = RepoFolder.ProgramBuild;
        var notices = File.ReadAllText(Path.Combine(dir, "THIRD-PARTY-NOTICES.txt"));
        using var deps = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "TidyHouse.deps.json")));
        var shipped = deps.RootElement.GetProperty("libraries").EnumerateObject()
            .Where(l => l.Value.GetProperty("type").GetString() is "package" or "runtimepack")
            .Select(l => l.Name.Replace("runtimepack.", "").Split('/'))
            .ToList();
        Assert.Contains(shipped, p => p[0] == "SkiaSharp");

        var rule = new string('=', 78);
        foreach (var p in shipped)
        {
            var part = Regex.Match(notices, $"(?m)^{rule}\n{Regex.Escape(p[0])} {Regex.Escape(p[1])}\n(?:\\(.*\\)\n)?Licence: (.+)\n");
            Assert.True(part.Success, $"the notices have no part for {p[0]} {p[1]}, which the build ships");
            Assert.Contains($"  {p[0]} {p[1]}\n", notices); // and it is in the list at the top
        }
        foreach (Match byName in Regex.Matches(notices, "given under \"([^\"]+)\" at the end of this file"))
            foreach (var id in byName.Groups[1].Value.Split(' ', '(', ')').Where(w => w is not ("" or "AND" or "OR" or "WITH")))
                Assert.Matches($"(?m)^{rule}\n{Regex.Escape(id)}\n", notices[notices.LastIndexOf("The licences above given by name only", StringComparison.Ordinal)..]);
        Assert.Contains("Andika Bold", notices);
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", notices);
    }
}
