/*
 * Runs the scenes that open and close the game and checks what a player would meet after a given
 * time. The splash, end panel and eye tests build tiny scenes from text and step a fixture through
 * them, so their timings depend only on the frames run. The last test plays the real logo scene
 * through to its menu.
 */
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

[Collection("game")]
public class StartupAndFinishTests
{
    private static Fixture Splash(string fields) => new("Splash",
        ("Splash", "objects:\n" + Fixture.Camera + $"  - {{ name: s, components: {{ splashScene: {{ {fields} }} }} }}\n"),
        ("Second", "objects: []\n"),
        ("Named", "objects: []\n"));

    /// <summary>
    /// At 60 frames a second 0.5 s is 30 frames, so 29 must still show the splash and 31 must not.
    /// With no NextSceneName the scene at position 1, counted from 0, is loaded: Second.
    /// </summary>
    [Theory]
    [InlineData("TimeToLoadNext: 0", 1, "Second")]
    [InlineData("TimeToLoadNext: 0.5", 29, "Splash")]
    [InlineData("TimeToLoadNext: 0.5", 31, "Second")]
    [InlineData("TimeToLoadNext: 0, NextSceneName: Named", 1, "Named")]
    public void The_splash_waits_then_loads_its_next_scene_or_position_1(string fields, int frames, string expected)
    {
        using var f = Splash(fields);
        f.Frames(frames);
        Assert.Equal(expected, f.World.SceneName);
    }

    [Fact]
    public void The_erase_switch_wipes_every_saved_setting()
    {
        using var f = Splash("TimeToLoadNext: 5");
        f.World.Settings.SetInt("privacy", 1);
        f.World.Settings.SetInt("rateus", 1);
        // The fixture's first load came before the settings were written, so the scene is loaded
        // again to run its start with them present. This first half is the control: without the
        // switch the key survives.
        f.World.LoadSceneNow("Splash");
        Assert.True(f.World.Settings.HasKey("privacy"));
        using var g = Splash("TimeToLoadNext: 5, PrefsDeleteAll: true");
        g.World.Settings.SetInt("privacy", 1);
        g.World.LoadSceneNow("Splash");
        Assert.False(g.World.Settings.HasKey("privacy"));
    }

    /// <summary>
    /// Doubled braces fill in the controller's name, while single ones stay as scene text.
    /// </summary>
    private static Fixture Panel(string controller) => new("S", ("S", "objects:\n" + Fixture.Camera + $$"""
          - { name: ctl, components: { {{controller}}: {} } }
          - { name: next, position: [12, 0] }
          - { name: subpar, components: { ParticleSystem: {} } }
          - { name: task4, components: { AudioSource: { clip: a.wav } } }
          - { name: task5, components: { AudioSource: { clip: b.wav } } }
        """ + "\n"));

    [Theory]
    [InlineData("NewClass", true, 2)]   // each landing adds its sway
    [InlineData("scenefinish", false, 0)]
    public void An_end_panel_brings_the_arrow_with_its_sounds_and_again_when_asked_again(string controller, bool particles, int lasting)
    {
        using var f = Panel(controller);
        f.Obj("ctl").SendMessage("endscene");
        Assert.Equal(particles, f.Obj("subpar").GetComponent<ParticleSystem>()!.isPlaying);
        f.Wait(1.05f);
        Assert.InRange(f.Obj("next").transform.position.X, 8.7f, 8.911f);     // landed (and, with the lasting effect, swaying)
        Assert.Equal(-1.14f, f.Obj("next").transform.position.Y, 3);
        // Nothing is reset between the two requests, so each sound's count must reach 2.
        f.Obj("ctl").SendMessage("endscene");
        f.Wait(1.05f);
        Assert.Equal(2, f.Obj("task4").GetComponent<AudioSource>()!.PlayCount);
        Assert.Equal(2, f.Obj("task5").GetComponent<AudioSource>()!.PlayCount);
        Assert.Equal(lasting, f.Obj("next").Components.Count(c => c is rightarrow));
    }

    [Fact]
    public void The_eye_ball_swings_to_a_drawn_point_and_back_for_ever()
    {
        using var f = new Fixture("S", ("S", "objects:\n" + Fixture.Camera + "  - { name: eye, position: [0, 1], components: { eyeballmovement: {} } }\n"));
        // Each leg takes 0.8 s: down to -1.441, up to the starting 1, down again. X is drawn at
        // random, hence a range, while Y is fixed.
        f.Wait(0.8f);
        var low = f.Obj("eye").transform.position;
        Assert.InRange(low.X, -0.108f, -0.035f);
        Assert.Equal(-1.441f, low.Y, 3);
        f.Wait(0.8f);
        Assert.Equal(1, f.Obj("eye").transform.position.Y, 3);
        f.Wait(0.8f);
        Assert.Equal(-1.441f, f.Obj("eye").transform.position.Y, 3);
    }

    [Fact]
    public void The_logo_chain_ends_in_the_start_menu_and_the_start_menus_rate_button_does_nothing()
    {
        BgSoundController.Forget();
        using var p = new Play("LogoScene");
        p.Wait(0.5f);
        Assert.Equal(0, p.Obj("Quar").transform.localScale.X, 2);     // one word after another
        p.Wait(0.5f);
        Assert.Equal(1, p.Obj("Tovel").transform.localScale.X, 3);
        p.Wait(4);
        Assert.Equal(1, p.Obj("Brenix").transform.localScale.X, 3);
        Assert.False(p.Obj("HatAnim").GetComponent<SpriteAnimator>()!.IsPlaying);
        // The menu's parts come alive inside the logo scene itself, so the scene name stays the
        // same even after the tap below.
        Assert.NotNull(p.Obj("play").GetComponent<niddle>());
        Assert.NotNull(p.Obj("name").GetComponent<LeftArrowEffect>());
        p.Tap(p.Obj("rateus"));
        Assert.Equal("LogoScene", p.World.SceneName);
        Assert.Empty(p.App.OpenedUrls);
        Assert.Empty(p.Errors);
    }
}
