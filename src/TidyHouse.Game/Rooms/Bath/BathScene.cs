using System.Collections;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The bath's controller. After the water the tub button is offered; pressing it brings up the tub,
/// whose germs the child taps away (<see cref="miniGame"/>); the fifth germ makes the tub clean and
/// the spray bottle comes.
/// </summary>
public sealed class BathScene : Component
{
    public static BathScene? instance;

    public GameObject? TubBtnParent;
    public GameObject? TubParent;
    public GameObject? TapObj;
    public GameObject? DummyTub;
    /// <summary>The tub's germs, woken when the tub has grown, so that each drifts from where it stands in the tub.</summary>
    public GameObject? Germs;

    protected override void Start()
    {
        instance = this;
        GameManager.Instance.GermDeadCount = 0;
    }

    // ---------- the tub ----------

    /// <summary>The tub button is offered: its hint shows and it can be pressed.</summary>
    public void TubBtnActive()
    {
        SceneObjects.Show(World, "ind5", true);
        SceneObjects.SwitchHitArea(TubBtnParent, true);
    }

    public void OnTubBtnPress()
    {
        TubBtnParent?.SetActive(false);
        SceneObjects.Show(World, "ind5", false);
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

    /// <summary>Called by the fifth germ: the tub is clean and goes away; the spray bottle comes after.</summary>
    public void OnTubCleanComplete()
    {
        Log.Info("TubClean");
        DummyTub?.SetActive(false);
        if (TubParent != null)
            Tweens.ScaleTo(TubParent, new TweenArgs { x = 0, y = 0, delay = 1, time = 1, easetype = EaseType.spring, oncomplete = "SprayComes", oncompletetarget = gameObject });
    }

    public void OnClickNext() => World.LoadScene("Selection");

    public void Home() => World.LoadScene("Selection");
}
