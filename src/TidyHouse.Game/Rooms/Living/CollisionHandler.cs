namespace TidyHouse.Game;

/// <summary>Measures the child's work in the living room, with <see cref="LivingRoom.Plan"/>'s numbers.</summary>
public sealed class CollisionHandler : RoomContacts
{
    protected override RoomPlan Plan => LivingRoom.Plan;

    protected override RoomController? Room => WorkingScene.instance;
}
