using System.Numerics;
using System.Reflection;
using TidyHouse.Engine;

namespace TidyHouse.TestKit;

/// <summary>
/// A world over a throw-away assets folder holding the given scenes (and a scene list of them),
/// stepped by a fixed 1/60 s with scripted input; a length of time is the nearest whole number of
/// frames. The engine's tests use it as it is, the game's with the game's components
/// (<c>Fixture</c>).
/// </summary>
public class TestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly string Root = Path.Combine(Path.GetTempPath(), "th-world-" + Guid.NewGuid().ToString("N"));
    public readonly World World;
    public readonly ScriptedInput Input = new();

    public TestWorld(params (string name, string yaml)[] scenes) : this(1234, [], scenes) { }

    /// <param name="components">Assemblies whose components the scenes may name, besides the engine's and the calling test project's.</param>
    public TestWorld(int seed, IEnumerable<Assembly> components, params (string name, string yaml)[] scenes)
    {
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        File.WriteAllText(Path.Combine(Root, "scenes", "scenes.yaml"), "scenes:\n" + string.Concat(scenes.Select(s => $"  - {s.name}\n")));
        foreach (var (name, yaml) in scenes) File.WriteAllText(Path.Combine(Root, "scenes", name + ".yaml"), yaml);
        World = new World(new WorldOptions
        {
            AssetsRoot = Root, Input = Input, Seed = seed,
            ComponentAssemblies = [.. components, GetType().Assembly],
        });
    }

    /// <summary>A world with one scene holding only a camera, loaded.</summary>
    public static TestWorld Empty()
    {
        var t = new TestWorld(("Empty", "objects:\n  - name: Main Camera\n    tag: MainCamera\n    components:\n      Camera: {}\n"));
        t.World.LoadSceneNow("Empty");
        return t;
    }

    /// <summary>A camera at the origin looking at the scene, as a scene file's first object.</summary>
    public const string Camera = "  - { name: Main Camera, tag: MainCamera, position: [0, 0, -10], components: { Camera: {} } }\n";

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) { World.Step(Frame); World.Audio.Update(Frame); }
    }

    /// <summary>Plays on for about <paramref name="s"/> seconds: the nearest whole number of frames.</summary>
    public void Seconds(float s) => Frames((int)MathF.Round(s / Frame));

    public Vector2 Screen(float x, float y) => TidyHouse.Engine.Camera.Main(World)!.WorldToScreenPoint(new Vector3(x, y, 0));

    public IEnumerable<string> Lines => World.Log.Lines.Select(l => l.Text);

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
