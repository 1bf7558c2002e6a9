/*
 * Checks how box areas meet each other and the pointer, and how the camera maps between screen and
 * world. Most tests place boxes with Box, attach a probe that lists the contacts or pointer events
 * it receives, step frames and compare that list. Contacts and presses are worked out while the
 * world steps, so a change to a position, size or switch shows in a probe only after a frame.
 * Presses and releases that fall between frames need finer control, so that test builds its own
 * World on a scripted input source instead of using TestWorld.
 */
using System.Numerics;
using TidyHouse.Engine;
using TidyHouse.TestKit;

namespace TidyHouse.Engine.Tests;

public class ContactAndPointerTests
{
    /// <summary>
    /// The position is the centre of the box, so a box of size 1 reaches half a unit to each side.
    /// </summary>
    private static (GameObject go, BoxArea area) Box(TestWorld t, string name, float x, float y, float size = 1)
    {
        var go = t.World.CreateObject(name);
        go.transform.localPosition = new Vector3(x, y, 0);
        var a = go.AddComponent<BoxArea>();
        a.size = new Vector2(size, size);
        return (go, a);
    }

    [Fact]
    public void A_contact_is_reported_once_per_entry_to_both_sides_and_again_after_separating()
    {
        using var t = TestWorld.Empty();
        var (cloth, _) = Box(t, "cloth", -3, 0);
        var (dust, _) = Box(t, "dust", 0, 0);
        var c = cloth.AddComponent<ContactProbe>();
        var d = dust.AddComponent<ContactProbe>();
        for (var pass = 0; pass < 3; pass++)
        {
            // Centres 0.5 apart with half-widths of 0.5 overlap; at -3 there is a gap of two
            // units. The single frame stepped out there lets the world see the separation, without
            // which the next pass would count as the same contact.
            cloth.transform.localPosition = new Vector3(0.5f, 0, 0);
            t.Frames(5);                 // staying inside reports nothing more
            cloth.transform.localPosition = new Vector3(-3, 0, 0);
            t.Frames(1);
        }
        Assert.Equal(new[] { "dust", "dust", "dust" }, c.seen);
        Assert.Equal(new[] { "cloth", "cloth", "cloth" }, d.seen);
    }

    [Fact]
    public void Areas_follow_rotation_and_scale_and_a_switched_off_area_ends_its_overlap()
    {
        using var t = TestWorld.Empty();
        var (bar, barArea) = Box(t, "bar", 0, 0);
        // Lying flat, the bar reaches only 0.1 up while the dot starts at 1.4, so they are apart;
        // stood upright it reaches 2.
        barArea.size = new Vector2(4, 0.2f);
        var (dot, dotArea) = Box(t, "dot", 0, 1.5f, 0.2f);
        var probe = dot.AddComponent<ContactProbe>();
        t.Frames(1);
        Assert.Empty(probe.seen);
        bar.transform.localEulerAngles = new Vector3(0, 0, 90);   // the bar now stands up through the dot
        t.Frames(1);
        Assert.Single(probe.seen);
        dotArea.enabled = false;
        t.Frames(1);
        dotArea.enabled = true;                                     // still overlapping: a new entry
        t.Frames(1);
        Assert.Equal(2, probe.seen.Count);
        bar.transform.localEulerAngles = Vector3.Zero;
        bar.transform.localScale = new Vector3(1, 20, 1);           // scaled tall instead
        // A scale of 20 makes the 0.2 height 4, so the bar again reaches 2 and covers the dot.
        // Switching the dot off for a frame ends the earlier overlap, so this one counts as a
        // third entry.
        dotArea.enabled = false; t.Frames(1); dotArea.enabled = true; t.Frames(1);
        Assert.Equal(3, probe.seen.Count);
    }

    [Fact]
    public void A_box_turned_within_its_object_lies_aslant_about_its_offset_for_contacts_and_the_pointer()
    {
        using var t = TestWorld.Empty();
        var (stick, area) = Box(t, "stick", 1, 0);
        area.size = new Vector2(2, 0.2f);
        area.offset = new Vector2(-0.5f, 0.5f);
        // The offset puts the middle at (0.5, 0.5), and the long side, one unit each way, ends
        // near (-0.21, 1.21) and (1.21, -0.21). The second point lies 0.85 along it and is inside;
        // (1, 1) lies 0.71 off to the side, where the box is only 0.1 deep.
        area.angle = 135;                                           // from (1, 0) up to the left, and as far down to the right
        Assert.True(area.ContainsWorldPoint(new Vector2(0.5f, 0.5f)));                // its middle
        Assert.True(area.ContainsWorldPoint(new Vector2(1 - 0.5f - 0.6f, 0.5f + 0.6f)));
        Assert.False(area.ContainsWorldPoint(new Vector2(1, 1)));                     // beside it, inside the unturned box
        var (dot, _) = Box(t, "dot", -0.2f, 1.2f, 0.1f);
        var probe = dot.AddComponent<ContactProbe>();
        t.Frames(1);
        Assert.Single(probe.seen);
        // At 45 degrees the dot is about 0.99 away from the long axis, so neither the turn nor the
        // small move after it makes a new entry.
        area.angle = 45;
        t.Frames(1);
        dot.transform.localPosition = new Vector3(-0.2f, 1.21f, 0);
        t.Frames(1);
        Assert.Single(probe.seen);                                  // turned away: the dot is out of it
    }

    [Fact]
    public void Press_goes_to_the_topmost_area_drag_comes_every_held_frame_and_release_anywhere()
    {
        using var t = TestWorld.Empty();
        var (low, _) = Box(t, "low", 0, 0, 2);
        low.AddComponent<SpriteRenderer>().sortingOrder = 1;
        var lowProbe = low.AddComponent<PointerProbe>();
        var (high, _) = Box(t, "high", 0.5f, 0, 2);
        high.AddComponent<SpriteRenderer>().sortingOrder = 5;
        var highProbe = high.AddComponent<PointerProbe>();
        var (noHandler, _) = Box(t, "dirt", 0.2f, 0, 2);            // no pointer handler: never takes a press
        noHandler.AddComponent<SpriteRenderer>().sortingOrder = 9;

        // The point lies in all three boxes. The one with the highest sorting order has no handler
        // and is passed over, so the press goes to high and not to low.
        t.Input.Press(t.Screen(0.3f, 0));
        t.Frames(3);                                                // held still: drags anyway
        // This point is outside every box, yet high still gets the drag and the release, because
        // the press ties the pointer to it. Three held frames and this one make four drags; the
        // release frame adds only the up.
        t.Input.MoveTo(t.Screen(4, 2));
        t.Frames(1);
        t.Input.Release();
        t.Frames(1);
        Assert.Empty(lowProbe.events);
        Assert.Equal(new[] { "down", "drag", "drag", "drag", "drag", "up" }, highProbe.events);
    }

    [Fact]
    public void Removing_the_handler_during_a_drag_ends_it_without_a_release()
    {
        using var t = TestWorld.Empty();
        var (tool, _) = Box(t, "tool", 0, 0);
        var p = tool.AddComponent<PointerProbe>();
        p.removeOnDrag = true;
        t.Input.Press(t.Screen(0, 0));
        // Three frames are held but only the first drag arrives. The probe's list is still
        // readable through p after the handler is gone.
        t.Frames(3);
        t.Input.Release();
        t.Frames(1);
        Assert.Equal(new[] { "down", "drag" }, p.events);
    }

    /// <summary>A device that reports, frame by frame, whether the button is held and which edges came in between.</summary>
    private sealed class EdgeSource(params string[] frames) : IInputSource
    {
        private int _next;
        public Vector2 At;

        // "H" held now, "P" pressed since the last frame, "R" released since the last frame.
        public InputState Read()
        {
            // Once the script runs out, frames read as an untouched device: not held and no edges.
            var f = _next < frames.Length ? frames[_next++] : "";
            return new InputState
            {
                Pointer = At, PointerHeld = f.Contains('H'), PointerPressed = f.Contains('P'), PointerReleased = f.Contains('R'),
            };
        }
    }

    private sealed class EdgeWatcher : Component
    {
        public readonly List<string> frames = new();
        /// <summary>
        /// One entry is added per step, empty when nothing happened, so the joined list lines up
        /// with the scripted frames. Both letters appear when the button went down and up within
        /// one frame.
        /// </summary>
        protected internal override void Update() =>
            frames.Add((World.Input.WentDown ? "D" : "") + (World.Input.WentUp ? "U" : ""));
    }

    /// <summary>
    /// The order inside a frame follows from whether the button was held before it. In HP|HRP|R the
    /// second frame starts held, so the release comes first (up), then the new press (down drag),
    /// and the third frame ends it. Where no edges are reported, as in H|H|, the change in the held
    /// state alone gives the down and the up.
    /// </summary>
    [Theory]
    [InlineData("PR", "down drag up", "DU")]                             // a click inside one frame
    [InlineData("HP|H|R", "down drag drag up", "D||U")]                  // a press held over frames
    [InlineData("H|H|", "down drag drag up", "D||U")]                    // a device that reports no edges
    [InlineData("HP|HRP|R", "down drag up down drag up", "D|DU|U")]      // let go and pressed again between frames
    [InlineData("HP|PR", "down drag up down drag up", "D|DU")]           // let go, tapped again, let go
    [InlineData("|R|", "", "||")]                                        // a release without a press does nothing
    public void Presses_and_releases_between_frames_are_delivered_in_order(string frames, string events, string polled)
    {
        var source = new EdgeSource(frames.Split('|'));
        var world = new World(new WorldOptions { Input = source, AssetsRoot = Path.GetTempPath() });
        var cam = world.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        cam.AddComponent<Camera>();
        var button = world.CreateObject("button");
        button.AddComponent<BoxArea>();
        var probe = button.AddComponent<PointerProbe>();
        var watcher = world.CreateObject("watcher").AddComponent<EdgeWatcher>();
        // The button sits at the world's origin, so the pointer is put at that point's screen
        // position; this needs the tagged camera to exist and must come before the first step.
        source.At = Camera.Main(world)!.WorldToScreenPoint(Vector3.Zero);
        for (var i = 0; i < frames.Split('|').Length; i++) world.Step(1f / 60f);
        Assert.Equal(events, string.Join(" ", probe.events));
        Assert.Equal(polled, string.Join("|", watcher.frames));
    }

    [Fact]
    public void Screen_and_world_points_map_through_the_orthographic_camera()
    {
        using var t = TestWorld.Empty();
        var cam = Camera.Main(t.World)!;
        var centre = cam.ScreenToWorldPoint(new Vector2(640, 360));
        Assert.Equal(Vector3.Zero, centre);
        var topLeft = cam.ScreenToWorldPoint(Vector2.Zero);
        // The view reaches 2.9 units up from the middle, and 16/9 of that to the side, about 5.16.
        // Screen y grows downwards and world y upwards, so screen zero is the top left, with a
        // positive Y.
        Assert.Equal(2.9f, topLeft.Y, 4);
        Assert.Equal(-2.9f * 16 / 9, topLeft.X, 4);
        Assert.Equal(new Vector2(100, 200), cam.WorldToScreenPoint(cam.ScreenToWorldPoint(new Vector2(100, 200))));
    }
}
