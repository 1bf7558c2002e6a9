using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

[Collection("game")]
public class DraggableToolTests
{
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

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
        toy.transform.SetParent(null);
        toy.transform.position = new Vector3(1, 1, 0);
        toy.AddComponent<dg>();
        f.Frames(1);
        f.Press(1, 1);
        f.Release();
        Assert.Equal(7, toy.GetComponent<SpriteRenderer>()!.sortingOrder);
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
        f.World.Tweens.MoveTo(f.Obj("other"), new TweenArgs { x = 1, time = 1 });
        f.Press(3, 1);
        f.Wait(2);
        Assert.Equal(0, toy.transform.localEulerAngles.Z);
        Assert.Equal(1, f.Obj("other").transform.position.X);
        f.Release();
        f.Wait(1.05f);
        Assert.Equal(90, toy.transform.localEulerAngles.Z, 3);
    }

    [Fact]
    public void Removing_dg_during_a_drag_ends_it_at_once_with_no_release()
    {
        using var f = Scene();
        var toy = f.Obj("toy");
        var d = toy.AddComponent<dg>();
        f.Frames(1);
        f.World.Tweens.RotateTo(toy, new TweenArgs { z = 90, time = 1 });
        var ups = 0;
        d.ActionUpEvent += () => ups++;
        f.Press(3, 1);
        f.MoveTo(0, 0);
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
        p.Wait(2.8f);
        Assert.NotNull(spray.GetComponent<dg>());
        p.Wait(0.3f);
        Assert.Null(spray.GetComponent<dg>());
        Assert.False(p.Obj("part").GetComponent<ParticleSystem>()!.isEmitting);
        Assert.False(p.Obj("spray").GetComponent<AudioSource>()!.isPlaying);
        p.Wait(3);
        p.Release();
        p.Wait(4);
        Assert.Single(p.Obj("next").Components, c => c is rightarrow);
    }
}
