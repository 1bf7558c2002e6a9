using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game;

// Small self-starting motions that draw a child's eye: each starts on first activation and runs
// until its object goes away. Positions are world positions, angles degrees about z.

/// <summary>Pulses between its scale and 1.1.</summary>
public sealed class ScaleBtnEffect : Component
{
    protected override void Start() =>
        Tweens.ScaleTo(gameObject, new TweenArgs { x = 1.1f, y = 1.1f, time = 0.5f, easetype = EaseType.easeOutElastic, looptype = LoopType.pingPong });
}

/// <summary>Squeezes its width to 0.98 and back.</summary>
public sealed class ArrowEffect : Component
{
    protected override void Start() =>
        Tweens.ScaleTo(gameObject, new TweenArgs { x = 0.98f, speed = 0.1f, easetype = EaseType.linear, looptype = LoopType.pingPong });
}

/// <summary>Rocks quickly: a relative turn of +5 degrees, then to -5 and back.</summary>
public sealed class ButtonEffect : Component
{
    protected override void Start()
    {
        transform.Rotate(0, 0, 5);
        Tweens.RotateTo(gameObject, new TweenArgs { z = -5, speed = 45, easetype = EaseType.linear, looptype = LoopType.pingPong });
    }
}

/// <summary>Rocks gently: a relative turn of -5 degrees, then to +5 and back, 0.7 s a pass.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Scene files and the rooms' steps name this component so.")]
public sealed class niddle : Component
{
    protected override void Start()
    {
        transform.Rotate(0, 0, -5);
        Tweens.RotateTo(gameObject, new TweenArgs { z = 5, time = 0.7f, easetype = EaseType.linear, looptype = LoopType.pingPong });
    }
}

/// <summary>Base of the arrow sways: move by a fixed offset from where the object stands, and back.</summary>
public abstract class SwayEffect : Component
{
    protected abstract Vector2 Offset { get; }

    protected override void Start()
    {
        var p = transform.position;
        Tweens.MoveTo(gameObject, new TweenArgs
        {
            x = p.X + Offset.X, y = p.Y + Offset.Y, z = 0, time = 0.5f,
            easetype = EaseType.easeOutSine, looptype = LoopType.pingPong,
        });
    }
}

/// <summary>Sways 0.2 to the right and back.</summary>
public sealed class LeftArrowEffect : SwayEffect { protected override Vector2 Offset => new(0.2f, 0); }

/// <summary>Sways 0.2 to the left and back (the "next" arrow).</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Scene files and the rooms' steps name this component so.")]
public sealed class rightarrow : SwayEffect { protected override Vector2 Offset => new(-0.2f, 0); }

/// <summary>Sways 0.2 left and 0.2 down, and back.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Scene files and the rooms' steps name this component so.")]
public sealed class arrowneweffect : SwayEffect { protected override Vector2 Offset => new(-0.2f, -0.2f); }

/// <summary>Bobs 0.2 down and back.</summary>
public sealed class DownArrowEffect : SwayEffect { protected override Vector2 Offset => new(0, -0.2f); }

/// <summary>A squash-and-stretch wobble: one short first pass, then a slower wobble for ever.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Scene files and the rooms' steps name this component so.")]
public sealed class jellyeffect : Component
{
    protected override void Start() =>
        Tweens.ScaleTo(gameObject, new TweenArgs
        {
            x = 0.9f, y = 1f, time = 0.3f, easetype = EaseType.easeOutElastic, looptype = LoopType.pingPong,
            oncomplete = nameof(scaleeffect), oncompletetarget = gameObject,
        });

    [SuppressMessage("Style", "IDE1006", Justification = "Called by name as its own first animation's completion.")]
    public void scaleeffect() =>
        Tweens.ScaleTo(gameObject, new TweenArgs { x = 1f, y = 0.9f, time = 0.8f, easetype = EaseType.easeOutElastic, looptype = LoopType.pingPong });
}

/// <summary>The hop and rock of a toy or a piece of rubbish waiting to be tidied.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Scene files and the rooms' steps name this component so.")]
public sealed class focuseeffect : Component
{
    public float MoveDelay;
    public float RotationDelay;

    protected override void Start()
    {
        MoveDelay = World.Random.Range(0.6f, 1.6f);
        RotationDelay = World.Random.Range(1.5f, 2.0f);
        StartCoroutine(JumpEffect());
        Invoke(nameof(AddRotate), 1.5f);
    }

    private IEnumerator JumpEffect()
    {
        yield return Wait.Seconds(MoveDelay);
        var local = transform.localPosition;
        Tweens.JumpTo(gameObject, new Vector3(local.X, local.Y, 0), 1f, 1, MoveDelay);
    }

    public void AddRotate() =>
        Tweens.RotateTo(gameObject, new TweenArgs
        {
            z = -30, time = 0.4f, delay = RotationDelay, easetype = EaseType.easeInOutCirc,
            looptype = LoopType.pingPong, oncomplete = "", oncompletetarget = gameObject,
        });
}
