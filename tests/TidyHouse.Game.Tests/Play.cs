using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>
/// The game's real scenes and assets, headless, stepped at 60 frames a second, with a scripted
/// child on the pointer and the back key.
/// </summary>
public sealed class Play : IDisposable
{
    public readonly World World;
    public readonly ScriptedInput Input = new();
    public readonly HeadlessApplication App = new();
    private readonly string _configDir;

    public Play(string scene, int seed = 42, Settings? settings = null)
    {
        _configDir = Path.Combine(Path.GetTempPath(), "th-game-" + Guid.NewGuid().ToString("N"));
        World = new World(new WorldOptions
        {
            AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"),
            Input = Input, Seed = seed, Application = App,
            Settings = settings ?? Settings.AtPath(Path.Combine(_configDir, "settings.txt"), new Log()),
            ComponentAssemblies = [typeof(GameInfo).Assembly],
        });
        Assert.True(World.LoadSceneNow(scene), string.Join("\n", World.Log.Texts));
    }

    public string SettingsPath => Path.Combine(_configDir, "settings.txt");

    public void Frames(int n) { for (var i = 0; i < n; i++) { World.Step(1f / 60f); World.Audio.Update(1f / 60f); } }
    public void Wait(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f));

    public GameObject Obj(string name) => World.Find(name) ?? throw new InvalidOperationException($"no active object \"{name}\" in {World.SceneName}");

    public Vector2 Screen(Vector2 world) => Camera.Main(World)!.WorldToScreenPoint(new Vector3(world, 0));
    public static Vector2 Xy(GameObject go) => new(go.transform.position.X, go.transform.position.Y);

    // ----- the child's finger -----

    public void Press(Vector2 world) { Input.Press(Screen(world)); Frames(1); }
    public void Press(GameObject go) => Press(Xy(go));

    /// <summary>Moves the held finger in a straight line to a world point over some frames.</summary>
    public void DragTo(Vector2 world, int frames = 12)
    {
        var from = Camera.Main(World)!.ScreenToWorldPoint(Input.Read().Pointer);
        var start = new Vector2(from.X, from.Y);
        for (var i = 1; i <= frames; i++)
        {
            Input.MoveTo(Screen(Vector2.Lerp(start, world, i / (float)frames)));
            Frames(1);
        }
    }

    public void Release() { Input.Release(); Frames(1); }

    /// <summary>Tap: press and lift on the same spot.</summary>
    public void Tap(Vector2 world) { Press(world); Frames(3); Release(); Frames(30); }
    public void Tap(GameObject go) => Tap(Xy(go));

    /// <summary>Back key pressed and let go.</summary>
    public void Back() { Input.BackKey(true); Frames(2); Input.BackKey(false); Frames(2); }

    public IEnumerable<string> Lines => World.Log.Lines.Select(l => l.Text);
    public IEnumerable<LogLine> Errors => World.Log.Lines.Where(l => l.Level == LogLevel.Error);

    public void Dispose() { try { Directory.Delete(_configDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
}

[CollectionDefinition("game", DisableParallelization = true)]
public class GameCollection;
