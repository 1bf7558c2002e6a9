using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The garden's controller: the girl comes out of the house and goes in again, each toy into its
/// place in the sandpit, rubbish into the bin, the spiders off the shed, the leaves off the table
/// and chairs, the muddy paw prints off the patio, the rain puddles, then the thirsty flower bed
/// (a tap on it brings it up close, the watering can waters each flower), the hose, the happy girl
/// and the "next" arrow. The shared steps are the base's; these are the garden's own.
/// </summary>
public sealed class GardenScene : RoomController
{
    public static GardenScene? instance;

    public GameObject? WateringCan;
    /// <summary>The flower bed's close-up, scaled up for the watering and down after it.</summary>
    public GameObject? FlowerParent;
    /// <summary>The thirsty flower bed in the garden: the button that brings the close-up.</summary>
    public GameObject? FlowerBtnParent;

    /// <summary>Flowers watered in this visit; a new visit starts from nothing, as the scene does.</summary>
    public int flowerCountr;

    public override RoomPlan Plan => Garden.Plan;

    protected override void TakeSlot() => instance = this;

    /// <summary>The garden starts its toy count from nothing (its flower count is this visit's own).</summary>
    protected override void ResetRoomState(GameManager gm)
    {
        base.ResetRoomState(gm);
        gm._toyCountr = 0;
    }

    protected override void RoomStarted() => Put(WateringCan, Garden.Flowers.Trip);

    // ---------- the thirsty flower bed ----------

    /// <summary>After the puddles: the arrow shows the drooping flower bed, which can now be tapped.</summary>
    public void FlowerBedActive() => OfferButton(FlowerBtnParent);

    /// <summary>The flower bed was tapped: it comes up close, then the watering can comes.</summary>
    public void OnFlowerBedPress()
    {
        FlowerBtnParent?.SetActive(false);
        SceneObjects.Show(World, Hints.Button, false);
        if (FlowerParent != null)
            Tweens.ScaleTo(FlowerParent, new TweenArgs { x = 1, y = 1, time = Garden.BedShow.GrowTime, easetype = EaseType.easeOutBounce, oncomplete = nameof(WateringCanComes), oncompletetarget = gameObject });
    }

    public void WateringCanComes() => ToolComes(Garden.Flowers, WateringCan, nameof(AddDragWateringCan));

    public void AddDragWateringCan() => AddDrag(WateringCan, Garden.Flowers.Trip);

    /// <summary>
    /// A flower was watered: it is counted, and the can's arrow moves on to the next thirsty one.
    /// The fifth ends the task: true then.
    /// </summary>
    public bool FlowerWatered()
    {
        flowerCountr++;
        foreach (var name in Garden.Flowers.Targets)
            if (World.Find(name) is { } f && f.GetComponent<ThirstyFlower>() is { Watered: false })
            {
                SceneObjects.Place(World, Hints.OwnTool, f.transform.position.X, f.transform.position.Y + Garden.CanHintAbove);
                break;
            }
        return flowerCountr == Garden.Flowers.Targets.Length;
    }

    /// <summary>Every flower stands up: the small bed in the garden blooms, the can leaves, the close-up shrinks away, the hose comes.</summary>
    public void OnFlowersWatered()
    {
        Log.Info("FlowersWateredComplete");
        SceneObjects.Show(World, Hints.OwnTool, false);
        SceneObjects.StopParticles(World, "candrops");
        SceneObjects.Show(World, "OKbed", true);
        TaskDone(Garden.Flowers);
        Leave(WateringCan, Garden.Flowers.Trip, null);
        CloseUpLeaves(FlowerParent, Garden.BedShow.ShrinkDelay, Garden.BedShow.ShrinkTime);
    }
}
