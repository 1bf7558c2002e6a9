namespace TidyHouse.Game;

/// <summary>Measures the child's work in the kitchen, with <see cref="Kitchen.Plan"/>'s numbers.</summary>
public sealed class CollisionKitchenHandler : RoomContacts
{
    protected override RoomPlan Plan => Kitchen.Plan;

    protected override RoomController? Room => KitchenScene.instance;
}
