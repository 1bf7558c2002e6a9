using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// A toy's own place in a room whose toys go to places of their own (drop zones "1" to "4", the
/// targets of the room's toy task; see <see cref="ToolRules.ZoneOf"/>). The zone is open only while
/// its own toy is held; a toy that enters it sits down on the place, stays there and counts. The
/// toy that fills the last place ends the toy task with the room's step <see cref="RoomController.ToySetComplete"/>.
/// </summary>
public sealed class OnCollisoinStay : Component
{
    /// <summary>The tags of toys that have places of their own, in the order of their zones.</summary>
    public static readonly string[] ToyTags = ["toy", "toy2", "toy3", "toy4"];

    protected override void OnContact(BoxArea other)
    {
        var gm = GameManager.Instance;
        var toy = other.gameObject;
        if (Array.IndexOf(ToyTags, toy.tag) < 0) return;
        gm._toyCountr++;
        Log.Info("collision wid :: " + gm._toyCountr + "::" + toy.name);
        toy.transform.localPosition = transform.localPosition;
        toy.transform.localEulerAngles = transform.localEulerAngles;
        if (toy.GetComponent<SpriteRenderer>() is { } s) s.sortingOrder = 5;
        if (GetComponent<SpriteRenderer>() is { } glow) glow.enabled = false;
        SceneObjects.SwitchHitArea(gameObject, false);
        RoomProcedures.StopDragging(toy);
        SceneObjects.PlayParticles(World, RoomObjects.ToyStars);
        Voices.Praise(World);
        var room = World.FindObjectOfType<RoomController>();
        if (room != null && gm._toyCountr == room.Plan.Toys?.Targets.Length)
        {
            Log.Info("ToyWorkingComplete");
            room.ToySetComplete();
            RoomProcedures.TaskCompleteFeedback(World);
        }
    }
}
