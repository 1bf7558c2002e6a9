/*
 * Checks the tweens of a test world: moves, scales, turns, jumps, shakes, fades and fills, with
 * their delays, loops, pauses and completion calls. A test starts animations through World.Tweens,
 * steps the world by frames or seconds, and compares the transforms with values worked out from a
 * clock of 60 frames a second. Completion calls are seen through Probe components, which write to
 * the static Probe.Journal; Setup clears it and Steps picks out the completion entries.
 * ActiveCount, CountOn and Listed show what the tween system still holds.
 */
using System.Numerics;
using TidyHouse.Engine;
using TidyHouse.TestKit;

namespace TidyHouse.Engine.Tests;

/// <summary>
/// Probe.Journal is static, so tests that write to it must not overlap. xUnit runs the classes of
/// one collection one after another.
/// </summary>
[Collection("journal")]
public class TweenTests
{
    /// <summary>
    /// Two probes sit on the same object, so one completion shows up as two entries, "a.Step()" and
    /// "b.Step()". The journal is cleared after the first frame, which leaves out what the probes
    /// wrote while starting. The caller disposes the world.
    /// </summary>
    private static (TestWorld t, GameObject go) Setup()
    {
        var t = TestWorld.Empty();
        var go = t.World.CreateObject("thing");
        go.AddComponent<Probe>().label = "a";
        go.AddComponent<Probe>().label = "b";
        t.Frames(1);
        Probe.Journal.Clear();
        return (t, go);
    }

    private static List<string> Steps() => Probe.Journal.Where(s => s.Contains("Step")).ToList();

    [Fact]
    public void Move_reaches_its_end_exactly_keeps_untouched_axes_and_calls_completion_on_every_component()
    {
        var (t, go) = Setup();
        using var _ = t;
        go.transform.localPosition = new Vector3(0, 5, 3);
        t.World.Tweens.MoveTo(go, new TweenArgs { x = 2, time = 1, easetype = EaseType.spring, oncomplete = "Step" });
        // Half of the 60 frames that one second takes; the 31 that follow end one frame past it.
        // Only x is given, so y 5 and z 3 must come through unchanged.
        t.Frames(30);
        Assert.Empty(Steps());
        Assert.Equal(5, go.transform.position.Y);
        t.Frames(31);
        Assert.Equal(new Vector3(2, 5, 3), go.transform.position);
        Assert.Equal(new[] { "a.Step()", "b.Step()" }, Steps());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("NoSuchStep")]
    public void Empty_or_unknown_completion_names_call_nothing(string? name)
    {
        var (t, go) = Setup();
        using var _ = t;
        t.World.Tweens.ScaleTo(go, new TweenArgs { x = 2, y = 2, time = 0.2f, oncomplete = name });
        // 0.2 s is 12 frames, so the scale has ended and its completion name has been looked at by
        // now.
        t.Frames(20);
        Assert.Empty(Steps());
        Assert.Equal(new Vector3(2, 2, 1), go.transform.localScale);
    }

    [Fact]
    public void A_new_animation_of_the_same_kind_replaces_the_running_one_without_its_completion()
    {
        var (t, go) = Setup();
        using var _ = t;
        var target = t.World.CreateObject("target");
        var other = target.AddComponent<Probe>();
        other.label = "t";
        // Its completion would go to the target and be written as "t.Step()", so the exact list
        // checked below also shows that the replaced move did not complete.
        t.World.Tweens.MoveTo(go, new TweenArgs { x = 10, time = 1, oncomplete = "Step", oncompletetarget = target });
        t.Frames(10);
        t.World.Tweens.MoveTo(go, new TweenArgs { y = -3, time = 0.5f, oncomplete = "Step" });
        t.World.Tweens.ScaleTo(go, new TweenArgs { x = 3, time = 0.5f });     // another kind runs alongside
        t.Frames(60);
        Assert.Equal(new[] { "a.Step()", "b.Step()" }, Steps());         // only the second move completed
        // 10 of 60 frames towards 10 is about 1.67. The second move gives only y, so x stays
        // there.
        Assert.InRange(go.transform.position.X, 1.5f, 1.8f);                   // stopped where the first left it
        Assert.Equal(-3, go.transform.position.Y);
        Assert.Equal(3, go.transform.localScale.X);
    }

    [Fact]
    public void An_identical_animation_is_dropped_so_its_completion_comes_once()
    {
        var (t, go) = Setup();
        using var _ = t;
        var args = new TweenArgs { x = 4, time = 1, delay = 0.5f, easetype = EaseType.spring, oncomplete = "Step" };
        t.World.Tweens.MoveTo(go, args);
        t.Frames(45);
        t.World.Tweens.MoveTo(go, args);     // asked again while the first runs
        // The first run ends near frame 90 (0.5 s delay and 1 s move), and a second one begun at
        // frame 45 would end near 135. 165 frames in all leave room for both, so a doubled
        // completion would be seen.
        t.Frames(120);
        Assert.Equal(new[] { "a.Step()", "b.Step()" }, Steps());
        Assert.Equal(4, go.transform.position.X);
    }

    /// <summary>
    /// turnedBy is the signed turn really made. From 350 to 10 the plain difference is -340, more
    /// than half a turn, so one full turn is added and it goes +20. Only one turn is added or
    /// taken: from 0 to -1080 leaves -720, not 0.
    /// </summary>
    [Theory]
    [InlineData(0, -1080, -720)]
    [InlineData(0, 270, -90)]
    [InlineData(350, 10, 20)]
    [InlineData(-30, 0, 30)]
    [InlineData(135, 10, -125)]
    [InlineData(10, 196, -174)]
    [InlineData(300, 196, -104)]
    [InlineData(360 + 45, 200, 155)]
    public void Rotate_to_starts_in_0_to_360_and_takes_the_target_within_half_a_turn(float from, float to, float turnedBy)
    {
        using var t = TestWorld.Empty();
        var go = t.World.CreateObject("brush");
        go.transform.localEulerAngles = new Vector3(0, 0, from);
        // The % operator keeps the sign in C#, so 360 is added before the second one: -30 becomes
        // 330, and 405 becomes 45.
        var start = ((from % 360) + 360) % 360;
        t.World.Tweens.RotateTo(go, new TweenArgs { z = to, time = 1, islocal = true });
        t.Frames(30);
        var mid = go.transform.localEulerAngles.Z;
        Assert.Equal(start + turnedBy / 2, mid, 1);
        t.Frames(31);
        // The angle is read back unwrapped: from 350 with a turn of 20 it ends at 370, not 10.
        Assert.Equal(start + turnedBy, go.transform.localEulerAngles.Z, 3);
    }

    [Fact]
    public void Speed_sets_the_duration_from_the_distance()
    {
        using var t = TestWorld.Empty();
        var go = t.World.CreateObject("spinner");
        // No time is given, so the speed of 45 degrees a second rules: 8 s cover 360 degrees. The
        // pass is only half over then, so the loop has not yet jumped back.
        t.World.Tweens.RotateTo(go, new TweenArgs { z = -1080, speed = 45, looptype = LoopType.loop });
        t.Seconds(8);
        Assert.Equal(-360, go.transform.localEulerAngles.Z, 1);   // -720 over 16 s
    }

    [Fact]
    public void Ping_pong_waits_the_delay_before_every_pass_and_completes_after_each()
    {
        var (t, go) = Setup();
        using var _ = t;
        t.World.Tweens.MoveTo(go, new TweenArgs { x = 1, time = 0.5f, delay = 0.25f, looptype = LoopType.pingPong, oncomplete = "Step" });
        var xs = new List<float>();
        // One pass is 0.25 s of delay and 0.5 s of moving, so a sample each 0.25 s lands on the
        // end of the delay, the middle and the end of the pass.
        for (var i = 0; i < 8; i++) { t.Seconds(0.25f); xs.Add(MathF.Round(go.transform.position.X, 2)); }
        // delay, half way, end (+completion), delay, half way back, start (+completion), delay, half way
        Assert.Equal(new[] { 0f, 0.5f, 1f, 1f, 0.5f, 0f, 0f, 0.5f }, xs);
        // Two passes have ended in 2 s, and each is reported by both probes.
        Assert.Equal(4, Steps().Count);
    }

    [Fact]
    public void Loop_jumps_back_to_the_start_after_the_delay()
    {
        using var t = TestWorld.Empty();
        var go = t.World.CreateObject("hopper");
        t.World.Tweens.MoveTo(go, new TweenArgs { y = 2, time = 0.5f, delay = 0.5f, looptype = LoopType.loop });
        t.Seconds(1f);
        Assert.Equal(2, go.transform.position.Y);
        t.Seconds(0.25f);
        Assert.Equal(2, go.transform.position.Y);      // waiting its delay at the end
        // Now at 1.75 s: the second pass waited until 1.5 s and is 0.25 s into its 0.5 s, so y is
        // half of 2.
        t.Seconds(0.5f);
        Assert.Equal(1, go.transform.position.Y, 2);   // restarted from 0, half way up
    }

    [Fact]
    public void From_puts_the_object_at_the_values_at_once_even_when_delayed()
    {
        using var t = TestWorld.Empty();
        var go = t.World.CreateObject("slider");
        go.transform.localPosition = new Vector3(1, 1, 0);
        // The given values are the start and the object's present place is the end. The first
        // check comes before a frame has run, so the jump to the start must happen within the call
        // itself.
        t.World.Tweens.MoveFrom(go, new TweenArgs { x = -10, y = 0, time = 1, delay = 1 });
        Assert.Equal(new Vector3(-10, 0, 0), go.transform.position);
        t.Seconds(0.98f);
        Assert.Equal(new Vector3(-10, 0, 0), go.transform.position);
        t.Seconds(1.02f);
        Assert.Equal(new Vector3(1, 1, 0), go.transform.position);
    }

    [Fact]
    public void Pause_holds_every_move_scale_and_rotate_of_one_object_delays_included()
    {
        using var t = TestWorld.Empty();
        var held = t.World.CreateObject("held");
        var free = t.World.CreateObject("free");
        t.World.Tweens.MoveTo(held, new TweenArgs { x = 1, time = 1 });
        t.World.Tweens.RotateTo(held, new TweenArgs { z = 90, time = 1, delay = 0.5f });
        var hopper = t.World.CreateObject("hopper");
        t.World.Tweens.MoveTo(hopper, new TweenArgs { y = 1, time = 1 });
        t.World.Tweens.JumpTo(hopper, new Vector3(2, 0, 0), 1, 1, 1);   // a jump is not paused
        t.World.Tweens.MoveTo(free, new TweenArgs { x = 1, time = 1 });
        // The turn is paused 0.25 s into its delay of 0.5 s. If the delay ran on during the pause,
        // the turn would have begun in the 2 s that follow.
        t.Seconds(0.25f);
        t.World.Tweens.Pause(held);
        t.World.Tweens.Pause(hopper);
        var x = held.transform.position.X;
        t.Seconds(2);
        Assert.Equal(1, free.transform.position.X);
        Assert.Equal(x, held.transform.position.X);
        Assert.Equal(0, held.transform.localEulerAngles.Z);
        Assert.Equal(2, hopper.transform.position.X);
        // A paused move still counts as one on its object.
        Assert.Equal(1, t.World.Tweens.CountOn(held, "Move"));
        t.World.Tweens.Resume(held);
        // What was left is 0.75 s of the move and 1.25 s of the turn, with its remaining delay, so
        // 1.5 s finish both.
        t.Seconds(1.5f);
        Assert.Equal(1, held.transform.position.X);
        Assert.Equal(90, held.transform.localEulerAngles.Z, 3);
        // Shows the move had begun before the pause; otherwise holding still at 0 would prove
        // nothing.
        Assert.True(x > 0);
    }

    [Fact]
    public void A_move_switched_off_midway_waits_and_goes_on_when_switched_on_again()
    {
        var (t, go) = Setup();
        using var _ = t;
        var free = t.World.CreateObject("free");
        t.World.Tweens.MoveTo(go, new TweenArgs { x = 10, time = 1, oncomplete = "Step" });
        t.World.Tweens.MoveTo(free, new TweenArgs { x = 10, time = 1, delay = 0.5f });
        t.Seconds(0.5f);
        go.SetActive(false);
        var x = go.transform.position.X;
        Assert.InRange(x, 4.9f, 5.1f);
        // The free object needs 1.5 s in all and arrives meanwhile, so time goes on in the world
        // while the switched-off one waits.
        t.Seconds(2);
        Assert.Equal(x, go.transform.position.X);
        Assert.Empty(Steps());
        Assert.Equal(10, free.transform.position.X);
        go.SetActive(true);
        // Half a second of the move was left: 0.45 s is just short of it, and the next 0.1 s goes
        // past it.
        t.Seconds(0.45f);
        Assert.Empty(Steps());
        t.Seconds(0.1f);
        Assert.Equal(10, go.transform.position.X);
        Assert.Equal(new[] { "a.Step()", "b.Step()" }, Steps());
    }

    [Theory]
    [InlineData("switched on again", "a.Step()|b.Step()")]
    [InlineData("destroyed", "")]
    public void A_completion_waits_for_its_target_to_be_switched_on_and_never_comes_to_a_destroyed_one(string then, string calls)
    {
        var (t, target) = Setup();
        using var _ = t;
        var mover = t.World.CreateObject("mover");
        t.World.Tweens.MoveTo(mover, new TweenArgs { x = 1, time = 0.5f, oncomplete = "Step", oncompletetarget = target });
        target.SetActive(false);
        // The move ended at 0.5 s, but its target is off, so the completion is kept back.
        // Switching the target on lets it through within two frames; destroying the target drops
        // it. Either way no animation may remain.
        t.Seconds(1);
        Assert.Equal(1, mover.transform.position.X);
        Assert.Empty(Steps());
        if (then == "destroyed") t.World.Destroy(target);
        else target.SetActive(true);
        t.Frames(2);
        Assert.Equal(calls, string.Join("|", Steps()));
        Assert.Equal(0, t.World.Tweens.ActiveCount);
    }

    [Fact]
    public void Animations_end_with_their_object_and_with_the_scene()
    {
        // Scene A holds one probed mover and B is empty. LoadSceneNow has A in place at once, so
        // the mover can be found; the change to B is asked while the 0.5 s move is running, and 60
        // frames go well past its end.
        using var t = new TestWorld(("A", "objects:\n  - name: mover\n    components:\n      Probe: {}\n"), ("B", "objects: []\n"));
        t.World.LoadSceneNow("A");
        Probe.Journal.Clear();
        t.World.Tweens.MoveTo(t.World.Find("mover")!, new TweenArgs { x = 1, time = 0.5f, oncomplete = "Step" });
        t.World.LoadScene("B");
        t.Frames(60);
        Assert.DoesNotContain(Probe.Journal, s => s.Contains("Step"));
        Assert.Equal(0, t.World.Tweens.ActiveCount);
    }

    [Fact]
    public void Nothing_runs_on_a_destroyed_object_even_when_asked_after_it_is_gone()
    {
        var (t, go) = Setup();
        go.transform.position = new Vector3(2, 3, 0);
        t.World.Destroy(go);
        // All three are asked for after Destroy with no frame between. They last half a second, so
        // finding none active after two frames means they were not kept, rather than that they ran
        // out.
        t.World.Tweens.JumpTo(go, new Vector3(5, 0, 0), 1, 2, 0.5f);
        t.World.Tweens.ShakeRotation(go, 0.5f, 30, 5, 10, true);
        t.World.Tweens.MoveTo(go, new TweenArgs { x = 9, time = 0.5f, oncomplete = "Step" });
        t.Frames(2);
        Assert.Equal(0, t.World.Tweens.ActiveCount);
        t.Seconds(1);
        Assert.Equal(new Vector3(2, 3, 0), go.transform.position);
        Assert.Equal(Vector3.Zero, go.transform.localEulerAngles);
        Assert.Empty(Steps());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_whose_animations_are_over_leaves_none_of_them_to_the_next_objects(bool destroyed)
    {
        var (t, go) = Setup();
        using var _ = t;
        t.World.Tweens.MoveTo(go, new TweenArgs { x = 1, time = 0.2f });
        t.World.Tweens.ScaleTo(go, new TweenArgs { x = 2, time = 5 });
        // After 20 frames the 0.2 s move has ended by itself, while the 5 s scale is still running
        // and is ended by Destroy or Stop.
        t.Frames(20);
        if (destroyed) t.World.Destroy(go);
        else t.World.Tweens.Stop(go);
        t.Frames(2);

        // New objects start their first animations after it; each must be its own object's alone,
        // so that stopping or pausing the first object, or a new move of one, touches no other's.
        var pieces = Enumerable.Range(0, 3).Select(i => t.World.CreateObject("piece " + i)).ToArray();
        for (var i = 0; i < pieces.Length; i++)
            t.World.Tweens.MoveTo(pieces[i], new TweenArgs { x = i + 1, time = 0.5f });
        t.Frames(1);
        if (!destroyed)
        {
            // Stop and Pause find nothing of this object's to act on, and must not reach the
            // pieces' moves. The move begun after them must still run, so Pause does not hold what
            // starts later.
            t.World.Tweens.Stop(go);
            t.World.Tweens.Pause(go);
            t.World.Tweens.MoveTo(go, new TweenArgs { y = 4, time = 0.5f });
        }
        t.Frames(40);
        for (var i = 0; i < pieces.Length; i++) Assert.Equal(i + 1, pieces[i].transform.position.X);
        if (!destroyed)
        {
            Assert.Equal(4, go.transform.position.Y);
            // 20 frames of the 5 s scale reach about 1.07; had it gone on to its end, x would be
            // 2.
            Assert.InRange(go.transform.localScale.X, 1f, 1.2f);            // its long scale ended with Stop and stayed ended
        }
        Assert.Equal(0, t.World.Tweens.ActiveCount);
    }

    [Fact]
    public void Ended_animations_are_tidied_away_so_a_long_run_of_them_does_not_pile_up()
    {
        var (t, go) = Setup();
        var other = t.World.CreateObject("other");
        // Lasts far beyond the 500 frames (about 8.3 s), so one live animation stays in the list
        // while the others come and go.
        t.World.Tweens.MoveTo(other, new TweenArgs { x = 1, time = 100 });
        for (var i = 0; i < 500; i++)
        {
            // Each takes over from the last (rule 1), or ends by itself within the frame.
            t.World.Tweens.MoveTo(go, new TweenArgs { x = i % 2, time = i % 3 == 0 ? 0.01f : 1 });
            t.Frames(1);
        }
        // Two animations are live at the end: the long one, and the last move, as 499 % 3 is 1 and
        // gives it a full second. Listed may run a little above that, since ended ones can wait to
        // be tidied, but must not grow with the 500.
        Assert.InRange(t.World.Tweens.Listed, 2, 20);
        Assert.Equal(2, t.World.Tweens.ActiveCount);
    }

    [Fact]
    public void Every_curve_starts_at_0_and_ends_exactly_at_1()
    {
        foreach (var e in Enum.GetValues<EaseType>())
        {
            Assert.Equal(0f, Ease.Evaluate(e, 0f));
            Assert.Equal(1f, Ease.Evaluate(e, 1f));
            // Close to the end each curve must already be near 1, so the exact 1 at the end is not
            // reached by a visible jump.
            Assert.InRange(Ease.Evaluate(e, 0.999f), 0.9f, 1.1f);
        }
        // Pins the numbers behind the names: adding, removing or moving a member fails here even
        // when the curves are right.
        Assert.Equal(33, Enum.GetValues<EaseType>().Length);
        Assert.Equal(21, (int)EaseType.linear);
        Assert.Equal(24, (int)EaseType.easeOutBounce);
        Assert.Equal(32, (int)EaseType.punch);
    }

    [Fact]
    public void Jump_arcs_up_and_lands_on_its_point_and_fade_and_fill_reach_their_values()
    {
        using var t = TestWorld.Empty();
        var toy = t.World.CreateObject("toy");
        var sr = toy.AddComponent<SpriteRenderer>();
        var img = t.World.CreateObject("bar").AddComponent<Image>();
        img.fillAmount = 0;
        t.World.Tweens.JumpTo(toy, new Vector3(4, 0, 0), 2, 1, 1);
        t.World.Tweens.Fade(sr, 0.25f, 1);
        t.World.Tweens.Fill(img, 1, 2);
        t.Seconds(0.5f);
        // Half way through the 1 s jump the arc is at its top: height 2, and x half of 4.
        Assert.InRange(toy.transform.position.Y, 1.9f, 2.01f);
        Assert.InRange(toy.transform.position.X, 1.9f, 2.1f);
        // 2.1 s in all, because the fill takes 2 s, the longest of the three.
        t.Seconds(1.6f);
        Assert.Equal(new Vector3(4, 0, 0), toy.transform.position);
        Assert.Equal(0.25f, sr.color.a);
        Assert.Equal(1f, img.fillAmount);
    }

    [Fact]
    public void A_shake_settles_back_where_it_began()
    {
        using var t = TestWorld.Empty();
        var eye = t.World.CreateObject("eye");
        eye.transform.localEulerAngles = new Vector3(0, 0, 12);
        t.World.Tweens.ShakeRotation(eye, 1, 70, 4, 45, true);
        var seen = new List<float>();
        for (var i = 0; i < 50; i++) { t.Frames(1); seen.Add(eye.transform.localEulerAngles.Z); }
        // At least one frame must swing more than 20 degrees away, so a shake that does nothing
        // cannot pass.
        Assert.Contains(seen, z => MathF.Abs(z - 12) > 20);
        // 70 frames in all, 10 past the shake's one second; the angle must then be exactly the 12
        // it began with.
        t.Frames(20);
        Assert.Equal(12, eye.transform.localEulerAngles.Z);
    }
}
