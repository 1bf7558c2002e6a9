using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>A child who does only what the helping hand shows her, to the room's end.</summary>
public static class FollowTheHand
{
    private static readonly string[] Dirt = ["spider", "dust", "teasplash", "water"];

    /// <summary>Where the tool touches the dirt: the trigger area of the part its contact handler sits on.</summary>
    private static Vector2 WorkingPart(GameObject tool)
    {
        var part = tool.GetComponent<RoomContacts>() != null ? tool
            : tool.transform.Children.Select(c => c.gameObject).First(c => c.GetComponent<RoomContacts>() != null);
        return Vector2.Transform(part.GetComponent<BoxArea>()!.offset, part.transform.LocalToWorld);
    }

    public static bool IsDirt(GameObject go) => Dirt.Contains(go.tag);

    /// <summary>Where the tool's working part would be with the finger at a point, the tool held where the hand pressed it.</summary>
    public static Vector2 WorkingPartWithFingerAt(IdleHint hint, Vector2 finger) => finger + (WorkingPart(hint.What!) - hint.From);

    /// <summary>Wipes side to side across a spot with the held tool: each pass leaves and comes back, a new contact.</summary>
    private static void Wipe(Play p, Vector2 at)
    {
        var side = new Vector2(1.6f, 0);
        p.DragTo(at, 20);
        for (var i = 0; i < 6; i++) { p.DragTo(at + side, 6); p.DragTo(at - side, 6); }
    }

    /// <summary>The child does what the hand showed: carries the thing to the target (for dirt, wipes where the hand lifted), sprays, or taps.</summary>
    public static void DoWhatItShows(Play p, IdleHint hint)
    {
        var what = hint.What;
        var target = hint.Target;
        if (what == null)
        {
            p.Press(hint.To);
            p.Frames(3);
            p.Release();
            return;
        }
        p.Press(hint.From);
        if (what.tag == "spray")
        {
            p.DragTo(hint.From + new Vector2(-1, 0.5f), 60);
            p.Release();
            p.WaitUntil(() => what.GetComponent<dg>() == null, 7, "the spray to end");
            return;
        }
        if (target != null && IsDirt(target)) Wipe(p, hint.To);   // the finger where the hand lifted, wiping side to side as on a floor
        else p.DragTo(hint.To, 20);                                // carried to a receiver, a place, a stitch
        p.Release();
    }

    /// <summary>More showings than any room needs to its end (the busiest needs a few dozen).</summary>
    private const int MostShowings = 200;

    /// <summary>Waits for each hint and does what it shows, until the room's end arrow sways.</summary>
    public static void ToTheEnd(Play p)
    {
        var hint = p.Obj("idle hand").GetComponent<IdleHint>()!;
        bool End() => p.World.Find("next")?.GetComponent<rightarrow>() != null;
        // A room whose hand keeps showing something that does not lead on fails here instead of playing for ever.
        for (var shown = 0; !End(); shown++)
        {
            Assert.True(shown < MostShowings, $"the hand showed the way {shown} times in {p.World.SceneName} and the room has not ended");
            p.WaitUntil(() => hint.Showing || End(), 30, "a hint or the end arrow");
            if (End()) return;
            p.Frames(30);
            DoWhatItShows(p, hint);
        }
    }
}
