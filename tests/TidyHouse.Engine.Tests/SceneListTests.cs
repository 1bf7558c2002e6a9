/*
 * Checks how scenes/scenes.yaml becomes an ordered list of scene names with an optional fallback,
 * and where play goes when a listed scene will not load. WorldWith builds a world and then
 * replaces or deletes its list file, so these tests depend on the list being read only after that.
 * The first two tests compare the names kept and the errors logged; the last two ask for broken
 * scenes in play and look at where the world ends up.
 */
using TidyHouse.Engine;
using TidyHouse.TestKit;

namespace TidyHouse.Engine.Tests;

public class SceneListTests
{
    /// <summary>
    /// The object gives the tests something to find once a scene has really been loaded.
    /// </summary>
    private const string Scene = "objects:\n  - name: here\n";

    /// <summary>A world over a scenes folder holding <paramref name="files"/> and the list <paramref name="list"/> (none when null).</summary>
    private static TestWorld WorldWith(string? list, params (string name, string yaml)[] files)
    {
        var t = new TestWorld(files);
        var path = Path.Combine(t.Root, "scenes", "scenes.yaml");
        // This comes after the TestWorld is built, so that the given list, or its absence, has the
        // last word.
        if (list == null) File.Delete(path);
        else File.WriteAllText(path, list);
        return t;
    }

    /// <summary>
    /// Keeps log order, which matters where errors are compared with the expected problems by
    /// index.
    /// </summary>
    private static string[] Errors(TestWorld t) => t.World.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();

    /// <summary>
    /// A row gives the list text, the names kept, joined by commas, and the expected problems in
    /// order. Entries that are not names and repeats are dropped, but Ghost stays in the list
    /// although its file is missing. One mistake can cost two lines: "scene:" is an unknown key and
    /// also leaves the file without a "scenes:" list.
    /// </summary>
    [Theory]
    [InlineData("scenes:\n  - A\n  - B\n", "A,B")]
    [InlineData("scene:\n  - A\n", "", "unknown top-level key 'scene' (line 1)", "has no \"scenes:\" list")]
    [InlineData("scenes:\n  - A\n  - [x]\n  - { y: 1 }\n", "A", "entry at line 3 is not a scene name", "entry at line 4 is not a scene name")]
    [InlineData("scenes:\n  - A\n  - Ghost\n", "A,Ghost", "'Ghost' (line 3) has no scene file scenes/Ghost.yaml")]
    [InlineData("scenes:\n  - A\n  - ../A\n  - A\n", "A", "entry at line 3 is not a scene name", "'A' is listed twice (line 4)")]
    [InlineData("scenes: A\n", "", "\"scenes:\" must be a list of scene names (line 1)")]
    [InlineData("- A\n", "", "expected a \"scenes:\" list of scene names at the top level")]
    [InlineData("scenes: []\n", "", "lists no scenes")]
    [InlineData("scenes:\n  - A\nfallback: Nope\n", "A", "the fallback 'Nope' is not one of its scenes")]
    [InlineData("scenes: [A\n", "", "not valid YAML at line")]
    [InlineData(null, "", "scene list scenes/scenes.yaml is missing")]
    public void Each_fault_of_the_scene_list_has_its_own_line_naming_the_file(string? list, string names, params string[] problems)
    {
        using var t = WorldWith(list, ("A", Scene), ("B", Scene));
        Assert.Equal(names, string.Join(",", t.World.Scenes.SceneList));
        var errors = Errors(t);
        // The exact count makes the first row, which names no problems, also prove that a good
        // list logs no errors.
        Assert.Equal(problems.Length, errors.Length);
        for (var i = 0; i < problems.Length; i++)
        {
            Assert.StartsWith("scene list scenes/scenes.yaml", errors[i]);
            Assert.Contains(problems[i], errors[i]);
        }
    }

    /// <summary>The scenes the game adds itself (its rooms) come after the file's, checked the same way.</summary>
    [Theory]
    [InlineData("B", "A,B")]
    [InlineData("A", "A", "'A', a scene the game adds itself, is listed in the file too")]
    [InlineData("Ghost", "A,Ghost", "'Ghost' (one of the game's rooms) has no scene file scenes/Ghost.yaml")]
    public void The_scenes_the_game_adds_follow_the_file_s_with_each_fault_named(string added, string names, params string[] problems)
    {
        using var t = WorldWith("scenes:\n  - A\nfallback: B\n", ("A", Scene), ("B", Scene));
        // Read gets a log of its own, so errors from the world's reading of the same file cannot
        // mix with those checked here.
        var log = new Log();
        var list = SceneList.Read(Path.Combine(t.Root, "scenes"), log, [added]);
        Assert.Equal(names, string.Join(",", list.Names));
        // The file names B as fallback but lists only A. Unless B is the added scene, the fallback
        // becomes null and logs an error of its own, which the count below leaves out.
        Assert.Equal(added == "B" ? "B" : null, list.Fallback);   // the fallback may be an added scene
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToArray();
        Assert.Equal(problems.Length, errors.Count(e => !e.Contains("fallback")));
        for (var i = 0; i < problems.Length; i++) Assert.Contains(errors, e => e.StartsWith("scene list scenes/scenes.yaml") && e.Contains(problems[i]));
    }

    [Theory]
    [InlineData("fallback: Menu\n", "Menu")]                     // the list's fallback
    [InlineData("", "Start")]                                     // none named: the first scene that loads
    [InlineData("fallback: Ghost\n", "Start")]                    // the fallback itself cannot load
    [InlineData("fallback: Broken\n", "Start")]
    public void A_scene_that_fails_to_load_in_play_leads_on_to_the_fallback_with_its_fault_logged(string fallback, string landsIn)
    {
        // Broken stands first, so finding the first scene that loads means passing over it to
        // reach Start.
        using var t = WorldWith($"scenes:\n  - Broken\n  - Start\n  - Ghost\n  - Menu\n  - Next\n{fallback}",
            ("Start", Scene), ("Menu", Scene), ("Broken", "objects:\n  - name: [\n"), ("Next", Scene));
        File.Delete(Path.Combine(t.Root, "scenes", "Ghost.yaml"));
        // Next is neither a target nor a landing place, so the first round must really change
        // scenes to pass.
        Assert.True(t.World.LoadSceneNow("Next"));
        // Reading the list has already logged that Ghost has no file; clearing leaves only the
        // lines of the loads that follow.
        t.World.Log.Clear();
        foreach (var target in new[] { "Broken", "Ghost" })
        {
            Assert.True(t.World.LoadScene(target));               // listed: asked for, fails at the load
            t.Frames(1);
            Assert.Equal(landsIn, t.World.SceneName);
            Assert.NotNull(t.World.Find("here"));
            Assert.Contains(t.Lines, l => l.StartsWith($"scene file scenes/{target}.yaml"));
            Assert.Contains($"scene \"{target}\" could not be loaded; going on to \"{landsIn}\"", t.Lines);
            Assert.DoesNotContain(t.Lines, l => l.Contains("not in the scene list"));
            t.World.Log.Clear();
        }
    }

    [Fact]
    public void When_no_scene_loads_play_stays_where_it_is_and_says_so()
    {
        using var t = WorldWith("scenes:\n  - Broken\n  - Here\n", ("Broken", "objects: 3\n"), ("Here", Scene));
        Assert.True(t.World.LoadSceneNow("Here"));
        // Here is already running when its file is spoilt. Now neither listed scene can be loaded,
        // yet the objects in play have to stay.
        File.WriteAllText(Path.Combine(t.Root, "scenes", "Here.yaml"), "objects: 3\n");
        t.World.LoadScene("Broken");
        t.Frames(1);
        Assert.Equal("Here", t.World.SceneName);
        Assert.NotNull(t.World.Find("here"));
        Assert.Contains("scene \"Broken\" could not be loaded and no other scene of the scene list loads", t.Lines);
    }
}
