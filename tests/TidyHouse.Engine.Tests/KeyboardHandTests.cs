using System.Numerics;
using TidyHouse.Engine;
using TidyHouse.TestKit;

namespace TidyHouse.Engine.Tests;

/// <summary>A tool the hand picks up: it follows the pointer, and notes its calls.</summary>
[CarriedByPointer]
public sealed class CarriedProbe : Component
{
    public List<string> events = new();
    protected internal override void OnPointerDown() => events.Add("down");
    protected internal override void OnPointerDrag()
    {
        if (events.Count == 0 || events[^1] != "drag") events.Add("drag");
        var p = Camera.Main(World)!.ScreenToWorldPoint(World.Input.Position);
        transform.position = p;
    }
    protected internal override void OnPointerUp() => events.Add("up");
}

public class KeyboardHandTests
{
    private static VirtualCursor Hand(TestWorld t) => t.World.Input.Cursor;

    private static GameObject Target(TestWorld t, string name, float x, float y, int order = 0, bool carried = false, float size = 1)
    {
        var go = t.World.CreateObject(name);
        go.transform.position = new Vector3(x, y, 0);
        go.AddComponent<BoxArea>().size = new Vector2(size, size);
        go.AddComponent<SpriteRenderer>().sortingOrder = order;
        if (carried) go.AddComponent<CarriedProbe>();
        else go.AddComponent<PointerProbe>();
        return go;
    }

    private static void Hold(TestWorld t, NavKeys keys, int frames)
    {
        t.Input.Key(keys, true);
        t.Frames(frames);
        t.Input.Key(keys, false);
        t.Frames(1);
    }

    [Theory]
    [InlineData(NavKeys.Right, 1280f, 360f)]
    [InlineData(NavKeys.Left, 0f, 360f)]
    [InlineData(NavKeys.Up | NavKeys.Left, 0f, 0f)]
    [InlineData(NavKeys.Down | NavKeys.Right, 1280f, 720f)]
    public void Holding_an_arrow_moves_the_hand_smoothly_faster_and_faster_and_never_off_the_picture(NavKeys keys, float edgeX, float edgeY)
    {
        using var t = TestWorld.Empty();
        t.Input.MoveTo(new Vector2(640, 360));
        t.Frames(1);
        t.Input.Key(keys, true);
        var steps = new List<float>();
        var last = Hand(t).Position;
        for (var i = 0; i < 240; i++)
        {
            t.Frames(1);
            steps.Add(Vector2.Distance(last, Hand(t).Position));
            last = Hand(t).Position;
            Assert.InRange(last.X, 0, 1280);
            Assert.InRange(last.Y, 0, 720);
        }
        Assert.True(Hand(t).Visible);
        Assert.Equal(new Vector2(edgeX, edgeY), Hand(t).Position);
        // It starts gently (a child can nudge it a few pixels) and speeds up while held, with no jumps.
        Assert.InRange(steps[0], 3f, 6f);
        Assert.True(steps[40] > 2.5f * steps[0], $"after 40 frames a step is {steps[40]}");
        for (var i = 1; i < 40; i++) Assert.True(steps[i] >= steps[i - 1] - 0.01f, $"step {i}: {steps[i]} after {steps[i - 1]}");
        Assert.All(steps, s => Assert.True(s <= 21f, $"a jump of {s} px"));
    }

    [Theory]
    [InlineData(0.1f, 0f, 0f)]          // a resting stick's drift moves nothing
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.5f, 0f, 0.5f)]        // half-way over: half the speed
    public void A_gamepad_stick_steers_the_hand_as_far_as_it_is_pushed(float x, float y, float share)
    {
        using var t = TestWorld.Empty();
        t.Input.MoveTo(new Vector2(640, 360));
        t.Frames(1);
        t.Input.Stick(new Vector2(x, y));
        t.Frames(2);
        var from = Hand(t).Position;
        t.Frames(1);
        var step = Hand(t).Position.X - from.X;
        Assert.Equal(share * Hand(t).StartSpeed / 60f, step, 0.2f);
        Assert.Equal(360, Hand(t).Position.Y);
        Assert.Equal(share > 0, Hand(t).Visible);
    }

    [Fact]
    public void A_short_press_picks_up_a_carried_thing_the_arrows_carry_it_and_the_next_press_lets_go()
    {
        using var t = TestWorld.Empty();
        var tool = Target(t, "tool", 0, 0, carried: true);
        var probe = tool.GetComponent<CarriedProbe>()!;
        t.Input.MoveTo(t.Screen(0, 0));
        t.Frames(1);
        Hold(t, NavKeys.Finger, 3);                  // a short press: picked up, and still held after the key is up
        Assert.True(Hand(t).FingerDown);
        Hold(t, NavKeys.Right, 30);
        Assert.True(tool.transform.position.X > 0.5f, "the tool follows the hand");
        Assert.Equal(new[] { "down", "drag" }, probe.events);
        Hold(t, NavKeys.Finger, 2);                  // pressed again: let go
        Assert.False(Hand(t).FingerDown);
        Assert.Equal(new[] { "down", "drag", "up" }, probe.events);
    }

    [Theory]
    // what is under the hand, how the finger key goes (frames held; 0 = a tap quicker than a frame), what it gets
    [InlineData(false, 3, "down drag up")]           // a button: a short press is a tap
    [InlineData(false, 0, "down drag up")]
    [InlineData(true, 40, "down drag up")]           // held down: let go when the key comes up
    [InlineData(true, 0, "down drag")]               // a tap quicker than a frame still picks a tool up
    public void The_finger_key_taps_buttons_and_holding_it_down_carries_until_it_comes_up(bool carried, int frames, string events)
    {
        using var t = TestWorld.Empty();
        var go = Target(t, "thing", 1, 0, carried: carried);
        t.Input.MoveTo(t.Screen(1, 0));
        t.Frames(1);
        if (frames == 0) { t.Input.KeyTap(NavKeys.Finger); t.Frames(1); }
        else Hold(t, NavKeys.Finger, frames);
        t.Frames(5);
        var seen = carried ? go.GetComponent<CarriedProbe>()!.events : go.GetComponent<PointerProbe>()!.events.Distinct().ToList();
        Assert.Equal(events, string.Join(" ", seen));
    }

    [Fact]
    public void When_the_mouse_moves_the_hand_hides_and_lets_go_and_the_mouse_has_the_pointer()
    {
        using var t = TestWorld.Empty();
        var tool = Target(t, "tool", 0, 0, carried: true);
        t.Input.MoveTo(t.Screen(0, 0));
        t.Frames(1);
        Hold(t, NavKeys.Finger, 2);
        Hold(t, NavKeys.Down, 10);
        Assert.True(Hand(t).Visible);
        t.Input.MoveTo(new Vector2(90, 95));             // one jump (a window opening under the pointer) is no hand on the mouse
        t.Frames(1);
        Assert.True(Hand(t).Visible);
        t.Input.MoveTo(new Vector2(100, 100));           // moving on: it is
        t.Frames(1);
        Assert.False(Hand(t).Visible);
        Assert.False(t.World.Input.Held);
        Assert.Equal(new Vector2(100, 100), t.World.Input.Position);
        Assert.Equal("up", tool.GetComponent<CarriedProbe>()!.events[^1]);
        // An arrow brings the hand back where the mouse left it.
        Hold(t, NavKeys.Right, 1);
        Assert.True(Hand(t).Visible);
        Assert.InRange(Hand(t).Position.X, 100, 110);
        Assert.Equal(100, Hand(t).Position.Y);
    }

    [Theory]
    [InlineData(0f, 0f, 640f, 360f)]           // the mouse not reported yet (or off the window): the middle
    [InlineData(1280f, 200f, 640f, 360f)]
    [InlineData(300f, 200f, 300f, 200f)]       // over the picture: where the mouse is
    public void The_hand_first_shows_where_the_mouse_is_or_in_the_middle(float mx, float my, float x, float y)
    {
        using var t = TestWorld.Empty();
        t.Input.MoveTo(new Vector2(mx, my));
        t.Frames(2);
        t.Input.KeyTap(NavKeys.Down);
        t.Frames(1);
        Assert.True(Hand(t).Visible);
        Assert.Equal(new Vector2(x, y), Hand(t).Position);
    }

    [Fact]
    public void Enter_is_the_finger_only_while_the_hand_shows_and_then_is_not_also_typed()
    {
        using var t = TestWorld.Empty();
        var go = Target(t, "button", 0, 0);
        t.Input.MoveTo(t.Screen(0, 0));
        t.Frames(1);
        t.Input.KeyTap(NavKeys.Enter);
        t.Input.Type('\r');
        t.Frames(1);
        Assert.Equal('\r', t.World.Input.Typed);
        Assert.Empty(go.GetComponent<PointerProbe>()!.events);
        Hold(t, NavKeys.Left, 1);                     // the hand shows
        Hold(t, NavKeys.Right, 1);
        t.Input.Key(NavKeys.Enter, true);
        t.Input.Type('\r');
        t.Frames(1);
        Assert.Equal('\0', t.World.Input.Typed);
        t.Input.Key(NavKeys.Enter, false);
        t.Frames(2);
        Assert.Equal(new[] { "down", "drag", "up" }, go.GetComponent<PointerProbe>()!.events.Distinct());
    }

    [Fact]
    public void Tab_jumps_through_what_can_be_pressed_now_in_reading_order_and_Shift_Tab_goes_back()
    {
        using var t = TestWorld.Empty();
        // The camera shows 10.2 x 5.8 units about the middle.
        var topRight = Target(t, "top right", 3, 2);
        var topLeft = Target(t, "top left", -3, 1.8f);            // a little lower, but the same row: read first
        var middle = Target(t, "middle", 0, 1.2f, carried: true);   // a row lower: some 100 px
        var bottom = Target(t, "bottom", -4, -2);
        Target(t, "covered", 3, -2, order: 1);
        Target(t, "cover", 3, -2, order: 5, size: 1.5f);          // drawn over "covered", which cannot be reached
        Target(t, "off screen", 9, 0);
        var dirt = t.World.CreateObject("dirt");                   // an area that takes no press
        dirt.AddComponent<BoxArea>();
        var cover = t.World.Find("cover");

        var order = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            t.Input.KeyTap(NavKeys.Next);
            t.Frames(1);
            order.Add(Hand(t).Focused!.name);
        }
        Assert.Equal(new[] { "top left", "top right", "middle", "bottom", "cover", "top left" }, order);
        Assert.Equal(t.Screen(-3, 1.8f), Hand(t).Position);
        t.Input.KeyTap(NavKeys.Previous);
        t.Frames(1);
        Assert.Equal("cover", Hand(t).Focused!.name);
        Assert.True(Hand(t).Visible);

        // Tab, then the finger: the thing it jumped to is pressed.
        t.Input.KeyTap(NavKeys.Previous); t.Frames(1);
        t.Input.KeyTap(NavKeys.Previous); t.Frames(1);
        Assert.Same(middle, Hand(t).Focused);
        Hold(t, NavKeys.Finger, 2);
        Assert.Equal("down", middle.GetComponent<CarriedProbe>()!.events[0]);
        Assert.Empty(cover!.GetComponent<PointerProbe>()!.events);
    }
}
