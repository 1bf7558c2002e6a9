namespace TidyHouse.Game;

/// <summary>
/// The living room's controller: the girl comes and goes, toys into the basket, rubbish into the
/// bin, spiders, dust, stains, water, the spray, then the happy girl and the "next" arrow. All its
/// steps are the shared ones; its numbers are <see cref="LivingRoom.Plan"/>.
/// </summary>
public sealed class WorkingScene : RoomController
{
    public static WorkingScene? instance;

    public override RoomPlan Plan => LivingRoom.Plan;

    protected override void TakeSlot() => instance = this;
}
