using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

[Collection("game")]
public class KitchenPlayTests
{
    /// <summary>Where a piece of rubbish is let go: in the bin's open mouth.</summary>
    private static readonly Vector2 IntoTheBin = new(-3.96f, -1.2f);

    private static bool At(GameObject go, float x, float y) => Vector2.Distance(Play.Xy(go), new Vector2(x, y)) < 1e-4f;
    private static Vector3 Spot(float x, float y) => new(x, y, 0);
    private static float BrushAngle(Play p) => ((p.Obj("Spider brush").transform.localEulerAngles.Z % 360) + 360) % 360;

    /// <summary>A tool arrives at its place in the room and can be picked up; nothing in view is cut by the screen's edges.</summary>
    private static GameObject Arrives(Play p, string tool, float x, float y)
    {
        var t = p.Obj(tool);
        p.WaitUntil(() => At(t, x, y) && t.GetComponent<dg>() != null, 8, tool + " to arrive at " + (x, y));
        Assert.Empty(ScreenEdges.CutOff(p.World));
        return t;
    }

    private static GameObject Root(GameObject g) => g.transform.parent is { } up ? Root(up.gameObject) : g;

    private static readonly string[] Travellers = ["bin", "spiderBrush", "dustRemover", "teaCleaner", "Waiper", "sprayBottle", "next"];

    [Fact]
    public void A_child_cleans_the_kitchen_from_the_girls_entrance_to_the_swaying_next_arrow()
    {
        using var p = new Play("KitchenScene");
        var gm = GameManager.Instance;
        var rubbish = p.Children("BinItemParent");
        Assert.Equal(8, rubbish.Count);
        Assert.True(p.Obj("part").GetComponent<ParticleSystem>()!.isEmitting);   // the spray's bubbles run from the start
        Assert.All(new[] { "Spider", "Spider2", "Spider3" }, s => Assert.False(p.AreaOn(s)));
        Assert.Equal(0f, p.Progress);

        // Greeting: the girl comes in and waves; nothing can be picked up until she has gone.
        var girl = p.Obj("Char");
        p.WaitUntil(() => At(girl, -3.76f, -2.03f), 1.1f, "the girl to come in");
        Assert.Empty(ScreenEdges.CutOff(p.World));
        Assert.Empty(ScreenEdges.InView(p.World).Where(g => Travellers.Contains(Root(g).name)));   // everything else waits out of sight
        p.Wait(3);
        Assert.Equal(1, p.Obj("letsplay").GetComponent<AudioSource>()!.PlayCount);   // said once, after the greeting's first line
        Assert.All(rubbish, r => Assert.Null(r.GetComponent<dg>()));
        p.WaitUntil(() => rubbish.All(r => r.GetComponent<dg>() != null), 3.5f, "the rubbish to become draggable");
        Assert.True(At(girl, -7.7f, -2.03f));
        Assert.Null(p.World.Find("toyBaskit"));
        var bin = p.Obj("bin");
        p.WaitUntil(() => At(bin, -3.96f, -1.41f), 2.1f, "the bin to come in");
        p.Wait(3);                                                           // the hop of each piece is over

        // Rubbish: eight pieces fed to the bin, which opens its mouth while a piece is held.
        for (var i = 0; i < rubbish.Count; i++)
        {
            var piece = rubbish[i];
            p.Press(piece);
            Assert.True(p.Sprite("ind").enabled);
            Assert.Equal(Spot(-3.76f, 0.47f), p.Obj("ind").transform.localPosition);
            p.Frames(40);
            Assert.True(p.Obj("cap").transform.localEulerAngles.Z > 30);
            p.DragTo(IntoTheBin, 15);
            p.Release();
            Assert.Equal("bin", piece.transform.parent!.gameObject.name);
            Assert.Null(piece.GetComponent<dg>());
            Assert.False(p.Sprite("ind").enabled);
            if (i == 6)
            {
                p.Wait(2);                                                   // the seventh ends nothing
                Assert.DoesNotContain("GarbedgeWorkingComplete", p.Lines);
                Assert.True(At(bin, -3.96f, -1.41f));
            }
        }
        p.Wait(1);
        Assert.All(rubbish, r => Assert.Equal(-3.96f, r.transform.position.X, 2));   // they jumped to where the bin stands
        Assert.True(At(bin, -3.96f, -1.41f));                                // it waits 1.5 s, then takes 2 s to leave
        p.WaitUntil(() => At(bin, -10.47f, -1.88f), 2.6f, "the bin to leave");
        Assert.Equal(1 / 6f, p.Progress, 3);                                // one task of the kitchen's six done

        // Spiders: all three wake with the brush; the hint moves on with each one cleaned.
        var brush = Arrives(p, "spiderBrush", -3.93f, -1.17f);
        Assert.All(new[] { "Spider", "Spider2", "Spider3" }, s => Assert.True(p.AreaOn(s)));
        p.Press(brush);
        p.Wait(0.6f);
        Assert.Equal(10, BrushAngle(p), 1);
        Assert.True(p.Sprite("ind2").enabled);
        p.RubClean("Spider", Vector2.Zero);
        p.Wait(0.5f);
        Assert.Equal(300, BrushAngle(p), 1);                                 // the brush leans towards the next one
        Assert.Equal(Spot(3.64f, 2.16f), p.Obj("ind2").transform.localPosition);
        Assert.True(p.Sprite("ind2").flipY);
        Assert.True(gm.rotation2 && gm.rotation3 && !gm.rotation4);
        p.Release();
        p.Wait(1.1f);
        Assert.Equal(135, BrushAngle(p), 1);
        Assert.False(p.Sprite("ind2").enabled);

        p.Press(brush);                                                      // the press has its own place for the hint
        Assert.Single(p.Lines, l => l == "spider2 start");
        Assert.Equal(Spot(2.97f, 2.11f), p.Obj("ind2").transform.localPosition);
        p.Wait(0.6f);
        Assert.Equal(300, BrushAngle(p), 1);
        p.RubClean("Spider2", Vector2.Zero);
        p.Wait(0.5f);
        Assert.Equal(196, BrushAngle(p), 1);
        Assert.Equal(Spot(2.46f, -3.08f), p.Obj("ind2").transform.localPosition);
        Assert.True(gm.rotation4);
        p.Release();
        p.Wait(1.1f);

        p.Press(brush);
        p.Wait(0.6f);
        Assert.Equal(Spot(2.46f, -3.08f), p.Obj("ind2").transform.localPosition);
        Assert.Equal(196, BrushAngle(p), 1);
        Assert.True(p.Obj("cobwebs").activeSelf);
        p.RubClean("Spider3", Vector2.Zero);
        Assert.False(p.World.AllObjects.Single(g => g.name == "cobwebs").activeInHierarchy);   // the webs go with the last spider
        Assert.Null(brush.GetComponent<dg>());
        p.Release();
        p.WaitUntil(() => At(brush, -5.86f, -1.17f), 1, "the spider brush to leave");

        // Dust: the first patch keeps the cloth's first hint; only the second sets the flags.
        var cloth = Arrives(p, "dustRemover", 3.57f, 0);
        Assert.Equal(Spot(-2.08f, 1.2f), p.Obj("ind").transform.localPosition);
        Assert.False(p.Sprite("ind2").flipY);
        Assert.True(p.AreaOn("Dust1") && !p.AreaOn("Dust2") && !p.AreaOn("Dust3"));
        p.Press(cloth);
        Assert.True(p.Sprite("ind").enabled);
        p.RubClean("Dust1", Vector2.Zero);
        Assert.Equal(Spot(1.13f, 2.98f), p.Obj("ind").transform.localPosition);
        Assert.False(gm.dust1 || gm.dust2);
        Assert.True(!p.AreaOn("Dust1") && p.AreaOn("Dust2") && !p.AreaOn("Dust3"));
        p.Release();
        Assert.False(p.Sprite("ind").enabled);
        p.Press(cloth);
        Assert.True(p.Sprite("ind").enabled);                               // still the first hint, now over the hood
        p.RubClean("Dust2", Vector2.Zero);
        Assert.True(gm.dust1 && gm.dust2);
        Assert.Equal(Spot(-1.92f, -0.55f), p.Obj("ind2").transform.localPosition);
        Assert.True(p.Sprite("ind2").enabled && p.Sprite("ind2").flipY);
        Assert.False(p.Sprite("ind").enabled);
        Assert.True(p.AreaOn("Dust3"));
        p.RubClean("Dust3", Vector2.Zero);
        Assert.Null(cloth.GetComponent<dg>());
        Assert.False(p.Sprite("ind2").enabled);
        p.Release();
        p.WaitUntil(() => At(cloth, 6.17f, 0), 2, "the cloth to leave");

        // Stains: the stain tool's hint is placed as it comes, then follows the stains.
        var teaTool = Arrives(p, "teaCleaner", -3.78f, -0.66f);
        Assert.Equal(Spot(-4.1f, -1.19f), p.Obj("ind3").transform.localPosition);
        p.Press(teaTool);
        Assert.True(p.Sprite("ind3").enabled);
        p.RubClean("Blackwater1", Play.Sponge);
        Assert.Equal(Spot(0.17f, -1.16f), p.Obj("ind3").transform.localPosition);
        p.RubClean("Blackwater2", Play.Sponge);
        Assert.Equal(Spot(2.7f, -1.7f), p.Obj("ind3").transform.localPosition);
        p.RubClean("Blackwater3", Play.Sponge);
        Assert.Null(teaTool.GetComponent<dg>());
        p.Release();
        p.WaitUntil(() => At(teaTool, -6, -0.66f), 2, "the stain tool to leave");

        // Water: the wiper's hint is placed when it can be picked up.
        var wiper = Arrives(p, "Waiper", 3.76f, -0.59f);
        Assert.Equal(Spot(1.52f, -1.06f), p.Obj("ind3").transform.localPosition);
        p.Press(wiper);
        p.RubClean("Water2", Play.Blade);
        Assert.Equal(Spot(-3.68f, -1.1f), p.Obj("ind3").transform.localPosition);
        p.RubClean("Water1", Play.Blade);
        Assert.Null(wiper.GetComponent<dg>());
        p.Release();
        p.WaitUntil(() => At(wiper, 8, -0.59f), 2, "the wiper to leave");

        // Spray: picked up, waved, let go (the bubbles stop); the task ends 6 s after the first drag frame.
        var spray = Arrives(p, "sprayBottle", 3.64f, 0.89f);
        var part = p.Obj("part").GetComponent<ParticleSystem>()!;
        p.Press(spray);
        var firstDrag = p.World.Time.time;
        Assert.True(part.isEmitting && p.Obj("spray").GetComponent<AudioSource>()!.isPlaying);
        p.DragTo(new Vector2(0, 1), 60);
        p.Release();
        Assert.False(part.isEmitting);
        p.WaitUntil(() => spray.GetComponent<dg>() == null, 6, "the spray task to end");
        Assert.InRange(p.World.Time.time - firstDrag, 5.95f, 6.05f);
        Assert.Null(spray.GetComponent<BoxArea>());
        p.WaitUntil(() => At(spray, 6.82f, 0.89f), 2.1f, "the spray bottle to leave");

        // Finale: the happy girl, confetti, a "well done" line and the next arrow, swaying.
        p.WaitUntil(() => At(girl, -3.33f, -1.25f), 1.1f, "the happy girl");
        var next = p.Obj("next");
        p.WaitUntil(() => next.GetComponent<rightarrow>() != null, 1.1f, "the next arrow");
        Assert.Equal(-1.19f, next.transform.position.Y, 3);
        Assert.True(p.Obj("oncomplt").GetComponent<ParticleSystem>()!.isPlaying);
        Assert.Equal(1, p.Obj("great").GetComponent<AudioSource>()!.PlayCount);
        // The end line follows "great" (one voice at a time), once.
        int EndLines() => Enumerable.Range(1, 7).Sum(n => p.Obj("task" + n).GetComponent<AudioSource>()!.PlayCount);
        p.WaitUntil(() => EndLines() > 0, 3, "the end line after \"great\"");
        Assert.Equal(1, EndLines());
        var xs = p.XsOver(next, 70);
        Assert.True(xs.Max() - xs.Min() > 0.1f);
        Assert.Equal(1f, p.Progress);
        Assert.Equal(Color.white, p.Obj("progress star").GetComponent<SpriteRenderer>()!.color);

        var milestones = Play.CleaningMilestones;
        Assert.Equal(milestones, p.Lines.Where(milestones.Contains).ToArray());
        Assert.Equal(rubbish.Select(r => "collision wid :: " + r.name), p.Lines.Where(l => l.StartsWith("collision wid :: ") && !l.Contains("Spider")));
        Assert.Equal(3, p.Lines.Count(l => l == "SpiderClean"));
        p.AssertSixPassesOverEachPiece();
        foreach (var dirt in new[] { "Spider", "Spider2", "Spider3", "Dust1", "Dust2", "Dust3", "Blackwater1", "Blackwater2", "Blackwater3", "Water1", "Water2" })
            Assert.True(p.Obj(dirt).GetComponent<SpriteRenderer>()!.color.a < 0.1f, dirt);
        Assert.Empty(ScreenEdges.CutOff(p.World));
        Assert.Equal(["next"], ScreenEdges.InView(p.World).Select(g => Root(g).name).Where(Travellers.Contains).Distinct());

        // The next arrow leads back to the room selection.
        p.Tap(next);
        Assert.Equal("Selection", p.World.SceneName);
    }

    [Fact]
    public void Entering_the_kitchen_clears_the_spider_and_dust_flags_but_leaves_the_other_rooms_counts()
    {
        var gm = GameManager.Instance;
        gm.rotation2 = gm.rotation3 = gm.rotation4 = gm.dust1 = gm.dust2 = true;
        (gm._toyCountr, gm._stichCountr, gm.GermDeadCount) = (3, 5, 2);
        using var p = new Play("KitchenScene");
        p.Frames(1);
        Assert.False(gm.rotation2 || gm.rotation3 || gm.rotation4 || gm.dust1 || gm.dust2);
        Assert.Equal((3, 5, 2), (gm._toyCountr, gm._stichCountr, gm.GermDeadCount));
        Assert.Same(p.Obj("Controller").GetComponent<KitchenScene>(), KitchenScene.instance);
        (gm._toyCountr, gm._stichCountr, gm.GermDeadCount) = (0, 0, 0);
    }

    /// <summary>Every place the kitchen gives a hint arrow, with the piece it points at and whether it is flipped to point up.</summary>
    public static TheoryData<string, float, float, bool, string> HintPlaces => new()
    {
        { "ind", -3.76f, 0.47f, false, "bin" },              // holding rubbish
        { "ind", -2.08f, 1.2f, false, "Dust1" },             // the cloth comes
        { "ind", 1.13f, 2.98f, false, "Dust2" },             // the first patch cleaned
        { "ind2", 0.6f, 3.81f, false, "Spider" },            // where the scene puts it
        { "ind2", 3.64f, 2.16f, true, "Spider2" },           // the first spider cleaned
        { "ind2", 2.97f, 2.11f, true, "Spider2" },           // pressing the brush after it
        { "ind2", 2.46f, -3.08f, true, "Spider3" },          // the second spider cleaned, and pressing after it
        { "ind2", -1.92f, -0.55f, true, "Dust3" },           // the second patch cleaned
        { "ind3", -4.1f, -1.19f, false, "Blackwater1" },     // the stain tool comes
        { "ind3", 0.17f, -1.16f, false, "Blackwater2" },
        { "ind3", 2.7f, -1.7f, false, "Blackwater3" },
        { "ind3", 1.52f, -1.06f, false, "Water2" },          // the wiper can be picked up
        { "ind3", -3.68f, -1.1f, false, "Water1" },
    };

    [Theory]
    [MemberData(nameof(HintPlaces))]
    public void Each_hint_place_is_on_screen_with_the_arrow_tip_at_the_piece_it_points_to(string hint, float x, float y, bool up, string piece)
    {
        using var p = new Play("KitchenScene");
        p.Frames(1);
        if (piece == "bin") p.Obj("bin").transform.position = new Vector3(-3.96f, -1.41f, 0);   // where it stands while the rubbish is fed
        SceneObjects.Place(p.World, hint, x, y);
        var arrow = p.Obj(hint).GetComponent<SpriteRenderer>()!;
        arrow.flipY = up;
        arrow.enabled = true;

        var (min, max) = ScreenEdges.Box(p.World, p.Obj(hint))!.Value;
        var (smin, smax) = ScreenEdges.Screen(p.World);
        Assert.True(min.X >= smin.X && min.Y >= smin.Y && max.X <= smax.X && max.Y <= smax.Y, $"{hint} at {min}..{max} is cut by the screen's edge");
        Assert.Equal(0.67f, max.Y - min.Y, 2);                                // every arrow is drawn the same size

        // The tip meets the edge of what the child must touch: a piece of dirt's area, or the top of the bin, where its mouth opens.
        var (tmin, tmax) = piece == "bin" ? ScreenEdges.Box(p.World, p.Obj(piece))!.Value : AreaBox(p.Obj(piece));
        Assert.True(max.X > tmin.X && min.X < tmax.X, $"{hint} ({min.X}..{max.X}) is not over {piece} ({tmin.X}..{tmax.X})");
        if (up) Assert.InRange(tmin.Y - max.Y, -0.06f, 0.1f);                // pointing up at its underside, hardly into it
        else Assert.InRange(min.Y - tmax.Y, -0.06f, 0.1f);                    // pointing down at its top
    }

    private static (Vector2 min, Vector2 max) AreaBox(GameObject go)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        go.GetComponent<BoxArea>()!.WorldCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return (min, max);
    }
}
