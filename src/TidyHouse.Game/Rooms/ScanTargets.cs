using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// Where a picked-up tool, toy or piece of rubbish is meant to go now, for switch scanning: its
/// task's targets (from the room's plan in <see cref="Rooms.All"/>) whose hit areas are on (the dirt
/// still to clean, in turn; the basket, the bin). The spray has no target of its own: it is sprayed
/// over the middle of the room.
/// </summary>
public static class ScanTargets
{
    public static void Add(World world, GameObject carried, List<GameObject> into)
    {
        if (Rooms.Of(world.SceneName)?.Plan is not { } plan) return;
        var tasks = plan.Tasks;
        for (var t = 0; t < tasks.Count; t++)
        {
            var task = tasks[t];
            var holder = task.Group ? carried.transform.parent?.gameObject : carried;
            if (holder == null || holder.name != task.Tool) continue;
            foreach (var name in task.Targets)
                if (world.Find(name) is { } target && target.GetComponent<BoxArea>() is { IsLive: true }) into.Add(target);
            if (task.Targets.Length == 0 && Camera.Main(world) is { } cam) into.Add(cam.gameObject);
            return;
        }
    }
}
