using System.Collections;
using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game;

// One entrance or idle animation per object, set up entirely in the scene data and started on first
// activation. None of them names a step to call when it ends.

public enum MoveTransform { MoveTo = 0, MoveFrom = 1 }
public enum RotateTransform { RotateTo = 0, RotateFrom = 1 }
public enum ScaleTransform { ScaleTo = 0, ScaleFrom = 1 }

/// <summary>What every entrance helper is set with: its curve, loop mode, duration and delay.</summary>
public abstract class SplashTweenHelper : Component
{
    public EaseType EaseType = EaseType.linear;
    public LoopType loopType = LoopType.none;
    public float time = 1f;
    public float delay;
}

/// <summary>Moves its object to <see cref="EndPoint"/> (x and y), or puts it there and moves it back.</summary>
public sealed class TweenMoveHelperSplash : SplashTweenHelper
{
    public MoveTransform toTransform = MoveTransform.MoveTo;
    public Vector3 EndPoint;
    /// <summary>Shared by every move helper and set when the program starts; the first helper to see it clears it.</summary>
    public static bool playTweenForOnce = true;
    /// <summary>When set, the helper plays nothing by itself.</summary>
    public bool playOnce;
    public bool refislocal;

    protected override void Start()
    {
        if (!playOnce) PlayTween();
    }

    protected override void Update()
    {
        // The one-shot form is kept for scene data that asks for it by name; the shared flag only
        // ever gets cleared here.
        if (playTweenForOnce) playTweenForOnce = false;
    }

    public void PlayTween()
    {
        var args = Args() with { looptype = loopType };
        if (toTransform == MoveTransform.MoveFrom) Tweens.MoveFrom(gameObject, args);
        else Tweens.MoveTo(gameObject, args);
    }

    /// <summary>Moves once to (or from) <see cref="EndPoint"/>, then, <see cref="time"/> later, the same kind of move towards where the object then stands.</summary>
    public void PlayTweenForOnce() => StartCoroutine(OneShot());

    private IEnumerator OneShot()
    {
        var from = toTransform == MoveTransform.MoveFrom;
        var args = Args();
        if (from) Tweens.MoveFrom(gameObject, args); else Tweens.MoveTo(gameObject, args);
        yield return Wait.Seconds(time);
        var here = transform.position;
        var back = args with { x = here.X, y = here.Y };
        if (from) Tweens.MoveFrom(gameObject, back); else Tweens.MoveTo(gameObject, back);
    }

    private TweenArgs Args() => new()
    {
        x = EndPoint.X, y = EndPoint.Y, time = time, islocal = refislocal, easetype = EaseType, delay = delay,
    };
}

/// <summary>Turns its object to <see cref="EndingRotation"/> (all three axes), or from it back to where it stood.</summary>
public sealed class TweenRotateHelperSplash : SplashTweenHelper
{
    public RotateTransform toTransform = RotateTransform.RotateTo;
    public Vector3 EndingRotation;

    protected override void Start() => PlayTween();

    public void PlayTween()
    {
        var args = new TweenArgs { vector = EndingRotation, time = time, easetype = EaseType, delay = delay, looptype = loopType };
        if (toTransform == RotateTransform.RotateFrom) Tweens.RotateFrom(gameObject, args);
        else Tweens.RotateTo(gameObject, args);
    }
}

/// <summary>Scales its object to <see cref="EndPoint"/> (x and y), or from it back to its own scale.</summary>
public sealed class TweenScaleHelperSplash : SplashTweenHelper
{
    public ScaleTransform toTransform = ScaleTransform.ScaleTo;
    public Vector3 EndPoint;
    public bool refislocal;

    protected override void Start() => PlayTween();

    public void PlayTween()
    {
        var args = new TweenArgs
        {
            x = EndPoint.X, y = EndPoint.Y, time = time, islocal = refislocal, easetype = EaseType, delay = delay, looptype = loopType,
        };
        if (toTransform == ScaleTransform.ScaleFrom) Tweens.ScaleFrom(gameObject, args);
        else Tweens.ScaleTo(gameObject, args);
    }
}
