using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The bedroom's controller: the girl comes and goes, each toy onto its own place, rubbish into
/// the bin, spiders, dust, stains, water, then the torn rug (a tap on it brings it up close, the
/// needle stitches it), the spray, the happy girl and the "next" arrow. The shared steps are the
/// base's; these are the bedroom's own.
/// </summary>
public sealed class BedRoomScene : RoomController
{
    public static BedRoomScene? instance;

    public GameObject? Needle;
    public GameObject? RugParent;
    public GameObject? RugBtnParent;

    public override RoomPlan Plan => Bedroom.Plan;

    protected override void TakeSlot() => instance = this;

    /// <summary>The bedroom also starts its toy and stitch counts from nothing.</summary>
    protected override void ResetRoomState(GameManager gm)
    {
        base.ResetRoomState(gm);
        gm._stichCountr = 0;
        gm._toyCountr = 0;
    }

    protected override void RoomStarted() => Put(Needle, Bedroom.Rug.Trip);

    // ---------- the torn rug ----------

    /// <summary>After the water: the arrow shows the torn rug, which can now be tapped.</summary>
    public void RugBtnActive() => OfferButton(RugBtnParent);

    /// <summary>The torn rug was tapped: it comes up close, then the needle comes.</summary>
    public void OnRugBtnPress()
    {
        RugBtnParent?.SetActive(false);
        if (RugParent != null)
            Tweens.ScaleTo(RugParent, new TweenArgs { x = 1, y = 1, time = Bedroom.RugShow.GrowTime, easetype = EaseType.easeOutBounce, oncomplete = nameof(NeedleComes), oncompletetarget = gameObject });
    }

    public void NeedleComes() => Come(Needle, Bedroom.Rug.Trip, nameof(AddDragNeedle));

    public void AddDragNeedle() => AddDrag(Needle, Bedroom.Rug.Trip);

    /// <summary>The last stitch is made: the mended rug lies on the floor, the needle leaves, the close-up shrinks away, the spray comes.</summary>
    public void OnRugRepairComplete()
    {
        SceneObjects.Show(World, Hints.Button, false);
        SceneObjects.Show(World, "OKrug", true);
        Leave(Needle, Bedroom.Rug.Trip, null);
        CloseUpLeaves(RugParent, Bedroom.RugShow.ShrinkDelay, Bedroom.RugShow.ShrinkTime);
    }
}
