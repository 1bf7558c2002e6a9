using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// An end panel: the "next" arrow bounces in with particles and two sounds, then keeps drawing the eye.
/// These panels have no following scene of their own: the arrow leads to the main menu.
/// </summary>
public abstract class EndPanelController : Component
{
    public void endscene()
    {
        EndPanel.BringNextArrow(this, nameof(NextEffect));
        SceneObjects.PlayParticles(World, "subpar");
        EndPanel.PlayEndSounds(World);
    }

    public void NextEffect() => EndPanel.Sway(World.Find("next"));

    public void OnClickNext() => World.LoadScene("MainMenu");
}

/// <summary>The plain end panel.</summary>
public sealed class NewClass : EndPanelController;

/// <summary>The end panel whose eye ball swings back and forth for as long as the scene lasts.</summary>
public sealed class eyeballmovement : EndPanelController
{
    protected override void Start()
    {
        var x = World.Random.Range(-0.108f, -0.035f);
        Tweens.MoveTo(gameObject, new TweenArgs { x = x, y = -1.441f, time = 0.8f, easetype = EaseType.easeInSine, looptype = LoopType.pingPong });
    }
}

/// <summary>A quieter end panel: the arrow and the sounds, no particles, no lasting effect.</summary>
public sealed class scenefinish : Component
{
    public void endscene()
    {
        EndPanel.BringNextArrow(this, nameof(nexteffect));
        EndPanel.PlayEndSounds(World);
    }

    public void nexteffect() { }

    public void next() { }
}
