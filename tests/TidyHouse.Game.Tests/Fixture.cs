/*
 * Builds a throwaway asset folder from YAML text, loads a world from it and moves that world on by
 * hand. Tests pass world coordinates to the finger helpers, which turn them into screen points and
 * step one frame, so input has been handled when they return.
 */
using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>A small made-up scene (or a few) with the game's components, for rules that a whole room would hide.</summary>
public sealed class Fixture : IDisposable
{
    public readonly string Root = Path.Combine(Path.GetTempPath(), "th-fixture-" + Guid.NewGuid().ToString("N"));
    public readonly World World;
    public readonly ScriptedInput Input = new();

    /// <summary>
    /// The scene list and the scene files must be on disk before the first scene loads. The test
    /// assembly is registered too, so YAML can name components such as ButtonTarget.
    /// </summary>
    public Fixture(string firstScene, params (string name, string yaml)[] scenes)
    {
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        File.WriteAllText(Path.Combine(Root, "scenes", "scenes.yaml"), "scenes:\n" + string.Concat(scenes.Select(s => $"  - {s.name}\n")));
        foreach (var (n, y) in scenes) File.WriteAllText(Path.Combine(Root, "scenes", n + ".yaml"), y);
        World = new World(new WorldOptions { AssetsRoot = Root, Input = Input, Seed = 5, ComponentAssemblies = [typeof(GameInfo).Assembly, typeof(Fixture).Assembly] });
        Assert.True(World.LoadSceneNow(firstScene), string.Join("\n", World.Log.Texts));
    }

    public const string Camera = "  - { name: Main Camera, tag: MainCamera, position: [0, 0, -10], components: { Camera: {} } }\n";

    public void Frames(int n) { for (var i = 0; i < n; i++) { World.Step(1f / 60f); World.Audio.Update(1f / 60f); } }
    /// <summary>
    /// Rounds up to whole frames: 1.05 s becomes 63.
    /// </summary>
    public void Wait(float s) => Frames((int)MathF.Ceiling(s * 60f));
    public GameObject Obj(string name) => World.AllObjects.First(g => g.name == name);
    public Vector2 Screen(float x, float y) => TidyHouse.Engine.Camera.Main(World)!.WorldToScreenPoint(new Vector3(x, y, 0));
    public void Press(float x, float y) { Input.Press(Screen(x, y)); Frames(1); }
    public void MoveTo(float x, float y) { Input.MoveTo(Screen(x, y)); Frames(1); }
    public void Release() { Input.Release(); Frames(1); }
    public IEnumerable<string> Lines => World.Log.Lines.Select(l => l.Text);

    /// <summary>
    /// A folder that can't be deleted is left behind and doesn't fail the test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(Root, true); } catch (IOException) { } }
}
