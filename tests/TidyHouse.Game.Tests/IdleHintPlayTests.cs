using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>
/// The helping hand, played like a child who waits to be shown: every room is cleaned to its end
/// arrow by doing only what the hand shows, each hint comes after the right time without a touch,
/// repeats on its schedule while the child still waits, goes at the next touch, and never does the
/// work itself.
/// </summary>
[Collection("game")]
public class IdleHintPlayTests
{
    private static IdleHint Hint(Play p) => p.Obj("idle hand").GetComponent<IdleHint>()!;
    private static bool HandVisible(Play p) => p.Obj("idle hand").GetComponent<SpriteRenderer>()!.enabled;
    private static string[] HintLines(Play p) => p.Lines.Where(l => l.StartsWith("idle hint: ")).ToArray();

    /// <summary>Frames until the hand shows, at most <paramref name="seconds"/>; -1 if it never does.</summary>
    private static int FramesUntilShown(Play p, float seconds) => FramesUntilShown(p, seconds, out _);

    /// <summary>The same, and whether some task waited on every one of those frames.</summary>
    private static int FramesUntilShown(Play p, float seconds, out bool taskWaitedAllAlong)
    {
        var hint = Hint(p);
        taskWaitedAllAlong = true;
        for (var f = 0; f < seconds * 60; f++)
        {
            if (hint.Showing) return f;
            p.Frames(1);
            taskWaitedAllAlong &= hint.Task != null;
        }
        return -1;
    }

    public static TheoryData<string> Rooms => new(TidyHouse.Game.Rooms.Scenes);

    /// <summary>
    /// Wherever the hand shows the way (a toy on the floor at the bottom of the screen, the bin at its
    /// left, a place by the right edge), the whole hand is seen: it turns over rather than hang past an edge.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rooms))]
    public void The_hand_is_never_cut_by_the_screen_s_edges(string scene)
    {
        var cut = new HashSet<string>();
        var showings = 0;
        void Look(World w)
        {
            if (w.Find("idle hand")?.GetComponent<IdleHint>() is not { Showing: true } hand) return;
            showings++;
            foreach (var (obj, _) in ScreenEdges.CutOffPictures(w, 0)) cut.Add($"{obj.name} while showing {hand.What?.name ?? "a tap"} -> {hand.Target?.name}");
        }
        using var p = new Play(scene, afterFrame: Look);
        FollowTheHand.ToTheEnd(p);
        Assert.True(showings > 60, $"the hand showed in {showings} frames only");
        Assert.Empty(cut);
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void A_child_who_only_follows_the_hand_cleans_the_room_to_its_end_arrow(string scene)
    {
        using var p = new Play(scene);
        var hint = Hint(p);
        var room = p.World.FindObjectOfType<RoomController>()!;
        var shown = new List<string>();
        var touchedBefore = false;
        var wiped = new HashSet<GameObject>();
        while (p.World.Find("next")?.GetComponent<rightarrow>() == null)
        {
            var frames = FramesUntilShown(p, 30, out var waitedAllAlong);
            if (frames < 0)
            {
                // Nothing waits any more once the spray is done: the girl and the arrow come by themselves.
                p.WaitUntil(() => p.World.Find("next")?.GetComponent<rightarrow>() != null, 10, "the end arrow");
                break;
            }
            var line = HintLines(p).Last();
            shown.Add(line);
            // The hand starts on the thing to pick up and ends on its target.
            Assert.Equal(hint.What == null ? hint.To : IdleGrip(hint.What), hint.From);
            // It ends where the finger must go: on the receiver, or, for dirt, where the tool's working part (a wiper's blade) then sits on it.
            var lands = hint.What != null && hint.Target != null && FollowTheHand.IsDirt(hint.Target) ? FollowTheHand.WorkingPartWithFingerAt(hint, hint.To) : hint.To;
            Assert.True(Vector2.Distance(hint.Target == null ? Vector2.Zero : Play.Xy(hint.Target), lands) < 0.05f, $"the hand's finger ends at {hint.To}, its target is {hint.Target?.name}");
            Assert.Equal($"idle hint: {hint.What?.name ?? "tap"} -> {hint.Target?.name ?? "room"}", line);
            // When the same task waited all along since the last touch, the hint came 6 s after it.
            if (touchedBefore && waitedAllAlong) Assert.InRange(frames, 6 * 60 - 2, 6 * 60 + 2);
            // One showing is enough for each piece of dirt: the child wipes where the hand lifted, and it is clean.
            if (hint.What != null && hint.Target != null && FollowTheHand.IsDirt(hint.Target))
                Assert.True(wiped.Add(hint.Target), $"the hand shows {hint.What.name} to {hint.Target.name} again: wiping where it lifted missed");
            p.Frames(30);                                            // the hand presses; the child watches
            FollowTheHand.DoWhatItShows(p, hint);
            Assert.False(HandVisible(p));                            // the touch sent the hand away
            touchedBefore = true;
        }

        Assert.Empty(p.Errors);
        // Every task of the room was shown, and its line said.
        foreach (var task in room.Plan.Tasks)
        {
            Assert.Contains(shown, l => Shows(l, task));
            Assert.True(p.Obj(Voices.HintSound(task.Name)).GetComponent<AudioSource>()!.PlayCount > 0, task.Name);
        }
    }

    /// <summary>A hint line of the task: a thing of the group to its receiver, its tool to a piece of dirt, or a tap on its button or targets.</summary>
    private static bool Shows(string line, RoomTask t) =>
        t.Group ? t.Targets.Any(z => line.EndsWith(" -> " + z))
        : line.StartsWith($"idle hint: {t.Tool} -> ") || line == $"idle hint: tap -> {t.Tool}" || line == $"idle hint: tap -> {t.Button}" || t.Targets.Any(g => line == $"idle hint: tap -> {g}");

    private static Vector2 IdleGrip(GameObject go) =>
        go.GetComponent<BoxArea>() is { } a ? Vector2.Transform(a.offset, go.transform.LocalToWorld) : Play.Xy(go);

    [Fact]
    public void The_hand_comes_after_6_s_then_10_s_then_20_s_goes_at_a_touch_and_never_tidies_a_toy()
    {
        using var p = new Play("workingScene");
        var toys = p.Children("ToyParent");
        p.WaitForAllDraggable("ToyParent", 10);
        var homes = toys.Select(t => t.GetComponent<dg>()!).ToList();

        // The first hint about 6 s after the toys wait, the next 10 s after it, then 20 s, then 20 s.
        var first = FramesUntilShown(p, 8);
        Assert.InRange(first, 6 * 60, 6 * 60 + 16);
        var gaps = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            p.WaitUntil(() => !Hint(p).Showing, 5, "the hand to lift off");
            gaps.Add(FramesUntilShown(p, 25) + (int)MathF.Round(IdleHint.ShowTime * 60));
        }
        Assert.Equal(new[] { 10 * 60, 20 * 60, 20 * 60 }, gaps.Select(g => (int)MathF.Round(g / 60f) * 60));
        Assert.Equal(4, HintLines(p).Length);
        Assert.All(HintLines(p), l => Assert.Equal("idle hint: bear -> toyBaskit", l));

        // Mid-glide the hand is between the bear and the basket; nothing has moved the bear.
        p.Frames((int)((IdleHint.AppearTime + IdleHint.PressTime + IdleHint.GlideTime / 2) * 60));
        var hand = Play.Xy(p.Obj("idle hand"));
        var (bear, basket) = (Play.Xy(toys[0]), Play.Xy(p.Obj("toyBaskit")));
        Assert.True(Vector2.Distance(hand, bear) > 0.5f && Vector2.Distance(hand, basket) > 0.5f, $"hand at {hand}");
        Assert.True(HandVisible(p));

        // In 50 s of hints not a single toy went into the basket or left its place.
        Assert.DoesNotContain(p.Lines, l => l.StartsWith("collision wid :: "));
        Assert.Equal(0, p.Obj("toyBaskit").GetComponent<RoomContacts>()!.toyCountr);
        for (var i = 0; i < toys.Count; i++)
        {
            Assert.Equal("ToyParent", toys[i].transform.parent!.gameObject.name);
            Assert.True(Vector2.Distance(new Vector2(homes[i].myPos.X, homes[i].myPos.Y), new Vector2(toys[i].transform.localPosition.X, toys[i].transform.localPosition.Y)) < 0.6f, toys[i].name);
        }

        // A touch anywhere sends the hand away at once, and the wait starts over from 6 s.
        p.Press(new Vector2(0, 2.4f));
        Assert.False(HandVisible(p));
        p.Release();
        var again = FramesUntilShown(p, 8);
        Assert.InRange(again, 6 * 60 - 2, 6 * 60 + 2);
    }

    [Fact]
    public void Holding_a_tool_still_is_a_touch_and_brings_no_hand()
    {
        using var p = new Play("workingScene");
        var toys = p.Children("ToyParent");
        p.WaitForAllDraggable("ToyParent", 10);
        p.Press(toys[0]);
        Assert.Equal(-1, FramesUntilShown(p, 12));
        p.Release();
        Assert.InRange(FramesUntilShown(p, 8), 6 * 60 - 2, 6 * 60 + 2);
    }

    [Fact]
    public void A_child_steering_the_hand_with_the_keys_is_busy_too()
    {
        using var p = new Play("workingScene");
        var kid = new KeyboardChild(p);
        p.WaitForAllDraggable("ToyParent", 10);
        // Ten seconds of steering to and fro over the room: no helping hand meanwhile.
        var until = p.World.Time.time + 10;
        for (var i = 0; p.World.Time.time < until; i++) kid.ArrowTo(i % 2 == 0 ? new Vector2(3, 1.5f) : new Vector2(-3, -1.5f));
        Assert.Empty(HintLines(p));
        // Then the child stops, and 6 s later the hand shows her the way.
        Assert.InRange(FramesUntilShown(p, 8), 6 * 60 - 2, 6 * 60 + 2);
    }
}
