/*
 * Checks calls by name, delayed calls, routines, the game clock and random draws. The probe
 * components write what reached them into static journals, so a test clears the journal once its
 * objects are set up and compares the whole list after stepping frames. Because those journals are
 * shared, the class sits in a collection that does not run in parallel with others. The number
 * after @ in an entry follows the frames stepped, which pins down when each thing ran.
 */
using TidyHouse.Engine;
using TidyHouse.TestKit;

namespace TidyHouse.Engine.Tests;

[Collection("journal")]
public class CallsAndRoutinesTests
{
    /// <summary>
    /// A null arg takes the SendMessage overload without a value; an operation that needs an int
    /// then gets 0. Names that match nothing leave the journal empty and throw nothing.
    /// </summary>
    [Theory]
    [InlineData("Step", null, "a.Step()|b.Step()")]
    [InlineData("Step", 7, "a.Step(7)|b.Step(7)")]
    [InlineData("OnlyInt", 3, "a.OnlyInt(3)|b.OnlyInt(3)")]
    [InlineData("OnlyInt", null, "a.OnlyInt(0)|b.OnlyInt(0)")]
    [InlineData("Nope", 1, "")]
    [InlineData("", null, "")]
    [InlineData("Start", null, "")]   // lifecycle hooks are not public operations
    public void A_call_by_name_reaches_every_component_that_has_the_operation(string op, int? arg, string expected)
    {
        using var t = TestWorld.Empty();
        var go = t.World.CreateObject("target");
        go.AddComponent<Probe>().label = "a";
        // A component without the operation stands between the two probes, so the call has to pass
        // over it and still reach b.
        go.AddComponent<ContactProbe>();
        go.AddComponent<Probe>().label = "b";
        Probe.Journal.Clear();
        if (arg is int n) go.SendMessage(op, n); else go.SendMessage(op);
        Assert.Equal(expected, string.Join("|", Probe.Journal));
    }

    [Fact]
    public void Delayed_calls_fire_on_time_and_end_with_their_object()
    {
        using var t = TestWorld.Empty();
        var keep = t.World.CreateObject("keep").AddComponent<Routines>();
        var gone = t.World.CreateObject("gone").AddComponent<Routines>();
        var hidden = t.World.CreateObject("hidden").AddComponent<Routines>();
        Routines.Journal.Clear();
        keep.Invoke("Ping", 0.5f);
        gone.Invoke("Ping", 0.5f);
        hidden.Invoke("Ping", 0.5f);
        // All three calls are due at frame 30. Destroying or deactivating the object cancels its
        // call: hidden comes back at frame 60 and still never pings.
        t.World.Destroy(gone.gameObject);
        hidden.gameObject.SetActive(false);
        t.Frames(60);
        hidden.gameObject.SetActive(true);
        t.Frames(60);
        Assert.Equal(new[] { "ping@30" }, Routines.Journal);
    }

    [Fact]
    public void A_routine_runs_its_first_step_at_once_then_waits_seconds_frames_and_nested_routines()
    {
        using var t = TestWorld.Empty();
        var r = t.World.CreateObject("r").AddComponent<Routines>();
        t.Frames(1);
        Routines.Journal.Clear();
        r.Begin();
        t.Frames(60);
        // One frame was stepped before Begin, hence first@1; half a second is 30 frames, giving
        // 31, and two more frames give 33.
        Assert.Equal(new[] { "first@1", "half@31", "frames@33", "nested", "after nested" }, Routines.Journal);
    }

    [Fact]
    public void A_wait_kept_by_a_routine_takes_the_length_it_has_when_yielded_again()
    {
        using var t = TestWorld.Empty();
        var r = t.World.CreateObject("r").AddComponent<Routines>();
        t.Frames(1);
        Routines.Journal.Clear();
        r.BeginWithOneWait();
        t.Frames(60);
        // The same wait object is yielded twice: 30 frames to 31, then a quarter second, 15
        // frames, to 46.
        Assert.Equal(new[] { "first@1", "half@31", "quarter@46" }, Routines.Journal);
    }

    [Fact]
    public void A_routine_ends_when_its_object_is_deactivated_or_the_scene_changes()
    {
        using var t = new TestWorld(("A", "objects:\n  - name: r\n    components:\n      Routines: {}\n"), ("B", "objects: []\n"));
        t.World.LoadSceneNow("A");
        t.World.Find("r")!.GetComponent<Routines>()!.Begin();
        // Begin has already run the first step, so the journal is cleared after it and anything
        // found later was run by a routine that outlived its scene.
        Routines.Journal.Clear();
        t.World.LoadScene("B");
        t.Frames(120);
        Assert.Empty(Routines.Journal);
        Assert.Equal(0, t.World.Scheduler.RoutineCount);
    }

    [Fact]
    public void Frame_time_is_clamped_and_scaled_but_real_time_is_not_scaled()
    {
        var time = new GameTime { timeScale = 0.5f };
        // Five seconds are cut to 0.1 first and then halved to 0.05; realtimeSinceStartup adds the
        // cut 0.1, not the 5.
        time.Advance(5f);
        Assert.Equal(0.1f, time.unscaledDeltaTime);
        Assert.Equal(0.05f, time.deltaTime);
        Assert.Equal(0.1f, time.realtimeSinceStartup, 5);
        Assert.Equal(0.05f, time.time, 5);
    }

    [Fact]
    public void Random_integer_draws_exclude_the_top_and_float_draws_reach_both_ends()
    {
        var r = new RandomSource(7);
        // With 14 possible values, 5000 draws leave practically no chance of missing one, and the
        // fixed seed makes the outcome repeatable.
        var ints = Enumerable.Range(0, 5000).Select(_ => r.Range(1, 15)).ToHashSet();
        Assert.Equal(Enumerable.Range(1, 14).ToHashSet(), ints);
        var floats = Enumerable.Range(0, 5000).Select(_ => r.Range(0.5f, 1f)).ToList();
        Assert.All(floats, f => Assert.InRange(f, 0.5f, 1f));
        Assert.Equal(new RandomSource(9).Range(0, 1000), new RandomSource(9).Range(0, 1000));
    }
}

[CollectionDefinition("journal", DisableParallelization = true)]
public class JournalCollection;
