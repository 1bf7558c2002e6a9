using TidyHouse.Engine;

namespace TidyHouse.Game;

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
