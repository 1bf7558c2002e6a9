namespace TidyHouse.Game;

/// <summary>Measures the child's work in the bath, with <see cref="Bath.Plan"/>'s numbers. The tub's germs count themselves (<see cref="miniGame"/>).</summary>
public sealed class CollisionBathHandler : RoomContacts
{
    protected override RoomPlan Plan => Bath.Plan;

    protected override RoomController? Room => BathScene.instance;
}
