/*
 * Turns linear progress into eased progress with pure functions that keep no state. TweenService
 * multiplies the result by the distance from start to end, so a value outside 0 to 1 carries the
 * animation beyond one of its ends. Evaluate settles the two ends first and then picks a formula
 * by type; the bounce curves share one helper, and the back and elastic curves share the constants
 * below it.
 */
namespace TidyHouse.Engine;

/// <summary>Ease curves, numbered as scene data numbers them.</summary>
public enum EaseType
{
    /// <summary>
    /// Unnumbered members count on from the one before, so inserting one in the middle would change
    /// what stored numbers mean.
    /// </summary>
    easeInQuad = 0, easeOutQuad, easeInOutQuad,
    easeInCubic, easeOutCubic, easeInOutCubic,
    easeInQuart, easeOutQuart, easeInOutQuart,
    easeInQuint, easeOutQuint, easeInOutQuint,
    easeInSine, easeOutSine, easeInOutSine,
    easeInExpo, easeOutExpo, easeInOutExpo,
    easeInCirc, easeOutCirc, easeInOutCirc,
    linear = 21,
    spring = 22,
    easeInBounce = 23, easeOutBounce, easeInOutBounce,
    easeInBack = 26, easeOutBack, easeInOutBack,
    easeInElastic = 29, easeOutElastic, easeInOutElastic,
    punch = 32,
}

/// <summary>Loop modes, numbered as scene data numbers them.</summary>
public enum LoopType { none = 0, loop = 1, pingPong = 2 }

/// <summary>
/// The curves as functions of progress t in [0, 1]: each starts at 0 and ends at exactly 1;
/// spring, back, elastic and punch overshoot on the way.
/// </summary>
public static class Ease
{
    public static float Evaluate(EaseType type, float t)
    {
        // Some formulas miss their ends, as easeInExpo would give 2^-10 at 0, and the circular
        // ones would take the root of a negative number beyond 1.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (type)
        {
            case EaseType.easeInQuad: return t * t;
            case EaseType.easeOutQuad: return 1 - (1 - t) * (1 - t);
            // Both halves give 0.5 at t = 0.5, so the curve has no jump there; the other in-out
            // curves join the same way.
            case EaseType.easeInOutQuad: return t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t);
            case EaseType.easeInCubic: return t * t * t;
            case EaseType.easeOutCubic: return 1 - Pow(1 - t, 3);
            // At t = 0.75 the base is 0.5, its cube 0.125, and the result 1 - 0.0625 = 0.9375.
            case EaseType.easeInOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - Pow(-2 * t + 2, 3) / 2;
            case EaseType.easeInQuart: return Pow(t, 4);
            case EaseType.easeOutQuart: return 1 - Pow(1 - t, 4);
            case EaseType.easeInOutQuart: return t < 0.5f ? 8 * Pow(t, 4) : 1 - Pow(-2 * t + 2, 4) / 2;
            case EaseType.easeInQuint: return Pow(t, 5);
            case EaseType.easeOutQuint: return 1 - Pow(1 - t, 5);
            case EaseType.easeInOutQuint: return t < 0.5f ? 16 * Pow(t, 5) : 1 - Pow(-2 * t + 2, 5) / 2;
            case EaseType.easeInSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case EaseType.easeOutSine: return MathF.Sin(t * MathF.PI / 2);
            case EaseType.easeInOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case EaseType.easeInExpo: return MathF.Pow(2, 10 * t - 10);
            case EaseType.easeOutExpo: return 1 - MathF.Pow(2, -10 * t);
            case EaseType.easeInOutExpo: return t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2;
            case EaseType.easeInCirc: return 1 - MathF.Sqrt(1 - t * t);
            case EaseType.easeOutCirc: return MathF.Sqrt(1 - (t - 1) * (t - 1));
            case EaseType.easeInOutCirc:
                return t < 0.5f ? (1 - MathF.Sqrt(1 - 4 * t * t)) / 2 : (MathF.Sqrt(1 - Pow(-2 * t + 2, 2)) + 1) / 2;
            case EaseType.linear: return t;
            case EaseType.spring:
                // The sine speeds up with t cubed while its factor fades to 0, and the last factor
                // falls from 2.2 to 1, so the whole settles on 1.
                return (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
            // The out curve run backwards and upside down; the in-out form squeezes one copy of
            // each into half the time.
            case EaseType.easeInBounce: return 1 - BounceOut(1 - t);
            case EaseType.easeOutBounce: return BounceOut(t);
            case EaseType.easeInOutBounce: return t < 0.5f ? (1 - BounceOut(1 - 2 * t)) / 2 : (1 + BounceOut(2 * t - 1)) / 2;
            // The squared term wins early on, so the value dips below 0 first: about -0.088 at t =
            // 0.5.
            case EaseType.easeInBack: return C3 * t * t * t - C1 * t * t;
            case EaseType.easeOutBack: return 1 + C3 * Pow(t - 1, 3) + C1 * Pow(t - 1, 2);
            case EaseType.easeInOutBack:
                return t < 0.5f
                    ? Pow(2 * t, 2) * ((C2 + 1) * 2 * t - C2) / 2
                    : (Pow(2 * t - 2, 2) * ((C2 + 1) * (t * 2 - 2) + C2) + 2) / 2;
            // The phase offset puts the sine at -1 when t = 1, which makes the value reach 1
            // there; one swing lasts 0.3 of the pass.
            case EaseType.easeInElastic: return -MathF.Pow(2, 10 * t - 10) * MathF.Sin((t * 10 - 10.75f) * C4);
            case EaseType.easeOutElastic: return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * C4) + 1;
            case EaseType.easeInOutElastic:
                return t < 0.5f
                    ? -(MathF.Pow(2, 20 * t - 10) * MathF.Sin((20 * t - 11.125f) * C5)) / 2
                    : MathF.Pow(2, -20 * t + 10) * MathF.Sin((20 * t - 11.125f) * C5) / 2 + 1;
            // Two full sine waves, shrinking as t grows, ride on the straight line: 0.65 at t =
            // 0.125, back to 0 at 0.375, then 0.85 at 0.625.
            case EaseType.punch:
                // a quick push past the target that rings down onto it
                return t + MathF.Sin(t * MathF.PI * 4) * (1 - t) * 0.6f;
            // A number outside the enum, possible through a cast, runs as linear.
            default: return t;
        }
    }

    private const float C1 = 1.70158f;
    private const float C2 = C1 * 1.525f;
    /// <summary>
    /// One more than C1, so that C3 - C1 = 1 and the back curves end on 1.
    /// </summary>
    private const float C3 = C1 + 1;
    private const float C4 = 2 * MathF.PI / 3;
    private const float C5 = 2 * MathF.PI / 4.5f;

    /// <summary>
    /// Repeated multiplication keeps the sign of a negative base for odd n, which easeOutBack
    /// relies on with t - 1.
    /// </summary>
    private static float Pow(float x, int n)
    {
        var r = 1f;
        for (var i = 0; i < n; i++) r *= x;
        return r;
    }

    /// <summary>
    /// Four parabolas of equal steepness, each centred by shifting t and raised so that neighbours
    /// meet at 1. At t = 0.5 the second applies: the shifted t is about -0.045, giving 0.0156 +
    /// 0.75 = 0.7656.
    /// </summary>
    private static float BounceOut(float t)
    {
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1 / d1) return n1 * t * t;
        if (t < 2 / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
