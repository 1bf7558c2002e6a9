namespace TidyHouse.Game;

/// <summary>
/// Measures the child's work in the garden (rubbish, spiders, leaves, paw prints, puddles) with
/// <see cref="Garden.Plan"/>'s numbers; the toys have their places (<see cref="OnCollisoinStay"/>)
/// and the flowers are counted by the can's water (<see cref="CanWater"/>).
/// </summary>
public sealed class CollisionGardenHandler : RoomContacts
{
    protected override RoomPlan Plan => Garden.Plan;

    protected override RoomController? Room => GardenScene.instance;
}
