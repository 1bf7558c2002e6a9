using System.Numerics;
using TidyHouse.Engine;
using TidyHouse.Game;

namespace TidyHouse.Bench;

/// <summary>
/// A scene as the draw benchmark shows it: a fresh world played (headless, quickly) to the moment
/// measured, then handed to the window host, with what the finger does in each following frame.
/// </summary>
public sealed class DrawScene
{
    private const int SettleFrames = 600;
    private const int MeasuredFrames = 300;
    private static readonly Dictionary<string, (int settle, int window)> Plans = new();

    private readonly ScriptedInput _input = new();
    private readonly ScriptedFinger _finger;
    private Action<int>? _eachFrame;
    private int _frame;

    public World World { get; }
    public string Scene { get; }
    /// <summary>How many frames of the host to measure from here (fewer for a scene that moves on by itself).</summary>
    public int Window { get; private set; } = MeasuredFrames;
    public string What { get; private set; } = "";

    private DrawScene(string scene, IApplication app)
    {
        Scene = scene;
        World = BusyScene.NewWorld(_input, app);
        if (!World.LoadSceneNow(scene)) throw new InvalidOperationException($"scene {scene} did not load:\n" + string.Join("\n", World.Log.Texts));
        _finger = new ScriptedFinger(World, _input, () => { World.Step(BusyScene.Dt); World.Audio.Update(BusyScene.Dt); });
    }

    /// <summary>The host's frame has begun: the finger takes its next position (read at the world's next step).</summary>
    public void NextFrame() => _eachFrame?.Invoke(++_frame);

    /// <summary>
    /// The scene left alone once its opening has played: 10 s in, nobody touching it. A scene that
    /// moves on by itself (the splash) is taken in the middle of its stay.
    /// </summary>
    public static DrawScene Idle(string scene, IApplication app, int settle = -1, int window = -1)
    {
        var plan = PlanFor(scene, app);
        if (settle < 0) (settle, window) = plan;
        var s = new DrawScene(scene, app) { Window = window };
        s._finger.Frames(settle);
        s.What = $"idle {settle} frames in";
        s.QuietLog();
        return s;
    }

    /// <summary>
    /// The scenes held still, each under its key and the scene it is in: free play with its toy at
    /// rest, the toy and background choice, the grown-ups' corner open over the main menu, and a
    /// room between its helping hand's showings with every toy and tool at rest.
    /// </summary>
    public static IEnumerable<(string key, string scene, Func<DrawScene> make)> Rests(IApplication app)
    {
        yield return ("FreePlayScene", "FreePlayScene", () => Still(Idle("FreePlayScene", app)));
        yield return ("BgandToySelection", "BgandToySelection", () => Still(Idle("BgandToySelection", app)));
        yield return ("MainMenu:corner", "MainMenu", () => Still(CornerOpen(app)));
        // The living room's opening done and the girl's welcome over, before the toys start to call (3.0 to 3.9 s in).
        yield return ("workingScene:rest", "workingScene", () => Still(Idle("workingScene", app, settle: 180 - DrawBench.Skip, window: 52)));
    }

    /// <summary>The main menu with the grown-ups' corner open (the privacy note agreed to, the question answered on its pad), 5 s after.</summary>
    public static DrawScene CornerOpen(IApplication app)
    {
        more_game.counter = 1; // no rate-us prompt over the menu in this visit
        var s = new DrawScene("MainMenu", app);
        var f = s._finger;
        f.Frames(120);
        if (s.World.Find("GDPR ok") is { } ok) { f.Tap(ok); f.Frames(60); }
        f.Tap(s.Object("grownups"));
        s.Until(() => s.World.Find("key0") != null, 5, "the grown-ups' question");
        var gate = s.World.AllObjects.FirstOrDefault(g => g.name == "ParentGate")?.GetComponent<ParentalGate>()
                   ?? throw new InvalidOperationException("the main menu has no grown-ups' question");
        foreach (var c in gate.Answer.ToString(System.Globalization.CultureInfo.InvariantCulture)) f.Tap(s.Object("key" + c));
        f.Tap(s.Object("key check"));
        if (s.World.Find("corner title") == null) throw new InvalidOperationException("the grown-ups' corner did not open");
        f.Frames(300);
        s.What = "the grown-ups' corner open, 5 s after";
        s.QuietLog();
        return s;
    }

    /// <summary>A scene measured as held still: said so only if its draw list really stays the same over the frames measured.</summary>
    private static DrawScene Still(DrawScene s)
    {
        s.What += ", held still";
        return s;
    }

    private static (int settle, int window) PlanFor(string scene, IApplication app)
    {
        if (Plans.TryGetValue(scene, out var plan)) return plan;
        var probe = new DrawScene(scene, app);
        var stays = 0;
        while (stays < SettleFrames + MeasuredFrames + 2 && probe.World.SceneName == scene) { probe._finger.Frames(1); stays++; }
        if (probe.World.SceneName == scene) plan = (SettleFrames, MeasuredFrames);
        else
        {
            // The host's frames (the unmeasured first ones included) must all fall within the stay.
            var settle = Math.Max(0, stays / 2 - DrawBench.Skip);
            plan = (settle, Math.Max(1, stays - settle - DrawBench.Skip - 3));
        }
        Plans[scene] = plan;
        return plan;
    }

    /// <summary>
    /// The living room at its dust: the toys, the rubbish and the spiders cleared by the finger, then
    /// the dust cloth held and rubbed to and fro over the first dust patch (one pass a second, so the
    /// patch fades but stays), every particle effect streaming.
    /// </summary>
    public static DrawScene LivingRoomDust(IApplication app)
    {
        var s = new DrawScene("workingScene", app);
        var f = s._finger;
        var toys = s.Children("ToyParent");
        var basket = s.Object("toyBaskit");
        s.Until(() => toys.TrueForAll(t => t.GetComponent<dg>() != null) && basket.transform.position.X > -3.6f, 20, "the toys and their basket");
        f.Wait(1.5f); // the toys' hop is over
        foreach (var toy in toys)
        {
            f.Press(toy);
            f.DragTo(new Vector2(-3.56f, -1.33f), 15);
            f.Release();
        }
        var rubbish = s.Children("BinItemParent");
        var bin = s.Object("bin");
        s.Until(() => rubbish.TrueForAll(r => r.GetComponent<dg>() != null) && bin.transform.position.X > -3.6f, 20, "the rubbish and the bin");
        f.Wait(1.5f);
        foreach (var piece in rubbish)
        {
            f.Press(piece);
            f.Frames(40);
            f.DragTo(new Vector2(-3.55f, -1.3f), 15);
            f.Release();
        }
        var brush = s.Object("spiderBrush");
        s.Until(() => brush.GetComponent<dg>() != null, 20, "the spider brush");
        f.Press(brush);
        foreach (var spider in new[] { "Spider1", "Spider2", "Spider3" }) f.Rub(ScriptedFinger.Xy(s.Object(spider)), 6);
        f.Release();
        var cloth = s.Object("dustRemover");
        s.Until(() => cloth.GetComponent<dg>() != null, 20, "the dust cloth");

        var dust = ScriptedFinger.Xy(s.Object("Dust1"));
        f.Press(cloth);
        f.DragTo(dust, 12);
        BusyScene.StreamParticles(s.World);
        f.Frames(60);
        if (s.World.Input.PressedObject != cloth) throw new InvalidOperationException("the finger lost the dust cloth");
        var off = dust - new Vector2(0, 1.3f);
        s._eachFrame = frame =>
        {
            var swing = (1 - MathF.Cos(frame * (MathF.Tau / 60f))) / 2;
            s._input.MoveTo(f.Screen(Vector2.Lerp(dust, off, swing)));
        };
        s.What = "dust cloth rubbed over Dust1, particles streaming";
        s.QuietLog();
        return s;
    }

    private List<GameObject> Children(string parent)
    {
        var list = new List<GameObject>();
        foreach (var c in Object(parent).transform.Children) list.Add(c.gameObject);
        return list;
    }

    private GameObject Object(string name) => World.Find(name) ?? throw new InvalidOperationException($"no object {name} in {Scene}");

    private void Until(Func<bool> done, float seconds, string what)
    {
        for (var i = 0; i < seconds * 60; i++)
        {
            if (done()) return;
            _finger.Frames(1);
        }
        throw new InvalidOperationException($"{Scene}: waited {seconds} s for {what}");
    }

    /// <summary>An error while playing spoils the figures; from here the log keeps nothing in memory, as in the game.</summary>
    private void QuietLog()
    {
        foreach (var line in World.Log.Lines)
            if (line.Level == LogLevel.Error) throw new InvalidOperationException($"scene {Scene}: {line.Text}");
        World.Log.Capture = false;
    }
}
