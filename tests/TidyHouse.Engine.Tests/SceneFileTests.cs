/*
 * Loads scenes written as inline YAML into a TestWorld and checks the objects, log lines and
 * current scene that result. Each test gives its world (name, text) pairs, loads with
 * LoadSceneNow, or asks with LoadScene and lets one frame pass, then looks objects up by name. The
 * refusal tests first load a small scene, so that its name or its keeper object can show that a
 * failed load left the earlier scene standing.
 */
using System.Numerics;
using TidyHouse.Engine;
using TidyHouse.TestKit;

namespace TidyHouse.Engine.Tests;

public class SceneFileTests
{
    /// <summary>
    /// Built so that names must be resolved over the whole tree: the button targets controller,
    /// which is declared after it, and controller's Probe refers to Dust1, which is a child of
    /// room. Dust2 overrides the template's enabled flag but is itself inactive.
    /// </summary>
    private const string Good = """
        templates:
          dust:
            tag: dust
            components:
              SpriteRenderer: { sortingOrder: 3, color: "#80808080" }
              BoxArea: { size: [1.2, 0.8], enabled: false }
        objects:
          - name: Main Camera
            tag: MainCamera
            position: [0, 0, -10]
            components:
              Camera: { orthographicSize: 3 }
          - name: room
            rotation: 15
            scale: 2
            children:
              - name: Dust1
                use: dust
                position: [1, 2]
              - name: Dust2
                use: dust
                active: false
                components:
                  BoxArea: { enabled: true }
          - name: button
            components:
              Button: { target: controller, action: Step }
          - name: controller
            components:
              Probe: { label: ctl, number: 4, other: Dust1, values: [1, 2.5] }
        """;

    [Fact]
    public void A_good_file_builds_objects_children_templates_fields_and_references()
    {
        using var t = new TestWorld(("Good", Good));
        Assert.True(t.World.LoadSceneNow("Good"));
        var dust1 = t.World.Find("Dust1")!;
        Assert.Equal("dust", dust1.tag);
        Assert.Equal("room", dust1.transform.parent!.gameObject.name);
        // Two numbers leave z at 0. The check is on the local position, because room's rotation of
        // 15 and scale of 2 would change the world position.
        Assert.Equal(new Vector3(1, 2, 0), dust1.transform.localPosition);
        Assert.False(dust1.GetComponent<BoxArea>()!.enabled);
        Assert.Equal(new Vector2(1.2f, 0.8f), dust1.GetComponent<BoxArea>()!.size);
        // Hex 80 is 128, and 128 / 255 is about 0.502, so the comparison rounds to two decimals.
        Assert.Equal(0.5f, dust1.GetComponent<SpriteRenderer>()!.color.a, 2);
        Assert.Null(t.World.Find("Dust2"));                       // inactive objects are not found by name
        var probe = t.World.Find("controller")!.GetComponent<Probe>()!;
        Assert.Equal(("ctl", 4), (probe.label, probe.number));
        // The text "Dust1" in the file has to become the very object that Find returns, not a copy
        // of it.
        Assert.Same(dust1, probe.other);
        Assert.Equal(new[] { 1f, 2.5f }, probe.values);
        Assert.Equal(15, t.World.Find("room")!.transform.localEulerAngles.Z);
        Assert.Equal(3, Camera.Main(t.World)!.orthographicSize);
    }

    /// <summary>
    /// Each row pairs a scene text with a fragment of the expected error. Most rows break a single
    /// name or value in otherwise valid YAML, so the fault lies in the meaning of the file; the
    /// unclosed bracket is the one that fails in parsing.
    /// </summary>
    [Theory]
    [InlineData("objects:\n  - name: a\n    components:\n      Nope: {}\n", "object 'a': unknown component 'Nope'")]
    [InlineData("objects:\n  - name: a\n    components:\n      Probe: { colour: 1 }\n", "object 'a': Probe has no field 'colour'")]
    [InlineData("objects:\n  - name: a\n    components:\n      Probe: { number: lots }\n", "object 'a': Probe.number: 'lots' is not a whole number")]
    [InlineData("objects:\n  - name: a\n    components:\n      Probe: { other: ghost }\n", "object 'a': refers to an object 'ghost' that the scene does not have")]
    [InlineData("objects:\n  - name: b\n    components:\n      Button: { target: c, action: Stpe }\n  - name: c\n    components:\n      Probe: {}\n",
        "object 'b': Button names the operation 'Stpe', which no component of 'c' has")]
    [InlineData("objects:\n  - name: a\n    use: missing\n", "unknown template 'missing'")]
    [InlineData("objects:\n  - name: a\n    position: [1]\n", "object 'a': a vector is [x, y] or [x, y, z]")]
    [InlineData("objects:\n  - name: [unclosed\n", "not valid YAML at line")]
    [InlineData("things: []\n", "unknown top-level key 'things'")]
    public void A_broken_file_fails_the_load_with_one_line_naming_file_object_and_problem(string yaml, string problem)
    {
        using var t = new TestWorld(("Start", "objects:\n  - name: keeper\n"), ("Broken", yaml));
        t.World.LoadSceneNow("Start");
        Assert.False(t.World.LoadSceneNow("Broken"));
        // Single fails on a second error too, so one fault may not set off follow-up errors. Lines
        // of other levels are not counted.
        var error = Assert.Single(t.World.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("scene file scenes/Broken.yaml: ", error.Text);
        Assert.Contains(problem, error.Text);
        Assert.Equal("Start", t.World.SceneName);                   // the current scene stays
        Assert.NotNull(t.World.Find("keeper"));
    }

    /// <summary>
    /// A top-level object counts as level 1, so 32 levels is the deepest scene that loads.
    /// </summary>
    [Theory]
    [InlineData(32, true)]
    [InlineData(33, false)]
    [InlineData(3000, false)]                                       // would load and then stall every frame
    public void Objects_nested_past_the_limit_refuse_the_scene_in_one_line(int depth, bool loads)
    {
        var yaml = new System.Text.StringBuilder("objects:\n");
        // Each level adds two lines: its name, then "children:", or a tag on the last level. The
        // next name is indented 2 * (i + 1) + 2 spaces, the same as the "children:" above it,
        // which YAML accepts for a list under a key.
        for (var i = 0; i < depth; i++) yaml.Append(' ', 2 * i + 2).Append("- name: level").Append(i + 1).Append('\n').Append(' ', 2 * i + 4).Append(i + 1 < depth ? "children:\n" : "tag: deepest\n");
        using var t = new TestWorld(("Start", "objects:\n  - name: keeper\n"), ("Deep", yaml.ToString()));
        t.World.LoadSceneNow("Start");
        Assert.Equal(loads, t.World.LoadSceneNow("Deep"));
        if (loads)
        {
            // Ancestors starts with the object itself, so level32 yields 32 transforms, up to the
            // root whose parent is null.
            Assert.Equal(depth, Enumerable.Count(Ancestors(t.World.Find("level" + depth)!.transform)));
            Assert.DoesNotContain(t.World.Log.Lines, l => l.Level == LogLevel.Error);
            return;
        }
        var error = Assert.Single(t.World.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal("scene file scenes/Deep.yaml: line 66: objects nest deeper than 32 levels (children of children of ...)", error.Text);
        Assert.Equal("Start", t.World.SceneName);
    }

    private static IEnumerable<Transform> Ancestors(Transform? t)
    {
        for (; t != null; t = t.parent) yield return t;
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_one_line_and_list_positions_load_by_index()
    {
        using var t = new TestWorld(("First", "objects: []\n"), ("Second", "objects:\n  - name: two\n"));
        t.World.LoadSceneNow("First");
        // These three are turned down at the call itself, with one log line each. The frame that
        // follows shows that none of them was left waiting.
        Assert.False(t.World.LoadScene(""));
        Assert.False(t.World.LoadScene("Kitchen"));
        Assert.False(t.World.LoadScene(5));
        t.Frames(1);
        Assert.Equal("First", t.World.SceneName);
        Assert.Equal(3, t.World.Log.Lines.Count(l => l.Text.StartsWith("scene load refused")));
        // Indexes count from 0 in list order, so 1 is Second. True means only that the load was
        // accepted; the scene changes during the next frame.
        Assert.True(t.World.LoadScene(1));
        t.Frames(1);
        Assert.Equal("Second", t.World.SceneName);
    }

    [Fact]
    public void A_missing_picture_is_named_once_and_the_scene_still_loads()
    {
        // Two objects ask for the same picture, so an error written per use would give two lines
        // and fail the Single below.
        using var t = new TestWorld(("S", "objects:\n  - name: a\n    components:\n      SpriteRenderer: { sprite: nowhere.svg }\n  - name: b\n    components:\n      SpriteRenderer: { sprite: nowhere.svg }\n"));
        Assert.True(t.World.LoadSceneNow("S"));
        var line = Assert.Single(t.World.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("missing asset sprites/nowhere.svg", line.Text);
    }
}
