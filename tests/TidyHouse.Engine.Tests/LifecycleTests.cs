/*
 * Checks when components get their engine calls, how destroying and reparenting take effect, and
 * what a scene load keeps. Each test builds its own world and steps it with Frames. In the first
 * three, Probe components write "label.Call@frame" lines to the static Probe.Journal, and the
 * journal is compared with the expected calls in order. The other two look at transforms and scene
 * contents instead.
 */
using TidyHouse.Engine;
using TidyHouse.TestKit;

namespace TidyHouse.Engine.Tests;

/// <summary>
/// The journal is static, so test classes that clear it share this xUnit collection, which keeps
/// them from running in parallel.
/// </summary>
[Collection("journal")]
public class LifecycleTests
{
    [Fact]
    public void Start_runs_once_before_the_first_update_and_late_components_start_the_next_frame()
    {
        Probe.Journal.Clear();
        using var t = TestWorld.Empty();
        var go = t.World.CreateObject("thing");
        // The label is set after AddComponent returns, so Awake and OnEnable have already been
        // logged under "p"; Start waits for the first frame and logs as "a".
        go.AddComponent<Probe>().label = "a";
        t.Frames(1);
        go.SendMessage("AddLate");          // added mid-game
        t.Frames(2);
        Assert.Equal(new[]
        {
            "p.Awake", "p.OnEnable", "a.Start@1", "a.Update@1",
            "late.Start@2", "a.Update@2", "late.Update@2", "a.Update@3", "late.Update@3",
        }, Probe.Journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivation_does_not_start_again()
    {
        Probe.Journal.Clear();
        using var t = TestWorld.Empty();
        var parent = t.World.CreateObject("parent");
        var child = t.World.CreateObject("child", parent.transform);
        child.AddComponent<Probe>().label = "c";
        t.Frames(1);
        Probe.Journal.Clear();
        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        Assert.Null(t.World.Find("child"));
        t.Frames(1);
        parent.SetActive(true);
        t.Frames(1);
        // The frame spent inactive still counts, so the next update is number 3, not 2.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable", "c.Update@3" }, Probe.Journal);
    }

    [Fact]
    public void Destroying_a_component_stops_it_at_once_and_a_destroyed_object_is_not_found()
    {
        Probe.Journal.Clear();
        using var t = TestWorld.Empty();
        var go = t.World.CreateObject("thing");
        var p = go.AddComponent<Probe>();
        t.Frames(1);
        t.World.Destroy(p);
        Assert.Null(go.GetComponent<Probe>());
        t.World.Destroy(go);
        Assert.Null(t.World.Find("thing"));
        // Clearing after both destroys leaves just what two more frames would add.
        Probe.Journal.Clear();
        t.Frames(2);
        Assert.Empty(Probe.Journal);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position()
    {
        using var t = TestWorld.Empty();
        var basket = t.World.CreateObject("basket");
        basket.transform.localPosition = new(2, 1, 0);
        basket.transform.localScale = new(2, 2, 1);
        basket.transform.localEulerAngles = new(0, 0, 90);
        var toy = t.World.CreateObject("toy");
        toy.transform.localPosition = new(3, 3, 0);
        toy.transform.SetParent(basket.transform);
        Assert.Equal(3, toy.transform.position.X, 4);
        Assert.Equal(3, toy.transform.position.Y, 4);
        // Checked forwards: (1,-0.5) doubled is (2,-1), turned by 90 is (1,2), plus (2,1) is
        // (3,3).
        Assert.Equal(1, toy.transform.localPosition.X, 4);   // (3,3)-(2,1) = (1,2), turned back by 90 and halved
        Assert.Equal(-0.5f, toy.transform.localPosition.Y, 4);
        Assert.Equal(basket.transform, toy.transform.parent);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_the_rest_go()
    {
        using var t = new TestWorld(("A", "objects:\n  - name: music\n  - name: a-only\n"), ("B", "objects:\n  - name: b-only\n"));
        t.World.LoadSceneNow("A");
        t.World.DontDestroyOnLoad(t.World.Find("music")!);
        // LoadScene only accepts the request here; the frame that follows carries out the change.
        Assert.True(t.World.LoadScene("B"));
        t.Frames(1);
        Assert.Equal("B", t.World.SceneName);
        Assert.NotNull(t.World.Find("music"));
        Assert.NotNull(t.World.Find("b-only"));
        Assert.Null(t.World.Find("a-only"));
        Assert.Contains("scene loaded: B", t.Lines);
    }
}
