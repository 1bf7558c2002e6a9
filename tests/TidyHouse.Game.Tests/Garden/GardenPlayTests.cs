using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

[Collection("game")]
public class GardenPlayTests
{
    /// <summary>Where each traveller stands while the child uses it, and where it has gone at the end.</summary>
    private static readonly (string Name, Vector2 In, Vector2 Out)[] Travellers =
    [
        ("bin", new(-3.55f, -1.43f), new(-10.47f, -1.88f)),
        ("spiderBrush", new(-3.3f, -0.5f), new(-5.86f, -0.5f)),
        ("dustRemover", new(3.57f, -0.2f), new(6.17f, -0.2f)),
        ("teaCleaner", new(-3.78f, -0.71f), new(-6, -0.71f)),
        ("Waiper", new(3.3f, 0.35f), new(8, 0.35f)),
        ("WateringCan", new(4.1f, 1.55f), new(7.2f, 1.55f)),
        ("sprayBottle", new(3.64f, 0.89f), new(6.82f, 0.89f)),
    ];

    /// <summary>Where each toy's place is in the sandpit.</summary>
    private static readonly (string Zone, Vector2 At)[] Sandpit =
        [("1", new(1.75f, -2.2f)), ("2", new(2.6f, -2.2f)), ("3", new(3.45f, -2.2f)), ("4", new(4.3f, -2.2f))];

    private static void AssertAt(Play p, string name, Vector2 at)
    {
        var xy = Play.Xy(p.Obj(name));
        Assert.True(Vector2.Distance(xy, at) < 0.005f, $"{name} stands at {xy}, not {at}");
    }

    private static string[] Dirt => [.. GardenChild.Spiders, .. GardenChild.Leaves, .. GardenChild.Paws, .. GardenChild.Puddles];

    [Fact]
    public void A_child_cleans_the_garden_from_its_card_to_the_swaying_next_arrow()
    {
        using var p = new Play("Selection");
        var child = new GardenChild(p);
        p.Frames(2);
        Assert.False(p.Shown("garden sticker"));
        p.Tap(p.Obj("garden"));
        p.Frames(2);
        Assert.Equal(Garden.Plan.Scene, p.World.SceneName);

        // Greeting: every tool and the can wait out of sight; the close-up is folded away; nothing can be cleaned yet.
        foreach (var (name, _, _) in Travellers) Assert.True(p.WhollyOffScreen(p.Obj(name)), name + " shows before its turn");
        Assert.Equal(0, p.Obj("FlowerParent").transform.localScale.X);
        Assert.All(Dirt.Concat(GardenChild.Flowers), d => Assert.False(p.AreaOn(d), d + " can be cleaned before its tool comes"));
        foreach (var (zone, at) in Sandpit) AssertAt(p, zone, at);
        p.Wait(5);
        Assert.All(p.Children("ToyParent"), t => Assert.Null(t.GetComponent<dg>()));
        NothingCutOff();
        child.WaitForToys();

        // Toys: the ball let go on the spade's place does not stay there and goes home. Only the held toy's place glows.
        var ball = p.Obj("ball");
        var ballHome = Play.Xy(ball);
        p.Press(ball);
        Assert.Equal(new[] { "3" }, Garden.ToyPlaces.Where(z => p.Shown(z) && p.AreaOn(z)));
        p.DragTo(new Vector2(1.2f, -1.9f), 8);
        p.DragTo(Play.Xy(p.Obj("2")), 8);
        p.Release();
        Assert.DoesNotContain(Garden.ToyPlaces, z => p.Shown(z) || p.AreaOn(z));
        p.Wait(1.1f);
        Assert.Equal(ballHome, Play.Xy(ball));
        Assert.NotNull(ball.GetComponent<dg>());
        Assert.Equal(0, GameManager.Instance._toyCountr);

        // A toy held shows its place lit in the sand, nothing cut at the edges.
        p.Press(p.Obj("toy can"));
        p.DragTo(new Vector2(2.5f, -1.3f), 10);
        NothingCutOff();
        p.Release();
        p.Wait(1.1f);
        foreach (var (toy, zone) in GardenChild.Places)
        {
            child.Carry(toy, zone);
            var t = p.Obj(toy);
            Assert.Null(t.GetComponent<dg>());
            Assert.Equal(Play.Xy(p.Obj(zone)), Play.Xy(t));
        }
        Assert.Equal(new[] { "collision wid :: 1::bucket", "collision wid :: 2::spade", "collision wid :: 3::ball", "collision wid :: 4::toy can" },
            p.Lines.Where(l => l.StartsWith("collision wid :: ")));

        // Rubbish: a second after the last toy sits down; the bin comes in, opens wide with its lid on screen.
        var rubbish = p.Children("BinItemParent");
        p.Wait(0.9f);
        Assert.All(rubbish, r => Assert.Null(r.GetComponent<dg>()));
        p.Wait(0.2f);
        Assert.All(rubbish, r => Assert.NotNull(r.GetComponent<dg>()));
        p.Wait(3.5f);
        AssertAt(p, "bin", Travellers[0].In);
        p.Press(rubbish[0]);
        p.Frames(60);
        Assert.Equal(85f, p.Obj("cap").transform.localEulerAngles.Z, 1);
        Assert.True(p.Shown("ind"));
        AssertAt(p, "ind", new(-3.45f, 0.2f));             // over the bin's open mouth
        NothingCutOff();
        p.Release();
        foreach (var piece in rubbish)
        {
            Assert.DoesNotContain("GarbedgeWorkingComplete", p.Lines);          // the fourth piece ends the task
            p.Press(piece);
            p.DragTo(GardenChild.BinMouth, 15);
            p.Release();
            Assert.Equal("bin", piece.transform.parent!.gameObject.name);
        }
        Assert.Single(p.Lines, l => l == "GarbedgeWorkingComplete");
        Assert.Equal(4, p.Lines.Count(l => l.StartsWith("collision wid :: ") && rubbish.Any(r => l.EndsWith(r.name))));

        // Spiders on the shed: all three wake with the brush; the arrow moves from one to the next.
        p.WaitForTool("spiderBrush");
        AssertAt(p, "spiderBrush", Travellers[1].In);
        Assert.All(GardenChild.Spiders, s => Assert.True(p.AreaOn(s), s));
        p.Press(p.Obj("spiderBrush"));
        Assert.True(p.Shown("ind2"));
        NothingCutOff();
        p.Release();
        p.CleanWith("spiderBrush", Vector2.Zero, GardenChild.Spiders[..2], letGo: false, afterEach: _ => NothingCutOff());
        AssertAt(p, "ind2", new(3.85f, -0.14f));
        p.Release();
        p.Press(p.Obj("spiderBrush"));
        AssertAt(p, "ind2", new(3.85f, -0.14f));
        Assert.True(p.Shown("ind2") && p.Sprite("ind2").flipY);
        p.Release();
        p.CleanWith("spiderBrush", Vector2.Zero, GardenChild.Spiders[2..]);

        // Leaves, paw prints, puddles: each tool arrives where it belongs, its hint with it, and each on its dirt shows whole.
        p.WaitForTool("dustRemover");
        AssertAt(p, "dustRemover", Travellers[2].In);
        AssertAt(p, "ind", new(-1.5f, 0.62f));
        p.CleanWith("dustRemover", Vector2.Zero, GardenChild.Leaves[..1], letGo: false, afterEach: _ => NothingCutOff());
        AssertAt(p, "ind", new(-2.65f, 0.07f));
        Assert.True(p.Shown("ind"));
        p.Release();
        p.CleanWith("dustRemover", Vector2.Zero, GardenChild.Leaves[1..], afterEach: i => HintAfter(i, ("ind2", new(-0.35f, 0.07f))));
        p.WaitForTool("teaCleaner");
        AssertAt(p, "teaCleaner", Travellers[3].In);
        AssertAt(p, "ind3", new(-2.7f, -1.13f));
        p.CleanWith("teaCleaner", Play.Sponge, GardenChild.Paws, afterEach: i => HintAfter(i, ("ind3", new(-1.45f, -1.36f)), ("ind3", new(-0.2f, -0.98f))));
        p.WaitForTool("Waiper");
        AssertAt(p, "Waiper", Travellers[4].In);
        AssertAt(p, "ind3", new(3.95f, 0.1f));
        p.CleanWith("Waiper", Play.Blade, GardenChild.Puddles, afterEach: i => HintAfter(i, ("ind3", new(1.05f, -0.1f))));

        // The flower bed: the arrow shows it, and the garden waits for as long as it takes.
        p.WaitUntil(() => p.AreaOn("FlowerBtnParent"), 6, "the flower bed");
        Assert.True(p.Shown("ind5"));
        NothingCutOff();
        p.Wait(20);
        Assert.Equal(0, p.Obj("FlowerParent").transform.localScale.X);
        Assert.True(p.WhollyOffScreen(p.Obj("WateringCan")));

        // A tap brings the bed up close, then the can; the flowers wake with it.
        p.Tap(p.Obj("FlowerBtnParent"));
        Assert.Null(p.World.Find("FlowerBtnParent"));
        Assert.False(p.Shown("ind5"));
        p.Wait(0.7f);
        Assert.Equal(1, p.Obj("FlowerParent").transform.localScale.X, 3);
        p.WaitForTool("WateringCan");
        AssertAt(p, "WateringCan", Travellers[5].In);
        Assert.All(GardenChild.Flowers, f => Assert.True(p.AreaOn(f), f));

        // Watered in a shuffled order: each stands up and opens once, the arrow moving on to the next thirsty one.
        var shuffle = new Random(26);
        var order = GardenChild.Flowers.OrderBy(_ => shuffle.Next()).ToArray();
        child.Water(order[..2], letGo: false);
        Assert.True(p.Shown("ind4"));
        NothingCutOff();
        p.Release();
        Assert.False(p.Shown("ind4"));
        Assert.Equal(2, p.World.FindObjectOfType<GardenScene>()!.flowerCountr);
        var thirsty = GardenChild.Flowers.Where(f => !order[..2].Contains(f)).ToArray();
        Assert.Equal(Play.Xy(p.Obj(thirsty[0])) + new Vector2(0, 1.75f), Play.Xy(p.Obj("ind4")));
        child.Water([order[0], order[2], order[1], order[3]], letGo: false);      // an open flower watered again counts no more
        Assert.Equal(4, p.World.FindObjectOfType<GardenScene>()!.flowerCountr);
        Assert.NotNull(p.Obj("WateringCan").GetComponent<dg>());
        Assert.DoesNotContain("FlowersWateredComplete", p.Lines);
        child.Water(order[4..], letGo: false);
        Assert.Null(p.Obj("WateringCan").GetComponent<dg>());
        Assert.False(p.Shown("ind4"));
        p.Release();
        foreach (var f in GardenChild.Flowers)
            Assert.Equal($"garden/{f}_open.svg", p.Sprite(f).sprite);
        Assert.Equal(order.Select((f, i) => $"collision wid :: {i + 1}::{f}"), p.Lines.Where(l => l.StartsWith("collision wid :: ") && l.Contains("::flower")));
        Assert.Single(p.Lines, l => l == "FlowersWateredComplete");
        Assert.True(p.Shown("OKbed"));

        // The close-up stays a moment, then shrinks; the hose comes when it has gone.
        p.Wait(2.2f);
        Assert.Equal(1, p.Obj("FlowerParent").transform.localScale.X, 3);
        p.Wait(0.5f);
        Assert.True(p.Obj("FlowerParent").transform.localScale.X < 1);
        p.WaitForTool("sprayBottle");
        AssertAt(p, "sprayBottle", Travellers[6].In);
        var hose = p.SprayAbout();
        p.WaitUntil(() => hose.GetComponent<dg>() == null, 7, "the hose to end");
        p.WaitUntil(() => p.World.Find("next")?.GetComponent<rightarrow>() != null, 10, "the next arrow");

        // Finale: the happy girl, the next arrow swaying, the bubble bar full, the sticker earned.
        Assert.Equal(1f, p.Progress);
        var next = p.AssertFinale(-1.27f);
        NothingCutOff();
        string[] milestones = ["ToyWorkingComplete", .. Play.CleaningMilestones, "FlowersWateredComplete"];
        Assert.Equal(milestones, p.Lines.Where(milestones.Contains).ToArray());
        p.AssertSixPassesOverEachPiece();
        foreach (var (name, _, outAt) in Travellers)
        {
            AssertAt(p, name, outAt);
            Assert.True(p.WhollyOffScreen(p.Obj(name)), name + " still shows");
        }
        foreach (var dirt in Dirt) Assert.True(p.Sprite(dirt).color.a < 0.1f, dirt);
        Assert.Equal(1, p.World.Settings.Get(Garden.Room.Sticker.Key));

        // The next arrow leads back to the room selection, where the garden's card wears its sticker.
        p.Tap(next);
        Assert.Equal("Selection", p.World.SceneName);
        p.Frames(2);
        Assert.True(p.Shown("garden sticker"));
        Assert.Equal(Garden.Room.Sticker.Picture, p.Sprite("garden sticker").sprite);

        void NothingCutOff() => Assert.Empty(p.CutOffAtTheEdges());

        // After the i-th piece (from 0) of a tool's dirt, the hint has moved on to the next piece; nothing is cut off.
        void HintAfter(int i, params (string Hint, Vector2 At)[] next)
        {
            if (i < next.Length) AssertAt(p, next[i].Hint, next[i].At);
            NothingCutOff();
        }
    }

    /// <summary>Leaving halfway through the flowers and coming back starts the garden, and the flowers, over: five again.</summary>
    [Fact]
    public void Coming_back_to_the_garden_needs_every_toy_and_all_five_flowers_again()
    {
        using var p = new Play(Garden.Plan.Scene);
        var child = new GardenChild(p);
        child.PlayToWateringCan();
        child.Water(GardenChild.Flowers[..3]);
        Assert.Equal(3, p.World.FindObjectOfType<GardenScene>()!.flowerCountr);
        p.Tap(p.Obj("home"));
        Assert.Equal("Selection", p.World.SceneName);

        p.Tap(p.Obj("garden"));
        p.Frames(2);
        Assert.Equal(Garden.Plan.Scene, p.World.SceneName);
        Assert.Equal(0, GameManager.Instance._toyCountr);
        child.PlayToWateringCan();
        Assert.All(GardenChild.Flowers, f => Assert.Equal($"garden/{f}_droop.svg", p.Sprite(f).sprite));
        child.Water(GardenChild.Flowers[..4], letGo: false);
        Assert.DoesNotContain("FlowersWateredComplete", p.Lines);
        Assert.NotNull(p.Obj("WateringCan").GetComponent<dg>());
        child.Water(GardenChild.Flowers[4..]);
        Assert.Single(p.Lines, l => l == "FlowersWateredComplete");
        Assert.Empty(p.Errors);
    }

    /// <summary>Things that are not the can's water (the can itself, the hose flying past) water no flower, and a tap on the bed before its turn does nothing.</summary>
    [Fact]
    public void Only_the_can_s_water_opens_a_flower_and_the_bed_waits_its_turn()
    {
        using var p = new Play(Garden.Plan.Scene);
        p.Wait(1);
        p.Tap(p.Obj("FlowerBtnParent"));
        Assert.NotNull(p.World.Find("FlowerBtnParent"));
        Assert.Equal(0, p.Obj("FlowerParent").transform.localScale.X);

        var child = new GardenChild(p);
        p.Tap(p.Obj("home"));
        p.Tap(p.Obj("garden"));
        p.Frames(2);
        child.PlayToWateringCan();
        // The can's body (not its water, which falls below the flowers) held over a flower: nothing opens.
        p.Press(p.Obj("WateringCan"));
        var body = Play.Xy(p.Obj("flower3")) + new Vector2(0.45f, -0.7f);
        p.DragTo(new Vector2(3.5f, -1.5f), 8);
        p.DragTo(body, 10);
        var both = Play.Xy(p.Obj("flower3")) + new Vector2(0, -0.45f);
        Assert.True(p.Obj("WateringCan").GetComponent<BoxArea>()!.ContainsWorldPoint(both) && p.Obj("flower3").GetComponent<BoxArea>()!.ContainsWorldPoint(both));
        Assert.Equal(0, p.World.FindObjectOfType<GardenScene>()!.flowerCountr);
        p.Release();
        p.Wait(1.1f);
        child.Water(GardenChild.Flowers);
        p.WaitForTool("sprayBottle");
        Assert.Single(p.Lines, l => l == "FlowersWateredComplete");
        Assert.Empty(p.Errors);
    }

    [Fact]
    public void The_garden_is_played_to_its_end_with_one_switch() =>
        WithoutAMousePlayTests.PlayedToTheEndWithOneSwitch(Garden.Plan.Scene, "FlowersWateredComplete");

    [Fact]
    public void The_flower_bed_s_dim_covers_the_whole_screen_and_fades() =>
        CloseUpDimTests.DimCoversTheScreenAndFades(Garden.Plan.Scene, "FlowerParent", "bed dim");

    /// <summary>The garden played with the keyboard only: Tab finds each thing, Space picks it up and lets it go, the arrows carry it.</summary>
    [Fact]
    public void A_child_plays_the_garden_with_the_arrow_keys_Tab_and_Space_only()
    {
        using var p = new Play(Garden.Plan.Scene);
        var kid = new KeyboardChild(p);
        var hand = p.World.Input.Cursor;
        p.WaitForAllDraggable("ToyParent", 15);
        p.Wait(1);
        foreach (var (toy, zone) in GardenChild.Places)
        {
            kid.TabTo(toy);
            kid.Space();
            Assert.True(hand.FingerDown, toy + " held");
            kid.ArrowTo(Play.Xy(p.Obj(zone)), 10);
            p.Frames(2);
            if (hand.FingerDown) kid.Space();
            Assert.Equal(Play.Xy(p.Obj(zone)), Play.Xy(p.Obj(toy)));
        }
        p.WaitUntil(() => p.Children("BinItemParent").All(c => c.GetComponent<dg>() != null), 5, "the rubbish");
        p.Wait(3.5f);
        foreach (var piece in p.Children("BinItemParent"))
        {
            kid.TabTo(g => g == piece, piece.name);
            kid.Space();
            kid.ArrowTo(GardenChild.BinMouth, 12);
            p.Frames(2);
            if (hand.FingerDown) kid.Space();
        }
        // The hand holds a tool where Tab put it (the middle of its hit area): the part that cleans sits that far off.
        Vector2 WorkingPartFromHand(GameObject tool)
        {
            var part = tool.GetComponent<RoomContacts>() != null ? tool : tool.transform.Children.Select(c => c.gameObject).First(c => c.GetComponent<RoomContacts>() != null);
            var at = Camera.Main(p.World)!.ScreenToWorldPoint(hand.Position);
            return Vector2.Transform(part.GetComponent<BoxArea>()!.offset, part.transform.LocalToWorld) - new Vector2(at.X, at.Y);
        }
        void Clean(string tool, params string[] dirt)
        {
            p.WaitForTool(tool, 15);
            kid.TabTo(tool);
            kid.Space();
            var grip = WorkingPartFromHand(p.Obj(tool));
            foreach (var d in dirt) kid.Rub(Play.Xy(p.Obj(d)) - grip, 6);
            p.Frames(2);
            if (hand.FingerDown) kid.Space();
        }
        Clean("spiderBrush", GardenChild.Spiders);
        Clean("dustRemover", GardenChild.Leaves);
        Clean("teaCleaner", GardenChild.Paws);
        Clean("Waiper", GardenChild.Puddles);

        // The flower bed: Tab reaches it once it is offered, Enter opens it; the can waters each flower from above.
        p.WaitUntil(() => p.AreaOn("FlowerBtnParent"), 6, "the flower bed");
        kid.TabTo("FlowerBtnParent");
        kid.Enter();
        p.WaitForTool("WateringCan");
        kid.TabTo("WateringCan");
        kid.Space();
        var handOnCan = Camera.Main(p.World)!.ScreenToWorldPoint(hand.Position);
        var water = Play.Xy(p.Obj("can water")) - new Vector2(handOnCan.X, handOnCan.Y);
        foreach (var f in new[] { "flower4", "flower1", "flower5", "flower2", "flower3" })
        {
            var head = Play.Xy(p.Obj(f)) + new Vector2(0, 0.15f) - water;
            kid.ArrowTo(head + new Vector2(0, 1.7f), 12);
            kid.ArrowTo(head, 12);
        }
        Assert.Contains("FlowersWateredComplete", p.Lines);
        p.Frames(2);
        if (hand.FingerDown) kid.Space();

        // The hose: held with Space down while an arrow sprays it about.
        p.WaitForTool("sprayBottle", 15);
        kid.TabTo("sprayBottle");
        p.Input.Key(NavKeys.Finger, true);
        p.Input.Key(NavKeys.Up | NavKeys.Left, true);
        p.Frames(60);
        p.Input.Key(NavKeys.Up | NavKeys.Left | NavKeys.Finger, false);
        p.WaitUntil(() => p.World.Find("next")?.GetComponent<rightarrow>() != null, 20, "the next arrow");
        string[] milestones = ["ToyWorkingComplete", .. Play.CleaningMilestones, "FlowersWateredComplete"];
        Assert.Equal(milestones, p.Lines.Where(milestones.Contains).ToArray());
        kid.TabTo("next");
        kid.Space();
        p.WaitUntil(() => p.World.SceneName == "Selection", 5, "the next arrow to lead to the selection");
        Assert.Empty(p.Errors);
    }
}
