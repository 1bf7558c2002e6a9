/*
 * Runs the switch scanner in a small test world, where one key steers the hand: a highlight walks
 * over the things that can be pressed, and a press of the switch selects the one it rests on. The
 * tests place objects with Thing, turn scanning on with Scanning, then step frames and read the
 * highlight, the hand and the probes' events. In the carrying test PlaceGuide offers the places
 * whose areas are on, and RubbedPlace switches its own area off once rubbed enough, so a finished
 * place drops out of the offer. Times are turned into frames at 60 a second.
 */
using System.Numerics;
using TidyHouse.Engine;
using TidyHouse.TestKit;

namespace TidyHouse.Engine.Tests;

/// <summary>A place a tool must rub: counts the tool's entries and is done (its area off) after <see cref="needed"/>.</summary>
public sealed class RubbedPlace : Component
{
    public int needed = 3;
    public int contacts;
    /// <summary>
    /// Counts before it compares, so with needed at 3 the third entry itself switches the area off.
    /// PlaceGuide reads that same flag, which is how a finished place stops being offered.
    /// </summary>
    protected internal override void OnContact(BoxArea other)
    {
        if (other.gameObject.name != "tool") return;
        if (++contacts >= needed) GetComponent<BoxArea>()!.enabled = false;
    }
}

/// <summary>The scene's guide: the tool goes to the places whose areas are on.</summary>
public sealed class PlaceGuide : Component, ICarryTargets
{
    public List<GameObject> places = new();
    public void CarryTargets(GameObject carried, List<GameObject> into)
    {
        if (carried.name != "tool") return;
        foreach (var p in places) if (p.GetComponent<BoxArea>()!.enabled) into.Add(p);
    }
}

public class SwitchScanningTests
{
    /// <summary>
    /// Only the probe differs: a carried thing gets a CarriedProbe, any other a PointerProbe. The
    /// name matters too, since RubbedPlace and PlaceGuide know the tool by the name "tool".
    /// </summary>
    private static GameObject Thing(TestWorld t, string name, float x, float y, bool carried = false)
    {
        var go = t.World.CreateObject(name);
        go.transform.position = new Vector3(x, y, 0);
        go.AddComponent<BoxArea>().size = new Vector2(0.8f, 0.8f);
        go.AddComponent<SpriteRenderer>();
        if (carried) go.AddComponent<CarriedProbe>();
        else go.AddComponent<PointerProbe>();
        return go;
    }

    private static SwitchScanner Scanning(TestWorld t, float interval)
    {
        var s = t.World.Input.Cursor.Scanning;
        s.Chosen = true;
        s.Interval = interval;
        return s;
    }

    /// <summary>Steps until the highlight rests on the object, for at most some seconds; then one press of the switch.</summary>
    private static void SelectWhenOn(TestWorld t, GameObject go, float seconds = 10)
    {
        var s = t.World.Input.Cursor.Scanning;
        // Gives up after seconds * 60 frames, 600 by default. The Assert.Same below then fails, so
        // the switch is not pressed on the wrong thing.
        for (var i = 0; i < seconds * 60 && !(t.World.Input.Cursor.HasHighlight && s.Highlighted == go); i++) t.Frames(1);
        Assert.Same(go, s.Highlighted);
        t.Input.KeyTap(NavKeys.Finger);
        t.Frames(1);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(0.5f)]
    public void The_highlight_steps_by_itself_through_what_can_be_pressed_in_reading_order_at_its_pace(float interval)
    {
        using var t = TestWorld.Empty();
        // Created out of reading order on purpose of the check: the upper row must come first,
        // left before right, then the lower row, giving a, b, c.
        Thing(t, "b", 2, 2);
        Thing(t, "a", -2, 2);
        Thing(t, "c", 0, -1);
        Scanning(t, interval);
        var changes = new List<(int Frame, string Name)>();
        for (var f = 1; f <= 60 * 4 * interval + 1; f++)
        {
            t.Frames(1);
            var now = t.World.Input.Cursor.Scanning.Highlighted?.name ?? "";
            if (changes.Count == 0 || changes[^1].Name != now) changes.Add((f, now));
        }
        // At 1.5 s a step is 90 frames, so the changes fall on frames 1, 91, 181 and 271; at 0.5 s
        // they fall on 1, 31, 61 and 91. The fourth shows the round starting over at a.
        var step = (int)MathF.Round(interval * 60);
        Assert.Equal(new[] { (1, "a"), (1 + step, "b"), (1 + 2 * step, "c"), (1 + 3 * step, "a") }, changes.Take(4));
        var hand = t.World.Input.Cursor;
        Assert.True(hand.Visible && hand.HasHighlight);
        Assert.True(Vector2.Distance(hand.Position, hand.HighlightCenter) < 0.01f, "the hand points at what is highlighted");
        Assert.True(Vector2.Distance(new Vector2(0.8f, 0.8f) * Camera.Main(t.World)!.PixelsPerUnit, hand.HighlightSize) < 0.01f, "the highlight is the size of the hit area");
    }

    [Fact]
    public void The_mouse_pauses_scanning_which_starts_again_when_it_rests_or_the_switch_is_pressed()
    {
        using var t = TestWorld.Empty();
        var a = Thing(t, "a", -2, 0);
        var b = Thing(t, "b", 2, 0);
        var scan = Scanning(t, 1.5f);
        var hand = t.World.Input.Cursor;
        t.Frames(2);
        Assert.Same(a, scan.Highlighted);
        t.Input.Click(t.Screen(0, 2));                        // a grown-up clicks beside the things
        t.Frames(1);
        Assert.False(hand.Visible);
        Assert.False(hand.HasHighlight);
        t.Seconds(2.9f);
        Assert.False(hand.HasHighlight);
        t.Seconds(0.2f);                                      // the mouse has rested 3 s
        Assert.True(hand.HasHighlight);
        Assert.Same(a, scan.Highlighted);

        t.Input.Click(t.Screen(0, 2));
        t.Frames(2);
        t.Input.KeyTap(NavKeys.Finger);                      // the switch wakes it: that press selects nothing
        // 20 frames are far less than the 90 of one interval, so the highlight is still on its
        // first thing.
        t.Frames(20);
        Assert.True(hand.HasHighlight);
        Assert.Same(a, scan.Highlighted);
        Assert.Empty(a.GetComponent<PointerProbe>()!.events);
        Assert.Empty(b.GetComponent<PointerProbe>()!.events);
    }

    [Fact]
    public void One_press_on_a_button_taps_it()
    {
        using var t = TestWorld.Empty();
        Thing(t, "a", -2, 0);
        var b = Thing(t, "b", 2, 0);
        Scanning(t, 1.5f);
        SelectWhenOn(t, b);
        t.Frames(20);
        // A held press may report many drags; Distinct folds them and keeps the order of first
        // appearance.
        Assert.Equal(new[] { "down", "drag", "up" }, b.GetComponent<PointerProbe>()!.events.Distinct());
        Assert.False(t.World.Input.Held);
    }

    [Fact]
    public void A_tool_selected_is_carried_to_the_place_chosen_and_rubs_it_through_its_own_area_until_done_then_is_put_down()
    {
        using var t = TestWorld.Empty();
        var tool = Thing(t, "tool", -3, -1.5f, carried: true);
        var near = Thing(t, "near place", 3, 1.5f);
        var far = Thing(t, "far place", 0, 2);
        Destroy<PointerProbe>(t, near, far);                     // places take no presses of their own
        var nearPlace = near.AddComponent<RubbedPlace>();
        var farPlace = far.AddComponent<RubbedPlace>();
        // The far place comes first in the guide's list, so reaching the near one takes a step of
        // the highlight and cannot happen by default.
        t.World.CreateObject("guide").AddComponent<PlaceGuide>().places.AddRange([far, near]);
        var scan = Scanning(t, 1.5f);

        SelectWhenOn(t, tool);
        t.Frames(10);
        Assert.True(scan.Carrying);
        Assert.True(t.World.Input.Held);
        // The places are offered in the guide's order, then the tool itself.
        SelectWhenOn(t, near, 4);
        // The rubbing runs by itself after the choice; the wait ends at the third contact or after
        // 600 frames.
        for (var i = 0; i < 600 && nearPlace.contacts < 3; i++) t.Frames(1);
        Assert.Equal(3, nearPlace.contacts);
        Assert.Equal(0, farPlace.contacts);
        Assert.True(scan.Carrying, "still held, for the place that is left");
        Assert.Equal("down drag", string.Join(" ", tool.GetComponent<CarriedProbe>()!.events));

        // Done there: the highlight goes on through what is left; the tool itself puts it down.
        t.Frames(2);
        Assert.Same(far, scan.Highlighted);
        // Four seconds cover the step from the far place on to the tool, at 1.5 s each.
        SelectWhenOn(t, tool, 4);
        t.Frames(2);
        Assert.False(scan.Carrying);
        Assert.False(t.World.Input.Held);
        Assert.Equal("down drag up", string.Join(" ", tool.GetComponent<CarriedProbe>()!.events));
        Assert.Equal(0, farPlace.contacts);
    }

    /// <summary>
    /// Needs a T on each object given. A frame runs afterwards, before the test goes on to add the
    /// places.
    /// </summary>
    private static void Destroy<T>(TestWorld t, params GameObject[] gos) where T : Component
    {
        foreach (var go in gos) t.World.Destroy(go.GetComponent<T>()!);
        t.Frames(1);
    }
}
