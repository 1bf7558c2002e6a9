/*
 * Checks the small looping animations that draw a child's eye, and the touch button with its
 * messages, sprites and scaling. The animation tests put one component on a bare object and either
 * sample it frame by frame or look at it after a known wait. The button tests name a ButtonTarget
 * in the scene's YAML, and it writes what it receives into a static list. That list outlives a
 * world, so it is cleared before each button test.
 */
using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

[Collection("game")]
public class AttentionEffectTests
{
    /// <summary>
    /// The extra text lands inside the object's braces before components, so it must end with a
    /// comma, as in "rotation: 20,". Doubled braces come out as single ones in the YAML.
    /// </summary>
    private static Fixture With(string component, string extra = "") =>
        new("S", ("S", "objects:\n" + Fixture.Camera + $"  - {{ name: thing, {extra} components: {{ {component}: {{}} }} }}\n"));

    [Fact]
    public void A_toy_under_an_unmoved_parent_hops_on_the_spot_then_rocks_to_minus_30_after_its_pause()
    {
        using var f = new Fixture("S", ("S", "objects:\n" + Fixture.Camera + "  - { name: toy, position: [1, -1] }\n  - { name: toy2, position: [2, -1] }\n"));
        var a = f.Obj("toy").AddComponent<focuseeffect>();
        var b = f.Obj("toy2").AddComponent<focuseeffect>();
        f.Frames(1);
        Assert.InRange(a.MoveDelay, 0.6f, 1.6f);
        Assert.InRange(a.RotationDelay, 1.5f, 2f);
        Assert.NotEqual(a.MoveDelay, b.MoveDelay);                 // drawn independently
        var heights = new List<float>();
        // 200 frames are about 3.3 s, which covers the longest MoveDelay of 1.6 s and the hop
        // after it.
        for (var i = 0; i < 200; i++) { f.Frames(1); heights.Add(f.Obj("toy").transform.position.Y); }
        Assert.True(heights.Max() > -0.2f);                         // it hopped about one unit
        Assert.Equal(new Vector3(1, -1, 0), f.Obj("toy").transform.position);   // and landed where it began
        var angles = new List<float>();
        for (var i = 0; i < 200; i++) { f.Frames(1); angles.Add(f.Obj("toy").transform.localEulerAngles.Z); }
        // An angle of -30 may be reported as 330, so both forms are accepted.
        Assert.Contains(angles, z => MathF.Abs(z - 330) < 0.5f || MathF.Abs(z + 30) < 0.5f);
    }

    /// <summary>
    /// The two niddle rows separate the two kinds of turn: starts of 20 and 0 give 15 and -5, each
    /// 5 less, but both then swing to the same 5.
    /// </summary>
    [Theory]
    [InlineData("ButtonEffect", 20f, 25f, -5f)]
    [InlineData("niddle", 20f, 15f, 5f)]
    [InlineData("niddle", 0f, -5f, 5f)]
    public void Rockers_first_turn_relative_then_swing_to_an_absolute_angle(string effect, float start, float afterTurn, float target)
    {
        using var f = With(effect, $"rotation: {start},");
        var go = f.Obj("thing");
        var seen = new List<float>();
        for (var i = 0; i < 90; i++) { f.Frames(1); seen.Add(go.transform.localEulerAngles.Z); }
        // The C# remainder keeps the sign, so 360 is added before the second one: -5 becomes 355,
        // and 355 stays 355.
        float Norm(float a) => ((a % 360) + 360) % 360;
        Assert.Contains(seen, z => MathF.Abs(Norm(z) - Norm(target)) < 0.6f);
        Assert.Contains(seen, z => MathF.Abs(Norm(z) - Norm(afterTurn)) < 0.6f);
    }

    [Fact]
    public void ScaleBtnEffect_aims_at_1_1_whatever_the_starting_scale()
    {
        // A starting scale of 2 tells an absolute target from a factor: the far end is 1.1, not
        // 2.2, and the way back ends at 2.
        using var f = With("ScaleBtnEffect", "scale: 2,");
        f.Wait(0.5f);
        Assert.Equal(1.1f, f.Obj("thing").transform.localScale.X, 3);
        f.Wait(0.5f);
        Assert.Equal(2f, f.Obj("thing").transform.localScale.X, 3);
    }

    [Theory]
    [InlineData("rightarrow", -0.2f, 0f)]
    [InlineData("LeftArrowEffect", 0.2f, 0f)]
    [InlineData("arrowneweffect", -0.2f, -0.2f)]
    [InlineData("DownArrowEffect", 0f, -0.2f)]
    public void Arrows_sway_by_a_fixed_offset_and_back_with_z_going_to_0(string effect, float dx, float dy)
    {
        // The starting z of 0.4 makes the depth change visible: it is 0 at the far end of the sway
        // and 0.4 again on return.
        using var f = With(effect, "position: [1, 1, 0.4],");
        f.Wait(0.5f);
        Assert.Equal(new Vector3(1 + dx, 1 + dy, 0), f.Obj("thing").transform.position);
        f.Wait(0.5f);
        Assert.Equal(new Vector3(1, 1, 0.4f), f.Obj("thing").transform.position);
    }

    [Fact]
    public void Jelly_runs_its_short_first_pass_once_then_wobbles_slowly()
    {
        using var f = With("jellyeffect");
        // Half a swing takes 0.3 s in the first pass and 0.8 s afterwards, so the checks fall at
        // 0.3, 1.1 and 1.9 s, where the squash sits on X, then Y, then X.
        f.Wait(0.3f);
        Assert.Equal(new Vector3(0.9f, 1, 1), f.Obj("thing").transform.localScale);
        f.Wait(0.8f);
        Assert.Equal(new Vector3(1, 0.9f, 1), f.Obj("thing").transform.localScale);
        f.Wait(0.8f);
        Assert.Equal(new Vector3(0.9f, 1, 1), f.Obj("thing").transform.localScale);
    }
}

/// <summary>What a touch button's target receives.</summary>
public sealed class ButtonTarget : Component
{
    /// <summary>
    /// Static because the world creates the component from YAML and the tests never hold the
    /// instance.
    /// </summary>
    public static List<string> Calls = new();
    /// <summary>
    /// The text records which overload was called, so a message without a number can be told from
    /// one that carries it.
    /// </summary>
    public void Down() => Calls.Add("Down()");
    public void Down(int n) => Calls.Add($"Down({n})");
    public void Up() => Calls.Add("Up()");
    public void Up(int n)
    {
        Calls.Add($"Up({n})");
        // Changes the number while the button is still sending its Up, after the old one is
        // recorded. A button numbered 0 reaches the overload without a number and keeps its 0.
        if (World.Find("button")?.GetComponent<TouchButton>() is { } b) b.ObjectNumber = 9;   // as the sound switch does
    }
}

[Collection("game")]
public class TouchButtonTests
{
    /// <summary>
    /// With two dollar signs only doubled braces are filled in, so the YAML's single ones stay as
    /// they are. The further settings go inside TouchButton's braces and must begin with a comma.
    /// The 2 by 2 area around the origin reaches from -1 to 1 on both axes.
    /// </summary>
    private static Fixture Button(int number, string more = "") => new("S", ("S", "objects:\n" + Fixture.Camera + $$"""
          - { name: target, components: { ButtonTarget: {} } }
          - name: button
            components:
              SpriteRenderer: { sprite: a.svg }
              KitSprite: { collection: [up.svg, down.svg, pressed.svg] }
              BoxArea: { size: [2, 2] }
              TouchButton: { targetObject: target, TouchDown: Down, TouchUp: Up, ObjectNumber: {{number}}, buttonDownSprite: down, buttonUpSprite: up, buttonPressedSprite: pressed {{more}} }
        """ + "\n"));

    /// <summary>
    /// xUnit makes a new instance for each test case, theory rows included, so each starts with an
    /// empty list.
    /// </summary>
    public TouchButtonTests() => ButtonTarget.Calls.Clear();

    [Theory]
    [InlineData(0, "Down()|Up()")]
    [InlineData(3, "Down(3)|Up(3)")]
    public void A_tap_sends_down_then_up_with_the_number_when_it_is_not_0(int number, string expected)
    {
        using var f = Button(number);
        f.Press(0, 0);
        f.Frames(4);
        Assert.Equal(1.1f, f.Obj("button").transform.localScale.X, 3);
        Assert.Equal("down.svg", f.Obj("button").GetComponent<SpriteRenderer>()!.sprite);
        f.Release();
        f.Frames(4);
        Assert.Equal(expected, string.Join("|", ButtonTarget.Calls));
        Assert.Equal("pressed.svg", f.Obj("button").GetComponent<SpriteRenderer>()!.sprite);
        Assert.Equal(1f, f.Obj("button").transform.localScale.X, 3);
    }

    [Fact]
    public void Sliding_off_and_lifting_sends_no_up_but_sliding_back_on_does()
    {
        using var f = Button(0);
        f.Press(0, 0);
        f.Frames(4);
        // (4, 2) is well outside the button's area, so the finger has left it while still down.
        f.MoveTo(4, 2);
        f.Frames(4);
        Assert.Equal("up.svg", f.Obj("button").GetComponent<SpriteRenderer>()!.sprite);
        f.Release();
        f.Frames(30);
        Assert.Equal(new[] { "Down()" }, ButtonTarget.Calls);

        f.Press(0, 0);
        f.Frames(4);
        f.MoveTo(4, 2);
        f.Frames(4);
        Assert.Equal(1f, f.Obj("button").transform.localScale.X, 3);     // off: back to its own size
        f.MoveTo(0.5f, 0.5f);                                   // back on: the down look again, no second Down
        f.Frames(4);
        Assert.Equal(1.1f, f.Obj("button").transform.localScale.X, 3);   // and grown again
        f.Release();
        f.Frames(4);
        // Two presses give two Downs, and only the second was lifted over the button, so there is
        // one Up.
        Assert.Equal(new[] { "Down()", "Down()", "Up()" }, ButtonTarget.Calls);
    }

    [Fact]
    public void A_press_with_another_area_in_front_is_not_taken()
    {
        // The panel at z -1 is nearer the camera at z -10 and covers x from 0 to 1, which leaves
        // the button's left half free. No TouchDown is set here, so a press that is taken shows
        // only as Up().
        using var f = new Fixture("S", ("S", "objects:\n" + Fixture.Camera + """
              - { name: target, components: { ButtonTarget: {} } }
              - { name: button, components: { BoxArea: { size: [2, 2] }, TouchButton: { targetObject: target, TouchUp: Up } } }
              - { name: panel, position: [0.5, 0, -1], components: { BoxArea: { size: [1, 1] } } }
            """ + "\n"));
        f.Press(0.5f, 0); f.Frames(3); f.Release(); f.Frames(5);
        Assert.Empty(ButtonTarget.Calls);
        f.Frames(30);
        f.Press(-0.8f, 0); f.Frames(3); f.Release(); f.Frames(5);   // beside the panel it is
        Assert.Equal(new[] { "Up()" }, ButtonTarget.Calls);
    }

    [Fact]
    public void The_pressed_look_lasts_0_3_s_of_real_time_even_with_game_time_stopped_and_a_new_number_counts_next_press()
    {
        using var f = Button(4, ", targetScale: 1");
        f.World.Time.timeScale = 0;
        f.Press(0, 0);
        Assert.Equal(1f, f.Obj("button").transform.localScale.X);  // no scaling at all with 1
        f.Release();
        Assert.Equal("pressed.svg", f.Obj("button").GetComponent<SpriteRenderer>()!.sprite);
        // Release steps one frame itself, so this makes 18 frames, about 0.3 s; the three below
        // make 21, or 0.35 s, and the pressed look must be over.
        f.Frames(17);
        Assert.Equal("pressed.svg", f.Obj("button").GetComponent<SpriteRenderer>()!.sprite);
        f.Frames(3);
        Assert.Equal("up.svg", f.Obj("button").GetComponent<SpriteRenderer>()!.sprite);
        f.Press(0, 0); f.Release(); f.Frames(25);
        // The target sets the number to 9 during the first Up, which still carries 4; the second
        // press uses 9 from its Down onwards.
        Assert.Equal(new[] { "Down(4)", "Up(4)", "Down(9)", "Up(9)" }, ButtonTarget.Calls);
    }
}
