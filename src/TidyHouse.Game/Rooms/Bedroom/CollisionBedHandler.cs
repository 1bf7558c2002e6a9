namespace TidyHouse.Game;

/// <summary>
/// Measures the child's work in the bedroom (rubbish, spiders, dust, stains, water) with
/// <see cref="Bedroom.Plan"/>'s numbers; the toys have their own places (<see cref="OnCollisoinStay"/>).
/// </summary>
public sealed class CollisionBedHandler : RoomContacts
{
    protected override RoomPlan Plan => Bedroom.Plan;

    protected override RoomController? Room => BedRoomScene.instance;
}
