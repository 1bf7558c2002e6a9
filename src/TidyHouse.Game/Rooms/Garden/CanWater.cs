using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The water that falls from the watering can's rose: every thirsty flower it reaches stands up
/// and opens, with a sparkle, a sound and a cheer, and counts once, in any order. The fifth flower
/// ends the task: the can is put down and the garden goes on. Only a flower can end it: the can
/// waits beside the hose's path, and a hose flying past must not end it a second time.
/// </summary>
public sealed class CanWater : Component
{
    protected override void OnContact(BoxArea other)
    {
        var flower = other.gameObject;
        if (flower.tag != "flower" || flower.GetComponent<ThirstyFlower>() is not { } thirsty || !thirsty.Open()) return;
        var room = GardenScene.instance;
        Log.Info("collision wid :: " + ((room?.flowerCountr ?? 0) + 1) + "::" + flower.name);
        SceneObjects.PlayParticlesOver(World, "bloompar", flower);
        SceneObjects.PlaySound(World, "bloom");
        Voices.Praise(World);
        if (room == null || !room.FlowerWatered()) return;
        RoomProcedures.StopDragging(transform.parent?.gameObject);
        room.OnFlowersWatered();
        RoomProcedures.TaskCompleteFeedback(World);
    }
}
