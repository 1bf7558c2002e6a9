using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>The rubbish bin opens its mouth while a piece of rubbish is held, and closes it after.</summary>
public static class BinMouth
{
    /// <summary>
    /// Where the open lid stands, relative to the bin: flipped up on the bin's left side, nearly
    /// upright, so that it stays on screen with the bin near the left edge (laid out flat further
    /// left, it ran off the screen).
    /// </summary>
    public const float OpenCapX = -0.7f, OpenCapY = 1.75f, OpenCapAngle = 85;

    public static void Open(World w, GameObject completionTarget)
    {
        var tongue = SceneObjects.Need(w, RoomObjects.BinTongue);
        var cap = SceneObjects.Need(w, RoomObjects.BinLid);
        if (tongue != null)
            w.Tweens.MoveTo(tongue, Local(0.179f, -0.833f, 1, 0, EaseType.easeOutBounce, completionTarget));
        if (cap == null) return;
        w.Tweens.MoveTo(cap, Local(OpenCapX, OpenCapY, 1, 0, EaseType.spring, completionTarget));
        w.Tweens.RotateTo(cap, new TweenArgs { z = OpenCapAngle, islocal = true, delay = 0.5f, time = 0.5f, easetype = EaseType.easeOutCirc, oncompletetarget = completionTarget, oncomplete = "" });
    }

    public static void Close(World w, GameObject completionTarget)
    {
        var tongue = SceneObjects.Need(w, RoomObjects.BinTongue);
        var cap = SceneObjects.Need(w, RoomObjects.BinLid);
        if (tongue != null)
            w.Tweens.MoveTo(tongue, Local(0.02f, -0.58f, 1, 0, EaseType.spring, completionTarget));
        if (cap == null) return;
        w.Tweens.MoveTo(cap, Local(-0.026f, 1.185f, 1, 0.5f, EaseType.spring, completionTarget));
        w.Tweens.RotateTo(cap, new TweenArgs { z = 0, islocal = true, time = 0.5f, easetype = EaseType.easeInCirc, oncompletetarget = completionTarget, oncomplete = "" });
    }

    /// <summary>The bin eats a piece: it shrinks, the bin chomps, and the mouth closes after it.</summary>
    public static void Eat(World w, GameObject piece, GameObject bin)
    {
        SceneObjects.PlaySound(w, "munch");
        w.Tweens.ScaleTo(piece, new TweenArgs { x = 0.2f, y = 0.2f, delay = 0.4f, time = 1, easetype = EaseType.spring, oncompletetarget = bin, oncomplete = "" });
        if (SceneObjects.Need(w, RoomObjects.BinTongue) is { } tongue)
            w.Tweens.MoveTo(tongue, Local(0.02f, -0.58f, 1, 0.4f, EaseType.spring, bin));
        if (SceneObjects.Need(w, RoomObjects.BinLid) is { } cap)
        {
            w.Tweens.MoveTo(cap, Local(-0.026f, 1.185f, 1, 1, EaseType.spring, bin));
            w.Tweens.RotateTo(cap, new TweenArgs { z = 0, islocal = true, delay = 0.4f, time = 0.5f, easetype = EaseType.easeInCirc, oncompletetarget = bin, oncomplete = "" });
        }
    }

    private static TweenArgs Local(float x, float y, float time, float delay, EaseType ease, GameObject target) => new()
    {
        x = x, y = y, islocal = true, time = time, delay = delay, easetype = ease, oncompletetarget = target, oncomplete = "",
    };
}
