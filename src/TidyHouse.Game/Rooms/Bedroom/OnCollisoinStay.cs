using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// A toy's place in the bedroom (drop zones "1" to "4"). The zone is open only while its own toy
/// is held; a toy that enters it sits down on the place, stays there and counts. The fourth
/// placed toy ends the toy task.
/// </summary>
public sealed class OnCollisoinStay : Component
{
    protected override void OnContact(BoxArea other)
    {
        var gm = GameManager.Instance;
        var toy = other.gameObject;
        if (IsToy(toy.tag))
        {
            gm._toyCountr++;
            Log.Info("collision wid :: " + gm._toyCountr + "::" + toy.name);
            toy.transform.localPosition = transform.localPosition;
            toy.transform.localEulerAngles = transform.localEulerAngles;
            if (toy.GetComponent<SpriteRenderer>() is { } s) s.sortingOrder = 5;
            if (GetComponent<SpriteRenderer>() is { } glow) glow.enabled = false;
            SceneObjects.SwitchHitArea(gameObject, false);
            RoomProcedures.StopDragging(toy);
            SceneObjects.PlayParticles(World, "toybinpar");
            Voices.Praise(World);
        }
        if (gm._toyCountr == Bedroom.ToysToPlace)
        {
            Log.Info("ToyWorkingComplete");
            BedRoomScene.instance?.ToySetComplete();
            RoomProcedures.TaskCompleteFeedback(World);
        }
    }

    private static bool IsToy(string tag) => Array.IndexOf(Bedroom.ToyTags, tag) >= 0;
}
