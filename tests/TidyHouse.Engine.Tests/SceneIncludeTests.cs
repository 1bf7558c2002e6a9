/*
 * Loads a scene called Room that takes templates from other files in the scenes folder, and checks
 * how the pieces merge and how faults are worded. WithFiles builds the world and then writes the
 * included files, which must be there before Room is loaded. One test follows a good merge field
 * by field and child by child. The other runs through the Broken table, loading Start first so
 * that its keeper object shows whether a failed load left the running scene alone.
 */
using TidyHouse.TestKit;
using System.Numerics;

namespace TidyHouse.Engine.Tests;

/// <summary>Scene files that share pieces through "include:" files of templates.</summary>
public class SceneIncludeTests
{
    /// <summary>
    /// The tool's Probe has two fields so that overriding one can show the other surviving. Its
    /// head has a position and a BoxArea but no Probe, so a Probe found there can only come from an
    /// object's override.
    /// </summary>
    private const string Pieces = """
        # shared pieces
        templates:
          tool:
            tag: tool
            components:
              Probe: { label: shared, number: 1 }
              BoxArea: { size: [1, 1] }
            children:
              - name: head
                position: [0, -0.5]
                components:
                  BoxArea: { size: [0.5, 0.5] }
              - { name: grip, position: [0, 0.5] }
          dot:
            components:
              Probe: { label: shared dot }
        """;

    private static TestWorld WithFiles(string scene, params (string path, string text)[] files)
    {
        var t = new TestWorld(("Start", "objects:\n  - name: keeper\n"), ("Room", scene));
        foreach (var (path, text) in files)
        {
            // A path may contain folders, as in shared/pieces.yaml, so the file's own folder is
            // created before the text is written.
            var full = Path.Combine(t.Root, "scenes", path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
        return t;
    }

    [Fact]
    public void A_room_uses_included_pieces_and_overrides_only_what_differs()
    {
        using var t = WithFiles("""
            include: shared/pieces.yaml
            templates:
              dot:
                components:
                  Probe: { label: own dot }
            objects:
              - name: brush
                use: tool
                position: [2, 1]
                components:
                  Probe: { number: 7 }
                children:
                  - { name: head, components: { Probe: { label: receiver } } }
                  - { name: bristles }
              - { name: plain, use: tool }
              - { name: d, use: dot }
            """, ("shared/pieces.yaml", Pieces));
        // The log lines serve as the failure message, so a refused load shows its reason in the
        // test result.
        Assert.True(t.World.LoadSceneNow("Room"), string.Join("\n", t.Lines));

        var brush = t.World.Find("brush")!;
        // The tag comes from the template and the position from the object, since each sets only
        // one of the two.
        Assert.Equal(("tool", new Vector3(2, 1, 0)), (brush.tag, brush.transform.localPosition));
        var probe = brush.GetComponent<Probe>()!;
        Assert.Equal(("shared", 7), (probe.label, probe.number));          // fields merge one by one
        // A child named like the template's overrides that child in its place; a new name is added.
        Assert.Equal(new[] { "head", "grip", "bristles" }, brush.transform.Children.Select(c => c.gameObject.name));
        // The override keeps head at index 0. It adds only a Probe, so the position and the
        // BoxArea checked next must come from the template.
        var head = brush.transform.GetChild(0).gameObject;
        Assert.Equal(new Vector3(0, -0.5f, 0), head.transform.localPosition);
        Assert.NotNull(head.GetComponent<BoxArea>());
        Assert.Equal("receiver", head.GetComponent<Probe>()!.label);
        // The template itself is untouched by one object's overrides.
        var plain = t.World.Find("plain")!;
        // Plain is built from the same template after brush. Had brush's overrides been merged
        // into the template itself, plain would have a third child, a Probe on its head and the
        // number 7.
        Assert.Equal(2, plain.transform.childCount);
        Assert.Null(plain.transform.GetChild(0).gameObject.GetComponent<Probe>());
        Assert.Equal(1, plain.GetComponent<Probe>()!.number);
        // The scene's own template of a name wins over the included one.
        Assert.Equal("own dot", t.World.Find("d")!.GetComponent<Probe>()!.label);
    }

    /// <summary>
    /// A row holds the scene text, the included files and a fragment of the error. A fault met
    /// while building an object is reported under Room, with the included line in brackets; a fault
    /// in an included file's own structure is reported under that file. Two included files may not
    /// define the same template, although a scene may redefine an included one.
    /// </summary>
    public static TheoryData<string, (string, string)[], string> Broken => new()
    {
        // A fault inside an included template is reported at its line in the included file.
        { "include: shared/pieces.yaml\nobjects:\n  - { name: a, use: bad }\n",
          [("shared/pieces.yaml", "templates:\n  bad:\n    components:\n      Nope: {}\n")],
          "scene file scenes/Room.yaml: object 'a': unknown component 'Nope' (line 4 of scenes/shared/pieces.yaml)" },
        { "include: shared/pieces.yaml\nobjects:\n  - { name: a, use: bad }\n",
          [("shared/pieces.yaml", "templates:\n  bad:\n    position: [1]\n")],
          "object 'a': a vector is [x, y] or [x, y, z] (line 3 of scenes/shared/pieces.yaml)" },
        { "include: shared/pieces.yaml\nobjects:\n  - { name: a, use: tool }\n",
          [("shared/pieces.yaml", "templates:\n  tool: {}\n  inner:\n    use: nowhere\nbroken: [\n")],
          "scene file scenes/shared/pieces.yaml: not valid YAML at line" },
        { "include: shared/none.yaml\nobjects: []\n", [],
          "scene file scenes/Room.yaml: line 1: the included file scenes/shared/none.yaml cannot be read" },
        { "include: [../Start.yaml]\nobjects: []\n", [],
          "scene file scenes/Room.yaml: line 1: an include names a file inside the scenes folder" },
        { "include: shared/pieces.yaml\nobjects: []\n",
          [("shared/pieces.yaml", "templates: {}\nobjects:\n  - name: x\n")],
          "scene file scenes/shared/pieces.yaml: line 2: an included file holds only \"templates:\" and \"include:\", not 'objects'" },
        { "include: shared/a.yaml\nobjects: []\n",
          [("shared/a.yaml", "include: shared/b.yaml\n"), ("shared/b.yaml", "include: shared/a.yaml\n")],
          "shared/a.yaml includes itself (scenes/Room.yaml -> scenes/shared/a.yaml -> scenes/shared/b.yaml -> scenes/shared/a.yaml)" },
        { "include: [shared/a.yaml, shared/b.yaml]\nobjects: []\n",
          [("shared/a.yaml", "templates:\n  dot: {}\n"), ("shared/b.yaml", "templates:\n  dot: {}\n")],
          "scene file scenes/shared/b.yaml: line 2: template 'dot' is also defined in scenes/shared/a.yaml" },
    };

    /// <summary>
    /// A loader that followed includes without remembering its path would never finish the row
    /// where a.yaml and b.yaml include each other; the expected message spells out that path.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void A_fault_in_or_around_an_included_file_fails_the_load_with_one_line_naming_that_file(string scene, (string, string)[] files, string problem)
    {
        using var t = WithFiles(scene, files);
        t.World.LoadSceneNow("Start");
        Assert.False(t.World.LoadSceneNow("Room"));
        // One error in total: the including scene may not add a second line for a fault already
        // reported against the included file.
        var error = Assert.Single(t.World.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(problem, error.Text);
        Assert.NotNull(t.World.Find("keeper"));
    }
}
