/*
 * Ends a scene through EndPanel: the single call to endscene both brings in the next arrow and
 * plays the end sounds.
 */
using System.Diagnostics.CodeAnalysis;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>A quieter end panel: the arrow and the sounds, no particles, no lasting effect.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Scene files and the rooms' steps name this component so.")]
public sealed class scenefinish : Component
{
    [SuppressMessage("Style", "IDE1006", Justification = "A step called by name (an animation's completion) with this spelling.")]
    public void endscene()
    {
        // The follow-up is passed by name; nexteffect is empty, so the arrow gets no sway here,
        // unlike in SelectionScene, whose NextEffect calls EndPanel.Sway.
        EndPanel.BringNextArrow(this, nameof(nexteffect));
        EndPanel.PlayEndSounds(World);
    }

    [SuppressMessage("Style", "IDE1006", Justification = "A step of the end panel called by name with this spelling.")]
    public void nexteffect() { }

    [SuppressMessage("Style", "IDE1006", Justification = "The end panel's arrow calls it by this name.")]
    public void next() { }
}
