/*
 * Drives the dg component through presses, drags and releases and checks where the toy, its
 * sorting order and its tweens end up. The dg tests build a one-room Fixture, add dg in code and
 * step a frame, so that its home position and order are taken before the finger comes down.
 * Fixture's Press, MoveTo and Release each step one frame, so the timings below count those frames
 * too. The spray test runs in the real workingScene through Play, where the Controller brings the
 * spray in.
 */
using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>
/// xUnit runs classes that share a collection one after another, which keeps tests that touch
/// static state, such as ButtonTarget.Calls, from interleaving.
/// </summary>
[Collection("game")]
public class DraggableToolTests
{
    /// <summary>
    /// Compares by distance with a small tolerance, because finger positions go from world to
    /// screen and back and pick up float rounding on the way.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The toy's local (1, 1, 0.5) under a parent at (2, 0) puts it at (3, 1, 0.5) in the world, so
    /// local and world values can't be mistaken for each other. Extra YAML is added after the last
    /// object and must carry the same two-space list indent.
    /// </summary>
    private static Fixture Scene(string extra = "") => new("Room", ("Room", "objects:\n" + Fixture.Camera + """
          - name: parent
            position: [2, 0]
            children:
              - { name: toy, tag: nothing, position: [1, 1, 0.5], components: { SpriteRenderer: { sortingOrder: 7 }, BoxArea: {} } }
        """ + "\n" + extra));

    [Fact]
    public void The_grab_point_stays_under_the_finger_z_goes_to_0_and_release_bounces_home_relative_to_the_parent()
    {
        using var f = Scene();
        var toy = f.Obj("toy");
        var d = toy.AddComponent<dg>();
        f.Frames(1);
        Assert.Equal(new Vector3(1, 1, 0.5f), d.myPos);           // home is relative to the parent
        Assert.Equal(7, d.Sortorder);
        f.Press(2.5f, 0.8f);                                       // off-centre: the toy is at (3, 1)
        Assert.Equal(50, toy.GetComponent<SpriteRenderer>()!.sortingOrder);
        f.MoveTo(-1, -1);
        // The grab offset is (3, 1) minus (2.5, 0.8), that is (0.5, 0.2), and is kept during the
        // drag: -1 + 0.5 = -0.5 and -1 + 0.2 = -0.8.
        Near(new Vector3(-0.5f, -0.8f, 0), toy.transform.position);
        f.Release();
        Assert.Equal(7, toy.GetComponent<SpriteRenderer>()!.sortingOrder);
        f.Wait(1.05f);
        // the home values are used as world coordinates; z keeps the 0 the drag gave it
        Assert.Equal(new Vector3(1, 1, 0), toy.transform.position);
    }

    [Fact]
    public void A_tap_without_moving_still_runs_the_whole_release()
    {
        using var f = Scene();
        var toy = f.Obj("toy");
        // Without a parent, local and world positions agree, so home is the very spot where the
        // toy is tapped.
        toy.transform.SetParent(null);
        toy.transform.position = new Vector3(1, 1, 0);
        toy.AddComponent<dg>();
        f.Frames(1);
        f.Press(1, 1);
        f.Release();
        Assert.Equal(7, toy.GetComponent<SpriteRenderer>()!.sortingOrder);
        // The toy is already at home, yet the release still starts one Move tween, which is gone
        // 1.05 s later.
        Assert.Equal(1, f.World.Tweens.CountOn(toy, "Move"));
        f.Wait(1.05f);
        Assert.Equal(0, f.World.Tweens.CountOn(toy, "Move"));
    }

    [Fact]
    public void Holding_pauses_the_objects_own_animations_and_letting_go_resumes_them()
    {
        using var f = Scene("  - { name: other }\n");
        var toy = f.Obj("toy");
        toy.AddComponent<dg>();
        f.Frames(1);
        f.World.Tweens.RotateTo(toy, new TweenArgs { z = 90, time = 1 });
        // The second tween is a control on an object nobody holds: it must finish while the toy's
        // own stands still.
        f.World.Tweens.MoveTo(f.Obj("other"), new TweenArgs { x = 1, time = 1 });
        f.Press(3, 1);
        // Two seconds is twice the length of either tween, so an angle of exactly 0 means the
        // rotation was paused and not merely slow.
        f.Wait(2);
        Assert.Equal(0, toy.transform.localEulerAngles.Z);
        Assert.Equal(1, f.Obj("other").transform.position.X);
        f.Release();
        f.Wait(1.05f);
        Assert.Equal(90, toy.transform.localEulerAngles.Z, 3);
    }

    /// <summary>
    /// A toy grabbed while something moves it (its hop, its bounce home from an earlier let-go, a
    /// move of the room's) follows the finger from the first frame and, let go, bounces home from
    /// where it is, never back onto the old path.
    /// </summary>
    [Theory]
    [InlineData("hop")]
    [InlineData("return")]
    [InlineData("move")]
    public void A_toy_grabbed_while_it_moves_follows_the_finger_at_once_and_goes_home_from_where_it_is(string moving)
    {
        using var f = Scene();
        var toy = f.Obj("toy");
        var d = toy.AddComponent<dg>();
        f.Frames(1);
        switch (moving)
        {
            case "hop": f.World.Tweens.JumpTo(toy, new Vector3(3, 1, 0), 1, 1, 1.5f); break;
            case "move": f.World.Tweens.MoveTo(toy, new TweenArgs { x = -3, y = -2, time = 2 }); break;
            default:
                f.Press(3, 1);
                f.MoveTo(-2, -2);
                f.Release();                                       // bouncing home to (3, 1)
                break;
        }
        // Short enough that the motion is still running when the finger comes down; the plain
        // move, for one, takes 2 s.
        f.Wait(0.3f);
        var at = toy.transform.position;
        // Pressing at the toy's centre makes the grab offset zero, so from here on the toy must be
        // exactly where the finger is.
        f.Press(at.X, at.Y);
        for (var i = 1; i <= 30; i++)
        {
            f.MoveTo(at.X + i * 0.05f, at.Y - i * 0.03f);
            Near(new Vector3(at.X + i * 0.05f, at.Y - i * 0.03f, 0), toy.transform.position);
        }
        f.Release();
        var from = toy.transform.position;
        var path = new List<Vector3>();
        // 63 frames are 1.05 s, enough for the whole bounce; each position is kept so that a
        // single-frame jump can't hide.
        for (var i = 0; i < 63; i++) { f.Frames(1); path.Add(toy.transform.position); }
        // The bounce home starts where the finger let go, moves on in small steps (the bounce's
        // quickest is under a tenth of the way a frame), and ends at home.
        var home = new Vector3(d.myPos.X, d.myPos.Y, 0);
        // The limit grows with the distance: 5 units from home allow 0.51 a frame. The added 0.01
        // leaves room for rounding when the distance is short.
        var most = 0.1f * Vector3.Distance(from, home) + 0.01f;
        Assert.True(Vector3.Distance(from, path[0]) < most, $"jumped from {from} to {path[0]}");
        // Zipping the path with itself shifted by one pairs each position with the next, 62 steps
        // for 63 positions.
        Assert.All(path.Zip(path.Skip(1)), step => Assert.True(Vector3.Distance(step.First, step.Second) < most, $"{step.First} -> {step.Second}"));
        Near(new Vector3(d.myPos.X, d.myPos.Y, 0), toy.transform.position);
    }

    [Fact]
    public void Removing_dg_during_a_drag_ends_it_at_once_with_no_release()
    {
        using var f = Scene();
        var toy = f.Obj("toy");
        var d = toy.AddComponent<dg>();
        f.Frames(1);
        // Started before the press so that the hold has an animation to pause; its angle later
        // shows that removal doesn't resume it.
        f.World.Tweens.RotateTo(toy, new TweenArgs { z = 90, time = 1 });
        var ups = 0;
        d.ActionUpEvent += () => ups++;
        f.Press(3, 1);
        f.MoveTo(0, 0);
        // The finger is still down here, so the move and the release that follow must no longer
        // reach the toy.
        f.World.Destroy(d);
        f.MoveTo(-2, -2);
        f.Release();
        f.Wait(1.5f);
        Near(Vector3.Zero, toy.transform.position);                          // stopped where the finger left it
        Assert.Equal(50, toy.GetComponent<SpriteRenderer>()!.sortingOrder);  // still raised
        Assert.Equal(0, toy.transform.localEulerAngles.Z);                    // still paused
        Assert.Equal(0, ups);
    }

    [Fact]
    public void Notifications_reach_every_subscriber_in_order_after_the_rules()
    {
        using var f = Scene();
        var d = f.Obj("toy").AddComponent<dg>();
        f.Frames(1);
        var calls = new List<string>();
        d.ActionDownEvent += () => calls.Add("down1");
        d.ActionDownEvent += () => calls.Add("down2");
        d.ActionMoveEvent += () => calls.Add("move");
        f.Press(3, 1);
        f.Frames(1);
        f.Release();
        // Three frames are stepped but only two moves arrive: the press frame already counts as a
        // drag frame, as does the held one, and the release frame does not. The finger stays
        // still, so holding alone raises the move event.
        Assert.Equal(new[] { "down1", "down2", "move", "move" }, calls);
    }
}

[Collection("game")]
public class SprayTests
{
    [Fact]
    public void Holding_the_spray_still_ends_the_task_once_6_s_after_the_first_drag_frame_even_across_two_holds()
    {
        using var p = new Play("workingScene");
        p.Obj("Controller").SendMessage("SprayComes");
        p.Wait(2.1f);
        var spray = p.Obj("sprayBottle");
        Assert.NotNull(spray.GetComponent<dg>());
        p.Press(spray);                        // the first drag frame comes with the press
        p.Wait(1);
        p.Release();
        p.Wait(2);
        p.Press(spray);                        // a second hold does not move the end
        // With the three frames of press, release and press, this comes to about 5.85 s after the
        // first drag frame; the 0.3 s below carries it past 6 s.
        p.Wait(2.8f);
        Assert.NotNull(spray.GetComponent<dg>());
        p.Wait(0.3f);
        Assert.Null(spray.GetComponent<dg>());
        Assert.False(p.Obj("part").GetComponent<ParticleSystem>()!.isEmitting);
        Assert.False(p.Obj("spray").GetComponent<AudioSource>()!.isPlaying);
        p.Wait(3);
        p.Release();
        p.Wait(4);
        // Exactly one rightarrow, although the finger stayed down past the end and was lifted
        // later: the late release doesn't end the task again.
        Assert.Single(p.Obj("next").Components, c => c is rightarrow);
    }
}
