/*
 * Sorts each contact by the tag of the thing touched and hands it to one method per kind of work,
 * which advances that kind's counter on this instance. Toys and rubbish count at every contact, a
 * spider only once its fading is reported done, and dust, stains and water go through a shared
 * ordered routine fed by the stage tables. When a count reaches its last step, the task's exit
 * method on the current WorkingScene is called; if there is no such scene, that call is skipped.
 */
using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// Measures the child's work in the living room. One instance sits on each task's receiver (the toy
/// basket, the bin, the spider tool's brush, the cloth, the stain tool's sponge, the wiper's blade);
/// each counts the contacts of its own kind and ends its task through the room's controller.
/// </summary>
public sealed class CollisionHandler : Component
{
    /// <summary>
    /// Counts belong to this component, not to the room, so the pieces of one task must all meet
    /// the same instance for its end to be reached.
    /// </summary>
    public int toyCountr;
    public int wastageCountr;
    public int spiderCountr;
    public int dustCountr;
    public int teaCountr;
    public int waterCountr;

    /// <summary>
    /// The ends are tested for an exact count, so a counter left at its final value would never
    /// reach its end again without this.
    /// </summary>
    public void ResetCounters() => toyCountr = wastageCountr = spiderCountr = dustCountr = teaCountr = waterCountr = 0;

    protected override void OnContact(BoxArea other)
    {
        var thing = other.gameObject;
        // A thing with any other tag falls through and changes nothing.
        switch (thing.tag)
        {
            case "toy": Toy(thing); break;
            case "wastage": Wastage(thing); break;
            case "spider": Spider(thing); break;
            case "dust": Dust(thing); break;
            case "teasplash": Stain(thing); break;
            case "water": Water(thing); break;
        }
    }

    private void Toy(GameObject toy)
    {
        toyCountr++;
        Log.Info("collision wid :: " + toy.name);
        RoomProcedures.Receive(World, toy, transform, new Vector3(-3.52f, -1.63f, 0), "toybinpar");
        if (toy.GetComponent<SpriteRenderer>() is { } s) s.sortingOrder = 5;
        RoomProcedures.StopDragging(toy);
        // Equality makes the end run once, at the seventh contact; an eighth would raise the count
        // to 8 and not repeat it.
        if (toyCountr == 7)
        {
            Log.Info("ToyWorkingComplete");
            WorkingScene.instance?.ToyBaskitOut();
            RoomProcedures.TaskCompleteFeedback(World);
        }
    }

    private void Wastage(GameObject piece)
    {
        wastageCountr++;
        Log.Info("collision wid :: " + piece.name);
        if (SceneObjects.Need(World, "eye ball") is { } eye) Tweens.ShakeRotation(eye, 1, 70, 4, 45, true);
        RoomProcedures.Receive(World, piece, transform, new Vector3(-3.65f, -1.97f, 0), "binpar");
        BinMouth.Eat(World, piece, gameObject);
        RoomProcedures.StopDragging(piece);
        // Tested after the piece is received, so the third one is also taken in before the bin is
        // sent out.
        if (wastageCountr == 3)
        {
            Log.Info("GarbedgeWorkingComplete");
            WorkingScene.instance?.WastageBaskitOut();
            RoomProcedures.TaskCompleteFeedback(World);
        }
    }

    private void Spider(GameObject spider)
    {
        Log.Info("collision wid :: " + spider.name);
        // While this gives false the spider is not finished, and neither the count nor the hint
        // moves.
        if (!RoomProcedures.FadeOrCount(World, spider)) return;
        Log.Info("SpiderClean");
        spiderCountr++;
        var gm = GameManager.Instance;
        // Chosen by how many spiders are done, not by which one: whichever goes first, the hint
        // moves to (2.97, 2.11).
        switch (spiderCountr)
        {
            case 1:
                Log.Info("Spider1Cleancomplete");
                gm.rotation2 = gm.rotation3 = true;
                SceneObjects.Place(World, "ind2", 2.97f, 2.11f);
                if (SceneObjects.Need(World, "ind2")?.GetComponent<SpriteRenderer>() is { } r) r.flipY = true;
                SceneObjects.SwitchHitArea(spider, false);
                RoomProcedures.TurnBrush(World, gm.spiderBrushRotation3);
                break;
            case 2:
                Log.Info("Spider2Cleancomplete");
                SceneObjects.Place(World, "ind2", 3.16f, -0.91f);
                SceneObjects.SwitchHitArea(spider, false);
                gm.rotation4 = true;
                RoomProcedures.TurnBrush(World, gm.spiderBrushRotation4);
                break;
            case 3:
                Log.Info("Spider3Cleancomplete");
                // The tool handed over is the parent, since this component sits on a part of it.
                RoomProcedures.Finish(World, spider, new TaskEnd("ind2", transform.parent?.gameObject, "SpiderWorkingComplete", () => WorkingScene.instance?.SpiderbrushOut()));
                break;
        }
    }

    /// <summary>
    /// Two entries serve three patches: each names the patch that follows, and the last patch is
    /// covered by the TaskEnd in Dust.
    /// </summary>
    private static readonly DirtStage[] DustStages =
    [
        new("Dust1Cleancomplete", "ind", -0.74f, 2.95f, "Dust2", SetFlag: gm => gm.dust1 = true),
        new("Dust2Cleancomplete", "ind2", 2.07f, 1.91f, "Dust3", ShowHint: true, HideHint: "ind", SetFlag: gm => gm.dust2 = true),
    ];

    private static readonly DirtStage[] StainStages =
    [
        new("Dust1Cleancomplete", "ind3", -0.04f, 0.17f, "Blackwater2"),
        new("Dust2Cleancomplete", "ind3", 1.89f, 0.17f, "Blackwater3"),
    ];

    private static readonly DirtStage[] WaterStages =
    [
        new("Dust1Cleancomplete", "ind3", -4.45f, -0.56f, "Water1"),
    ];

    /// <summary>
    /// The counter goes by reference, so the shared routine can advance it here. Unlike the stain
    /// and water tools, the cloth is this object itself, not its parent.
    /// </summary>
    private void Dust(GameObject patch)
    {
        Log.Info("StayTrigger wid :: " + patch.name);
        RoomProcedures.CleanInOrder(World, patch, ref dustCountr, "dustClean", DustStages,
            new TaskEnd("ind2", gameObject, "DustWorkingComplete", () => WorkingScene.instance?.DustClothOut()));
    }

    private void Stain(GameObject stain)
    {
        Log.Info("StayTrigger wid :: " + stain.name);
        RoomProcedures.CleanInOrder(World, stain, ref teaCountr, "dustClean", StainStages,
            new TaskEnd("ind3", transform.parent?.gameObject, "teaWorkingComplete", () => WorkingScene.instance?.TeaToolOut()));
    }

    private void Water(GameObject puddle)
    {
        Log.Info("TriggerEnter wid :: " + puddle.name);
        RoomProcedures.CleanInOrder(World, puddle, ref waterCountr, "waterClean", WaterStages,
            new TaskEnd("ind3", transform.parent?.gameObject, "WaterWorkingComplete", () => WorkingScene.instance?.WaiperToolOut()));
    }
}
