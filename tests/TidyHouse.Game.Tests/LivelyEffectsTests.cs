/*
 * Each test writes a tiny scene as text, lets a Fixture load it and run it, and compares the
 * object's colour, fill or transform with values worked out from the component's timings. Nothing
 * calls the components to start them; running frames is enough, and Frames and Wait add up, so an
 * expected value depends on the total time run so far in that test. One second is 60 frames.
 * Sample times sit just before or after an expected change, so altering one wait shifts the later
 * checks in the same test. The tests share the "game" collection, which keeps them from running in
 * parallel with each other; this matters because one of them sets a static flag.
 */
using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>The self-starting fades, blinks, fills, entrances, scrolls and spins that scene data puts on objects.</summary>
[Collection("game")]
public class LivelyEffectsTests
{
    /// <summary>
    /// Builds a scene named S holding the camera and then the body as the next list item. Only the
    /// first line of the body gets its dash and indent here, so a body with several objects, such
    /// as Sky, must indent its further items by two spaces itself.
    /// </summary>
    private static Fixture One(string body) =>
        new("S", ("S", "objects:\n" + Fixture.Camera + "  - " + body + "\n"));

    private static float SpriteAlpha(Fixture f, string name = "thing") => f.Obj(name).GetComponent<SpriteRenderer>()!.color.a;

    // ---------- fades and fills ----------

    [Fact]
    public void A_fading_sprite_and_image_breathe_out_and_in_together_every_three_seconds()
    {
        // The fade is sampled at 0.75 s (midway), 1.5 s (lowest), 3 s (full again) and 4.5 s
        // (lowest again).
        using var f = One("{ name: thing, components: { SpriteRenderer: { color: \"#ff8000ff\" }, Image: {}, FadeEffect: {} } }");
        var image = f.Obj("thing").GetComponent<Image>()!;
        f.Frames(1);                                                  // its first active frame
        f.Wait(0.75f);
        Assert.InRange(SpriteAlpha(f), 0.05f, 0.95f);                 // on its way down, not switched
        Assert.Equal(SpriteAlpha(f), image.color.a, 3);               // both in step
        f.Wait(0.75f);
        Assert.InRange(SpriteAlpha(f), 0f, 0.05f);
        Assert.InRange(image.color.a, 0f, 0.05f);
        f.Wait(1.5f);
        Assert.InRange(SpriteAlpha(f), 0.95f, 1f);
        f.Wait(1.5f);
        Assert.InRange(SpriteAlpha(f), 0f, 0.05f);                         // and again, for ever
        // Green 80 hex is 128/255, about 0.502, so it is rounded to one decimal before being
        // compared with 0.5.
        var c = f.Obj("thing").GetComponent<SpriteRenderer>()!.color;
        Assert.Equal((1f, 0.5f, 0f), (c.r, MathF.Round(c.g, 1), c.b)); // only the opacity changes
    }

    /// <summary>
    /// Four seconds covers more than one whole fade of three seconds, so both directions run
    /// without a picture to act on.
    /// </summary>
    [Fact]
    public void A_fade_on_an_object_with_neither_picture_does_nothing_and_stays_quiet()
    {
        using var f = One("{ name: thing, components: { FadeEffect: {} } }");
        f.Wait(4f);
        Assert.DoesNotContain(f.World.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_blink_switches_hard_between_white_and_invisible_for_independent_draws_of_half_to_one_second()
    {
        using var f = One("{ name: thing, components: { SpriteRenderer: { color: \"#20c040ff\" }, BlinkEffect: {} } }");
        var blink = f.Obj("thing").GetComponent<BlinkEffect>()!;
        var r = f.Obj("thing").GetComponent<SpriteRenderer>()!;
        f.Frames(1);
        Assert.Equal(new Color(1, 1, 1, 0), r.color);                 // vanishes at once, tint gone
        var phases = new List<(bool visible, int frames)>();
        var draws = new List<float>();
        bool? last = null;
        var run = 0;
        // Splits 12 seconds of frames into runs of equal visibility. The run still going when the
        // loop ends is never added to the phases.
        for (var i = 0; i < 60 * 12; i++)
        {
            f.Frames(1);
            Assert.True(r.color.a is 0f or 1f, "a blink never fades");
            Assert.True(r.color is { r: 1, g: 1, b: 1 });
            var visible = r.color.a == 1f;
            // On the first pass last is null, which equals neither true nor false, so the code
            // falls through and starts the first run without recording a phase.
            if (last == visible) { run++; continue; }
            if (last != null) phases.Add((last.Value, run));
            // A wait is noted only at a switch and only if it differs from the last one noted, so
            // two equal draws in a row count once.
            if (draws.Count == 0 || draws[^1] != blink.time) draws.Add(blink.time);
            last = visible;
            run = 1;
        }
        Assert.True(phases.Count >= 12);
        // The first phase is skipped because one of its frames ran before counting began, so a 0.5
        // s wait could show as 29. The upper limit of 61 leaves one frame of rounding on a full
        // second.
        foreach (var (_, frames) in phases.Skip(1)) Assert.InRange(frames, 30, 61); // 0.5 to 1.0 s at 60 frames a second
        Assert.Contains(phases, p => p.visible);
        Assert.Contains(phases, p => !p.visible);
        Assert.All(draws, d => Assert.InRange(d, 0.5f, 1.0f));
        Assert.True(draws.Distinct().Count() > draws.Count / 2, "each wait is drawn afresh");
    }

    [Fact]
    public void A_blink_stopped_while_invisible_leaves_the_sprite_invisible_and_does_not_start_again()
    {
        using var f = One("{ name: thing, components: { SpriteRenderer: {}, BlinkEffect: {} } }");
        // Two frames lie well inside the first invisible phase, which lasts at least 0.5 s, so the
        // object is switched off while its alpha is 0.
        f.Frames(2);
        f.Obj("thing").SetActive(false);
        f.Wait(0.2f);
        f.Obj("thing").SetActive(true);
        f.Wait(3f);
        Assert.Equal(0f, SpriteAlpha(f));
    }

    /// <summary>
    /// Samples fall at 0.95 s (still waiting), 2 s (halfway) and 3.05 s (just past the one second
    /// of waiting and two of filling).
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(1f)]
    public void A_fill_waits_one_second_then_fills_to_full_over_two_and_stays(float start)
    {
        using var f = One($"{{ name: bar, components: {{ Image: {{ fillAmount: {start} }}, FillEffect: {{}} }} }}");
        var image = f.Obj("bar").GetComponent<Image>()!;
        f.Wait(0.95f);
        Assert.Equal(start, image.fillAmount);
        f.Wait(1.05f);                                                // halfway through the fill
        // A bar that starts full has no middle to check: its range would run from 1.01 down to
        // 0.99.
        if (start < 1) Assert.InRange(image.fillAmount, start + 0.01f, 0.99f);
        f.Wait(1.05f);
        Assert.Equal(1f, image.fillAmount);
        f.Wait(3f);
        Assert.Equal(1f, image.fillAmount);
    }

    // ---------- entrances ----------

    [Fact]
    public void A_move_from_stands_at_its_end_point_in_the_first_frame_and_slides_home_in_its_time()
    {
        using var f = One("{ name: thing, position: [2, 1, 0.5], components: { TweenMoveHelperSplash: { toTransform: MoveFrom, EndPoint: [-10, 0, 7], time: 1 } } }");
        f.Frames(1);
        var p = f.Obj("thing").transform.position;
        // At a steady speed, one frame of this 12-unit, one-second slide covers 0.2 units, giving
        // about -9.8.
        Assert.InRange(p.X, -10f, -9.6f);
        Assert.InRange(p.Y, 0f, 0.05f);
        Assert.Equal(0.5f, p.Z);                                      // z never follows the end point
        f.Wait(1f);
        Assert.Equal(new Vector3(2, 1, 0.5f), f.Obj("thing").transform.position);
    }

    /// <summary>
    /// The rows cover a delayed move with the default direction, an explicit MoveTo without delay,
    /// and a playOnce helper that nobody asks to play. In the first, 0.45 s is just inside the 0.5
    /// s delay and 1 s is delay plus travel.
    /// </summary>
    [Theory]
    [InlineData("TweenMoveHelperSplash: { EndPoint: [3, 2, 9], time: 0.5, delay: 0.5 }", 0.45f, 1f, 3f)]
    [InlineData("TweenMoveHelperSplash: { EndPoint: [3, 2, 9], toTransform: MoveTo, time: 0.5 }", 0f, 0.5f, 3f)]
    [InlineData("TweenMoveHelperSplash: { EndPoint: [3, 2, 9], time: 0.5, playOnce: true }", 0f, 1f, 1f)]
    public void A_move_to_waits_its_delay_then_reaches_its_end_point_unless_it_plays_only_on_request(string helper, float stillAt, float doneAt, float endX)
    {
        using var f = One($"{{ name: thing, position: [1, 0, 0.5], components: {{ {helper} }} }}");
        f.Wait(stillAt);
        Assert.Equal(1f, f.Obj("thing").transform.position.X, 2);
        f.Wait(doneAt - stillAt);
        // An endX of 1 marks the row that never moves, so its y stays 0 as well. Z stays 0.5 in
        // every row, although the end point says 9.
        Assert.Equal(new Vector3(endX, endX == 1f ? 0 : 2, 0.5f), f.Obj("thing").transform.position);
    }

    [Fact]
    public void A_move_relative_to_its_parent_ends_at_the_local_point()
    {
        using var f = One("{ name: parent, position: [2, 2], children: [ { name: thing, components: { TweenMoveHelperSplash: { EndPoint: [1, 0, 0], refislocal: true, time: 0.5 } } } ] }");
        f.Wait(0.6f);
        // The parent at (2, 2) plus the local end point (1, 0) gives (3, 2) in the world.
        Assert.Equal(new Vector3(3, 2, 0), f.Obj("thing").transform.position);
    }

    [Theory]
    [InlineData("none", false)]
    [InlineData("pingPong", true)]
    [InlineData("loop", true)]
    public void An_entrance_stops_after_one_pass_unless_it_loops(string loop, bool stillMoving)
    {
        using var f = One($"{{ name: thing, components: {{ TweenScaleHelperSplash: {{ EndPoint: [2, 3, 5], time: 0.5, loopType: {loop} }} }} }}");
        // With passes of 0.5 s, 2.25 s is four and a half passes and the next sample is 4.7. Both
        // fall in the same pass, so a looping scale must differ between them; samples placed
        // evenly around a ping-pong turn could match by chance.
        f.Wait(2.25f);
        var a = f.Obj("thing").transform.localScale;
        f.Wait(0.1f);
        var b = f.Obj("thing").transform.localScale;
        Assert.Equal(stillMoving, a != b);
        Assert.Equal(1f, b.Z);                                        // z scale never follows the end point
        if (!stillMoving) Assert.Equal(new Vector3(2, 3, 1), b);
    }

    [Fact]
    public void A_scale_from_starts_at_its_end_point_and_grows_back_to_its_own_scale()
    {
        using var f = One("{ name: thing, scale: 1.5, components: { TweenScaleHelperSplash: { toTransform: ScaleFrom, EndPoint: [0, 0, 0], time: 0.8, EaseType: easeOutBack } } }");
        f.Frames(1);
        Assert.InRange(f.Obj("thing").transform.localScale.X, 0f, 0.3f);
        f.Wait(0.8f);
        var s = f.Obj("thing").transform.localScale;
        // The easeOutBack curve runs past its target before settling, so the exact scale is
        // checked only once the full 0.8 s is over.
        Assert.Equal((1.5f, 1.5f), (s.X, s.Y));
    }

    [Theory]
    [InlineData("RotateTo", 0f, 40f)]
    [InlineData("RotateFrom", 40f, 0f)]
    public void A_turn_uses_all_three_angles_to_or_from_its_ending_rotation(string form, float firstZ, float endZ)
    {
        using var f = One($"{{ name: thing, components: {{ TweenRotateHelperSplash: {{ toTransform: {form}, EndingRotation: [10, 20, 40], time: 0.5, delay: 0.25 }} }} }}");
        f.Frames(1);
        Assert.Equal(firstZ, f.Obj("thing").transform.localEulerAngles.Z, 2); // a from-form is displaced at once, even with a delay
        f.Wait(0.8f);
        var e = f.Obj("thing").transform.localEulerAngles;
        Assert.Equal(endZ, e.Z, 2);
        // RotateTo ends with y at 20 and RotateFrom returns it to 0; endZ tells the two rows
        // apart.
        Assert.Equal(endZ == 0 ? 0 : 20, e.Y, 2);
    }

    [Fact]
    public void The_shared_one_shot_flag_is_cleared_by_the_first_move_helper_that_sees_it()
    {
        // Set before the scene loads, so the helper finds it on its first frames. The flag is
        // static and outlives the fixture: left true, it would reach helpers in later tests.
        TweenMoveHelperSplash.playTweenForOnce = true;
        using var f = One("{ name: thing, components: { TweenMoveHelperSplash: { EndPoint: [1, 0, 0], playOnce: true } } }");
        f.Frames(2);
        Assert.False(TweenMoveHelperSplash.playTweenForOnce);
        Assert.Equal(Vector3.Zero, f.Obj("thing").transform.position);
    }

    // ---------- steady motions ----------

    private const string Sky =
        "{ name: sky, components: { SpriteRenderer: { textureOffset: [0.2, 0.3] }, bgScrollling: { speed: 0.1 } } }\n" +
        "  - { name: collision, components: { ParticleSystem: { loop: true, rate: 5 } } }\n" +
        "  - { name: partical1, components: { ParticleSystem: { loop: true, rate: 5 } } }";

    [Fact]
    public void The_sky_scrolls_from_the_game_clock_and_puts_its_offset_back_when_switched_off()
    {
        using var f = One(Sky);
        var r = f.Obj("sky").GetComponent<SpriteRenderer>()!;
        var scroll = f.Obj("sky").GetComponent<bgScrollling>()!;
        f.Frames(1);
        Assert.Equal(new Vector2(0.2f, 0.3f), scroll.savedOffset);
        Assert.Equal(0f, r.textureOffset.Y);                          // no vertical offset while it runs
        f.World.Log.Verbose = true;
        // With the frame above this makes 300 frames, or 5 s, and 5 x 0.1 gives an offset of 0.5.
        f.Frames(299);                                                // five seconds in
        Assert.Equal(0.5f, r.textureOffset.X, 3);
        Assert.Contains(f.Lines, l => l.StartsWith("X1 :0.5"));
        f.Wait(5f);
        // After 10 s the offset is 1.0, which wraps to 0. Float rounding can leave it on either
        // side of the wrap, so both ends are accepted.
        Assert.True(r.textureOffset.X < 0.01f || r.textureOffset.X > 0.99f, $"one whole width after ten seconds, not {r.textureOffset.X}");
        scroll.enabled = false;
        Assert.Equal(new Vector2(0.2f, 0.3f), r.textureOffset);
        f.Wait(2.5f);
        scroll.enabled = true;
        f.Frames(1);
        // The clock ran on while the scroll was off: 12.5 s x 0.1 is 1.25, which wraps to 0.25,
        // plus a little for the last frame. Resuming from the stopping point would give about 0.
        Assert.InRange(r.textureOffset.X, 0.24f, 0.27f);              // where the clock says, not where it stopped
    }

    [Fact]
    public void The_sky_starts_its_two_particle_effects_drawn_at_order_50_and_writes_no_trace_unless_verbose()
    {
        using var f = One(Sky);
        f.Wait(1f);
        foreach (var name in new[] { "collision", "partical1" })
        {
            var ps = f.Obj(name).GetComponent<ParticleSystem>()!;
            Assert.True(ps.isEmitting, name);
            // The Sky data gives no sorting order, so the 50 comes from code and not from the
            // scene.
            Assert.Equal(50, ps.sortingOrder);
        }
        Assert.DoesNotContain(f.Lines, l => l.StartsWith("X1 :"));
    }

    [Fact]
    public void A_loop_rotation_spins_clockwise_at_45_degrees_a_second_without_end()
    {
        using var f = One("{ name: thing, components: { LoopRotate: {} } }");
        float Z() => f.Obj("thing").transform.localEulerAngles.Z;
        f.Wait(2f);
        Assert.Equal(-90f, Z(), 1);
        f.Wait(14f);                                                  // -720 after 16 s: the same look as 0
        // The angle is first folded into 0 to 360. The last remainder turns a value just below
        // 360, such as 359.9, into 0.4, so a tiny error on either side of zero still rounds to 0.
        Assert.Equal(0f, ((Z() % 360) + 360) % 360 % 359.5f, 0);
        f.Wait(2f);
        Assert.Equal(-90f, Z(), 1);
    }

    [Fact]
    public void A_slow_rotation_nudges_by_5_then_turns_clockwise_at_20_a_second_until_360_above_its_target()
    {
        using var f = One("{ name: thing, components: { Rotation: {} } }");
        float Z() => f.Obj("thing").transform.localEulerAngles.Z;
        f.Frames(1);
        // The nudge gives 5 and one frame at 20 degrees a second takes off 0.33, leaving about
        // 4.67.
        Assert.InRange(Z(), 4.6f, 5f);
        f.Wait(10f);
        // The angle is compared as a running total, not folded into one turn, so -195 is expected
        // here and -14640 below.
        Assert.Equal(5f - 200f, Z(), 0);
        f.Wait(733f);                                                 // (5 + 14640) / 20 = 732.25 s in all
        Assert.Equal(-14640f, Z(), 1);
        // One more second would add another 20 degrees if the turn had not stopped.
        f.Wait(1f);
        Assert.Equal(-14640f, Z(), 1);
    }
}
