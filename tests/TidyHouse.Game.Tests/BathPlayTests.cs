using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>The bath, played with the pointer like a child: rubbish, spiders, dust, stains, water, the tub's germs, the spray.</summary>
[Collection("game")]
public class BathPlayTests
{
    private static readonly Vector2 Bin = new(-4.01f, -1.0f);

    /// <summary>The brush held a little higher on the bath's spiders, so it rubs them below their middle, where their bodies hang.</summary>
    private static readonly Vector2 BrushOverSpiders = new(0, 0.14f);


    /// <summary>From the girl's entrance to the tub button, by the pointer only; checks each task's numbers on the way.</summary>
    private static void PlayToTheTub(Play p)
    {
        // Every traveller waits off the screen, every dirt's trigger area is off.
        foreach (var (tool, at) in new[] { ("bin", new Vector2(-10.47f, -1.21f)), ("spiderBrush", new(-7.6f, -0.38f)), ("dustRemover", new(7.5f, 0)),
                     ("teaCleaner", new(-7.6f, -0.8f)), ("Waiper", new(9.5f, -0.46f)), ("sprayBottle", new(8.2f, 0.89f)), ("next", new(3.65f, 4.6f)) })
            Play.AssertAt(p.Obj(tool), at);
        foreach (var dirt in Bath.Plan.Tasks.Where(t => t.Wakes != Wake.None).SelectMany(t => t.Targets))
            Assert.False(p.Obj(dirt).GetComponent<BoxArea>()!.enabled, dirt);
        Assert.Equal(0, GameManager.Instance.GermDeadCount);
        Assert.False(p.Obj("TubBtnParent").GetComponent<BoxArea>()!.enabled);
        Assert.False(p.Shown("ind5"));

        // Greeting: the rubbish cannot be dragged until the girl has left (about 6 s); then the bin comes.
        var rubbish = p.Children("BinItemParent");
        Assert.Equal(5, rubbish.Count);
        p.Wait(5.5f);
        Assert.Null(rubbish[0].GetComponent<dg>());
        p.WaitUntil(() => rubbish.All(r => r.GetComponent<dg>() != null), 2, "the rubbish to be draggable");
        p.Wait(3.5f);
        Play.AssertAt(p.Obj("bin"), new Vector2(-4.01f, -1.21f));

        // Rubbish: each piece fed to the bin, whose mouth opens while a piece is held; the fifth ends the task.
        var visits = p.Lines.Count(l => l == "GarbedgeWorkingComplete");
        for (var i = 0; i < rubbish.Count; i++)
        {
            Assert.Equal(visits, p.Lines.Count(l => l == "GarbedgeWorkingComplete"));
            p.Press(rubbish[i]);
            p.AssertHint("ind", -2.59f, 0.47f);
            Assert.True(p.Shown("ind"));
            p.Frames(40);
            Assert.True(p.Obj("cap").transform.localEulerAngles.Z > 30);
            p.DragTo(Bin, 15);
            p.Release();
            Assert.Equal("bin", rubbish[i].transform.parent!.gameObject.name);
            Assert.False(p.Shown("ind"));
        }
        Assert.Equal(visits + 1, p.Lines.Count(l => l == "GarbedgeWorkingComplete"));
        p.WaitForTool("spiderBrush", 8);
        Play.AssertAt(p.Obj("bin"), new Vector2(-10.47f, -1.21f));
        Play.AssertAt(p.Obj("spiderBrush"), new Vector2(-3.46f, -0.38f));

        // Spiders: all three woke with the brush, so any order will do.
        Assert.All(Bath.Plan.Spiders.Targets, s => Assert.True(p.Obj(s).GetComponent<BoxArea>()!.enabled, s));
        p.WaitAndCleanWith("spiderBrush", BrushOverSpiders, ["Spider3", "Spider", "Spider2"], afterEach: i =>
        {
            if (i == 0) p.AssertHint("ind2", 2.97f, 2.11f, flipped: true);
            if (i == 1) p.AssertHint("ind2", 1.3f, 0.2f, flipped: true);
        });

        // Dust: in turn; the first hint stands over the first patch as the cloth comes.
        p.WaitUntil(() => p.Obj("dustRemover").transform.position.X < 5, 8, "the cloth to start coming");
        p.AssertHint("ind", -1.68f, 1.83f);
        Assert.False(p.Obj("ind2").GetComponent<SpriteRenderer>()!.flipY);
        p.WaitForTool("dustRemover", 8);
        Play.AssertAt(p.Obj("spiderBrush"), new Vector2(-5.86f, -0.38f));
        Play.AssertAt(p.Obj("dustRemover"), new Vector2(3.57f, 0));
        p.WaitAndCleanWith("dustRemover", Vector2.Zero, Bath.Plan.Dust.Targets, afterEach: i =>
        {
            var gm = GameManager.Instance;
            if (i == 0)
            {
                p.AssertHint("ind", 1.29f, 1.86f);
                Assert.False(gm.dust1);                  // the bath keeps showing "ind" until the second patch
            }
            if (i == 1)
            {
                p.AssertHint("ind2", 4.61f, 0.56f, flipped: false);
                Assert.True(p.Shown("ind2"));
                Assert.False(p.Shown("ind"));
                Assert.True(gm.dust1 && gm.dust2);
            }
        });

        // Stains, in turn.
        p.WaitUntil(() => p.Obj("teaCleaner").transform.position.X > -7, 8, "the stain tool to start coming");
        p.AssertHint("ind3", -3.97f, -0.55f);
        p.WaitForTool("teaCleaner", 8);
        Play.AssertAt(p.Obj("dustRemover"), new Vector2(6.17f, 0));
        Play.AssertAt(p.Obj("teaCleaner"), new Vector2(-3.78f, -0.8f));
        p.WaitAndCleanWith("teaCleaner", Play.Sponge, Bath.Plan.Stains.Targets, afterEach: i =>
        {
            if (i == 0) p.AssertHint("ind3", -0.39f, -1.63f);
            if (i == 1) p.AssertHint("ind3", 2.5f, -0.13f);
        });

        // Water: the first puddle is "Water2".
        p.WaitForTool("Waiper", 8);
        p.AssertHint("ind3", -2.93f, -0.47f);
        Play.AssertAt(p.Obj("teaCleaner"), new Vector2(-6, -0.8f));
        Play.AssertAt(p.Obj("Waiper"), new Vector2(3.76f, -0.46f));
        p.WaitAndCleanWith("Waiper", Play.Blade, Bath.Plan.Water.Targets, afterEach: i =>
        {
            if (i == 0) p.AssertHint("ind3", 1.43f, -0.82f);
        });

        // The tub button is offered once the wiper has left.
        p.WaitUntil(() => p.Obj("TubBtnParent").GetComponent<BoxArea>()!.enabled, 6, "the tub button");
        Play.AssertAt(p.Obj("Waiper"), new Vector2(8, -0.46f));
        Assert.True(p.Shown("ind5"));
        foreach (var dirt in Bath.Plan.Tasks.Where(t => t.Wakes != Wake.None).SelectMany(t => t.Targets))
            Assert.True(p.Obj(dirt).GetComponent<SpriteRenderer>()!.color.a < 0.1f, dirt);
    }

    private static void TapTheTubButton(Play p)
    {
        p.Tap(p.Obj("TubBtnParent"));
        Assert.Null(p.World.Find("TubBtnParent"));
        Assert.False(p.Shown("ind5"));
        p.WaitUntil(() => p.World.Find("Germs") != null, 2, "the germs to wake");
        Assert.Equal(new Vector3(0.7f, 0.7f, 1), p.Obj("TubParent").transform.localScale);
    }

    /// <summary>A germ still there and a point on its body that no other germ covers (waiting for the drift to part them).</summary>
    private static (GameObject germ, Vector2 at) UncoveredSpot(Play p, List<GameObject> germs, Vector2 offset)
    {
        const float half = 0.56f;
        for (var tries = 0; tries < 600; tries++, p.Frames(1))
            foreach (var g in germs.Where(g => !g.IsDestroyed))
            {
                var at = Play.Xy(g) + offset;
                if (germs.All(o => o == g || o.IsDestroyed || MathF.Abs(Play.Xy(o).X - at.X) > half + 0.05f || MathF.Abs(Play.Xy(o).Y - at.Y) > half + 0.05f))
                    return (g, at);
            }
        throw new Xunit.Sdk.XunitException("the germs never parted");
    }

    private static List<GameObject> Germs(Play p) => p.Children("Germs");

    [Fact]
    public void A_child_cleans_the_bath_from_the_girls_entrance_to_the_swaying_next_arrow()
    {
        using var p = new Play("BathScene");
        PlayToTheTub(p);

        // The tub button waits as long as the child likes.
        p.Wait(20);
        Assert.Equal(Vector3.Zero with { Z = 1 }, p.Obj("TubParent").transform.localScale);
        TapTheTubButton(p);

        // The tap hint shakes as the tub has grown and is gone 2 s later.
        var tap = p.Obj("TapObj");
        p.Frames(20);
        Assert.NotEqual(0f, tap.transform.localEulerAngles.Z);
        p.Wait(1.6f);
        Assert.True(tap.activeSelf);
        p.Wait(0.4f);
        Assert.False(tap.activeSelf);

        // Five drifting, blinking germs, each tapped once somewhere on its body.
        var germs = Germs(p);
        Assert.Equal(5, germs.Count);
        var where = germs.Select(Play.Xy).ToList();
        p.Wait(1);
        Assert.All(germs, g => Assert.NotEqual(where[germs.IndexOf(g)], Play.Xy(g)));
        // Near the edge of the body too (the hit area is 1.12 units across), whatever the blink.
        Vector2[] onTheBody = [new(0, 0), new(0.5f, 0.5f), new(-0.5f, -0.3f), new(0.3f, -0.5f), new(-0.5f, 0.5f)];
        var blinks = new List<float>();
        for (var i = 0; i < germs.Count; i++)
        {
            Assert.Equal(i, GameManager.Instance.GermDeadCount);
            var (germ, at) = UncoveredSpot(p, germs, onTheBody[i]);
            blinks.Add(germ.transform.GetChild(0).localScale.X);
            var particles = p.Obj("germpar").GetComponent<ParticleSystem>()!;
            p.Tap(at);
            Assert.True(germ.IsDestroyed, $"{germ.name} tapped at {onTheBody[i]} from its middle");
            Assert.Equal(i + 1, GameManager.Instance.GermDeadCount);
            Assert.True(particles.isPlaying);
            Assert.Equal(i == 4 ? 1 : 0, p.Lines.Count(l => l == "TubClean"));
        }
        Assert.True(blinks.Min() < 0.9f, "no germ was tapped while it blinked");
        Assert.False(p.Obj("Controller").GetComponent<BathScene>()!.DummyTub!.activeSelf);
        Assert.True(p.Obj("ontask").GetComponent<ParticleSystem>()!.isPlaying);

        // The tub shrinks away; the spray comes; held a second, let go; the task ends 6 s after the first drag frame.
        p.WaitForTool("sprayBottle", 6);
        Assert.Equal(0f, p.Obj("TubParent").transform.localScale.X, 3);
        Play.AssertAt(p.Obj("sprayBottle"), new Vector2(3.64f, 0.89f));
        var spray = p.SprayAbout();
        p.Wait(4.5f);
        Assert.NotNull(spray.GetComponent<dg>());
        p.Wait(0.6f);
        Assert.Null(spray.GetComponent<dg>());

        // Finale: the happy girl, and the next arrow in place, swaying.
        p.WaitUntil(() => p.World.Find("next")?.GetComponent<rightarrow>() != null, 8, "the swaying next arrow");
        p.Wait(1.2f);
        Assert.Equal(-1f, p.Obj("next").transform.position.Y, 3);
        Play.AssertAt(p.Obj("Char"), new Vector2(-3.33f, -1.25f));
        Play.AssertAt(spray, new Vector2(6.82f, 0.89f));
        Assert.Equal(1f, p.Progress, 3);

        string[] milestones = [.. Play.CleaningMilestones, "TubClean"];
        Assert.Equal(milestones, p.Lines.Where(milestones.Contains).ToArray());
        Assert.Equal(5, p.Lines.Count(l => l.StartsWith("collision wid :: ") && !l.Contains("Spider")));
        p.AssertSixPassesOverEachPiece();

        // The next arrow leads back to the room selection.
        p.Tap(p.Obj("next"));
        Assert.Equal("Selection", p.World.SceneName);
    }

    [Fact]
    public void Leaving_in_the_middle_of_the_tub_and_coming_back_needs_five_germs_again()
    {
        using var p = new Play("BathScene");
        PlayToTheTub(p);
        TapTheTubButton(p);
        var germs = Germs(p);
        p.Tap(UncoveredSpot(p, germs, Vector2.Zero).at);
        p.Tap(UncoveredSpot(p, germs, Vector2.Zero).at);
        Assert.Equal(2, GameManager.Instance.GermDeadCount);

        p.Back();
        Assert.Equal("Selection", p.World.SceneName);
        Assert.Equal(2, GameManager.Instance.GermDeadCount);      // kept until the bath starts again
        p.Tap(p.Obj("bath"));
        Assert.Equal("BathScene", p.World.SceneName);

        PlayToTheTub(p);
        TapTheTubButton(p);
        germs = Germs(p);
        for (var i = 0; i < 4; i++) p.Tap(UncoveredSpot(p, germs, Vector2.Zero).at);
        Assert.Equal(4, GameManager.Instance.GermDeadCount);
        Assert.DoesNotContain("TubClean", p.Lines);                // 2 + 4 would have made five
        p.Tap(UncoveredSpot(p, germs, Vector2.Zero).at);
        Assert.Equal(5, GameManager.Instance.GermDeadCount);
        Assert.Single(p.Lines, "TubClean");
    }

    [Fact]
    public void A_quick_double_tap_on_a_germ_pops_it_once()
    {
        using var p = new Play("BathScene");
        PlayToTheTub(p);
        TapTheTubButton(p);
        var germs = Germs(p);

        // Where germs overlap, the one drawn on top is the nearest, so it alone takes the tap.
        var byDrawOrder = germs.OrderBy(g => g.transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>()!.sortingOrder).ToList();
        Assert.Equal(germs.Count, byDrawOrder.Select(g => g.transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>()!.sortingOrder).Distinct().Count());
        for (var i = 1; i < byDrawOrder.Count; i++)
            Assert.True(byDrawOrder[i].transform.position.Z < byDrawOrder[i - 1].transform.position.Z - 0.01f, $"{byDrawOrder[i].name} is drawn over {byDrawOrder[i - 1].name} but not nearer");

        var (germ, at) = UncoveredSpot(p, germs, Vector2.Zero);
        p.Press(at);
        p.Frames(2);
        p.Release();
        p.Frames(2);
        p.Press(at);
        p.Frames(2);
        p.Release();
        p.Frames(30);

        Assert.True(germ.IsDestroyed);
        Assert.Equal(1, GameManager.Instance.GermDeadCount);
        Assert.Equal(4, germs.Count(g => !g.IsDestroyed));
    }

    /// <summary>Six germs, side by side and each a little nearer than the last, with a bath controller and a tub.</summary>
    private static string SixGerms => "objects:\n" + Fixture.Camera + """
          - { name: Controller, components: { BathScene: { TubParent: TubParent, DummyTub: DummyTub } } }
          - { name: TubParent, scale: 0.7, children: [ { name: DummyTub } ] }
          - { name: germpar, components: { ParticleSystem: {} } }
          - { name: pop, components: { AudioSource: {} } }
        """ + "\n" + GermLines;

    private static string GermLines => string.Concat(Enumerable.Range(1, 6).Select(i => FormattableString.Invariant(
        $"  - {{ name: g{i}, position: [{-4.2f + 1.4f * i}, 0, {-0.02f * i}], components: {{ BoxArea: {{ size: [1.2, 1.2] }}, miniGame: {{ body: g{i} body }}, TouchButton: {{ targetObject: g{i}, TouchDown: DestroyObj, targetScale: 1 }} }}, children: [ {{ name: g{i} body }} ] }}\n")));

    [Fact]
    public void The_fifth_germ_cleans_the_tub_once_a_sixth_counts_and_calls_nothing_and_each_tap_takes_one_germ()
    {
        using var f = new Fixture("Tub", ("Tub", SixGerms));
        f.Frames(1);
        Assert.Equal(0, GameManager.Instance.GermDeadCount);
        var germs = Enumerable.Range(1, 6).Select(i => f.Obj("g" + i)).ToList();
        var scalesOfTheTub = new List<float>();
        for (var n = 1; n <= 6; n++)
        {
            // Tap where some germ is now; if germs overlap there, only the nearest one goes.
            var target = germs.First(g => !g.IsDestroyed);
            f.Press(target.transform.position.X, target.transform.position.Y);
            f.Release();
            Assert.Equal(n, GameManager.Instance.GermDeadCount);
            Assert.Equal(6 - n, germs.Count(g => !g.IsDestroyed));
            Assert.Equal(n >= 5 ? 1 : 0, f.Lines.Count(l => l == "TubClean"));
            f.Frames(150);
            scalesOfTheTub.Add(f.Obj("TubParent").transform.localScale.X);
        }
        Assert.Equal([0.7f, 0.7f, 0.7f, 0.7f], scalesOfTheTub.Take(4));
        Assert.Equal(0f, scalesOfTheTub[5], 3);
        Assert.False(f.Obj("Controller").GetComponent<BathScene>()!.DummyTub!.activeSelf);
    }
}
