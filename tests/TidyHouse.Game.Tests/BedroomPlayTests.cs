using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

[Collection("game")]
public class BedroomPlayTests
{

    /// <summary>Where each traveller stands while the child uses it, and where it has gone at the end.</summary>
    private static readonly (string Name, Vector2 In, Vector2 Out)[] Travellers =
    [
        ("bin", new(-3.55f, -1.43f), new(-10.47f, -1.88f)),
        ("spiderBrush", new(-3.46f, -0.83f), new(-5.86f, -0.83f)),
        ("dustRemover", new(3.57f, 0), new(6.17f, 0)),
        ("teaCleaner", new(-3.78f, -0.71f), new(-6, 0)),
        ("Waiper", new(3.81f, 0.99f), new(8, 0.99f)),
        ("Needle", new(4.23f, 0.67f), new(6.83f, 0.67f)),
        ("sprayBottle", new(3.64f, 0.89f), new(6.82f, 0.89f)),
    ];


    [Fact]
    public void A_child_cleans_the_bedroom_from_the_girls_entrance_to_the_swaying_next_arrow()
    {
        using var p = new Play("Selection");
        var child = new BedroomChild(p);
        p.Tap(p.Obj("bedroom"));
        p.Frames(2);
        Assert.Equal("BedRoomScene", p.World.SceneName);

        // Greeting: every tool and the needle wait out of sight; the toys cannot be picked up yet.
        foreach (var (name, _, _) in Travellers) Assert.True(p.WhollyOffScreen(p.Obj(name)), name + " shows before its turn");
        Assert.Equal(Vector2.Zero, new Vector2(p.Obj("RugParent").transform.localScale.X, p.Obj("RugParent").transform.localScale.Y));
        Assert.All(BedroomChild.Spiders.Concat(BedroomChild.Dust).Concat(BedroomChild.Stains).Concat(BedroomChild.Puddles),
            d => Assert.False(p.AreaOn(d), d + " can be cleaned before its tool comes"));
        p.Wait(5);
        Assert.All(child.Toys, t => Assert.Null(t.GetComponent<dg>()));
        Assert.Empty(p.CutOffAtTheEdges());
        child.WaitForToys();

        // Toys: the bunny put on the boat's place does not stay there; let go in the middle of the
        // floor it goes home too. Each toy's own place glows only while that toy is held.
        var bunny = p.Obj("bunny");
        var bunnyHome = Play.Xy(bunny);
        p.Press(bunny);
        Assert.Equal(new[] { "1" }, Bedroom.ToyZones.Where(z => p.Shown(z) && p.AreaOn(z)));
        p.DragTo(new Vector2(0.6f, -1.2f), 10);
        p.DragTo(Play.Xy(p.Obj("2")), 10);
        p.DragTo(new Vector2(1.5f, -0.3f), 10);
        p.Release();
        Assert.DoesNotContain(Bedroom.ToyZones, z => p.Shown(z) || p.AreaOn(z));
        p.Wait(1.1f);
        Assert.Equal(bunnyHome, Play.Xy(bunny));
        Assert.NotNull(bunny.GetComponent<dg>());
        Assert.Equal(0, GameManager.Instance._toyCountr);

        foreach (var (toy, zone) in BedroomChild.Places)
        {
            child.Carry(toy, zone);
            var t = p.Obj(toy);
            Assert.Null(t.GetComponent<dg>());
            Assert.Null(t.GetComponent<BoxArea>());
            Assert.Equal(Play.Xy(p.Obj(zone)), Play.Xy(t));
            Assert.Equal(5, t.GetComponent<SpriteRenderer>()!.sortingOrder);
            Assert.False(p.Shown(zone) || p.AreaOn(zone));
        }
        Assert.Equal(new[] { "collision wid :: 1::bunny", "collision wid :: 2::boat", "collision wid :: 3::dino", "collision wid :: 4::drum" },
            p.Lines.Where(l => l.StartsWith("collision wid :: ")));

        // Rubbish: it can be picked up a second after the last toy sits down, as the bin sets off.
        var rubbish = p.Children("BinItemParent");
        p.Wait(0.9f);
        Assert.All(rubbish, r => Assert.Null(r.GetComponent<dg>()));
        p.Wait(0.2f);
        Assert.All(rubbish, r => Assert.NotNull(r.GetComponent<dg>()));
        p.Wait(2);
        Play.AssertAt(p.Obj("bin"), within: 0.005f, expected: Travellers[0].In);
        p.Wait(1.5f);
        p.Press(rubbish[0]);                            // the bin opens wide, its lid still on screen
        p.Frames(60);
        Assert.Equal(85f, p.Obj("cap").transform.localEulerAngles.Z, 1);
        Assert.Empty(p.CutOffAtTheEdges());
        p.Release();
        child.FeedTheBin();
        Assert.All(rubbish, r => Assert.Equal("bin", r.transform.parent!.gameObject.name));
        // The bin chomps as it eats (a chomp may be left out while two other sounds still play).
        Assert.InRange(p.Obj("munch").GetComponent<AudioSource>()!.PlayCount, 1, rubbish.Count);

        // Spiders: all three wake when the brush comes. After the second, the arrow first stands
        // where the brush left it, and a new press moves it to its own spot.
        p.WaitForTool("spiderBrush");
        Play.AssertAt(p.Obj("spiderBrush"), within: 0.005f, expected: Travellers[1].In);
        Assert.All(BedroomChild.Spiders, s => Assert.True(p.AreaOn(s), s));
        p.Press(p.Obj("spiderBrush"));                  // the arrow shows the first spider
        Assert.True(p.Shown("ind2"));
        NothingCutOff();
        p.Release();
        p.Wait(1);
        p.CleanWith("spiderBrush", Vector2.Zero, BedroomChild.Spiders[..2], letGo: false, afterEach: _ => NothingCutOff());
        Assert.Equal(new Vector2(3.53f, -0.01f), Play.Xy(p.Obj("ind2")));
        p.Release();
        p.Press(p.Obj("spiderBrush"));
        Assert.Equal(new Vector2(3.16f, -0.91f), Play.Xy(p.Obj("ind2")));
        Assert.True(p.Shown("ind2") && p.Sprite("ind2").flipY);
        NothingCutOff();
        p.Frames(40);
        Assert.Equal(196f, p.Obj("Spider brush").transform.localEulerAngles.Z, 1);
        p.Release();
        p.CleanWith("spiderBrush", Vector2.Zero, BedroomChild.Spiders[2..]);

        // Dust, stains, water: each tool arrives where it belongs, and its hint with it.
        p.WaitForTool("dustRemover");
        Play.AssertAt(p.Obj("dustRemover"), within: 0.005f, expected: Travellers[2].In);
        Assert.False(p.Sprite("ind2").flipY);
        Play.AssertAt(p.Obj("ind"), within: 0.005f, expected: new(-2.37f, 1.7f));
        // The first dust leaves "ind" high over the wardrobe, shown while the cloth is held, gone
        // when it is let go, back with the next press.
        p.CleanWith("dustRemover", Vector2.Zero, BedroomChild.Dust[..1], letGo: false, afterEach: _ => NothingCutOff());
        Assert.True(p.Shown("ind"));
        Play.AssertAt(p.Obj("ind"), within: 0.005f, expected: new(-1.81f, 3.1f));
        p.Release();
        Assert.False(p.Shown("ind"));
        p.CleanWith("dustRemover", Vector2.Zero, BedroomChild.Dust[1..], afterEach: _ => NothingCutOff());
        p.WaitForTool("teaCleaner");
        Play.AssertAt(p.Obj("teaCleaner"), within: 0.005f, expected: Travellers[3].In);
        Play.AssertAt(p.Obj("ind3"), within: 0.005f, expected: new(-2.95f, 0.23f));
        p.CleanWith("teaCleaner", Play.Sponge, BedroomChild.Stains, afterEach: _ => NothingCutOff());
        p.WaitForTool("Waiper");
        Play.AssertAt(p.Obj("Waiper"), within: 0.005f, expected: Travellers[4].In);
        Play.AssertAt(p.Obj("ind3"), within: 0.005f, expected: new(1.46f, -0.88f));
        p.CleanWith("Waiper", Play.Blade, BedroomChild.Puddles, afterEach: _ => NothingCutOff());

        // The rug button: the arrow shows the torn rug, and the room waits for as long as it takes.
        p.WaitUntil(() => p.AreaOn("RugBtnParent"), 6, "the rug button");
        Assert.True(p.Shown("ind5"));
        NothingCutOff();
        p.Wait(20);
        Assert.Equal(0, p.Obj("RugParent").transform.localScale.X);
        Assert.True(p.WhollyOffScreen(p.Obj("Needle")));

        // Rug repair: a tap brings the rug up close and the needle in; half the stitches, a pause,
        // then the rest, the ring of each point lighting up with its thread once stitched.
        p.Tap(p.Obj("RugBtnParent"));                   // the rug has grown for about half a second when the tap is over
        Assert.Null(p.World.Find("RugBtnParent"));
        Assert.True(p.WhollyOffScreen(p.Obj("Needle")));
        p.Wait(0.7f);
        Assert.Equal(1, p.Obj("RugParent").transform.localScale.X, 3);
        Assert.True(Play.Xy(p.Obj("Needle")).X < 6.82f, "the needle sets off once the rug is up");
        p.WaitForTool("Needle");
        Play.AssertAt(p.Obj("Needle"), within: 0.005f, expected: Travellers[5].In);
        Assert.Equal(1, p.Obj("RugParent").transform.localScale.X, 3);
        child.Stitch(BedroomChild.StitchPoints(1, 2, 3, 4, 5, 6), letGo: false);
        Assert.True(p.Shown("ind4"));
        NothingCutOff();
        p.Release();
        Assert.False(p.Shown("ind4"));
        Assert.Equal(6, GameManager.Instance._stichCountr);
        p.Wait(1.1f);
        child.Stitch(BedroomChild.StitchPoints(12, 11, 10, 9, 8, 7));
        var needle = p.Obj("Needle");
        Assert.Null(needle.GetComponent<dg>());
        Assert.Null(needle.GetComponent<BoxArea>());
        Assert.All(Bedroom.Rug.Targets, s => Assert.False(p.Obj(s).GetComponent<SpriteMask>()!.enabled, s));
        Assert.True(p.Shown("OKrug"));
        Assert.False(p.Shown("ind5"));

        // The close-up stays 3 s, then shrinks; the spray bottle sets off 4 s after the last stitch.
        p.Wait(2.9f);
        Assert.Equal(1, p.Obj("RugParent").transform.localScale.X, 3);
        p.Wait(0.3f);
        Assert.True(p.Obj("RugParent").transform.localScale.X < 1);
        Play.AssertAt(p.Obj("sprayBottle"), within: 0.005f, expected: new(8.2f, 0.89f));
        p.Wait(1.0f);
        Assert.True(p.Obj("sprayBottle").transform.position.X < 8.1f);

        // Spray: held a moment and let go; the task still ends 6 s after the first drag frame.
        p.WaitForTool("sprayBottle");
        Play.AssertAt(p.Obj("sprayBottle"), within: 0.005f, expected: Travellers[6].In);
        var spray = p.SprayAbout();
        p.Wait(4.8f);
        Assert.NotNull(spray.GetComponent<dg>());
        p.Wait(0.4f);
        Assert.Null(spray.GetComponent<dg>());
        p.Wait(5);

        // Finale: the happy girl, and the next arrow in place, swaying; the bubble bar is full, its star lit.
        Assert.Equal(1f, p.Progress);
        var next = p.AssertFinale(-1.27f);
        NothingCutOff();

        string[] milestones = ["ToyWorkingComplete", .. Play.CleaningMilestones, "StichWorkingComplete"];
        Assert.Equal(milestones, p.Lines.Where(milestones.Contains).ToArray());
        Assert.Equal(Enumerable.Range(1, 12).Select(n => $"collision wid :: {n}::stitch{(n <= 6 ? n : 19 - n)}"),
            p.Lines.Where(l => l.StartsWith("collision wid :: ") && l.Contains("::stitch")));
        p.AssertSixPassesOverEachPiece();

        // Every tool has left for its own place, wholly out of sight; every piece of dirt is gone.
        foreach (var (name, _, outAt) in Travellers)
        {
            Play.AssertAt(p.Obj(name), within: 0.005f, expected: outAt);
            Assert.True(p.WhollyOffScreen(p.Obj(name)), name + " still shows");
        }
        foreach (var dirt in BedroomChild.Spiders.Concat(BedroomChild.Dust).Concat(BedroomChild.Stains).Concat(BedroomChild.Puddles))
            Assert.True(p.Sprite(dirt).color.a < 0.1f, dirt);

        // The next arrow leads back to the room selection.
        p.Tap(next);
        Assert.Equal("Selection", p.World.SceneName);

        void NothingCutOff() => Assert.Empty(p.CutOffAtTheEdges());
    }

    /// <summary>A toy carried onto every other place first stays a visitor there; only its own place keeps it.</summary>
    [Theory]
    [InlineData("bunny")]
    [InlineData("boat")]
    [InlineData("dino")]
    [InlineData("drum")]
    public void Each_toy_stays_only_on_its_own_place(string toy)
    {
        using var p = new Play("BedRoomScene");
        var child = new BedroomChild(p);
        child.WaitForToys();
        var own = BedroomChild.Places.Single(x => x.Toy == toy).Zone;
        Assert.Equal(Play.Xy(p.Obj(toy + " place")), Play.Xy(p.Obj(own)));              // the place glows over the toy's shadow
        var t = p.Obj(toy);
        var home = Play.Xy(t);
        foreach (var zone in Bedroom.ToyZones.Where(z => z != own))
        {
            // Round the shelf's side, then straight onto the place from above the shelf (top row)
            // or from below it (bottom row), never over the toy's own place on the way.
            var at = Play.Xy(p.Obj(zone));
            var lane = at.Y > 0 ? at.Y + 1.0f : at.Y - 1.2f;
            p.Press(t);
            p.DragTo(new Vector2(1.6f, lane), 8);
            p.DragTo(new Vector2(at.X, lane), 8);
            p.DragTo(at, 8);
            p.Release();
            p.Wait(1.1f);
            Assert.Equal(home, Play.Xy(t));
            Assert.NotNull(t.GetComponent<dg>());
        }
        Assert.Equal(0, GameManager.Instance._toyCountr);

        child.Carry(toy, own);
        Assert.Equal(Play.Xy(p.Obj(own)), Play.Xy(t));
        Assert.Null(t.GetComponent<dg>());
        Assert.Equal(1, GameManager.Instance._toyCountr);
        Assert.Equal(new[] { $"collision wid :: 1::{toy}" }, p.Lines.Where(l => l.StartsWith("collision wid :: ")));
        Assert.DoesNotContain("ToyWorkingComplete", p.Lines);
    }

    /// <summary>A toy sits on its place the way the place is turned, however it was held.</summary>
    [Fact]
    public void A_toy_sits_down_turned_like_its_place()
    {
        using var p = new Play("BedRoomScene");
        var child = new BedroomChild(p);
        p.Obj("3").transform.localEulerAngles = new Vector3(0, 0, 12);
        child.WaitForToys();
        var dino = p.Obj("dino");
        p.Press(dino);
        dino.transform.localEulerAngles = new Vector3(0, 0, -25);
        p.DragTo(Play.Xy(p.Obj("3")), 15);
        p.Release();
        Assert.Equal(12f, dino.transform.localEulerAngles.Z, 3);
    }

    /// <summary>A stitch point counts once, however often the needle goes over it, and the order is the child's.</summary>
    [Fact]
    public void Each_stitch_counts_once_in_any_order_and_the_twelfth_mends_the_rug_once()
    {
        using var p = new Play("BedRoomScene");
        var child = new BedroomChild(p);
        child.PlayToNeedle();

        child.Stitch(BedroomChild.StitchPoints(4, 5, 4, 5, 4, 5));
        Assert.Equal(2, GameManager.Instance._stichCountr);
        Assert.Equal(Play.Xy(p.Obj("stitch5")), Play.Xy(p.Obj("toybinpar")));           // stars where the last stitch was made
        p.Wait(1.1f);
        child.Stitch(BedroomChild.StitchPoints(12, 1, 9, 3, 7, 11, 2, 10, 6), letGo: false);
        Assert.Equal(11, GameManager.Instance._stichCountr);
        Assert.NotNull(p.Obj("Needle").GetComponent<dg>());
        Assert.DoesNotContain("StichWorkingComplete", p.Lines);
        Assert.True(p.Shown("ind4"));
        child.Stitch(BedroomChild.StitchPoints(8), letGo: false);
        Assert.Null(p.Obj("Needle").GetComponent<dg>());
        Assert.False(p.Shown("ind4"));
        Assert.Single(p.Lines, l => l == "StichWorkingComplete");
        p.Release();

        // The room goes on to the spray, which flies in past the resting needle and ends once.
        p.WaitForTool("sprayBottle");
        p.Press(p.Obj("sprayBottle"));
        p.Frames(30);
        p.Release();
        p.WaitUntil(() => p.Obj("next").GetComponent<rightarrow>() != null, 12, "the next arrow");
        Assert.Single(p.Lines, l => l == "StichWorkingComplete");
        Assert.Null(p.Obj("sprayBottle").GetComponent<dg>());
        Assert.Empty(p.Errors);
    }

    /// <summary>Leaving keeps the toy count until the bedroom is entered again, which starts it and the stitches from nothing.</summary>
    [Fact]
    public void Entering_the_bedroom_again_needs_all_four_toys_and_twelve_stitches_again()
    {
        using var p = new Play("BedRoomScene");
        var child = new BedroomChild(p);
        child.WaitForToys();
        foreach (var (toy, zone) in BedroomChild.Places.Take(3)) child.Carry(toy, zone);
        p.Tap(p.Obj("home"));
        Assert.Equal("Selection", p.World.SceneName);
        Assert.Equal(3, GameManager.Instance._toyCountr);
        GameManager.Instance._stichCountr = 7;

        p.Tap(p.Obj("bedroom"));
        p.Frames(2);
        Assert.Equal("BedRoomScene", p.World.SceneName);
        Assert.Equal((0, 0), (GameManager.Instance._toyCountr, GameManager.Instance._stichCountr));
        child.WaitForToys();
        foreach (var (toy, zone) in BedroomChild.Places.Take(3)) child.Carry(toy, zone);
        Assert.DoesNotContain("ToyWorkingComplete", p.Lines);
        child.Carry(BedroomChild.Places[3].Toy, BedroomChild.Places[3].Zone);
        Assert.Contains("ToyWorkingComplete", p.Lines);
    }

    /// <summary>The home button, the back key and an early tap on the torn rug, before the room offers it.</summary>
    [Theory]
    [InlineData("home")]
    [InlineData("back")]
    public void Home_and_the_back_key_lead_to_the_room_selection_and_the_torn_rug_waits_its_turn(string way)
    {
        using var p = new Play("BedRoomScene");
        p.Wait(1);
        p.Tap(p.Obj("RugBtnParent"));
        Assert.NotNull(p.World.Find("RugBtnParent"));
        Assert.Equal(0, p.Obj("RugParent").transform.localScale.X);
        if (way == "home") p.Tap(p.Obj("home"));
        else p.Back();
        Assert.Equal("Selection", p.World.SceneName);
    }
}
