using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The needle's point: every stitch point of the torn rug it touches is stitched (its thread shows,
/// it counts once). The twelfth stitch mends the rug: the needle is put down and the room goes on.
/// Only a stitch can mend the rug: the needle waits beside the path of the spray bottle, and a
/// bottle flying past must not mend it a second time (that would bring the bottle in twice and
/// leave it draggable for ever).
/// </summary>
public sealed class OnCollisoinRugStich : Component
{
    protected override void OnContact(BoxArea other)
    {
        var point = other.gameObject;
        if (point.tag != Tags.Stitch) return;
        var gm = GameManager.Instance;
        gm._stichCountr++;
        Log.Info("collision wid :: " + gm._stichCountr + "::" + point.name);
        if (point.GetComponent<SpriteMask>() is { } mask) mask.enabled = false;
        SceneObjects.SwitchHitArea(point, false);
        SceneObjects.PlayParticlesOver(World, RoomObjects.ToyStars, point);
        Voices.Praise(World);
        if (gm._stichCountr == Bedroom.StitchesToMend)
        {
            RoomProcedures.StopDragging(transform.parent?.gameObject);
            SceneObjects.Show(World, Hints.OwnTool, false);
            Log.Info("StichWorkingComplete");
            BedRoomScene.instance?.OnRugRepairComplete();
            RoomProcedures.TaskCompleteFeedback(World);
        }
    }
}
