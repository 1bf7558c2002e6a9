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

    public Play(string scene, int seed = 42, Settings? settings = null, string? assetsRoot = null)
    {
        _configDir = Path.Combine(Path.GetTempPath(), "th-game-" + Guid.NewGuid().ToString("N"));
        World = new World(new WorldOptions
        {
            AssetsRoot = assetsRoot ?? GameAssets,
            Input = Input, Seed = seed, Application = App,
            Settings = settings ?? Settings.AtPath(Path.Combine(_configDir, "settings.txt"), new Log()),
            ComponentAssemblies = [typeof(GameInfo).Assembly],
        });
        Assert.True(World.LoadSceneNow(scene), string.Join("\n", World.Log.Texts));
        Finger = new ScriptedFinger(World, Input, () => { World.Step(1f / 60f); World.Audio.Update(1f / 60f); });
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

    public void Dispose() { try { Directory.Delete(_configDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
}

[CollectionDefinition("game", DisableParallelization = true)]
public class GameCollection;
