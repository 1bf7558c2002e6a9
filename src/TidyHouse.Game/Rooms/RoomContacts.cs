using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// Measures the child's work in a room, with the room's numbers (<see cref="ContactPlan"/>). One
/// instance sits on each task's receiver (the toy basket, the bin, the spider tool's brush, the
/// cloth, the stain tool's sponge, the wiper's blade); each counts the contacts it gets and ends
/// its task through the room's controller. A room's handler (<c>CollisionHandler</c>, ...) derives
/// from this and says only which plan it counts with and which controller slot it reports to.
/// </summary>
public abstract class RoomContacts : Component
{
    public int toyCountr;
    public int wastageCountr;
    public int spiderCountr;
    public int dustCountr;
    public int teaCountr;
    public int waterCountr;

    /// <summary>The room's numbers.</summary>
    protected abstract RoomPlan Plan { get; }

    /// <summary>The room's live controller, through its class's slot.</summary>
    protected abstract RoomController? Room { get; }

    public void ResetCounters() => toyCountr = wastageCountr = spiderCountr = dustCountr = teaCountr = waterCountr = 0;

    protected override void OnContact(BoxArea other)
    {
        var thing = other.gameObject;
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
        if (Plan.Contacts.Toys is not { } r) return;
        toyCountr++;
        Log.Info("collision wid :: " + toy.name);
        RoomProcedures.Receive(World, toy, transform, Landing(r), "toybinpar");
        if (toy.GetComponent<SpriteRenderer>() is { } s) s.sortingOrder = 5;
        RoomProcedures.StopDragging(toy);
        if (toyCountr == r.Threshold) EndReceiving("ToyWorkingComplete", nameof(RoomController.ToyBaskitOut));
    }

    private void Wastage(GameObject piece)
    {
        var r = Plan.Contacts.Rubbish;
        wastageCountr++;
        Log.Info("collision wid :: " + piece.name);
        var landing = Landing(r);
        if (SceneObjects.Need(World, "eye ball") is { } eye) Tweens.ShakeRotation(eye, 1, 70, 4, 45, true);
        RoomProcedures.Receive(World, piece, transform, landing, "binpar");
        BinMouth.Eat(World, piece, gameObject);
        RoomProcedures.StopDragging(piece);
        if (wastageCountr == r.Threshold) EndReceiving("GarbedgeWorkingComplete", nameof(RoomController.WastageBaskitOut));
    }

    private void Spider(GameObject spider)
    {
        Log.Info("collision wid :: " + spider.name);
        var c = Plan.Contacts;
        CleanInOrder(spider, ref spiderCountr, "SpiderClean", c.Spiders, Plan.Spiders,
            "Spider3Cleancomplete", c.LastSpiderSwitchesOff, "ind2", Parent, "SpiderWorkingComplete", nameof(RoomController.SpiderbrushOut));
    }

    private void Dust(GameObject patch)
    {
        Log.Info("StayTrigger wid :: " + patch.name);
        CleanInOrder(patch, ref dustCountr, "dustClean", Plan.Contacts.Dust, Plan.Dust,
            null, null, "ind2", gameObject, "DustWorkingComplete", nameof(RoomController.DustClothOut));
    }

    private void Stain(GameObject stain)
    {
        Log.Info("StayTrigger wid :: " + stain.name);
        CleanInOrder(stain, ref teaCountr, "dustClean", Plan.Contacts.Stains, Plan.Stains,
            null, null, "ind3", Parent, "teaWorkingComplete", nameof(RoomController.TeaToolOut));
    }

    private void Water(GameObject puddle)
    {
        Log.Info("TriggerEnter wid :: " + puddle.name);
        CleanInOrder(puddle, ref waterCountr, "waterClean", Plan.Contacts.Water, Plan.Water,
            null, null, "ind3", Parent, "WaterWorkingComplete", nameof(RoomController.WaiperToolOut));
    }

    /// <summary>The tool the handler sits on a part of.</summary>
    private GameObject? Parent => transform.parent?.gameObject;

    /// <summary>Where an arrival jumps to: the plan's point, or where "bin" stands now.</summary>
    private Vector3 Landing(Receiving r)
    {
        if (r.LandAt is { } p) return new Vector3(p.X, p.Y, 0);
        var bin = SceneObjects.Need(World, "bin");
        return bin == null ? transform.position : new Vector3(bin.transform.localPosition.X, bin.transform.localPosition.Y, 0);
    }

    private void EndReceiving(string doneLine, string step)
    {
        Log.Info(doneLine);
        Messages.Send(Room?.gameObject, step);
        RoomProcedures.TaskCompleteFeedback(World);
    }

    /// <summary>
    /// A piece of dirt rubbed: once it counts, the stage for the count so far runs (hint moved on,
    /// flags set, the next piece of the task's order switched on); the piece after the last stage
    /// retires the tool and ends the task; later pieces do nothing.
    /// </summary>
    private void CleanInOrder(GameObject piece, ref int counter, string countLine, DirtStage[] stages, RoomTask task,
        string? lastLine, Func<RoomController, GameObject?>? alsoSwitchOff, string hint, GameObject? tool, string doneLine, string step)
    {
        if (!RoomProcedures.FadeOrCount(World, piece)) return;
        Log.Info(countLine);
        var before = counter++;
        if (before < stages.Length)
        {
            RunStage(stages[before], piece, task.After(before));
            return;
        }
        if (before != stages.Length) return;
        if (lastLine != null) Log.Info(lastLine);
        if (alsoSwitchOff != null && Room is { } room)
        {
            SceneObjects.SwitchHitArea(piece, false);
            alsoSwitchOff(room)?.SetActive(false);
        }
        RoomProcedures.RetireTool(World, piece, hint, tool, doneLine);
        Messages.Send(Room?.gameObject, step);
        RoomProcedures.TaskCompleteFeedback(World);
    }

    private void RunStage(DirtStage s, GameObject piece, string? next)
    {
        Log.Info(s.LogLine);
        var gm = GameManager.Instance;
        s.SetFlag?.Invoke(gm);
        SceneObjects.Place(World, s.Hint, s.X, s.Y);
        if (s.FlipHint && SceneObjects.Need(World, s.Hint)?.GetComponent<SpriteRenderer>() is { } r) r.flipY = true;
        if (s.ShowHint) SceneObjects.Show(World, s.Hint, true);
        if (s.HideHint != null) SceneObjects.Show(World, s.HideHint, false);
        SceneObjects.SwitchHitArea(piece, false);
        if (next != null) SceneObjects.SwitchHitArea(SceneObjects.Need(World, next), true);
        if (s.Brush != BrushAngle.None)
            RoomProcedures.TurnBrush(World, s.Brush == BrushAngle.Third ? gm.spiderBrushRotation3 : gm.spiderBrushRotation4);
    }
}
