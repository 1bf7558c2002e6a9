/*
 * Puts things where the room's data says they will appear and measures whether the screen's edges
 * cut them off. HintPlaces gathers the hint positions from the RoomPlan and the scene; the main
 * test moves each hint there, shows it both ways up and compares it with the bubble bar, then does
 * the same for the tools and the open bin. Problems are collected in one list, so a failure names
 * them all. A separate test holds a toy under a hint and checks the drawing order.
 */
using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>What a child must see is wholly on screen in every room: each place a hint arrow is put (and never on the bubble bar), the bin's open lid, each tool where it waits for her.</summary>
[Collection("game")]
public class OnScreenTests
{
    public static TheoryData<string> Rooms => new(TidyHouse.Game.Rooms.Scenes);

    /// <summary>Every place the room's data puts a hint: the press rules, the contact stages, the tools' trips, and where the scene starts it.</summary>
    private static IEnumerable<(string hint, float x, float y)> HintPlaces(Play p, RoomPlan plan)
    {
        foreach (var rule in plan.Press.Rows)
            foreach (var a in rule.Actions)
            {
                if (a.Act == ToolRules.Act.Place) yield return (a.Name!, a.X, a.Y);
                if (a.Act == ToolRules.Act.TurnBrush)
                {
                    // A TurnBrush action carries no position of its own; the two places for "ind2"
                    // are worked out from the plan. Several such actions give the same pair, and
                    // the caller's Distinct removes the repeats.
                    var (second, third) = (plan.Press.SecondSpiderHint(plan), plan.Press.ThirdSpiderHint(plan));
                    yield return ("ind2", second.X, second.Y);
                    yield return ("ind2", third.X, third.Y);
                }
            }
        var c = plan.Contacts;
        foreach (var s in c.Spiders.Concat(c.Dust).Concat(c.Stains).Concat(c.Water)) yield return (s.Hint, s.X, s.Y);
        foreach (var t in plan.Tasks)
            foreach (var h in new[] { t.Trip?.OnCome, t.Trip?.OnDrag })
                if (h is { } spot) yield return (spot.Hint, spot.X, spot.Y);
        // A room need not have all five hints, so a name that is not found is skipped.
        foreach (var name in new[] { "ind", "ind2", "ind3", "ind4", "ind5" })
            if (p.World.Find(name) is { } go) yield return (name, go.transform.localPosition.X, go.transform.localPosition.Y);
    }

    /// <summary>
    /// The object's own name and those of everything below it, so that a tool's cut-off child
    /// counts against the tool.
    /// </summary>
    private static IEnumerable<string> Names(GameObject go) => new[] { go.name }.Concat(go.transform.Children.SelectMany(c => Names(c.gameObject)));

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Every_hint_place_is_off_the_bubble_bar_and_it_the_open_lid_and_every_waiting_tool_are_wholly_on_screen(string scene)
    {
        using var p = new Play(scene);
        p.Frames(1);
        var plan = p.World.FindObjectOfType<RoomController>()!.Plan;
        var cut = new List<string>();
        var bar = new[] { "progress", "progress star" }.Select(n => ScreenEdges.Box(p.World, p.Obj(n))!.Value).ToList();
        // Two boxes overlap only when they do so on both axes. The comparisons are strict, so a
        // hint that just touches the bar is allowed.
        bool OnTheBar((Vector2 min, Vector2 max) b) =>
            bar.Any(a => b.min.X < a.max.X && b.max.X > a.min.X && b.min.Y < a.max.Y && b.max.Y > a.min.Y);

        foreach (var (hint, x, y) in HintPlaces(p, plan).Distinct())
        {
            var h = p.Obj(hint);
            var r = h.GetComponent<SpriteRenderer>()!;
            // HintPlaces runs lazily, and its last step reads the hints' current positions. Each
            // hint must therefore be back in its place before the loop asks for the next one.
            var (was, flip) = (h.transform.localPosition, r.flipY);
            h.transform.localPosition = new Vector3(x, y, 0);
            r.enabled = true;
            // The arrow is tried both ways up, since turning it can change which part of it
            // reaches an edge or the bar.
            foreach (var f in new[] { false, true })
            {
                r.flipY = f;
                if (p.CutOffAtTheEdges().Contains(hint)) cut.Add($"{hint} at ({x}, {y}){(f ? " flipped" : "")}");
                if (OnTheBar(ScreenEdges.Box(p.World, h)!.Value)) cut.Add($"{hint} at ({x}, {y}){(f ? " flipped" : "")} covers the bubble bar");
            }
            (h.transform.localPosition, r.flipY, r.enabled) = (was, flip, false);
        }

        // Each tool (and the bin, the basket) where it waits for the child.
        foreach (var t in plan.Tasks)
        {
            // A group is moved by its first target, a single tool by itself. Tasks without a trip,
            // or whose object is not in the world, have no waiting place to check.
            var go = t.Trip == null ? null : p.World.Find(t.Group ? t.Targets[0] : t.Tool);
            if (go == null) continue;
            go.transform.position = new Vector3(t.Trip!.In, go.transform.position.Z);
            // The check covers the whole world, so only the names belonging to this tool are kept.
            var off = p.CutOffAtTheEdges().Intersect(Names(go)).ToList();
            if (off.Count > 0) cut.Add($"{string.Join(",", off)} waiting at {t.Trip.In}");
        }

        // The bin with its lid open, where it takes the rubbish.
        BinMouth.Open(p.World, p.Obj("Controller"));
        p.Wait(1.1f);
        if (p.CutOffAtTheEdges().Contains("cap")) cut.Add("the bin's open lid");
        Assert.Empty(cut);
    }

    [Fact]
    public void A_held_toy_is_drawn_under_its_hint_arrow_and_over_the_room()
    {
        using var p = new Play("workingScene");
        var toy = p.Obj("ToyParent").transform.GetChild(0).gameObject;
        // The toys get their dg component only some time after the scene starts, and a press
        // before that would not pick one up.
        p.WaitUntil(() => toy.GetComponent<dg>() != null, 10, "the toys to be draggable");
        p.Press(toy);
        p.DragTo(Play.Xy(p.Obj("ind")) + new Vector2(0, -0.3f), 10);   // right under the arrow
        var items = new List<DrawItem>();
        p.World.Rendering.BuildDrawList(items);
        // The position in the draw list, where later items are painted over earlier ones. An
        // object that is not drawn gives -1, so a missing toy fails the second assertion.
        int At(GameObject go) => items.FindIndex(i => i.Sequence == go.Sequence);
        Assert.True(At(p.Obj("ind")) > At(toy), "the arrow is hidden under the held toy");
        Assert.True(At(toy) > At(p.Obj("room")) && At(toy) > At(p.Obj("toyBaskit")));
        p.Release();
    }
}
