using System.Diagnostics.CodeAnalysis;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// An end panel: the "next" arrow bounces in with particles and two sounds, then keeps drawing the eye.
/// The arrow leads to the scene the panel names (the main menu unless the scene says otherwise).
/// </summary>
public abstract class EndPanelController : Component
{
    /// <summary>Where the arrow leads: the interlude goes on to the main menu, the house's finale back to the selection.</summary>
    public string leadsTo = "MainMenu";

    [SuppressMessage("Style", "IDE1006", Justification = "A step called by name (an animation's completion) with this spelling.")]
    public void endscene()
    {
        EndPanel.BringNextArrow(this, nameof(NextEffect));
        SceneObjects.PlayParticles(World, "subpar");
        EndPanel.PlayEndSounds(World);
    }

    public void NextEffect() => EndPanel.Sway(World.Find("next"));

    public void OnClickNext() => World.LoadScene(leadsTo);
}
