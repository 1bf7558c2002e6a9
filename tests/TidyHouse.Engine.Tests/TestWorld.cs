/*
 * Gives the other tests a real World over a temporary folder of scene files, which Dispose
 * deletes. Time passes only through Frames and Seconds, so a test decides exactly how much play
 * happens between two checks.
 */
using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Engine.Tests;

/// <summary>A world over a throw-away assets folder, stepped by a fixed 1/60 s, with scripted input.</summary>
public sealed class TestWorld : IDisposable
{
    public readonly string Root;
    public readonly World World;
    public readonly ScriptedInput Input = new();

    public TestWorld(params (string name, string yaml)[] scenes)
    {
        Root = Path.Combine(Path.GetTempPath(), "th-engine-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        // Lists the scenes in the order given, which is the order the world then sees.
        File.WriteAllText(Path.Combine(Root, "scenes", "scenes.yaml"),
            "scenes:\n" + string.Concat(scenes.Select(s => $"  - {s.name}\n")));
        foreach (var (name, yaml) in scenes) File.WriteAllText(Path.Combine(Root, "scenes", name + ".yaml"), yaml);
        // The files must be in place first. Naming this assembly lets scene files use the tests'
        // own components, such as Probe.
        World = new World(new WorldOptions
        {
            AssetsRoot = Root, Input = Input, Seed = 1234,
            ComponentAssemblies = [typeof(TestWorld).Assembly],
        });
    }

    public static TestWorld Empty()
    {
        // Screen needs this main camera.
        var t = new TestWorld(("Empty", "objects:\n  - name: Main Camera\n    tag: MainCamera\n    components:\n      Camera: {}\n"));
        t.World.LoadSceneNow("Empty");
        return t;
    }

    public void Frames(int n) { for (var i = 0; i < n; i++) World.Step(1f / 60f); }
    /// <summary>
    /// Rounds to whole frames: 0.98 s is 58.8, so 59.
    /// </summary>
    public void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    public Vector2 Screen(float x, float y) => Camera.Main(World)!.WorldToScreenPoint(new Vector3(x, y, 0));

    public IEnumerable<string> Lines => World.Log.Lines.Select(l => l.Text);

    public void Dispose() { try { Directory.Delete(Root, true); } catch (IOException) { } }
}
