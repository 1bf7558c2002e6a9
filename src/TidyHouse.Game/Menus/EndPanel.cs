using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>The end-panel arrow: "next" bounces into its place, and a step is called on the controller when it lands.</summary>
public static class EndPanel
{
    public static void BringNextArrow(Component controller, string then)
    {
        var next = SceneObjects.Need(controller.World, "next");
        if (next == null) return;
        controller.Tweens.MoveTo(next, new TweenArgs
        {
            x = 8.91f, y = -1.14f, time = 1, easetype = EaseType.easeOutBounce,
            oncomplete = then, oncompletetarget = controller.gameObject,
        });
    }

    /// <summary>
    /// The arrow has landed: it sways for as long as it waits, and the glow under it (a child named
    /// "next glow", where the scene has one) wakes and breathes slowly, so that it is found again
    /// by a child who looked away.
    /// </summary>
    public static void Sway(GameObject? next)
    {
        if (next == null) return;
        next.AddComponent<rightarrow>();
        for (var i = 0; i < next.transform.childCount; i++)
            if (next.transform.GetChild(i).gameObject is { name: "next glow" } glow) glow.SetActive(true);
    }

    /// <summary>The two end sounds, played together.</summary>
    public static void PlayEndSounds(World w)
    {
        SceneObjects.PlaySound(w, "task5");
        SceneObjects.PlaySound(w, "task4");
    }
}
