using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>
/// The snapping carousel in a small scene of its own: four cells of 80 with 20 between them (a step
/// of 100, half a step 50), focus scale 1.2 and 0.8, in a row or a column, with step buttons and
/// end markers. The finger plays it; where a rule is about a position, the position is set while
/// a finger rests elsewhere on the screen, as a child's other hand would.
/// </summary>
[Collection("game")]
public class CarouselTests
{
    private const float Step = 100, Half = 50;
    private static readonly float[] Snaps = [150, 50, -50, -150];

    private static string Scene(bool row) => "objects:\n" + Fixture.Camera + $$"""
          - name: UI
            components: { Canvas: {} }
            children:
              - name: view
                components:
                  UIRect: {}
                  ScrollRect: { content: content, dragArea: [600, 120] }
                children:
                  - name: content
                    components:
                      UIRect: { anchor: [{{(row ? "0, 0.5" : "0.5, 1")}}] }
                      GridLayout: {}
                      ScrollRectSnapController:
                        cellSizeX: 80
                        cellSizeY: 80
                        spacing: 20
                        lerpingSpeed: 0.2
                        focusedElementScale: 1.2
                        unfocusedElementsScale: 0.8
                        horizontalList: {{(row ? "true" : "false")}}
                        useButtons: true
                        backwardButton: back
                        forwardButton: forward
                        useIndicators: true
                        indicatorStart: start
                        indicatorEnd: end
                    children:
                      - { name: e0, components: { Image: { sprite: a.svg, size: [80, 80] } } }
                      - { name: e1, components: { Image: { sprite: a.svg, size: [80, 80] } } }
                      - { name: e2, components: { Image: { sprite: a.svg, size: [80, 80] } } }
                      - { name: e3, components: { Image: { sprite: a.svg, size: [80, 80] } } }
              - name: back
                position: [-400, -250]
                components:
                  Image: { sprite: a.svg, size: [80, 80] }
                  UIButton: { targetObject: content, onClick: BackwardButtonPressed }
                children: [{ name: back arrow, components: { Image: { sprite: a.svg, size: [40, 40] } } }]
              - name: forward
                position: [400, -250]
                components:
                  Image: { sprite: a.svg, size: [80, 80] }
                  UIButton: { targetObject: content, onClick: ForwardButtonPressed }
                children: [{ name: forward arrow, components: { Image: { sprite: a.svg, size: [40, 40] } } }]
              - { name: start, position: [-300, 200] }
              - { name: end, position: [300, 200] }

        """;

    private sealed class Rig : IDisposable
    {
        public readonly Fixture F;
        public readonly ScriptedFinger Finger;
        public readonly ScrollRectSnapController Carousel;
        public readonly ScrollRect Scroll;
        public readonly bool Row;

        public Rig(bool row)
        {
            Row = row;
            F = new Fixture("C", ("C", Scene(row)));
            Finger = new ScriptedFinger(F.World, F.Input, () => F.Frames(1));
            Carousel = F.Obj("content").GetComponent<ScrollRectSnapController>()!;
            Scroll = F.Obj("view").GetComponent<ScrollRect>()!;
        }

        public float Position
        {
            get => Row ? Carousel.transform.localPosition.X : Carousel.transform.localPosition.Y;
            set => Carousel.transform.localPosition = Row ? new Vector3(value, 0, 0) : new Vector3(0, value, 0);
        }

        public float Scale(int element) => F.Obj("e" + element).transform.localScale.X;

        /// <summary>A finger held at the top of the screen, away from the carousel and its buttons.</summary>
        public void HoldElsewhere() { F.Input.Press(new Vector2(640, 30)); F.Frames(1); }

        public void WaitForRest()
        {
            for (var i = 0; i < 600 && (Carousel.lerping || Scroll.velocity != Vector2.Zero || Scroll.dragging); i++) F.Frames(1);
            Assert.False(Carousel.lerping, "the carousel never came to rest");
        }

        /// <summary>A quick tap: press and lift on the button, no waiting after.</summary>
        public void Click(string button)
        {
            Finger.Press(F.Obj(button));
            Finger.Release();
        }

        public void Dispose() => F.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Set_up_lays_the_cells_out_sizes_the_viewport_and_the_row_settles_on_the_first_element(bool row)
    {
        using var r = new Rig(row);
        Assert.Equal(Snaps, r.Carousel.snapPositions);
        Assert.Equal(Half, r.Carousel.currentCharCheckTemp);
        Assert.Equal(new Vector2(80, 80), r.F.Obj("view").GetComponent<UIRect>()!.size);
        Assert.Equal(row ? new Vector2(380, 80) : new Vector2(80, 380), r.F.Obj("content").GetComponent<UIRect>()!.size);
        // The content starts beyond the first slot's window; the scroll view's elasticity brings it back.
        Assert.True(MathF.Abs(r.Position) > Snaps[0] + Half);
        r.F.Wait(1.5f);
        r.WaitForRest();
        Assert.Equal(row ? Snaps[0] : Snaps[3], r.Position);
        Assert.Equal(0, r.Carousel.currentCharacter);
        Assert.Equal(1.2f, r.Scale(0), 4);
        for (var k = 1; k < 4; k++) Assert.Equal(0.8f, r.Scale(k), 4);
        // The cells stand one step apart in child order: element 0 first (left in a row, top in a column).
        var e0 = r.F.Obj("e0").transform.localPosition;
        var e1 = r.F.Obj("e1").transform.localPosition;
        Assert.Equal(row ? new Vector3(Step, 0, 0) : new Vector3(0, -Step, 0), e1 - e0);
    }

    [Theory]
    // offset of the content from element 0's place -> scales of elements 0, 1, 2
    [InlineData(true, 0, 1.2f, 0.8f, 0.8f)]
    [InlineData(true, 50, 1.0f, 1.0f, 0.8f)]
    [InlineData(true, 100, 0.8f, 1.2f, 0.8f)]
    [InlineData(true, 150, 0.8f, 1.0f, 1.0f)]
    [InlineData(true, 25, 1.1f, 0.9f, 0.8f)]
    [InlineData(false, 0, 1.2f, 0.8f, 0.8f)]
    [InlineData(false, 50, 1.0f, 1.0f, 0.8f)]
    [InlineData(false, 100, 0.8f, 1.2f, 0.8f)]
    [InlineData(false, 150, 0.8f, 1.0f, 1.0f)]
    public void The_focus_scale_follows_the_distance_from_the_middle(bool row, float moved, float s0, float s1, float s2)
    {
        using var r = new Rig(row);
        r.F.Wait(1.5f);
        r.HoldElsewhere();
        // Moving on through the elements: a row goes left (lower x), a column up (higher y).
        r.Position = row ? Snaps[0] - moved : Snaps[3] + moved;
        r.F.Frames(1);
        // Only the focused element and its neighbours are rescaled each frame.
        var c = r.Carousel.currentCharacter;
        float[] expected = [s0, s1, s2];
        for (var k = Math.Max(0, c - 1); k <= Math.Min(2, c + 1); k++) Assert.Equal(expected[k], r.Scale(k), 3);
        Assert.InRange(c, 0, 2);
    }

    [Theory]
    [InlineData(0f, 1.2f)]
    [InlineData(50f, 1.0f)]
    [InlineData(-50f, 1.0f)]
    [InlineData(100f, 0.8f)]
    [InlineData(150f, 0.8f)]
    [InlineData(250f, 0.8f)]
    [InlineData(1000f, 0.8f)]
    public void The_focus_scale_is_F_at_the_middle_and_U_from_one_step_away(float offset, float expected) =>
        Assert.Equal(expected, ScrollRectSnapController.FocusScale(offset, Step, 1.2f, 0.8f), 4);

    [Theory]
    // content position -> slot taken (element = slot in a row, 3 - slot in a column); -1: none, nothing changes
    [InlineData(50f, 1)]
    [InlineData(0f, 1)]                 // the shared border of slots 1 and 2: the lower slot wins
    [InlineData(-0.5f, 1)]              // inside the one-unit overlap
    [InlineData(-1f, 2)]
    [InlineData(100f, 0)]               // border of slots 0 and 1
    [InlineData(99.5f, 0)]
    [InlineData(200f, 0)]               // the outer edge of the first window
    [InlineData(200.5f, -1)]            // beyond it
    [InlineData(-200f, 3)]
    [InlineData(-201f, -1)]
    public void A_position_is_taken_as_the_slot_whose_window_holds_it_and_the_row_glides_there_on_release(float position, int slot)
    {
        foreach (var row in new[] { true, false })
        {
            using var r = new Rig(row);
            r.F.Wait(1.5f);
            r.Scroll.enabled = false;                        // only the carousel moves the row
            var before = r.Carousel.currentCharacter;
            r.HoldElsewhere();
            r.Position = position;
            r.Scroll.velocity = Vector2.Zero;
            r.F.Frames(1);
            var element = slot < 0 ? before : row ? slot : 3 - slot;
            Assert.Equal(element, r.Carousel.currentCharacter);
            if (slot < 0) continue;
            r.Finger.Release();
            r.WaitForRest();
            Assert.Equal(Snaps[slot], r.Position);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_a_column_slot_0_the_highest_position_shows_the_last_element(bool row)
    {
        using var r = new Rig(row);
        r.F.Wait(1.5f);
        r.HoldElsewhere();
        r.Position = Snaps[0];
        r.F.Frames(1);
        Assert.Equal(row ? 0 : 3, r.Carousel.currentCharacter);
        Assert.Equal(1.2f, r.Scale(row ? 0 : 3), 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Step_buttons_go_one_element_stop_at_the_ends_and_rest_for_0_4_s_after_a_step(bool row)
    {
        using var r = new Rig(row);
        r.F.Wait(1.5f);
        float SlotOf(int element) => Snaps[row ? element : 3 - element];

        r.Click("back");                                     // already at the first element
        Assert.False(r.Carousel.buttonPressed);
        r.WaitForRest();
        Assert.Equal(0, r.Carousel.currentCharacter);

        r.Click("forward");
        Assert.True(r.Carousel.buttonPressed);
        Assert.Equal(SlotOf(1), row ? r.Carousel.newLerpPosition.X : r.Carousel.newLerpPosition.Y);
        r.F.Frames(2);
        r.Finger.Press(r.F.Obj("forward"));                  // a finger on the button again does not stop the glide
        Assert.True(r.Carousel.lerping);
        Assert.Equal(SlotOf(1), row ? r.Carousel.newLerpPosition.X : r.Carousel.newLerpPosition.Y);
        r.Finger.Release();
        r.F.Wait(0.23f);                                     // about 0.35 s after the step
        r.Click("back");                                     // the other button, still resting
        r.Click("forward");
        r.WaitForRest();
        Assert.Equal(1, r.Carousel.currentCharacter);
        Assert.Equal(SlotOf(1), r.Position);

        r.F.Wait(0.05f);
        r.Click("forward");                                  // now past 0.4 s
        r.WaitForRest();
        Assert.Equal(2, r.Carousel.currentCharacter);
        Assert.Equal(SlotOf(2), r.Position);

        r.F.Wait(0.5f);
        r.Click("forward");
        r.WaitForRest();
        Assert.Equal(3, r.Carousel.currentCharacter);
        r.F.Wait(0.5f);
        r.Click("forward");                                  // at the last element
        Assert.False(r.Carousel.buttonPressed);
        r.F.Frames(2);
        Assert.Equal(3, r.Carousel.currentCharacter);
        Assert.Equal(SlotOf(3), r.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_ends_dim_their_step_button_and_show_their_marker(bool row)
    {
        using var r = new Rig(row);
        r.F.Wait(1.5f);
        void Expect(bool backOn, bool forwardOn)
        {
            foreach (var (button, on) in new[] { ("back", backOn), ("forward", forwardOn) })
            {
                Assert.Equal(on ? 1f : 0.3f, r.F.Obj(button).GetComponent<Image>()!.color.a, 3);
                Assert.Equal(on ? 1f : 0.3f, r.F.Obj(button + " arrow").GetComponent<Image>()!.color.a, 3);
                Assert.Equal(on, r.F.Obj(button).GetComponent<UIButton>()!.interactable);
            }
            Assert.Equal(!backOn, r.F.Obj("start").activeSelf);
            Assert.Equal(!forwardOn, r.F.Obj("end").activeSelf);
        }
        Expect(backOn: false, forwardOn: true);
        r.Click("forward");
        r.WaitForRest();
        Expect(backOn: true, forwardOn: true);
        for (var i = 0; i < 2; i++) { r.F.Wait(0.5f); r.Click("forward"); r.WaitForRest(); }
        Assert.Equal(3, r.Carousel.currentCharacter);
        Expect(backOn: true, forwardOn: false);
        // A dimmed button takes no click.
        r.F.Wait(0.5f);
        var clicks = r.F.Obj("forward").GetComponent<UIButton>()!.ClickCount;
        r.Click("forward");
        Assert.Equal(clicks, r.F.Obj("forward").GetComponent<UIButton>()!.ClickCount);
    }

    [Theory]
    // position -> back button on, forward button on (half the gap between cells is 10)
    [InlineData(true, -135f, true, true)]
    [InlineData(true, -145f, true, false)]
    [InlineData(true, 135f, true, true)]
    [InlineData(true, 145f, false, true)]
    [InlineData(false, -135f, true, true)]
    [InlineData(false, -145f, false, true)]
    [InlineData(false, 145f, true, false)]
    public void A_step_button_dims_once_the_row_is_within_half_a_gap_of_its_end(bool row, float position, bool backOn, bool forwardOn)
    {
        using var r = new Rig(row);
        r.F.Wait(1.5f);
        r.Scroll.enabled = false;
        r.HoldElsewhere();
        r.Position = position;
        r.F.Frames(1);
        Assert.Equal(backOn, r.F.Obj("back").GetComponent<UIButton>()!.interactable);
        Assert.Equal(forwardOn, r.F.Obj("forward").GetComponent<UIButton>()!.interactable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_touch_anywhere_during_a_glide_stops_it_where_it_is_and_the_release_snaps_to_the_nearest_slot(bool row)
    {
        using var r = new Rig(row);
        r.F.Wait(1.5f);
        r.HoldElsewhere();
        r.Position = 1;                                      // just inside slot 1's window
        r.F.Frames(1);
        r.Finger.Release();                                  // at rest: the glide to slot 1 (50) begins
        r.F.Frames(2);
        Assert.True(r.Carousel.lerping);
        r.HoldElsewhere();
        var stopped = r.Position;
        Assert.False(r.Carousel.lerping);
        Assert.InRange(stopped, 10f, 40f);
        r.F.Frames(20);
        Assert.Equal(stopped, r.Position);
        r.Finger.Release();
        r.WaitForRest();
        Assert.Equal(Snaps[1], r.Position);
        Assert.Equal(row ? 1 : 2, r.Carousel.currentCharacter);
    }

    [Fact]
    public void A_fling_glides_on_past_several_elements_and_a_drag_past_the_end_springs_back()
    {
        using var r = new Rig(row: true);
        r.F.Wait(1.5f);
        var middle = ScriptedFinger.Xy(r.F.Obj("view"));
        r.Finger.Press(middle);
        r.Finger.DragTo(middle - new Vector2(1.6f, 0), 5);   // a quick flick to the left
        r.Finger.Release();
        // It glides on by itself until it is slower than 100 units a second, then the glide to a slot begins.
        var lastSpeed = MathF.Abs(r.Scroll.velocity.X);
        Assert.True(lastSpeed >= 100f, $"the flick was only {lastSpeed} a second");
        var frames = 0;
        while (!r.Carousel.lerping && frames++ < 600)
        {
            Assert.True(lastSpeed >= 100f, $"still flung at {lastSpeed} a second");
            r.F.Frames(1);
            lastSpeed = MathF.Abs(r.Scroll.velocity.X);
        }
        Assert.True(lastSpeed < 100f, $"the glide began at {lastSpeed} a second");
        r.WaitForRest();
        Assert.True(r.Carousel.currentCharacter >= 2, $"stopped at {r.Carousel.currentCharacter}");
        Assert.Contains(r.Position, Snaps);

        // Dragged past the first element and held: the row lags behind the finger; let go, it comes back.
        r.F.Wait(0.5f);
        r.Finger.Press(middle);
        r.Finger.DragTo(middle + new Vector2(4f, 0), 20);
        var pulled = r.Position;
        Assert.True(pulled > Snaps[0] && pulled < Snaps[0] + 4f * 124f, $"pulled to {pulled}");
        r.Finger.Release();
        r.WaitForRest();
        Assert.Equal(Snaps[0], r.Position);
        Assert.Equal(0, r.Carousel.currentCharacter);
    }
}
