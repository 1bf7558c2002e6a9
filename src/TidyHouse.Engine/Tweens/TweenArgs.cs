using System.Numerics;

namespace TidyHouse.Engine;

/// <summary>
/// One animation request: the target per axis (an axis left null keeps its value), duration or
/// speed, delay, curve, loop mode, local flag, and the step to call by name on completion.
/// Two requests with equal fields are "identical" (a running one makes the new one a no-op).
/// </summary>
public record struct TweenArgs()
{
    public float? x { get; init; }
    public float? y { get; init; }
    public float? z { get; init; }
    /// <summary>Duration of one pass in seconds.</summary>
    public float time { get; init; } = 1f;
    /// <summary>Units (or degrees) per second instead of a duration: duration = distance / speed.</summary>
    public float? speed { get; init; }
    public float delay { get; init; }
    public EaseType easetype { get; init; } = EaseType.linear;
    public LoopType looptype { get; init; } = LoopType.none;
    /// <summary>Move or rotate relative to the parent instead of in world space.</summary>
    public bool islocal { get; init; }
    public string? oncomplete { get; init; }
    public GameObject? oncompletetarget { get; init; }

    /// <summary>All three axes from a vector.</summary>
    public Vector3 vector { init { x = value.X; y = value.Y; z = value.Z; } }
}
