using System.Numerics;

namespace TidyHouse.Engine;

/// <summary>
/// Something in the scene (a room) that knows where a picked-up object is meant to go: the dirt a
/// tool cleans, the basket a toy goes into. Switch scanning steps through these targets once the
/// object is picked up, and carries it to the one chosen.
/// </summary>
public interface ICarryTargets
{
    /// <summary>Adds the objects that <paramref name="carried"/> still has to reach now, in the order the child meets them.</summary>
    void CarryTargets(GameObject carried, List<GameObject> into);
}
