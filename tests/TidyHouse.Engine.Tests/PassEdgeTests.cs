using System.Collections;
using System.Numerics;
using TidyHouse.Engine;
using TidyHouse.TestKit;

namespace TidyHouse.Engine.Tests;

/// <summary>
/// A member of a pass: it writes "label@frame" into a shared journal each time the pass reaches it,
/// and the one with an act does it the first time it is reached from <see cref="actFrom"/> on.
/// </summary>
public sealed class Member : Component
{
    public List<string> journal = null!;
    public string label = "";
    public string pass = "";
    public string act = "";
    public int actFrom;
    public int actedAt = -1;
    public Member? earlier, later;

    protected internal override void Start()
    {
        if (pass == "routine") StartCoroutine(EveryFrame());
    }

    protected internal override void Update() { if (pass == "update") Reached(); }
    protected internal override void OnContact(BoxArea other) { if (pass == "contact") Reached(); }
    public void Done() { if (pass == "completion") Reached(); }

    private IEnumerator EveryFrame()
    {
        while (true)
        {
            Reached();
            yield return null;
        }
    }

    private void Reached()
    {
        var frame = World.Time.frameCount;
        journal.Add($"{label}@{frame}");
        if (act == "" || actedAt >= 0 || frame < actFrom) return;
        actedAt = frame;
        switch (act)
        {
            case "destroy self": World.Destroy(this); break;
            case "destroy earlier": World.Destroy(earlier!); break;
            case "destroy later": World.Destroy(later!); break;
            case "add": var d = gameObject.AddComponent<Member>(); d.journal = journal; d.label = "d"; d.pass = pass; break;
            case "deactivate": gameObject.SetActive(false); break;
            case "load scene": World.LoadScene("Other"); break;
        }
    }
}

/// <summary>Switches its trigger area on and off, frame by frame, so every other frame is a new contact.</summary>
public sealed class Blinker : Component
{
    protected internal override void Update()
    {
        var a = GetComponent<BoxArea>()!;
        a.enabled = !a.enabled;
    }
}

/// <summary>Passes that the engine's tests make run again and again, to see what a component in them meets.</summary>
internal static class BusyPasses
{
    /// <summary>A blinking area over everything at the origin: a new contact every other frame.</summary>
    public static void ContactEveryOtherFrame(World w, string name)
    {
        var other = w.CreateObject(name);
        other.AddComponent<BoxArea>();
        other.AddComponent<Blinker>();
    }

    /// <summary>A looping move of one frame a pass: the object's operation is called as its completion every frame.</summary>
    public static void CompletionEveryFrame(World w, GameObject go, string operation) =>
        w.Tweens.MoveTo(go, new TweenArgs { x = 1, time = 1f / 60f, looptype = LoopType.loop, oncomplete = operation, oncompletetarget = go });
}

[Collection("journal")]
public class PassEdgeTests
{
    public static TheoryData<string, string, string, string> Cases()
    {
        // What each act does to the members a, b (the actor) and c: who is reached in the frame of
        // the act, and who in the frames after it.
        (string act, string during, string after)[] acts =
        [
            ("destroy self", "a b c", "a c"),
            ("destroy earlier", "a b c", "b c"),
            ("destroy later", "a b", "a b"),
            ("add", "a b c", "a b c d"),
            ("deactivate", "a b", ""),
            ("load scene", "a b c", ""),
        ];
        var data = new TheoryData<string, string, string, string>();
        foreach (var pass in new[] { "update", "contact", "completion", "routine" })
        foreach (var (act, during, after) in acts)
            data.Add(pass, act, during, after);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_live_component_is_reached_once_a_frame_whatever_another_does_in_the_same_pass(
        string pass, string act, string during, string after)
    {
        using var t = new TestWorld(
            ("Pass", "objects:\n  - name: Main Camera\n    tag: MainCamera\n    components:\n      Camera: {}\n"),
            ("Other", "objects: []\n"));
        t.World.LoadSceneNow("Pass");
        var journal = new List<string>();
        var x = t.World.CreateObject("x");
        Member Add(string label)
        {
            var m = x.AddComponent<Member>();
            m.journal = journal; m.label = label; m.pass = pass;
            return m;
        }
        var a = Add("a");
        var b = Add("b");
        var c = Add("c");
        b.earlier = a; b.later = c; b.act = act; b.actFrom = 5;

        if (pass == "contact")
        {
            x.AddComponent<BoxArea>();
            BusyPasses.ContactEveryOtherFrame(t.World, "y");
        }
        if (pass == "completion") BusyPasses.CompletionEveryFrame(t.World, x, nameof(Member.Done));

        t.Frames(12);
        Assert.True(b.actedAt >= 5, $"the act never happened: {string.Join(" ", journal)}");
        var f = b.actedAt;
        string Reached(Func<int, bool> frames) => string.Join(" ", new[] { "a", "b", "c", "d" }
            .Where(l => journal.Any(e => e.StartsWith(l + "@") && frames(int.Parse(e[(l.Length + 1)..])))));

        Assert.Equal(during, Reached(n => n == f));
        Assert.Equal(after, Reached(n => n > f));
        // Exactly once: no member is reached twice in one frame.
        Assert.Equal(journal.Count, journal.Distinct().Count());
        if (act == "load scene") Assert.Equal("Other", t.World.SceneName);
    }

    [Fact]
    public void A_destroyed_component_is_gone_at_once_for_lookups_and_leaves_the_lists_at_the_frame_end()
    {
        using var t = TestWorld.Empty();
        var go = t.World.CreateObject("thing");
        var first = go.AddComponent<Probe>();
        var second = go.AddComponent<Probe>();
        t.Frames(1);
        t.World.Destroy(first);
        Assert.Same(second, go.GetComponent<Probe>());
        t.Frames(1);
        Assert.Equal(1, go.Components.Count(k => k is Probe));
        // A new one of the same kind, added after a destroyed one, is found and runs.
        Probe.Journal.Clear();
        t.World.Destroy(second);
        var third = go.AddComponent<Probe>();
        third.label = "third";
        Assert.Same(third, go.GetComponent<Probe>());
        t.Frames(1);
        Assert.Contains("third.Update@3", Probe.Journal);
    }
}

/// <summary>Throws from the one engine call named in <see cref="throwIn"/>.</summary>
public sealed class Thrower : Component
{
    public string throwIn = "";

    private void Boom(string call)
    {
        if (call == throwIn) throw new InvalidOperationException($"boom in {call}");
    }

    protected internal override void Start()
    {
        Boom("Start");
        if (throwIn == "delayed call") Invoke(nameof(Later), 0.1f);
        if (throwIn == "routine") StartCoroutine(Run());
    }

    protected internal override void OnEnable() => Boom("OnEnable");
    protected internal override void Update() => Boom("Update");
    protected internal override void OnPointerDown() => Boom("OnPointerDown");
    protected internal override void OnPointerDrag() => Boom("OnPointerDrag");
    protected internal override void OnPointerUp() => Boom("OnPointerUp");
    protected internal override void OnContact(BoxArea other) => Boom("OnContact");
    public void Later() => Boom("delayed call");
    public void Finished() => Boom("completion");

    private IEnumerator Run()
    {
        yield return null;
        Boom("routine");
    }
}

public sealed class Ticker : Component
{
    public int updates;
    protected internal override void Update() => updates++;
}

public class FaultTests
{
    [Theory]
    [InlineData("OnEnable", "OnEnable")]
    [InlineData("Start", "Start")]
    [InlineData("Update", "Update")]
    [InlineData("OnPointerDown", "OnPointerDown")]
    [InlineData("OnPointerDrag", "OnPointerDrag")]
    [InlineData("OnPointerUp", "OnPointerUp")]
    [InlineData("OnContact", "OnContact")]
    [InlineData("completion", "Finished")]
    [InlineData("delayed call", "Later")]
    [InlineData("routine", "Run")]
    public void A_throwing_component_is_named_once_and_switched_off_and_the_game_goes_on(string call, string logged)
    {
        using var t = TestWorld.Empty();
        var ticker = t.World.CreateObject("ticker").AddComponent<Ticker>();
        var bomb = t.World.CreateObject("bomb");
        bomb.AddComponent<BoxArea>();
        var thrower = bomb.AddComponent<Thrower>();
        thrower.throwIn = call;
        if (call == "OnEnable")
        {
            // Switched off and on again by the game: it throws once more, and is named once.
            thrower.enabled = false;
            thrower.enabled = true;
        }
        if (call == "OnContact") BusyPasses.ContactEveryOtherFrame(t.World, "other");
        if (call == "completion") BusyPasses.CompletionEveryFrame(t.World, bomb, nameof(Thrower.Finished));

        t.Frames(2);
        t.Input.Press(t.Screen(0, 0));
        t.Frames(3);
        t.Input.Release();
        t.Frames(30);

        var errors = t.World.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Equal(new[]
        {
            $"Thrower.{logged} on \"bomb\" in scene Empty threw InvalidOperationException: boom in {call}; the component is switched off",
        }, errors);
        Assert.False(thrower.enabled);
        Assert.Equal(t.World.Time.frameCount, ticker.updates);
    }
}
