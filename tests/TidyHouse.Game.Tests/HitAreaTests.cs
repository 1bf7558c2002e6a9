/*
 * Checks, for every room scene, that a press on a draggable's drawn picture reaches that
 * draggable. Both tests load the scene in a Play, read the room's plan from its RoomController and
 * use Pictures to get the transforms the renderer would draw with, then map points through them
 * into the world. The first asks each thing's own BoxArea; the second asks the physics which
 * object is topmost, so whatever lies over a tool counts too. Misses are gathered and asserted at
 * the end, so one run names them all.
 */
using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>A child presses the picture she sees: every draggable thing of every room is picked up by its picture, not beside it.</summary>
[Collection("game")]
public class HitAreaTests
{
    /// <summary>
    /// The class is written with its full name because this property, also called Rooms, hides it
    /// here.
    /// </summary>
    public static TheoryData<string> Rooms => new(TidyHouse.Game.Rooms.Scenes);

    /// <summary>Everything the child drags in a room: each task's tool, or the things of a task that has many.</summary>
    private static IEnumerable<GameObject> Draggables(Play p, RoomPlan plan)
    {
        foreach (var task in plan.Tasks)
        {
            var tool = p.World.Find(task.Tool);
            if (tool == null || tool.GetComponent<TouchButton>() != null) continue;   // a button is tapped, not dragged
            // For a group the task's tool is only the parent; its direct children are what the
            // child drags.
            if (task.Group) foreach (var c in tool.transform.Children) yield return c.gameObject;
            else yield return tool;
        }
    }

    /// <summary>The pictures a draggable shows: its own and its parts', where visible.</summary>
    private static IEnumerable<Matrix3x2> Pictures(World w, GameObject go)
    {
        var items = new List<DrawItem>();
        w.Rendering.BuildDrawList(items);
        // The draw list covers the whole world, so items are matched to this object and its
        // descendants at any depth by Sequence.
        var mine = new HashSet<long>();
        void Add(GameObject g)
        {
            mine.Add(g.Sequence);
            foreach (var c in g.transform.Children) Add(c.gameObject);
        }
        Add(go);
        return items.Where(i => i.Kind == DrawKind.Sprite && mine.Contains(i.Sequence)).Select(i => i.Transform);
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void The_middle_and_most_of_every_draggable_picture_pick_it_up(string scene)
    {
        using var p = new Play(scene);
        var plan = p.World.FindObjectOfType<RoomController>()!.Plan;
        var misses = new List<string>();
        var checkedAny = 0;
        foreach (var go in Draggables(p, plan))
        {
            var area = go.GetComponent<BoxArea>()!;
            foreach (var quad in Pictures(p.World, go))
            {
                checkedAny++;
                // A 5 by 5 grid from -0.4 to 0.4 around the picture's centre, so its outer rim is
                // not sampled: u = 2, v = -2 gives (0.4, -0.4).
                var samples = new List<Vector2>();
                for (var u = -2; u <= 2; u++)
                for (var v = -2; v <= 2; v++)
                    samples.Add(Vector2.Transform(new Vector2(u * 0.2f, v * 0.2f), quad));
                var middle = Vector2.Transform(Vector2.Zero, quad);
                var hit = samples.Count(area.ContainsWorldPoint);
                // With 25 samples, 20 hits pass and 19 fail; a missed middle fails whatever the
                // count.
                if (!area.ContainsWorldPoint(middle) || hit < 0.8f * samples.Count)
                    misses.Add($"{go.name}: {hit} of {samples.Count} points of its picture, middle {(area.ContainsWorldPoint(middle) ? "in" : "out")}");
            }
        }
        // Without this, a room where no picture was found would pass with an empty list of misses.
        Assert.True(checkedAny > 5, "no pictures found");
        Assert.Empty(misses);
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void A_press_on_the_middle_of_a_tools_picture_where_it_waits_picks_that_tool_up(string scene)
    {
        using var p = new Play(scene);
        var plan = p.World.FindObjectOfType<RoomController>()!.Plan;
        var wrong = new List<string>();
        foreach (var task in plan.Tasks.Where(t => !t.Group && t.Trip != null))
        {
            var tool = p.World.Find(task.Tool);
            if (tool == null || tool.GetComponent<TouchButton>() != null) continue;
            tool.transform.position = new Vector3(task.Trip!.In, tool.transform.position.Z);
            tool.AddComponent<dg>();
            p.Frames(1);
            foreach (var quad in Pictures(p.World, tool))
            {
                var middle = Vector2.Transform(Vector2.Zero, quad);
                var hit = p.World.Physics.TopMostPointerTarget(middle);
                // The target must be the tool itself; a hit on one of its child objects counts as
                // wrong.
                if (hit != tool) wrong.Add($"{tool.name}: the middle of its picture presses {hit?.name ?? "nothing"}");
            }
            SceneObjects.RemoveComponent<dg>(tool);
            // All tools share one world, so each is moved far off before the next is tried, lest
            // it cover that one's waiting place.
            tool.transform.position = new Vector3(-20, -20, tool.transform.position.Z);
        }
        Assert.Empty(wrong);
    }
}
