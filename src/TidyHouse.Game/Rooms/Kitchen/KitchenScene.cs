using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The kitchen's controller: the girl comes and goes, rubbish into the bin, spiders, dust, stains,
/// water, the spray, then the happy girl and the "next" arrow. Its steps are the shared ones with
/// <see cref="Kitchen.Plan"/>'s numbers; the spray's bubbles already run from the start.
/// </summary>
public sealed class KitchenScene : RoomController
{
    public static KitchenScene? instance;

    /// <summary>The cobwebs: the kitchen's contact handler switches them off with the third spider.</summary>
    public GameObject? spider;

    public override RoomPlan Plan => Kitchen.Plan;

    protected override void TakeSlot() => instance = this;

    protected override void RoomStarted() => SceneObjects.PlayParticles(World, RoomObjects.SprayBubbles);
}
