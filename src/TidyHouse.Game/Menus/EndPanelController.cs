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
