using System.Collections;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The bath's controller: the girl comes and goes, rubbish into the bin, spiders, dust, stains and
/// water, then the tub: its button is offered, pressing it brings up the tub close-up, whose germs
/// the child taps away (<see cref="miniGame"/>); the fifth germ makes the tub clean and the spray
/// bottle comes; then the happy girl and the "next" arrow. Its numbers are <see cref="Bath.Plan"/>.
/// </summary>
public sealed class BathScene : RoomController
{
    public static BathScene? instance;

    /// <summary>The tub button: its trigger area is switched on when it is offered.</summary>
    public GameObject? TubBtnParent;
    /// <summary>The tub close-up, scaled up for the tub task and down after it.</summary>
    public GameObject? TubParent;
    /// <summary>The tap hint over the tub, shaken and then switched off.</summary>
    public GameObject? TapObj;
    /// <summary>The tub's dirt (and its germs), switched off when the tub is clean.</summary>
    public GameObject? DummyTub;
    /// <summary>The tub's germs, woken when the tub has grown, so that each drifts from where it stands in the tub.</summary>
    public GameObject? Germs;

    public override RoomPlan Plan => Bath.Plan;

    protected override void TakeSlot() => instance = this;

    /// <summary>Every visit needs five germs again.</summary>
    protected override void ResetRoomState(GameManager gm)
    {
        base.ResetRoomState(gm);
        gm.GermDeadCount = 0;
    }

    // ---------- the tub ----------

    /// <summary>After the water: the tub button's hint shows and the button can be pressed. No time limit.</summary>
    public void TubBtnActive() => OfferButton(TubBtnParent);

    /// <summary>The tub button is pressed: it goes, and the tub grows to 0.7 (not 1).</summary>
    public void OnTubBtnPress()
    {
        TubBtnParent?.SetActive(false);
        SceneObjects.Show(World, Hints.Button, false);
        if (TubParent != null)
            Tweens.ScaleTo(TubParent, new TweenArgs { x = 0.7f, y = 0.7f, time = 1, easetype = EaseType.linear, oncomplete = nameof(TapTxtHandle), oncompletetarget = gameObject });
    }

    /// <summary>The tub has grown: the germs wake, the tap hint shakes, and 2 s later it goes. A timed routine, started when called.</summary>
    public void TapTxtHandle() => StartCoroutine(TapTxtRoutine());

    private IEnumerator TapTxtRoutine()
    {
        Germs?.SetActive(true);
        if (TapObj != null) Tweens.ShakeRotation(TapObj, 1, 70, 4, 45, true);
        yield return Wait.Seconds(2);
        TapObj?.SetActive(false);
    }

    /// <summary>Called by the fifth germ: the tub is clean (stars, a cheer and the chime, as every task ends) and shrinks away; the spray bottle comes after.</summary>
    public void OnTubCleanComplete()
    {
        Log.Info("TubClean");
        TaskDone(Bath.Tub);
        RoomProcedures.TaskCompleteFeedback(World);
        DummyTub?.SetActive(false);
        CloseUpLeaves(TubParent, delay: 1, time: 1);
    }
}
