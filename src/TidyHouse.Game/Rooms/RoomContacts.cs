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

    /// <summary>What a kind of dirt writes to the log, which hint and tool its end retires, and the step it ends with: the same in every room.</summary>
    private sealed record DirtKind(string EntryLine, string CountLine, string Hint, bool RetiresParent, string DoneLine, string Step, string? LastLine = null);

    private static readonly DirtKind SpiderKind = new("collision wid :: ", "SpiderClean", Hints.Spiders, true, "SpiderWorkingComplete", nameof(RoomController.SpiderbrushOut), "Spider3Cleancomplete");
    private static readonly DirtKind DustKind = new("StayTrigger wid :: ", "dustClean", Hints.Spiders, false, "DustWorkingComplete", nameof(RoomController.DustClothOut));
    private static readonly DirtKind StainKind = new("StayTrigger wid :: ", "dustClean", Hints.Stains, true, "teaWorkingComplete", nameof(RoomController.TeaToolOut));
    private static readonly DirtKind WaterKind = new("TriggerEnter wid :: ", "waterClean", Hints.Stains, true, "WaterWorkingComplete", nameof(RoomController.WaiperToolOut));

    public void ResetCounters() => toyCountr = wastageCountr = spiderCountr = dustCountr = teaCountr = waterCountr = 0;

    protected override void OnContact(BoxArea other)
    {
        var thing = other.gameObject;
        switch (thing.tag)
        {
            case Tags.Toy: Toy(thing); break;
            case Tags.Rubbish: Wastage(thing); break;
            case Tags.Spider: Clean(thing, SpiderKind, ref spiderCountr, Plan.Contacts.Spiders, Plan.Spiders); break;
            case Tags.Dust: Clean(thing, DustKind, ref dustCountr, Plan.Contacts.Dust, Plan.Dust); break;
            case Tags.Stain: Clean(thing, StainKind, ref teaCountr, Plan.Contacts.Stains, Plan.Stains); break;
            case Tags.Water: Clean(thing, WaterKind, ref waterCountr, Plan.Contacts.Water, Plan.Water); break;
        }
    }

    private void Toy(GameObject toy)
    {
        if (Plan.Contacts.Toys is not { } r) return;
        toyCountr++;
        Log.Info(LogTexts.Join("collision wid :: ", toy.name));
        var inside = r.PlaceFor(toyCountr - 1, new Vector2(transform.position.X, transform.position.Y));
        RoomProcedures.Receive(World, toy, transform, inside is { } at ? new Vector3(at.X, at.Y, 0) : Landing(r), RoomObjects.ToyStars, r.Scale);
        if (toy.GetComponent<SpriteRenderer>() is { } s) s.sortingOrder = r.OrderFor(toyCountr - 1);
        RoomProcedures.StopDragging(toy);
        if (toyCountr == r.Threshold) EndReceiving("ToyWorkingComplete", nameof(RoomController.ToyBaskitOut));
    }

    private void Wastage(GameObject piece)
    {
        var r = Plan.Contacts.Rubbish;
        wastageCountr++;
        Log.Info(LogTexts.Join("collision wid :: ", piece.name));
        var landing = Landing(r);
        if (SceneObjects.Need(World, RoomObjects.BinEye) is { } eye) Tweens.ShakeRotation(eye, 1, 70, 4, 45, true);
        RoomProcedures.Receive(World, piece, transform, landing, RoomObjects.BinStars);
        BinMouth.Eat(World, piece, gameObject);
        RoomProcedures.StopDragging(piece);
        if (wastageCountr == r.Threshold) EndReceiving("GarbedgeWorkingComplete", nameof(RoomController.WastageBaskitOut));
    }

    /// <summary>The tool the handler sits on a part of.</summary>
    private GameObject? Parent => transform.parent?.gameObject;

    /// <summary>Where an arrival jumps to: the plan's point, or where "bin" stands now.</summary>
    private Vector3 Landing(Receiving r)
    {
        if (r.LandAt is { } p) return new Vector3(p.X, p.Y, 0);
        var bin = SceneObjects.Need(World, RoomObjects.Bin);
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
    private void Clean(GameObject piece, DirtKind kind, ref int counter, DirtStage[] stages, RoomTask task)
    {
        Log.Info(LogTexts.Join(kind.EntryLine, piece.name));
        if (!RoomProcedures.FadeOrCount(World, piece)) return;
        Log.Info(kind.CountLine);
        var before = counter++;
        if (before < stages.Length)
        {
            RunStage(stages[before], piece, task.After(before));
            return;
        }
        if (before != stages.Length) return;
        if (kind.LastLine != null) Log.Info(kind.LastLine);
        if (kind == SpiderKind && Plan.Contacts.LastSpiderSwitchesOff is { } alsoOff && Room is { } room)
        {
            SceneObjects.SwitchHitArea(piece, false);
            alsoOff(room)?.SetActive(false);
        }
        RoomProcedures.RetireTool(World, piece, kind.Hint, kind.RetiresParent ? Parent : gameObject, kind.DoneLine);
        Messages.Send(Room?.gameObject, kind.Step);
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
