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

    /// <summary>Keeps a run record of the play while it goes, as the game does.</summary>
    public readonly RecordingInput? Recorder;

    /// <param name="recordTo">Where to write a run record of this play: the game's settings are then
    /// applied before the first scene, as at the game's start, and the record begins there.</param>
    /// <param name="frameTime">Each frame's length, as a host would measure it (default: exactly 1/60 s).</param>
    /// <param name="afterFrame">Called after every frame the finger steps.</param>
    public Play(string scene, int seed = 42, Settings? settings = null, string? assetsRoot = null, Stream? recordTo = null,
        Func<float>? frameTime = null, Action<World>? afterFrame = null)
    {
        if (recordTo != null) Recorder = new RecordingInput(Input);
        _configDir = Path.Combine(Path.GetTempPath(), "th-game-" + Guid.NewGuid().ToString("N"));
        World = new World(new WorldOptions
        {
            AssetsRoot = assetsRoot ?? GameAssets,
            Input = Recorder ?? (IInputSource)Input, Seed = seed, Application = App,
            Settings = settings ?? Settings.AtPath(Path.Combine(_configDir, "settings.txt"), new Log()),
            ComponentAssemblies = [typeof(GameInfo).Assembly],
        });
        if (Recorder != null)
        {
            GameSettings.Apply(World);
            Recorder.Begin(recordTo!, RecordHeader.For(World, GameInfo.Version, scene), World);
        }
        Assert.True(World.LoadSceneNow(scene), string.Join("\n", World.Log.Texts));
        var delta = frameTime ?? (static () => 1f / 60f);
        Finger = new ScriptedFinger(World, Input, () => { var d = delta(); World.Step(d); World.Audio.Update(d); afterFrame?.Invoke(World); });
    }

    public readonly ScriptedFinger Finger;

    /// <summary>The game's own assets, as the build copies them beside the tests.</summary>
    public static string GameAssets => Path.Combine(AppContext.BaseDirectory, "assets");

    public string SettingsPath => Path.Combine(_configDir, "settings.txt");

    public void Frames(int n) => Finger.Frames(n);
    public void Wait(float seconds) => Finger.Wait(seconds);

    /// <summary>Plays on until the condition holds; fails the test, naming what it waited for, when it does not within the time.</summary>
    public void WaitUntil(Func<bool> condition, float seconds, string what) =>
        Assert.True(Finger.WaitUntil(condition, seconds), $"waited {seconds} s in {World.SceneName} for {what}");

    public GameObject Obj(string name) => World.Find(name) ?? throw new InvalidOperationException($"no active object \"{name}\" in {World.SceneName}");

    public static Vector2 Xy(GameObject go) => ScriptedFinger.Xy(go);

    /// <summary>No picture of the object or of its children shows any part inside the camera's view.</summary>
    public bool WhollyOffScreen(GameObject go)
    {
        if (Bounds(go) is var (min, max) && Overlaps(min, max)) return false;
        return go.transform.Children.All(c => WhollyOffScreen(c.gameObject));
    }

    /// <summary>
    /// The pictures that show only in part because they stand across an edge of the screen (a hint
    /// arrow above the top, a bin's lid off the side); backdrops bigger than the screen aside.
    /// </summary>
    public IEnumerable<string> CutOffAtTheEdges()
    {
        var (lo, hi) = View();
        foreach (var go in World.AllObjects.Where(g => g.activeInHierarchy).ToList())
        {
            if (go.GetComponent<SpriteRenderer>() is not { } r || r.size.X >= hi.X - lo.X || r.size.Y >= hi.Y - lo.Y) continue;
            if (Bounds(go) is var (min, max) && Overlaps(min, max) && (min.X < lo.X || min.Y < lo.Y || max.X > hi.X || max.Y > hi.Y))
                yield return go.name;
        }
    }

    /// <summary>The world rectangle the camera shows.</summary>
    private (Vector2 Min, Vector2 Max) View()
    {
        var cam = Camera.Main(World)!;
        var half = new Vector2(cam.orthographicSize * 16f / 9f, cam.orthographicSize);
        var centre = new Vector2(cam.transform.position.X, cam.transform.position.Y);
        return (centre - half, centre + half);
    }

    private bool Overlaps(Vector2 min, Vector2 max)
    {
        var (lo, hi) = View();
        return max.X > lo.X && min.X < hi.X && max.Y > lo.Y && min.Y < hi.Y;
    }

    /// <summary>Where the object's own picture is drawn, as a world box; null when it shows nothing.</summary>
    private static (Vector2, Vector2)? Bounds(GameObject go)
    {
        if (go.GetComponent<SpriteRenderer>() is not { enabled: true } r || r.color.a <= 0) return null;
        var m = Matrix3x2.CreateScale(r.size.X, r.size.Y) * Matrix3x2.CreateTranslation(r.pivotOffset) * r.transform.LocalToWorld;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in new Vector2[] { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) })
        {
            var w = Vector2.Transform(corner, m);
            min = Vector2.Min(min, w);
            max = Vector2.Max(max, w);
        }
        return (min, max);
    }

    // ----- the child's finger -----
    public void Press(Vector2 world) => Finger.Press(world);
    public void Press(GameObject go) => Finger.Press(go);
    public void DragTo(Vector2 world, int frames = 12) => Finger.DragTo(world, frames);
    public void Release() => Finger.Release();
    public void Tap(Vector2 world) => Finger.Tap(world);
    public void Tap(GameObject go) => Finger.Tap(go);
    public void Back() => Finger.Back();

    public IEnumerable<string> Lines => World.Log.Lines.Select(l => l.Text);
    public IEnumerable<LogLine> Errors => World.Log.Lines.Where(l => l.Level == LogLevel.Error);

    public void Dispose() { Recorder?.Dispose(); try { Directory.Delete(_configDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
}

[CollectionDefinition("game", DisableParallelization = true)]
public class GameCollection;
