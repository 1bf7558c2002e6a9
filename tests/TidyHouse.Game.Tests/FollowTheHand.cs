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

    /// <summary>The child does what the hand showed: carries the thing to the target (rubbing dirt with the tool's working part), sprays, or taps.</summary>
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
        if (target != null && Dirt.Contains(target.tag)) p.Finger.Rub(hint.To + (hint.From - WorkingPart(what)), 6);   // rubbed with the tool's working part
        else p.DragTo(hint.To, 20);                                                                                 // carried to a receiver, a place, a stitch
        p.Release();
    }

    /// <summary>Waits for each hint and does what it shows, until the room's end arrow sways.</summary>
    public static void ToTheEnd(Play p)
    {
        var hint = p.Obj("idle hand").GetComponent<IdleHint>()!;
        bool End() => p.World.Find("next")?.GetComponent<rightarrow>() != null;
        while (!End())
        {
            p.WaitUntil(() => hint.Showing || End(), 30, "a hint or the end arrow");
            if (End()) return;
            p.Frames(30);
            DoWhatItShows(p, hint);
        }
    }
}
