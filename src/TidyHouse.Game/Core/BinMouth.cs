using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>The rubbish bin opens its mouth while a piece of rubbish is held, and closes it after.</summary>
public static class BinMouth
{
    public static void Open(World w, GameObject completionTarget)
    {
        var tongue = SceneObjects.Need(w, "Tongue");
        var cap = SceneObjects.Need(w, "cap");
        if (tongue != null)
            w.Tweens.MoveTo(tongue, Local(0.179f, -0.833f, 1, 0, EaseType.easeOutBounce, completionTarget));
        if (cap == null) return;
        w.Tweens.MoveTo(cap, Local(-1.2f, 1.185f, 1, 0, EaseType.spring, completionTarget));
        w.Tweens.RotateTo(cap, new TweenArgs { z = 46, islocal = true, delay = 0.5f, time = 0.5f, easetype = EaseType.easeOutCirc, oncompletetarget = completionTarget, oncomplete = "" });
    }

    public static void Close(World w, GameObject completionTarget)
    {
        var tongue = SceneObjects.Need(w, "Tongue");
        var cap = SceneObjects.Need(w, "cap");
        if (tongue != null)
            w.Tweens.MoveTo(tongue, Local(0.02f, -0.58f, 1, 0, EaseType.spring, completionTarget));
        if (cap == null) return;
        w.Tweens.MoveTo(cap, Local(-0.026f, 1.185f, 1, 0.5f, EaseType.spring, completionTarget));
        w.Tweens.RotateTo(cap, new TweenArgs { z = 0, islocal = true, time = 0.5f, easetype = EaseType.easeInCirc, oncompletetarget = completionTarget, oncomplete = "" });
    }

    public static TweenArgs Local(float x, float y, float time, float delay, EaseType ease, GameObject target) => new()
    {
        x = x, y = y, islocal = true, time = time, delay = delay, easetype = ease, oncompletetarget = target, oncomplete = "",
    };
}
