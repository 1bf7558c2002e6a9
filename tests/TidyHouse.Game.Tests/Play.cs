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
    /// <param name="clock">The computer's date and time of day as the game sees it (default: the real one).</param>
    /// <param name="asTheGameStarts">Start as the program does, without a record: the settings applied
    /// first, and the goodbye instead of <paramref name="scene"/> on a day whose play time is all played.</param>
    public Play(string scene, int seed = 42, Settings? settings = null, string? assetsRoot = null, Stream? recordTo = null,
        Func<float>? frameTime = null, Action<World>? afterFrame = null, IWallClock? clock = null, bool asTheGameStarts = false)
    {
        if (recordTo != null) Recorder = new RecordingInput(Input);
        _configDir = Path.Combine(Path.GetTempPath(), "th-game-" + Guid.NewGuid().ToString("N"));
        World = new World(new WorldOptions
        {
            AssetsRoot = assetsRoot ?? GameAssets,
            Input = Recorder ?? (IInputSource)Input, Seed = seed, Application = App,
            Settings = settings ?? Settings.AtPath(Path.Combine(_configDir, "settings.txt"), new Log()),
            ComponentAssemblies = [typeof(GameInfo).Assembly], AddedScenes = Rooms.Scenes, Clock = clock,
        });
        if (Recorder != null || asTheGameStarts)
        {
            GameSettings.Apply(World);
            Recorder?.Begin(recordTo!, RecordHeader.For(World, GameInfo.Version, scene), World);
            scene = PlayTime.SceneToStart(World, scene);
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
    public bool WhollyOffScreen(GameObject go) => !ScreenEdges.InView(World).Any(g => IsWithin(g, go));

    private static bool IsWithin(GameObject g, GameObject go)
    {
        for (var t = g.transform; t != null; t = t.parent) if (t.gameObject == go) return true;
        return false;
    }

    /// <summary>The names of the pictures cut by an edge of the screen, to the very edge (see <see cref="ScreenEdges.CutOffPictures"/>).</summary>
    public IEnumerable<string> CutOffAtTheEdges() => ScreenEdges.CutOffPictures(World, 0).Select(x => x.obj.name);

    // ----- the child's finger -----
    public void Press(Vector2 world) => Finger.Press(world);
    public void Press(GameObject go) => Finger.Press(go);
    public void DragTo(Vector2 world, int frames = 12) => Finger.DragTo(world, frames);
    public void Release() => Finger.Release();
    public void Tap(Vector2 world) => Finger.Tap(world);
    public void Tap(GameObject go) => Finger.Tap(go);
    public void Back() => Finger.Back();

    /// <summary>Types a number on the grown-ups' question's pad with the finger.</summary>
    public void TypeOnPad(int number)
    {
        foreach (var c in number.ToString(System.Globalization.CultureInfo.InvariantCulture))
            Tap(Obj("key" + c));
    }

    // ----- what the child sees -----

    /// <summary>The picture of a scene object.</summary>
    public SpriteRenderer Sprite(string name) => Obj(name).GetComponent<SpriteRenderer>()!;

    /// <summary>Whether a scene object's picture is shown (a hint arrow, a place that glows).</summary>
    public bool Shown(string name) => Sprite(name).enabled;

    /// <summary>Whether a scene object has its trigger area and it is on (dirt that can be cleaned, a button that can be pressed).</summary>
    public bool AreaOn(string name) => Obj(name).GetComponent<BoxArea>() is { enabled: true };

    /// <summary>The share of the room's bubble bar that is filled.</summary>
    public float Progress => Obj("progress fill").GetComponent<Image>()!.fillAmount;

    // ----- a child cleaning a room -----

    /// <summary>Where the working part of a tool sits below the finger, which holds the tool's middle.</summary>
    public static readonly Vector2 Sponge = new(0, -0.15f), Blade = new(0, -0.6f);

    /// <summary>The objects under a parent, in scene order (the toys, the rubbish, the germs).</summary>
    public List<GameObject> Children(string parent) => Obj(parent).transform.Children.Select(c => c.gameObject).ToList();

    /// <summary>Plays on until the tool has come and can be picked up.</summary>
    public void WaitForTool(string tool, float seconds = 12) =>
        WaitUntil(() => World.Find(tool)?.GetComponent<dg>() != null, seconds, tool + " to arrive");

    /// <summary>Plays on until everything under the parent (the toys, the rubbish) can be picked up.</summary>
    public void WaitForAllDraggable(string parent, float seconds) =>
        WaitUntil(() => Children(parent).All(c => c.GetComponent<dg>() != null), seconds, $"everything in {parent} to become draggable");

    /// <summary>A room's toys have all become draggable and done their hop: they can be picked up.</summary>
    public void WaitForToys()
    {
        WaitForAllDraggable("ToyParent", 10);
        Wait(3.3f);
    }

    /// <summary>Picks the toy up, carries it onto a place and lets go there.</summary>
    public void Carry(string toy, string zone)
    {
        Press(Obj(toy));
        DragTo(Xy(Obj(zone)), 15);
        Release();
    }

    /// <summary>Waits for the rubbish to be draggable and the bin to come in (each piece does its hop meanwhile), then feeds it every piece.</summary>
    public void WaitAndFeedTheBin(Vector2 mouth)
    {
        WaitForAllDraggable("BinItemParent", 3);
        Wait(3.3f);
        FeedTheBin(mouth);
    }

    /// <summary>Each piece of rubbish picked up, carried into the bin's mouth and let go there.</summary>
    public void FeedTheBin(Vector2 mouth)
    {
        foreach (var piece in Children("BinItemParent"))
        {
            Press(piece);
            DragTo(mouth, 15);
            Release();
        }
    }

    /// <summary>
    /// The held tool rubbed back and forth over one piece until it counts (six passes: five to fade
    /// it, one to count it), its working part (<paramref name="grip"/> from the finger) on the piece.
    /// </summary>
    public void RubClean(string piece, Vector2 grip) => Finger.Rub(Xy(Obj(piece)) - grip, 6);

    /// <summary>
    /// Picks the tool up and rubs each piece clean in turn; <paramref name="afterEach"/> looks at the
    /// room after each piece (given its index), the tool still held.
    /// </summary>
    public void CleanWith(string tool, Vector2 grip, IEnumerable<string> pieces, bool letGo = true, Action<int>? afterEach = null)
    {
        Press(Obj(tool));
        var i = 0;
        foreach (var piece in pieces)
        {
            RubClean(piece, grip);
            afterEach?.Invoke(i++);
        }
        if (letGo) Release();
    }

    /// <summary>
    /// Waits for the tool to come (up to <paramref name="seconds"/>), lets <paramref name="settle"/> more
    /// seconds pass, then cleans the pieces with it in turn (<see cref="CleanWith"/>).
    /// </summary>
    public void WaitAndCleanWith(string tool, Vector2 grip, IEnumerable<string> pieces, float seconds = 8, float settle = 0, Action<int>? afterEach = null)
    {
        WaitForTool(tool, seconds);
        if (settle > 0) Wait(settle);
        CleanWith(tool, grip, pieces, afterEach: afterEach);
    }

    /// <summary>The object stands at <paramref name="expected"/> (world x and y), within <paramref name="within"/>.</summary>
    public static void AssertAt(GameObject go, Vector2 expected, float within = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, Xy(go)) < within, $"{go.name} is at {Xy(go)}, expected {expected}");

    /// <summary>The hint arrow stands at (<paramref name="x"/>, <paramref name="y"/>) in its parent, flipped upside down or not when that is given.</summary>
    public void AssertHint(string hint, float x, float y, bool? flipped = null)
    {
        var h = Obj(hint);
        Assert.True(Vector2.Distance(new Vector2(x, y), new Vector2(h.transform.localPosition.X, h.transform.localPosition.Y)) < 1e-4f,
            $"{hint} is at {h.transform.localPosition}, expected ({x}, {y})");
        if (flipped is { } f) Assert.Equal(f, h.GetComponent<SpriteRenderer>()!.flipY);
    }

    /// <summary>Picks the spray bottle up (its bubbles come), waves it upwards for a second and lets go.</summary>
    public GameObject SprayAbout()
    {
        var spray = Obj("sprayBottle");
        Press(spray);
        Assert.True(Obj("part").GetComponent<ParticleSystem>()!.isEmitting);
        DragTo(new Vector2(0, 1), 60);
        Release();
        return spray;
    }

    /// <summary>The milestones of the tasks every room has, in their order: rubbish, spiders, dust, stains, water.</summary>
    public static readonly string[] CleaningMilestones =
    [
        "GarbedgeWorkingComplete",
        "Spider1Cleancomplete", "Spider2Cleancomplete", "Spider3Cleancomplete", "SpiderWorkingComplete",
        "Dust1Cleancomplete", "Dust2Cleancomplete", "DustWorkingComplete",
        "Dust1Cleancomplete", "Dust2Cleancomplete", "teaWorkingComplete",
        "Dust1Cleancomplete", "WaterWorkingComplete",
    ];

    /// <summary>
    /// The three spiders, the three dust patches, the three stains and the two puddles each had the
    /// contacts of their six passes, and nothing logged an error.
    /// </summary>
    public void AssertSixPassesOverEachPiece()
    {
        Assert.Equal(3 * 6, Lines.Count(l => l.StartsWith("collision wid :: Spider")));
        Assert.Equal(3 * 6 + 3 * 6, Lines.Count(l => l.StartsWith("StayTrigger wid :: ")));
        Assert.Equal(2 * 6, Lines.Count(l => l.StartsWith("TriggerEnter wid :: ")));
        Assert.Empty(Errors);
    }

    /// <summary>Where the object stands along x in each of the next frames (the next arrow's sway).</summary>
    /// <summary>The room's finale: the next arrow sways between about 3.45 and 3.65 at height <paramref name="y"/>, the glow under it breathes slowly, and the happy girl stands at (-3.33, -1.25).</summary>
    public GameObject AssertFinale(float y)
    {
        var next = Obj("next");
        Assert.NotNull(next.GetComponent<rightarrow>());
        var glow = Sprite("next glow");
        var alphas = new List<float>();
        var xs = new List<float>();
        for (var i = 0; i < 200; i++) { Frames(1); xs.Add(next.transform.position.X); alphas.Add(glow.color.a); }
        Assert.InRange(alphas.Min(), 0f, 0.15f);            // it breathes out over 1.5 s, and in again
        Assert.InRange(alphas.Max(), 0.85f, 1f);
        Assert.InRange(alphas.Zip(alphas.Skip(1), (a, b) => MathF.Abs(b - a)).Max(), 0.001f, 0.03f);   // slowly, never a blink
        Assert.InRange(xs.Min(), 3.44f, 3.5f);
        Assert.InRange(xs.Max(), 3.6f, 3.66f);
        Assert.Equal(y, next.transform.position.Y, 2);
        Assert.Equal(new System.Numerics.Vector2(-3.33f, -1.25f), Xy(Obj("Char")));
        return next;
    }

    public List<float> XsOver(GameObject go, int frames)
    {
        var xs = new List<float>();
        for (var i = 0; i < frames; i++) { Frames(1); xs.Add(go.transform.position.X); }
        return xs;
    }

    public IEnumerable<string> Lines => World.Log.Lines.Select(l => l.Text);
    public IEnumerable<LogLine> Errors => World.Log.Lines.Where(l => l.Level == LogLevel.Error);

    public void Dispose() { Recorder?.Dispose(); try { Directory.Delete(_configDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
}

[CollectionDefinition("game", DisableParallelization = true)]
public class GameCollection;
